/*
 * Posts tracking commands to a running server and compares the answers with the rows found in its
 * database. A post goes through ServerFixture, and its effect is then read by SQL from the
 * commands, devices and served tables, independently of the server's own pages. All tests share
 * one database, so they select by device ids of their own or compare counts around a post.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;

namespace AdServer.Tests;

public class CommandTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("token", "Device registered")]
    [InlineData("ad-impression", "Impression recorded")]
    [InlineData("ad-count", "Show counted")]
    [InlineData("ad-click", "Click recorded")]
    public async Task Each_tracking_command_answers_code_200_and_is_stored_with_its_device_and_UTC_time(string command, string message)
    {
        // The command is part of the id, so the four cases don't see each other's rows and
        // Assert.Single can hold.
        var device = "device-" + command;
        // Together with the time taken after the answer, this brackets the stored time. A time
        // stored with coarser precision could fall below the lower bound and fail the range check.
        var before = DateTime.UtcNow;

        var response = await server.Post(command, DeviceBody.Json(device));

        var after = DateTime.UtcNow;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await ServerFixture.Json(response);
        Assert.Equal(JsonValueKind.Number, body.GetProperty("code").ValueKind);
        Assert.Equal(200, body.GetProperty("code").GetInt32());
        Assert.Equal(message, body.GetProperty("message").GetString());
        var rows = server.Query("SELECT command, time FROM commands WHERE device_id = $d", ("$d", device));
        var row = Assert.Single(rows);
        Assert.Equal(command, row[0]);
        // RoundtripKind keeps the zone marker of the stored text; without it the time would be
        // converted to local time and the UTC check below would fail.
        var time = DateTime.Parse((string)row[1], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, before, after);
    }

    [Fact]
    public async Task Ad_get_answers_code_200_and_is_stored_like_the_others()
    {
        var response = await server.Post("ad-get", DeviceBody.Json("device-ad-get"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(200, (await ServerFixture.Json(response)).GetProperty("code").GetInt32());
        Assert.Equal("ad-get", Assert.Single(server.Query("SELECT command FROM commands WHERE device_id = 'device-ad-get'"))[0]);
    }

    [Theory]
    [InlineData("/token/")]
    [InlineData("/token")]
    public async Task A_command_is_taken_with_or_without_its_trailing_slash(string path)
    {
        // The path length tells the two cases apart: "/token/" gives device-slash7 and "/token"
        // gives device-slash6.
        var content = new StringContent(DeviceBody.Json("device-slash" + path.Length), Encoding.UTF8, "application/json");

        var response = await server.Http.PostAsync(server.Server.ApiUrl + path + "?access_token=" + ServerFixture.Key, content);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Near misses of real commands: a plural, another letter case, an underscore for the hyphen
    /// and a longer name that starts with a command. Names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("tokens")]
    [InlineData("Token")]
    [InlineData("ad_get")]
    [InlineData("ad-get-all")]
    public async Task An_unknown_command_is_404_with_code_404_and_stores_nothing(string command)
    {
        var before = server.CommandCount();

        var response = await server.Post(command, DeviceBody.Json());

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal(404, (await ServerFixture.Json(response)).GetProperty("code").GetInt32());
        Assert.Equal(before, server.CommandCount());
    }

    [Fact]
    public async Task The_device_keeps_its_first_sight_and_takes_the_last_record_and_time()
    {
        var first = DeviceBody.Values("device-seen");
        await server.Post("token", DeviceBody.Json(first));
        var firstRow = Assert.Single(server.Query("SELECT first_seen, last_seen FROM devices WHERE device_id = 'device-seen'"));
        // A copy, so the first record stays as posted while two members change; the stored record
        // can then match only the second post.
        var second = new Dictionary<string, string>(first) { ["screen_resolution"] = "1920x1080", ["fb_token"] = "tok" };

        await server.Post("ad-click", DeviceBody.Json(second));

        var row = Assert.Single(server.Query("SELECT record, first_seen, last_seen FROM devices WHERE device_id = 'device-seen'"));
        Assert.Equal(DeviceBody.Json(second), row[0]);
        Assert.Equal(firstRow[0], row[1]);
        // The times are compared as stored text, which works because they share one format in
        // which text order is time order. Equal is allowed, since both posts may fall on the same
        // clock reading.
        Assert.True(string.CompareOrdinal((string)row[2], (string)firstRow[1]) >= 0, $"{row[2]} before {firstRow[1]}");
    }

    [Fact]
    public async Task Posts_arriving_together_are_all_answered_and_all_stored()
    {
        // Select is lazy: the posts start when Task.WhenAll enumerates it, without waiting for one
        // another. Even numbers post ad-impression and odd ones ad-get, 24 of each, spread over
        // the four devices 0 to 3 with 12 posts apiece.
        var posts = Enumerable.Range(0, 48).Select(i => server.Post(i % 2 == 0 ? "ad-impression" : "ad-get", DeviceBody.Json("device-crowd-" + i % 4)));

        var responses = await Task.WhenAll(posts);

        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.Equal(48L, server.Query("SELECT count(*) FROM commands WHERE device_id LIKE 'device-crowd-%'")[0][0]);
        Assert.Equal(4L, server.Query("SELECT count(*) FROM devices WHERE device_id LIKE 'device-crowd-%'")[0][0]);
        // The 24 ad-get posts hand out three ads each, so 72 served rows must be linked to these
        // commands. Fewer would mean that a command was stored without its ads.
        Assert.Equal(24L * 3, server.Query("""
            SELECT count(*) FROM served s JOIN commands c ON c.id = s.command_id WHERE c.device_id LIKE 'device-crowd-%'
            """)[0][0]);
    }

    [Fact]
    public async Task The_stored_record_is_read_back_as_the_JSON_object_posted()
    {
        var values = DeviceBody.Values("device-json");
        await server.Post("ad-count", DeviceBody.Json(values));

        var record = (string)Assert.Single(server.Query("SELECT record FROM devices WHERE device_id = 'device-json'"))[0];

        using var doc = JsonDocument.Parse(record);
        // Compares the names as a sequence, so the order of the members counts as well as their
        // presence.
        Assert.Equal(DeviceBody.Keys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.All(DeviceBody.Keys, key => Assert.Equal(values[key], doc.RootElement.GetProperty(key).GetString()));
    }
}
