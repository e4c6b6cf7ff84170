/*
 * Gives the in-house ads client awkward server replies, addresses and network states, then checks
 * what it logs, stores and requests. Each test prepares a FakeAdServer before it creates the
 * KivWorld, because that constructor already steps a frame and can set requests going. It then
 * steps frames until a condition holds and reads the outcome from the world's log lines, the files
 * in its data folder and the requests the server recorded.
 */
using System.Text;
using Orb.Ads;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Ads.InHouse;

// What a server can never make the client do: leak the access key or the push token, name files, reach beyond
// http(s), or leave half a video behind.
public class SafetyTests
{
    /// <summary>
    /// Searches subfolders too, so a file written deeper in the data folder is also found.
    /// </summary>
    private static IEnumerable<string> Files(string folder) => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories);

    [Fact]
    public void The_access_key_and_the_push_token_reach_no_log_line_and_no_file_even_when_a_server_echoes_them()
    {
        using var server = new FakeAdServer(ads: 1);
        // The key is echoed in two ways: here with HTTP status 401, and below with HTTP status 200
        // and an error code in the body.
        server.Server.Json(FakeAdServer.CommandPath("ad-click"), "{\"code\":401,\"message\":\"bad key " + FakeAdServer.Key + "\"}", 401);
        server.Server.Json(FakeAdServer.CommandPath("ad-count"), "{\"code\":404,\"echo\":\"" + FakeAdServer.Key + "\"}");
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntilAllAble(1);
        int answered = 0;

        // The callbacks count any answer, good or bad, because the test needs both replies handled
        // before it reads the log.
        KivAdsNetworking.PostData("ad-click", (_, _) => answered++);
        KivAdsNetworking.PostData("ad-count", (_, _) => answered++);
        kiv.StepUntil(() => answered == 2, "both answers");
        // Saving first puts the preferences on disk, so the file scan below covers them as well.
        kiv.World.Preferences.Save();

        var token = FirebaseMessageManager.Instance.UserToken;
        // The token must exist and must have been sent, or its absence from the log and the files
        // would prove nothing.
        Assert.NotEqual(string.Empty, token);
        Assert.Contains(token, server.Server.HitsOn("/api/v1/token/").Single().Text, StringComparison.Ordinal);
        // The echoed key is replaced by the words "(access key)" and the rest of the server's
        // message is kept.
        Assert.Contains("bad key (access key)", kiv.Errors.Single(e => e.Contains("bad key", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains(kiv.Messages, m => m.StartsWith("<color=green>Ads log [Request-token]:</color> {\"device_id\"", StringComparison.Ordinal));
        foreach (var line in kiv.Messages)
        {
            Assert.DoesNotContain(FakeAdServer.Key, line, StringComparison.Ordinal);
            Assert.DoesNotContain(token, line, StringComparison.Ordinal);
        }
        // Shows that the log file lies in the scanned folder and already holds the request line,
        // so the scan below really covers it.
        Assert.Contains("Ads log [Request-token]", File.ReadAllText(Path.Combine(kiv.Data, "fornello.log")), StringComparison.Ordinal);
        foreach (var file in Files(kiv.Data))
        {
            // Decoding raw bytes lets pictures and videos be searched like text, since invalid
            // UTF-8 turns into replacement characters instead of throwing.
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain(FakeAdServer.Key, text, StringComparison.Ordinal);
            Assert.DoesNotContain(token, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_video_is_stored_only_under_its_position_name_whatever_the_server_calls_it()
    {
        using var server = new FakeAdServer(ads: 0);
        var video = FakeAdServer.Video(5);
        // The client's address handling folds the dots away, so the server sees the folded path.
        server.Server.Route("/escape.mp4", context =>
        {
            context.Response.Headers.ContentDisposition = "attachment; filename=\"../../escape.mp4\"";
            return LoopbackServer.Write(context, 200, "video/mp4", video);
        });
        server.Server.Route("/files/evil.mp4", context =>
        {
            context.Response.Headers.ContentDisposition = "attachment; filename=\"/tmp/evil.mp4\"";
            return LoopbackServer.Write(context, 200, "video/mp4", video);
        });
        server.Server.Bytes(FakeAdServer.IconPath(0), FakeAdServer.Icon(0), "image/png");
        server.Server.Bytes(FakeAdServer.BannerPath(0), FakeAdServer.BannerPicture(0), "image/png");
        // Both records share one icon and one banner, so they differ in the video address. The
        // second folds to /escape.mp4: the first encoded pair of dots leaves /files, the next is
        // already at the root, and the query takes no part in the route match.
        server.SetList(
        [
            FakeAdServer.Record(0, server.Url + FakeAdServer.IconPath(0), server.Url + FakeAdServer.BannerPath(0), server.Url + "/files/evil.mp4"),
            FakeAdServer.Record(1, server.Url + FakeAdServer.IconPath(0), server.Url + FakeAdServer.BannerPath(0), server.Url + "/files/%2E%2E/%2E%2E/escape.mp4?name=../../x.mp4"),
        ]);
        using var kiv = new KivWorld(server.Url);

        kiv.StepUntilAllAble(2);

        // The number in temp_video_N.mp4 is the ad's position in the list, and default_video.mp4
        // is the copy kept as the fallback.
        var names = Files(kiv.Data).Select(f => Path.GetRelativePath(kiv.Data, f)).Where(f => f.EndsWith(".mp4", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(["default_video.mp4", "temp_video_0.mp4", "temp_video_1.mp4"], names);
        Assert.Equal(Path.Combine(kiv.Data, "temp_video_1.mp4"), kiv.Kiv.ListAdAssets![1].FullPathVideoClip);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(kiv.Data)!, "escape.mp4")));
        Assert.False(File.Exists("/tmp/evil.mp4"));
    }

    [Theory]
    [InlineData("icon", "file:///etc/hostname")]
    [InlineData("banner", "javascript:alert(1)")]
    [InlineData("video clip", "ftp://127.0.0.1/video.mp4")]
    [InlineData("icon", "")]
    [InlineData("video clip", "/files/video0.mp4")]
    public void A_part_whose_address_is_not_http_or_https_is_refused_once_and_never_fetched(string part, string address)
    {
        using var server = new FakeAdServer(ads: 0);
        server.SetAds(1);
        // Puts the bad address into the part under test and leaves the other two good, so those
        // two must still arrive.
        string Url(string which, string path) => which == part ? address : server.Url + path;
        server.SetList([FakeAdServer.Record(0, Url("icon", FakeAdServer.IconPath(0)), Url("banner", FakeAdServer.BannerPath(0)), Url("video clip", FakeAdServer.VideoPath(0)))]);
        using var kiv = new KivWorld(server.Url);

        // Waits until each part has settled one way or the other, since waiting for the ad to
        // become able would time out here.
        kiv.StepUntil(() => kiv.Kiv.ListAdAssets is [{ } ad] && ad.DownloadIcon!.IsDownloaded | ad.DownloadIcon.IsRefused
            && (ad.DownloadBanner!.IsDownloaded || ad.DownloadBanner.IsRefused) && (ad.DownloadVideo!.IsDownloaded || ad.DownloadVideo.IsRefused), "every part");
        // Thirty more seconds leave room for a retry, so the single error line below shows that a
        // refusal is final.
        kiv.Test.StepSeconds(30);

        Assert.Equal(["Refused " + part + ": its address is not http or https"], kiv.Errors);
        Assert.False(kiv.Kiv.ListAdAssets![0].Able);
        Assert.False(kiv.Kiv.HasAds);
        // The two good parts account for one fetch each.
        Assert.Equal(2, server.Server.Hits.Count(h => h.Path.StartsWith("/files/", StringComparison.Ordinal)));
        // Retry lines end in the part's name, as in "Will Request after 2s, retry=1, name=video
        // clip", so none may exist for the refused part.
        Assert.DoesNotContain(kiv.Info, l => l.EndsWith("name=" + part, StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_broken_off_leaves_no_file_and_is_fetched_again_whole()
    {
        using var server = new FakeAdServer(ads: 1);
        var whole = FakeAdServer.Video(0);
        int attempts = 0;
        server.Server.Route(FakeAdServer.VideoPath(0), async context =>
        {
            // Requests run on the server's threads, hence the interlocked count. The first attempt
            // breaks off and later ones get the whole video.
            if (Interlocked.Increment(ref attempts) == 1)
            {
                // The full length is announced but half is sent, which lets the client tell that
                // the body is incomplete. The flush pushes that half out before the connection is
                // cut.
                context.Response.ContentLength = whole.Length;
                await context.Response.Body.WriteAsync(whole.AsMemory(0, whole.Length / 2));
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
            }
            await LoopbackServer.Write(context, 200, "video/mp4", whole);
        });
        using var kiv = new KivWorld(server.Url);

        kiv.StepUntil(() => kiv.Errors.Contains("Download fail: video clip"), "the broken video");
        // Checked before the retry, due after 2 seconds, can write the file: neither the final
        // name nor a *.download leftover may exist.
        Assert.False(File.Exists(Path.Combine(kiv.Data, "temp_video_0.mp4")));
        Assert.Empty(Directory.GetFiles(kiv.Data, "*.download"));
        Assert.Contains("Will Request after 2s, retry=1, name=video clip", kiv.Info);

        kiv.StepUntilAllAble(1);
        Assert.Equal(whole, File.ReadAllBytes(Path.Combine(kiv.Data, "temp_video_0.mp4")));
        // The fallback must be a copy of the whole second download, not of the broken first one.
        Assert.Equal(whole, File.ReadAllBytes(Path.Combine(kiv.Data, "default_video.mp4")));
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void Offline_a_download_waits_for_the_network_and_goes_out_once_it_is_back()
    {
        using var server = new FakeAdServer(ads: 1);
        // Reachability is a flag of the host. The loopback server runs throughout, so the missing
        // /files/ requests show that the client itself holds back.
        using var kiv = new KivWorld(server.Url, reachable: false);

        kiv.StepUntil(() => kiv.Errors.Length == 3, "three waiting parts");
        // Five more seconds must not repeat the waiting lines: the exact list below allows one for
        // each part.
        kiv.Test.StepSeconds(5);
        Assert.Equal(["Request icon: Waiting for internet...", "Request banner: Waiting for internet...", "Request video clip: Waiting for internet..."], kiv.Errors);
        Assert.DoesNotContain(server.Server.Hits, h => h.Path.StartsWith("/files/", StringComparison.Ordinal));

        kiv.Test.Host.IsNetworkReachable = true;
        kiv.StepUntilAllAble(1);
        Assert.Equal(3, server.Server.Hits.Count(h => h.Path.StartsWith("/files/", StringComparison.Ordinal)));
    }
}
