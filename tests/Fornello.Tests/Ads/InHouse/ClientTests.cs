/*
 * Runs the in-house ad client against a FakeAdServer on this machine and checks what goes over the
 * wire, what the callbacks hear and what the log keeps. Most tests start the server, build a
 * KivWorld on its URL, step the world until the ad list has arrived, then post through the static
 * KivAdsNetworking. A reply from the server is seen only while the world is stepped, so StepUntil
 * comes before the assertions on it. The server is declared before the world, so the world is
 * disposed first and never outlives the server it talks to.
 */
using Orb.Ads;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Ads.InHouse;

public class ClientTests
{
    /// <summary>
    /// Builds the JSON body a post must carry, compared as text, so field order, spacing and the
    /// spelling "Unknow" all count. The device id and the messaging token are read from live state
    /// at the moment of the call, so call it after start-up. The default country and region are
    /// those the fake geolocation reply leads to.
    /// </summary>
    private static string ExpectedRecord(KivWorld kiv, string country = "IT", string region = "62") =>
        "{\"device_id\":\"" + kiv.World.Device.DeviceId + "\",\"email\":\"player@fornello.invalid\",\"country_code\":\"" + country +
        "\",\"region_code\":\"" + region + "\",\"year_of_birth\":\"2020\",\"gender\":\"m\",\"device_type\":\"Desktop\",\"brand\":\"Unknow\"," +
        "\"manufacturer\":\"Unknow\",\"os_system\":\"Test host\",\"os_version\":\"Unknow\",\"screen_resolution\":\"1920x1080\",\"game_store_id\":\"1\"," +
        "\"fb_token\":\"" + FirebaseMessageManager.Instance.UserToken + "\",\"fb_topic\":\"Game\"}";

