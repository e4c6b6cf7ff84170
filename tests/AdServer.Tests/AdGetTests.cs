/*
 * Checks the ad-get command from outside: the shape of its reply, the creatives behind its
 * addresses, which ads a game is offered and what is recorded as served. The first class shares
 * one server among its tests and gives each request a device name, while the second starts its own
 * server because it needs a different ad count.
 */
using System.Net;
using System.Text.Json;
using Fornello.AdServer;

namespace AdServer.Tests;

public class AdGetTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Order matters: replies are compared with this list in sequence, and the first two members
    /// are the numeric ones, which is why the text check skips two.
    /// </summary>
    private static readonly string[] AdMembers =
        ["id", "ad_game_store_id", "icon", "title", "short", "video_url", "website", "banner", "install_url"];

    [Fact]
    public async Task The_reply_has_code_ad_count_and_data_with_every_ad_member_in_order_and_type()
    {
        var reply = await ServerFixture.Json(await server.Post("ad-get", DeviceBody.Json("device-shape")));

        Assert.Equal(["code", "ad_count", "data"], reply.EnumerateObject().Select(p => p.Name));
        Assert.Equal(200, reply.GetProperty("code").GetInt32());
        // The ad count is a setting passed on to the caller, not the length of the data list,
        // which is checked separately as 3.
        Assert.Equal(AdServerOptions.DefaultAdCount, reply.GetProperty("ad_count").GetInt32());
        var ads = reply.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(3, ads.Count);
        foreach (var ad in ads)
        {
            Assert.Equal(AdMembers, ad.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.Number, ad.GetProperty("id").ValueKind);
            Assert.Equal(JsonValueKind.Number, ad.GetProperty("ad_game_store_id").ValueKind);
            Assert.All(AdMembers.Skip(2), name => Assert.False(string.IsNullOrEmpty(ad.GetProperty(name).GetString()), name));
        }
        Assert.Equal(["Gelato Garden", "Bakery Buddies", "Taco Town"], ads.Select(a => a.GetProperty("title").GetString()));
        Assert.DoesNotContain(ads, a => a.GetProperty("ad_game_store_id").GetInt32() == 1);
    }

    [Theory]
    [InlineData("icon", "image/png")]
    [InlineData("banner", "image/png")]
    [InlineData("video_url", "video/mp4")]
    public async Task Every_file_address_is_absolute_on_the_server_and_serves_its_creative(string member, string mediaType)
    {
        var reply = await ServerFixture.Json(await server.Post("ad-get", DeviceBody.Json("device-urls")));

        foreach (var ad in reply.GetProperty("data").EnumerateArray())
        {
            var url = ad.GetProperty(member).GetString()!;
            // Joining the base address and the path in one prefix proves that the address is
            // absolute, so it can be fetched below exactly as given.
            Assert.StartsWith(server.Server.BaseUrl + "/files/", url, StringComparison.Ordinal);
            var response = await server.Http.GetAsync(new Uri(url));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            // The content is checked as well as its declared type: a PNG starts with these four
            // signature bytes, while an MP4 starts with a four-byte box size, so its "ftyp" mark
            // sits at bytes 4 to 7.
            if (mediaType == "image/png") Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            else Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
        }
    }

    [Fact]
    public async Task The_addresses_follow_the_host_the_caller_used()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Server.ApiUrl + "/ad-get/?access_token=" + ServerFixture.Key)
        {
            Content = new StringContent(DeviceBody.Json("device-host"), System.Text.Encoding.UTF8, "application/json"),
        };
        // Only the header changes; the request still goes to the usual API address. The localhost
        // prefix expected below can therefore only come from the Host header.
        request.Headers.Host = "localhost:" + server.Server.Port;

        var reply = await ServerFixture.Json(await server.Http.SendAsync(request));

        Assert.All(reply.GetProperty("data").EnumerateArray(),
            ad => Assert.StartsWith($"http://localhost:{server.Server.Port}/files/", ad.GetProperty("banner").GetString(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Game 2 gets 3 and 4, its own ad being left out. Game 99 matches no ad, yet still gets only
    /// 2, 3 and 4, so store id 1 is not offered to it either.
    /// </summary>
    [Theory]
    [InlineData("1", new[] { 2, 3, 4 })]
    [InlineData("2", new[] { 3, 4 })]
    [InlineData("3", new[] { 2, 4 })]
    [InlineData("4", new[] { 2, 3 })]
    [InlineData("99", new[] { 2, 3, 4 })]
    public async Task A_game_is_not_offered_its_own_ad_and_each_ad_handed_out_is_counted(string gameStoreId, int[] expected)
    {
        // One device name per case lets the query below pick out this case's rows from the
        // database that the cases share.
        var device = "device-game-" + gameStoreId;

        var reply = await ServerFixture.Json(await server.Post("ad-get", DeviceBody.Json(device, gameStoreId)));

        Assert.Equal(expected, reply.GetProperty("data").EnumerateArray().Select(a => a.GetProperty("ad_game_store_id").GetInt32()));
        // Served rows hold the ad's row id, so the join turns it into the store id; sorting by row
        // id gives the order in which the expected ids are listed.
        var served = server.Query("""
            SELECT a.ad_game_store_id FROM served s JOIN commands c ON c.id = s.command_id JOIN ads a ON a.id = s.ad_id
            WHERE c.device_id = $d ORDER BY a.id
            """, ("$d", device));
        // The value arrives as a boxed long and must be unboxed as long before it is narrowed to
        // int; a direct cast to int would throw.
        Assert.Equal(expected, served.Select(r => (int)(long)r[0]));
    }
}

public class AdCountOptionTests
{
    [Fact]
    public async Task Ad_count_is_the_configured_setting()
    {
        await using var fixture = new AdCountFixture();
        // The fixture is created by hand here, not injected by xUnit, so the test must start it
        // itself before posting.
        await fixture.InitializeAsync();

        var reply = await ServerFixture.Json(await fixture.Post("ad-get", DeviceBody.Json()));

        Assert.Equal(7, reply.GetProperty("ad_count").GetInt32());
    }

    private sealed class AdCountFixture : ServerFixture, IAsyncDisposable
    {
        /// <summary>
        /// Changes the count alone and keeps the other basic options of the fixture.
        /// </summary>
        protected override AdServerOptions Options(AdServerOptions basic) => basic with { AdCount = 7 };

        /// <summary>
        /// Wraps the fixture's own asynchronous cleanup in a ValueTask, so that leaving the test's
        /// await using scope runs it.
        /// </summary>
        ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());
    }
}
