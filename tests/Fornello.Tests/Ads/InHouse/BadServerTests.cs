/*
 * Runs the in-house ads manager against a loopback server that breaks one route at a time, and
 * checks the log, the retries and the state left behind. Each bad-reply test replaces one route of
 * an otherwise working FakeAdServer before KivWorld starts, then steps frames until the failure is
 * logged. Server handlers run on other threads, so the counter they share with the frame loop is
 * handled with Volatile or Interlocked. The last test measures the waits between attempts on the
 * game clock alone.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.AspNetCore.Http;
using Orb.Ads;
using Orb.Common;

namespace Fornello.Tests.Ads.InHouse;

// Servers that answer badly never stop the game: each reply is logged, the request is tried again along the rules,
// and frames keep coming while a slow reply is read.
public sealed class BadServerTests : IDisposable
{
    /// <summary>
    /// The limits are static in FileLib and shared by the whole test run; they are read before the
    /// constructor body changes them and put back in Dispose, or later tests would run with one
    /// second.
    /// </summary>
    private readonly TimeSpan textTimeout = FileLib.TextTimeout;
    private readonly TimeSpan pictureTimeout = FileLib.PictureTimeout;
    private readonly TimeSpan videoTimeout = FileLib.VideoTimeout;

    public BadServerTests()
    {
        // A reply that never ends is given up after this much real time, not after the game's own limits.
        FileLib.TextTimeout = FileLib.PictureTimeout = FileLib.VideoTimeout = TimeSpan.FromSeconds(1);
    }

    public void Dispose()
    {
        FileLib.TextTimeout = textTimeout;
        FileLib.PictureTimeout = pictureTimeout;
        FileLib.VideoTimeout = videoTimeout;
    }

    // A PNG header that claims a picture of the given size, with no pixels behind it.
    private static byte[] PngHeader(int width, int height)
    {
        // Four bytes of chunk type and 13 of data share one buffer because the checksum covers
        // both, while the length written in front counts the data only.
        var ihdr = new byte[17];
        Encoding.ASCII.GetBytes("IHDR").CopyTo(ihdr, 0);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), height);
        // Bit depth 8 and colour type 6, red, green, blue and alpha; the three bytes left at zero
        // are the default methods.
        ihdr[12] = 8;
        ihdr[13] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        png.Write([0, 0, 0, 13]);
        png.Write(ihdr);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(ihdr));
        png.Write(crc);
        png.Write(new byte[64]);
        return png.ToArray();
    }

    /// <summary>
    /// The bitwise form of the CRC-32 that PNG uses, with the register starting at all ones and
    /// inverted at the end. A valid checksum keeps the header itself from being a reason to refuse
    /// the picture, leaving its size as the thing under test.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    // Writes 100 MB of zeros, with or without saying so first; the client gives up long before.
    private static async Task Huge(HttpContext context, bool sayLength, string contentType)
    {
        // 104857600 bytes, far over both limits named in the expected lines (1048576 for text,
        // 8388608 for pictures). It is exactly 1600 chunks of 64 KB, so a declared length would
        // match the body.
        const long total = 100L << 20;
        context.Response.ContentType = contentType;
        if (sayLength) context.Response.ContentLength = total;
        var chunk = new byte[64 * 1024];
        for (long sent = 0; sent < total; sent += chunk.Length)
            await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
    }

    // Starts a reply and then holds it open; marks the moment it holds.
    private static Func<HttpContext, Task> NeverEnds(LoopbackServer server, string start, Action holding) => async context =>
    {
        context.Response.ContentType = "application/octet-stream";
        await context.Response.Body.WriteAsync(Encoding.ASCII.GetBytes(start), context.RequestAborted);
        // Without the flush the first bytes could stay in the server's buffer, and the client
        // would be waiting for a reply to start and not for one to end.
        await context.Response.Body.FlushAsync(context.RequestAborted);
        holding();
        // Either the client leaving or the server stopping ends the wait; without the second, a
        // held request could keep the server from shutting down.
        await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, server.Stopping).Token);
    };

    /// <summary>
    /// The server is disposed as the method returns, so the address is well formed but nothing
    /// listens there any more.
    /// </summary>
    private static string ClosedUrl()
    {
        using var closed = new LoopbackServer();
        return closed.Url;
    }

    [Theory]
    [InlineData("garbage", "Updating user data fail: %%% not json")]
    [InlineData("truncated JSON", "Updating user data fail: {\"code\":200,\"ad_co")]
    [InlineData("HTTP 500", "Updating user data fail: <h1>Internal trouble</h1>")]
    [InlineData("HTTP 401", "Updating user data fail: {\"code\":401,\"message\":\"wrong key\"}")]
    [InlineData("100 MB body with its length", "Updating user data fail: Reply too large: over 1048576 bytes")]
    [InlineData("100 MB body without a length", "Updating user data fail: Reply too large: over 1048576 bytes")]
    [InlineData("a reply that never ends", "Updating user data fail: Request timeout")]
    [InlineData("connection refused", "Updating user data fail: Cannot connect to destination host")]
    [InlineData("an ad list that is not a list", "Requesting ads infor fail: \"data\" is not a list")]
    [InlineData("an ad list of garbage", "Requesting ads infor fail: %%%")]
    public void A_bad_reply_to_the_ad_list_fetch_is_logged_and_the_next_show_asks_again(string reply, string line)
    {
        using var server = new FakeAdServer(ads: 1);
        var token = FakeAdServer.CommandPath("token");
        var adGet = FakeAdServer.CommandPath("ad-get");
        // Minus one means that no reply is being held. The server's handler sets it to 0, and from
        // then on the frame loop counts the frames until the failure is logged.
        int held = -1;
        switch (reply)
        {
            case "garbage": server.Server.Json(token, "%%% not json"); break;
            case "truncated JSON": server.Server.Json(token, "{\"code\":200,\"ad_co"); break;
            case "HTTP 500": server.Server.Bytes(token, Encoding.UTF8.GetBytes("<h1>Internal trouble</h1>"), "text/html", 500); break;
            case "HTTP 401": server.Server.Json(token, "{\"code\":401,\"message\":\"wrong key\"}", 401); break;
            case "100 MB body with its length": server.Server.Route(token, c => Huge(c, sayLength: true, "application/json")); break;
            case "100 MB body without a length": server.Server.Route(token, c => Huge(c, sayLength: false, "application/json")); break;
            case "a reply that never ends": server.Server.Route(token, NeverEnds(server.Server, "{\"code\":", () => Volatile.Write(ref held, 0))); break;
            case "an ad list that is not a list": server.Server.Json(adGet, "{\"code\":200,\"ad_count\":2,\"data\":\"three ads\"}"); break;
            case "an ad list of garbage": server.Server.Json(adGet, "%%%"); break;
        }
        // "connection refused" has no case in the switch because it is made here, through the
        // address. The location lookup always goes to the working server, so the failure comes
        // from the ad requests alone.
        using var kiv = new KivWorld(reply == "connection refused" ? ClosedUrl() : server.Url,
            configure: c => c.geolocationUrl = server.Url + "/json/");
        // Everything up to and including the first colon, such as "Updating user data fail:".
        // Waiting for this part only lets a wrong reason show up in the comparison below and not
        // as a timeout.
        string failure = line[..(line.IndexOf(':', StringComparison.Ordinal) + 1)];

        // While the server holds its reply open, frames keep coming.
        kiv.StepUntil(() =>
        {
            if (Volatile.Read(ref held) >= 0 && !kiv.Lines.Any(l => l.StartsWith(failure, StringComparison.Ordinal))) held++;
            return kiv.Lines.Any(l => l.StartsWith(failure, StringComparison.Ordinal));
        }, "the fetch to fail");

        Assert.Equal(line, kiv.Lines.Single(l => l.StartsWith(failure, StringComparison.Ordinal)));
        // Five frames during the hold show that reading the reply does not block the game's
        // thread.
        if (reply == "a reply that never ends") Assert.True(held >= 5, "only " + held + " frames while the reply was held");
        Assert.False(kiv.Kiv.IsRequestingInfor);
        Assert.False(kiv.Kiv.IsInforAdsAble);
        Assert.Contains("Will ask for the ads again after 2s", kiv.Info);
        Assert.False(kiv.Kiv.HasAds);
        // The reply itself is an error line, whatever its status.
        Assert.NotEmpty(kiv.Errors);

        // Mended server: the next show attempt answers no ad, asks again and the ad follows.
        using var good = new FakeAdServer(ads: 1);
        kiv.Config.urlDev = good.Api;
        kiv.Config.geolocationUrl = good.Url + "/json/";
        // The show has no ad to give and returns false, but it starts a new fetch, which now goes
        // to the addresses changed just above.
        Assert.False(kiv.Kiv.ShowInterstitial(null));
        kiv.StepUntilAllAble(1);
        Assert.True(kiv.Kiv.HasAdsFromServer);
        Assert.Single(good.Server.HitsOn(token));
    }

    /// <summary>
    /// The icon is the part that fails in every row, while banner and video are served normally.
    /// The wait ends at the notice for the third attempt, so exactly two failures lie behind each
    /// check.
    /// </summary>
    [Theory]
    [InlineData("not a picture", "not a PNG or JPEG picture")]
    [InlineData("a picture of 30000 x 30000", "picture of 30000x30000 is larger than 4096x4096")]
    [InlineData("100 MB picture with its length", "Reply too large: over 8388608 bytes")]
    [InlineData("100 MB picture without a length", "Reply too large: over 8388608 bytes")]
    [InlineData("HTTP 500", "HTTP/1.1 500 Internal Server Error")]
    [InlineData("a reply that never ends", "Request timeout")]
    [InlineData("a reply broken off", "Unable to read data from the transport connection")]
    [InlineData("connection refused", "Cannot connect to destination host")]
    public void A_bad_picture_is_logged_and_retried_along_the_table_while_the_other_parts_arrive(string reply, string error)
    {
        using var server = new FakeAdServer(ads: 1);
        var icon = FakeAdServer.IconPath(0);
        int held = -1;
        switch (reply)
        {
            case "not a picture": server.Server.Bytes(icon, Encoding.ASCII.GetBytes("<html>surprise</html>"), "image/png"); break;
            // Only the header claims this size, with 64 zero bytes behind it, so the refusal has
            // to come from the declared width and height. At four bytes a pixel, 30000 x 30000
            // would take 3.6 billion bytes.
            case "a picture of 30000 x 30000": server.Server.Bytes(icon, PngHeader(30000, 30000), "image/png"); break;
            case "100 MB picture with its length": server.Server.Route(icon, c => Huge(c, sayLength: true, "image/png")); break;
            case "100 MB picture without a length": server.Server.Route(icon, c => Huge(c, sayLength: false, "image/png")); break;
            case "HTTP 500": server.Server.Bytes(icon, Encoding.ASCII.GetBytes("oops"), "text/plain", 500); break;
            // The icon is asked for again after each timeout, so the counter goes to 0 only from
            // -1; a plain write would throw away the frames counted during the first hold.
            case "a reply that never ends": server.Server.Route(icon, NeverEnds(server.Server, "\u0089PNG", () => Interlocked.CompareExchange(ref held, 0, -1))); break;
            case "a reply broken off":
                server.Server.Route(icon, async c =>
                {
                    // Promises 5000 bytes, sends 40 and drops the connection, so the client has a
                    // good status and a started body when the read fails.
                    c.Response.ContentLength = 5000;
                    await c.Response.Body.WriteAsync(FakeAdServer.Icon(0).AsMemory(0, 40));
                    await c.Response.Body.FlushAsync();
                    c.Abort();
                });
                break;
            case "connection refused":
                // Only the icon's address points to the closed server; banner and video keep
                // theirs, so the checks on the other parts still hold.
                server.SetList([FakeAdServer.Record(0, ClosedUrl() + icon, server.Url + FakeAdServer.BannerPath(0), server.Url + FakeAdServer.VideoPath(0))]);
                break;
        }
        using var kiv = new KivWorld(server.Url);

        kiv.StepUntil(() =>
        {
            // Counts frames only up to the first logged failure, so the figure belongs to the
            // first hold and not to the wait before the retry.
            if (Volatile.Read(ref held) >= 0 && !kiv.Errors.Contains("Download fail: icon")) held++;
            return kiv.Info.Contains("Will Request after 5s, retry=2, name=icon");
        }, "two failed icon downloads");

        var ad = kiv.Kiv.ListAdAssets![0];
        Assert.Equal(2, kiv.Errors.Count(l => l == "Download fail: icon"));
        Assert.Equal(
            ["Will Request after 0s, retry=0, name=icon", "Will Request after 2s, retry=1, name=icon", "Will Request after 5s, retry=2, name=icon"],
            kiv.Info.Where(l => l.EndsWith("name=icon", StringComparison.Ordinal)));
        Assert.True(kiv.Messages.Any(m => m.StartsWith("Error: ", StringComparison.Ordinal) && m.Contains(error, StringComparison.Ordinal)), string.Join("\n", kiv.Messages));
        if (reply == "a reply that never ends") Assert.True(held >= 5, "only " + held + " frames while the reply was held");
        // One missing part holds the whole ad back: it is still downloading and not able, although
        // the other two have arrived, and no file may be left at the icon's path.
        Assert.True(ad.DownloadBanner!.IsDownloaded);
        Assert.True(ad.DownloadVideo!.IsDownloaded);
        Assert.False(ad.Able);
        Assert.True(ad.IsDownloading);
        Assert.False(kiv.Kiv.HasAds);
        Assert.False(File.Exists(Path.Combine(kiv.Data, ConstValue.DefaultIconPath)));
    }

    [Fact]
    public void A_failing_picture_waits_0_2_5_10_20_60_60_120_120_240_240_400_400_600_600_seconds_before_its_attempts()
    {
        using var server = new FakeAdServer(ads: 1);
        server.Server.Bytes(FakeAdServer.IconPath(0), Encoding.ASCII.GetBytes("oops"), "text/plain", 500);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntil(() => kiv.Kiv.ListAdAssets is { Length: 1 }, "the ad list");
        var icon = kiv.Kiv.ListAdAssets![0].DownloadIcon!;
        var delays = new List<double>();

        // The clock stands while a request is on the wire, so only the waits between attempts move it; it is counted
        // here in tenths, which the world's single-precision clock would blur over an hour.
        long tenths = 0, scheduled = 0;
        bool fetching = false;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (delays.Count < 16)
        {
            // Real time bounds the loop, because a request that never finished would keep the game
            // clock still and the loop running for good.
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(60), "only " + delays.Count + " attempts");
            bool now = icon.IsFetching;
            // A wait runs from the frame that took in the last failure to the frame that sends the
            // next attempt. It is counted in whole frames, so 2 s may come out as 2.1; the check
            // therefore rounds all values from 1 up and leaves the first, 0.1, as it is.
            if (now && !fetching) delays.Add((tenths - scheduled) / 10.0);
            if (!now && fetching) scheduled = tenths;
            fetching = now;
            if (now)
            {
                // A frame of zero length lets the manager take in the reply without moving the
                // game clock, and the short sleep gives the real request time to finish.
                kiv.World.Frame(0f);
                Thread.Sleep(1);
            }
            else
            {
                kiv.World.Frame(0.1f);
                tenths++;
            }
        }

        // The first attempt goes out on the next frame (through the callback queue), a frame of 0.1 s.
        Assert.Equal([0.1, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600, 600, 600], delays.Select(d => d < 1 ? d : Math.Round(d)));
        // The last attempt has only just left: wait (without a frame, so its failure is not taken in) for it to arrive.
        SpinWait.SpinUntil(() => server.Server.HitsOn(FakeAdServer.IconPath(0)).Length >= 16, TimeSpan.FromSeconds(30));
        Assert.Equal(16, server.Server.HitsOn(FakeAdServer.IconPath(0)).Length);
        // One fewer than the attempts, because no frame has run since the sixteenth went out and
        // its failure is not yet known to the game.
        Assert.Equal(15, kiv.Errors.Count(l => l == "Download fail: icon"));
        // The table has 14 entries, so 13 is its last index. The turn stops there, which is why
        // attempts 14, 15 and 16 all waited 600 s.
        Assert.Equal(13, icon.RetryTurn);
        Assert.Equal([0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600], KivAdsManager.AdAsset.DownloadAssets.RetryTimes);
    }
}