    [Fact]
    public void The_start_up_posts_token_then_ad_get_each_to_its_URL_with_the_key_and_the_device_record_byte_for_byte()
    {
        using var server = new FakeAdServer(ads: 0);
        using var kiv = new KivWorld(server.Url);

        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");

        // The geolocation lookup reaches the same server under /json/, so the filter leaves only
        // the ad commands, in order of arrival.
        var posts = server.Server.Hits.Where(h => h.Path.StartsWith("/api/", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [("POST", "/api/v1/token/?access_token=" + FakeAdServer.Key), ("POST", "/api/v1/ad-get/?access_token=" + FakeAdServer.Key)],
            posts.Select(h => (h.Method, h.PathAndQuery)));
        Assert.All(posts, h => Assert.Equal("application/json", h.ContentType));
        // ExpectedRecord reads this same token, so an empty one would match on both sides. This
        // line and the device id pattern below check the two live values on their own.
        Assert.NotEqual(string.Empty, FirebaseMessageManager.Instance.UserToken);
        Assert.All(posts, h => Assert.Equal(ExpectedRecord(kiv), h.Text));
        Assert.Matches("^[0-9a-f]{32}$", kiv.World.Device.DeviceId);
        // Two posts but one lookup: the device record is made once and then reused.
        var lookup = Assert.Single(server.Server.HitsOn("/json/"));
        Assert.Equal("GET", lookup.Method);
        // The whole start-up log in order, so a line added, moved or reworded anywhere in start-up
        // fails here. The five failed defaults come from a data directory with no fallback yet,
        // the token's value is kept out of the log, and ad_count is 4 although the list is empty.
        Assert.Equal(
        [
            "Send data to KIV server", "Load default asset fail: Icon", "Load default asset fail: Banner", "Load default asset fail: Video",
            "Load default asset fail: Title", "Load default asset fail: Url install", "Getting token ...", "Get token success: (not logged)",
            "Updating user data ...", "Get ip: Success", """{"code":200}""", "Updated user data => Requesting ads infor",
            """{"code":200,"ad_count":4,"data":[]}""", "Requested ads infor", "Requesting ads assets ...",
        ], kiv.Info);
    }

    [Theory]
    [InlineData("token")]
    [InlineData("ad-get")]
    [InlineData("ad-impression")]
    [InlineData("ad-count")]
    [InlineData("ad-click")]
    public void Every_command_goes_to_the_base_URL_the_command_and_the_access_token_joined_in_that_order(string command)
    {
        using var server = new FakeAdServer(ads: 0);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");
        var answers = new List<bool>();

        KivAdsNetworking.PostData(command, (ok, _) => answers.Add(ok));
        kiv.StepUntil(() => answers.Count == 1, "the answer");

        Assert.Equal([true], answers);
        // With no ads there are no pictures or videos to download after the list, so the last hit
        // is the command posted here.
        var last = server.Server.Hits.Last();
        Assert.Equal(server.Url + "/api/v1/" + command + "/?access_token=" + FakeAdServer.Key, server.Url + last.PathAndQuery);
        Assert.Equal(ExpectedRecord(kiv), last.Text);
        // The logged URL must end right after "access_token=", which keeps the key out of the log.
        // The prefix is cut off first and the rest compared whole.
        Assert.Contains(("URL", server.Url + "/api/v1/" + command + "/?access_token="), kiv.Messages
            .Where(m => m.StartsWith("<color=green>Ads log [URL]:</color> ", StringComparison.Ordinal))
            .Select(m => ("URL", m["<color=green>Ads log [URL]:</color> ".Length..])));
    }

    /// <summary>
    /// Success needs both HTTP status 200 and a JSON object whose own "code" is 200, as a number or
    /// as a string. So 200.5, a code inside an array, cut-off JSON and a good body under status 500
    /// all fail.
    /// </summary>
    [Theory]
    [InlineData(200, """{"code":200}""", true)]
    [InlineData(200, """{"code":"200","message":"ok"}""", true)]
    [InlineData(200, """{"code":404}""", false)]
    [InlineData(200, """{"code":"404"}""", false)]
    [InlineData(200, """{"message":"ok"}""", false)]
    [InlineData(200, """{"code":200.5}""", false)]
    [InlineData(200, """[{"code":200}]""", false)]
    [InlineData(200, "<html>hello</html>", false)]
    [InlineData(200, """{"code":200""", false)]
    [InlineData(500, """{"code":200}""", false)]
    [InlineData(401, """{"code":401,"message":"bad key"}""", false)]
    public void A_command_succeeds_exactly_when_an_answered_reply_has_the_top_level_code_200(int status, string body, bool success)
    {
        using var server = new FakeAdServer(ads: 0);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");
        // Set only after start-up, so the token and ad-get posts have had their usual answers and
        // just this command gets the prepared reply.
        server.Server.Json(FakeAdServer.CommandPath("ad-click"), body, status);
        var answers = new List<(bool, string)>();

        KivAdsNetworking.PostData("ad-click", (ok, text) => answers.Add((ok, text)));
        kiv.StepUntil(() => answers.Count == 1, "the answer");

        // The caller gets the raw body on failure too; only the flag and the log level, error or
        // info, differ.
        Assert.Equal([(success, body)], answers);
        if (!success) Assert.Contains(body, kiv.Errors);
        else Assert.Contains(body, kiv.Info);
    }

    [Fact]
    public void A_post_still_waiting_for_the_device_record_is_dropped_when_the_next_starts_and_its_caller_hears_so()
    {
        using var server = new FakeAdServer(ads: 0);
        // A post waits for the device record, and the record waits for the lookup, so holding the
        // lookup keeps posts pending. Waiting on Stopping as well lets the handler end if the test
        // fails before the gate opens.
        var lookupGate = new TaskCompletionSource();
        server.Server.Route("/json/", async context =>
        {
            await lookupGate.Task.WaitAsync(server.Server.Stopping);
            await LoopbackServer.Write(context, 200, "application/json", System.Text.Encoding.UTF8.GetBytes(FakeAdServer.Geolocation));
        });
        // The token never arrives here, so only the test's own posts go out.
        using var kiv = new KivWorld(server.Url, configure: c => c.isBlockAds = true);
        // Starts the token post by hand, which begins the first lookup. The ad-impression post
        // then replaces it with a second lookup, and ad-click replaces that with a third.
        KivAdsNetworking.Init(kiv.Kiv, enableLog: true, onComplete: null);
        kiv.StepUntil(() => server.Server.HitsOn("/json/").Length == 1, "the first lookup");
        var first = new List<(bool, string)>();
        var second = new List<(bool, string)>();

        KivAdsNetworking.PostData("ad-impression", (ok, text) => first.Add((ok, text)));
        kiv.StepUntil(() => server.Server.HitsOn("/json/").Length == 2, "the second lookup");
        KivAdsNetworking.PostData("ad-click", (ok, text) => second.Add((ok, text)));
        // No step lies between the second PostData and this check: the dropped caller is told
        // inside the call that replaces it.
        Assert.Equal([(false, "Dropped: a later post took its place while the device record was made")], first);
        lookupGate.SetResult();
        kiv.StepUntil(() => second.Count == 1, "the second post");
        // Extra frames give a dropped post the chance to turn up late before the hits are counted.
        kiv.Test.Step(30);

        Assert.Equal([(true, """{"code":200}""")], second);
        Assert.Single(first);
        Assert.Equal(["/api/v1/ad-click/"], server.Server.Hits.Where(h => h.Path.StartsWith("/api/", StringComparison.Ordinal)).Select(h => h.Path));
        Assert.Equal(3, server.Server.HitsOn("/json/").Length);
    }

    [Fact]
    public void Two_tracking_posts_in_one_frame_after_the_record_exists_both_reach_the_server()
    {
        using var server = new FakeAdServer(ads: 0);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");
        int answered = 0;

        KivAdsNetworking.PostData("ad-impression", (_, _) => answered++);
        KivAdsNetworking.PostData("ad-count", (_, _) => answered++);
        kiv.StepUntil(() => answered == 2, "both answers");

        // Sorted because the two requests are under way together and may arrive in either order.
        Assert.Equal(["/api/v1/ad-count/", "/api/v1/ad-impression/"],
            server.Server.Hits.Select(h => h.Path).Where(p => p.Contains("ad-count", StringComparison.Ordinal) || p.Contains("ad-impression", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void In_the_development_editor_without_tracking_token_answers_at_once_ad_get_still_goes_and_tracking_is_silent()
    {
        using var server = new FakeAdServer(ads: 0);
        // Blocking ads keeps start-up from posting by itself, so the only commands are the ones
        // made below.
        using var kiv = new KivWorld(server.Url, configure: c => c.isBlockAds = true);
        Assert.True(KivAdsNetworking.IsSendTracking);
        KivAdsNetworking.InDevelopmentEditor = true;
        Assert.False(KivAdsNetworking.IsSendTracking);
        var answers = new List<string>();

        KivAdsNetworking.Init(kiv.Kiv, enableLog: true, (ok, text) => answers.Add("token " + ok + " " + text));
        // With tracking off, the token is answered as a success inside Init itself, without a
        // request.
        Assert.Equal(["token True No send tracking"], answers);
        KivAdsNetworking.PostData("ad-click", (ok, text) => answers.Add("click " + ok + " " + text));
        KivAdsNetworking.PostData("ad-get", (ok, _) => answers.Add("get " + ok));
        kiv.StepUntil(() => answers.Count == 3, "the ad list");

        // The click was posted before ad-get and answered on the spot, while ad-get had to wait
        // for the server.
        Assert.Equal(["token True No send tracking", "click True No send tracking", "get True"], answers);
        Assert.Equal(["/api/v1/ad-get/"], server.Server.Hits.Where(h => h.Path.StartsWith("/api/", StringComparison.Ordinal)).Select(h => h.Path));

        // The editor flag is still true here, so this setting alone turns tracking back on.
        kiv.Config.sendTrackingWhileEditor = true;
        Assert.True(KivAdsNetworking.IsSendTracking);
    }

    [Fact]
    public void A_failed_lookup_builds_the_record_with_unknown_country_and_region_and_posting_goes_on()
    {
        using var server = new FakeAdServer(ads: 0);
        // Must be replaced before the world is built and stepped, because the lookup belongs to
        // start-up.
        server.Server.Json("/json/", "not json at all");
        using var kiv = new KivWorld(server.Url);

        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");

        Assert.Contains("Get ip: Fail", kiv.Info);
        Assert.Equal(ExpectedRecord(kiv, "Unknow", "Unknow"), server.Server.HitsOn("/api/v1/token/").Single().Text);
    }

    [Theory]
    [InlineData("https://ads.example.com/api/v1", null)]
    [InlineData("http://127.0.0.1:5080/api/v1", null)]
    [InlineData("http://localhost:5080/api/v1", null)]
    [InlineData("http://[::1]:5080/api/v1", null)]
    [InlineData("http://127.8.0.1/api/v1", null)]
    [InlineData("http://ads.example.com/api/v1", "Refused server address \"http://ads.example.com/api/v1\": plain http leaves this machine; the in-house network stays off")]
    [InlineData("http://10.0.0.5:5080/api/v1", "Refused server address \"http://10.0.0.5:5080/api/v1\": plain http leaves this machine; the in-house network stays off")]
    [InlineData("ftp://ads.example.com/api/v1", "Refused server address \"ftp://ads.example.com/api/v1\": not an http or https address; the in-house network stays off")]
    [InlineData("", "Refused server address \"\": not an http or https address; the in-house network stays off")]
    public void Plain_http_is_taken_only_on_loopback(string url, string? problem)
    {
        var config = new KivAdsConfig { urlDev = url };
        Assert.Equal(problem, config.AddressProblem());
        // The same rule is now tried on the geolocation address. The server address becomes a good
        // https one, so a problem can only come from the other, and the expected text is the first
        // message with its name and path swapped.
        config.geolocationUrl = url.Replace("/api/v1", "/json/", StringComparison.Ordinal);
        config.urlDev = "https://ads.example.com/api/v1";
        Assert.Equal(problem?.Replace("server address", "geolocation address", StringComparison.Ordinal).Replace("/api/v1", "/json/", StringComparison.Ordinal), config.AddressProblem());
    }

    [Theory]
    [InlineData("server")]
    [InlineData("geolocation")]
    public void A_refused_address_costs_one_error_line_and_nothing_goes_out_while_shows_still_answer(string which)
    {
        using var server = new FakeAdServer(ads: 1);
        using var kiv = new KivWorld(server.Url, configure: c =>
        {
            // One address is bad and the other still points at the fake server, so the empty hit
            // list below shows that either one stops all traffic.
            if (which == "server") c.urlDev = "http://ads.example.com/api/v1";
            else c.geolocationUrl = "http://ip.example.com/json/";
        });
        var answers = new List<string>();

        kiv.Test.StepSeconds(3);
        Assert.False(kiv.Kiv.ShowInterstitial(shown => answers.Add("finished:" + shown)));
        Assert.False(kiv.Kiv.ShowRewardVideo(() => answers.Add("success"), () => answers.Add("closed")));
        KivAdsNetworking.PostData("ad-click", (ok, _) => answers.Add("click:" + ok));
        kiv.Test.StepSeconds(3);

        // The reward show ends with "closed" and no "success", so a refused address earns the
        // player nothing.
        Assert.Equal(["finished:False", "closed", "click:False"], answers);
        // Still one error after two shows and a post: the refusal is not logged again for each
        // call.
        Assert.Single(kiv.Errors);
        Assert.StartsWith("Refused " + which, kiv.Errors[0], StringComparison.Ordinal);
        Assert.Empty(server.Server.Hits);
        Assert.DoesNotContain("Getting token ...", kiv.Info);
    }
}
