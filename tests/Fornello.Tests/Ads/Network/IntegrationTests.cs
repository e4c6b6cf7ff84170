/*
 * Drives the ads facade and its network integration against the simulated SDK, from set-up through
 * loading, showing, failing and closing the ad formats to the paid report in the analytics file.
 * The usual path is to build a NetworkWorld, step a few frames so that set-up and the first loads
 * finish, request an ad and step again. Answers that depend on a shown ad need those later frames,
 * while a request with no ad ready is answered within the call. Outcomes are read from recorded
 * callbacks, the simulated screens, the world's clock and the log lines.
 */
using System.Text.Json;
using AdsSdk;
using AppServices;
using Engine.Audio;
using Engine.Diagnostics;
using Orb.Ads;
using Orb.Common;
using Orb.FirebaseLib.FA;

namespace Fornello.Tests.Ads.Network;

public class IntegrationTests
{
    [Fact]
    public void Set_up_tags_requests_not_child_directed_here_starts_the_SDK_once_lists_its_adapters_and_loads_both_full_screen_formats()
    {
        using var net = new NetworkWorld();
        var log = new TimedLog(net.World);
        // Added before the first step, so the adapter lines written during set-up are caught.
        net.World.Log.AddSink(log);

        // The facade's default network source is this integration, on the facade's own object; the in-house side has nothing here.
        Assert.Same(net.Ads.Object, net.Admob.Object);
        Assert.IsType<NoKivAdsSource>(net.Ads.KivAdsControl);
        Assert.Equal((45f, 30f), (net.Ads.inter_interval, net.Ads.rv_interval));
        Assert.Equal(new RequestSettings(ChildDirected.False), net.Sdk.RequestSettings);
        Assert.Single(net.Test.LogSink.Lines, l => l.Message == "Ads SDK: requests are tagged child-directed: false");
        // Setting equal request settings again must write no second line, which the repeated
        // Single check shows.
        net.Sdk.SetRequestSettings(new RequestSettings(ChildDirected.False));
        Assert.Single(net.Test.LogSink.Lines, l => l.Message.StartsWith("Ads SDK: requests are tagged", StringComparison.Ordinal));
        Assert.True(net.Sdk.PausesAppWhileFullScreen);
        Assert.Contains("<color=green>Ads log []:</color> Start Initializing: appID = ca-app-pub-3940256099942544~1458002511, useBanner=True, useInterstitial=True, useRewardVideo=True",
            net.Test.LogSink.Lines.Select(l => l.Message));

        net.Step(3);

        Assert.Equal(1, net.Sdk.StartCalls);
        // One adapter reports NotReady, yet both full-screen formats still load below.
        Assert.Equal(
            ["Adapter AdsSdk.Simulated.SimAdapter is Ready", "Adapter AdsSdk.Simulated.SimVideoAdapter is Ready", "Adapter AdsSdk.Simulated.SimOfflineAdapter is NotReady"],
            log.Messages("Adapter "));
        Assert.True(net.Admob.HasInter);
        Assert.True(net.Admob.HasRewardVideo);
        // No banner has been asked for, so no view exists, unlike the full-screen formats, which
        // load ahead of time.
        Assert.Null(net.Admob.bannerView);
        Assert.Equal("AdsSdk.Simulated.SimVideoAdapter", net.Admob.rewardVideo!.Response.AdapterClassName);
        // Some work must have been recorded on worker threads first, otherwise the check that the
        // main thread is not among them would pass on an empty list.
        Assert.NotEmpty(net.Worker.WorkerThreads);
        Assert.DoesNotContain(net.MainThread, net.Worker.WorkerThreads);
    }

    [Fact]
    public void Without_its_configuration_asset_the_integration_writes_one_line_and_does_nothing_more()
    {
        // The sources are static, so they are reset before the in-house side is switched off. A
        // bare TestWorld then stands in place of NetworkWorld, which would bring the configuration
        // with it.
        AdsSources.Reset();
        AdsSources.KivAds = AdsSources.NoKivAds;
        using var test = new Engine.Headless.TestWorld();
        test.Step();
        var calls = new List<string>();

        var ads = AdsManager.Instance;
        var admob = (AdsAdmob)ads.AdmobControl;
        Assert.False(ads.HasInters);
        Assert.False(ads.HasRewardVideo);
        admob.ShowInterstitial(shown => calls.Add("finished:" + shown));
        ads.ShowRewardVideo(() => calls.Add("success"), () => calls.Add("closed"));
        test.Step(5);

        // The integration is asked several times, yet the missing asset is reported once.
        Assert.Single(test.LogSink.Lines, l => l.Message == "Create <color=yellow>Admob config ios</color> SO");
        Assert.Null(admob.Sdk);
        // Each request still gets one answer, so a game waiting on a callback does not hang: no
        // interstitial shown, and the reward video closed without success.
        Assert.Equal(["finished:False", "closed"], calls);
        // The intervals stay at 0 here, against 45 and 30 seconds when the configuration is
        // present.
        Assert.Equal((0f, 0f), (ads.inter_interval, ads.rv_interval));
    }

    [Fact]
    public void With_ads_blocked_nothing_starts_nothing_is_ready_an_interstitial_answers_false_and_a_reward_is_granted_without_an_ad()
    {
        using var net = new NetworkWorld(config => config.isBlockAds = true);
        net.Step(5);
        var calls = new List<string>();

        Assert.Null(net.Admob.Sdk);
        Assert.DoesNotContain(net.Test.LogSink.Lines, l => l.Message.Contains("Start Initializing", StringComparison.Ordinal));
        Assert.False(net.Admob.HasInter);
        Assert.False(net.Admob.HasRewardVideo);
        Assert.False(net.Ads.HasInters);
        // The integration is called directly, past the facade, to see its own answers while ads
        // are blocked.
        net.Admob.ShowInterstitial(shown => calls.Add("finished:" + shown));
        net.Admob.ShowRewardVideo(() => calls.Add("success"), () => calls.Add("closed"));
        net.Step(5);

        // The reward is granted through success alone, with no closed call after it.
        Assert.Equal(["finished:False", "success"], calls);
        Assert.False(net.Admob.isRequestingInter || net.Admob.isRequestingRewardVideo);
        // The root object of the ad screens is not even created when ads are blocked.
        Assert.DoesNotContain(net.World.Roots, r => r.Name == AdScreens.ObjectName);
    }

    [Fact]
    public void An_interstitial_covers_the_game_holds_game_time_answers_true_on_the_main_thread_after_its_close_and_the_next_one_loads()
    {
        using var net = new NetworkWorld();
        net.Step(3);
        var log = new TimedLog(net.World);
        net.World.Log.AddSink(log);
        var answers = new List<(bool Shown, int Thread)>();

        Assert.True(net.Ads.HasInters);
        // The thread is recorded with the answer because SDK work may run on other threads, while
        // the game must hear back on its main one.
        net.Ads.ShowInterstitial(shown => answers.Add((shown, Environment.CurrentManagedThreadId)));
        // No frame is stepped in between: the ad is up as soon as the call returns.
        Assert.True(net.Screens.FullScreenUp);
        net.Step(3);
        // Read once the ad is up. Two more seconds must leave game time at exactly this value,
        // while the ad itself goes on.
        float gameTime = net.World.Time.Time;
        net.StepSeconds(2f);

        Assert.Equal(gameTime, net.World.Time.Time);
        Assert.Equal(0f, net.World.Time.TimeScale);
        Assert.Empty(answers);
        net.TapClose();
        net.Step(3);

        Assert.Equal([(true, net.MainThread)], answers);
        Assert.False(net.Screens.FullScreenUp);
        Assert.Equal(1f, net.World.Time.TimeScale);
        Assert.True(net.World.Time.Time > gameTime);
        // The list is exact and in order. One show leads to two requests, the first after the
        // impression while the ad is still up and the second after its close, each with a delay of
        // 0 seconds.
        Assert.Equal(
        [
            "[Ads.Admob.Interstitial] Show start..",
            "[Ads.Admob.Interstitial] Interstitial ad opening.",
            "[Ads.Admob.Interstitial] OnAdOpened...",
            "[Ads.Admob.Interstitial] Interstitial ad recorded an impression.",
            "[Ads.Admob.Interstitial] Will Request after 0s, retry=0",
            "[Ads.Admob.Interstitial] Interstitial ad received a paid event. (currency: USD, value: 1250",
            "[Ads.Admob.Interstitial] Request starting...",
            "[Ads.Admob.Interstitial] Interstitial ad loaded.",
            "[Ads.Admob.Interstitial] OnAdLoaded.",
            "[Ads.Admob.Interstitial] Interstitial ad closed.",
            "[Ads.Admob.Interstitial] OnAdClosed.",
            "[Ads.Admob.Interstitial] Will Request after 0s, retry=0",
            "[Ads.Admob.Interstitial] Request starting...",
            "[Ads.Admob.Interstitial] Interstitial ad loaded.",
            "[Ads.Admob.Interstitial] OnAdLoaded.",
        ], log.Messages("[Ads.Admob.Interstitial]"));
        Assert.True(net.Admob.HasInter);
    }

    [Fact]
    public void Screens_taken_away_under_an_ad_give_the_game_its_time_and_sound_back()
    {
        using var net = new NetworkWorld();
        net.Step(3);
        net.Ads.ShowInterstitial(null);
        // Time and sound are both held within the call that shows the ad, before any frame is
        // stepped.
        Assert.Equal((0f, true), (net.World.Time.TimeScale, net.World.Audio.Paused));

        // The screens vanish without a tap on the close button, so game time and sound must come
        // back without the usual close.
        net.Screens.Dispose();
        net.Step(2);

        Assert.Equal((1f, false), (net.World.Time.TimeScale, net.World.Audio.Paused));
    }

    [Fact]
    public void A_rewarded_ad_counts_down_grants_its_reward_then_closes_both_answers_on_the_main_thread_in_that_order()
    {
        using var net = new NetworkWorld();
        net.Step(3);
        var answers = new List<(string What, int Thread)>();

        Assert.True(net.Ads.HasRewardVideo);
        net.Ads.ShowRewardVideo(() => answers.Add(("success", Environment.CurrentManagedThreadId)), () => answers.Add(("closed", Environment.CurrentManagedThreadId)));
        net.Step(2);
        Assert.Equal(5, net.Screens.CountdownShown);
        Assert.False(net.Screens.CloseButton.ActiveSelf);
        // The countdown rounds up: about 2.95 of the 5 seconds are left, shown as 3. The extra
        // 0.05 keeps the check off the exact second.
        net.StepSeconds(2.05f);
        Assert.Equal(3, net.Screens.CountdownShown);
        net.StepSeconds(3f);

        // With just over 5 seconds gone the reward is granted while the ad is still up. The closed
        // answer has to wait for the tap.
        Assert.Equal([("success", net.MainThread)], answers);
        Assert.True(net.Screens.CloseButton.ActiveSelf);
        net.TapClose();
        net.Step(3);

        Assert.Equal([("success", net.MainThread), ("closed", net.MainThread)], answers);
        Assert.Equal(1f, net.World.Time.TimeScale);
        Assert.Contains("[Ads.Admob.RewardedVideo] Rewarded ad granted a reward: 1", net.Test.LogSink.Lines.Select(l => l.Message));
        Assert.True(net.Admob.HasRewardVideo);
    }

    [Fact]
    public void Esc_belongs_to_the_ad_while_it_is_up_and_closes_it_only_once_it_may_be_closed()
    {
        using var net = new NetworkWorld();
        net.Step(3);
        int gameBacks = 0;
        // Counts the back actions that get past the ad to the game.
        net.World.BackPressed += () => gameBacks++;
        var replies = new Replies();

        replies.Request(net.Ads, "reward");
        net.Step(2);
        // Pressed during the countdown, so the ad must swallow it: it neither closes nor passes
        // the key on.
        net.Test.Input.PressKey(Engine.Platform.Keys.Escape);
        net.Step(3);
        Assert.True(net.Screens.FullScreenUp);
        // Longer than the 5-second countdown, so the next Escape may close the ad.
        net.StepSeconds(5.5f);
        net.Test.Input.PressKey(Engine.Platform.Keys.Escape);
        net.Step(4);

        Assert.False(net.Screens.FullScreenUp);
        Assert.Equal(["success", "closed"], replies.Calls);
        Assert.Equal(0, gameBacks);
        // With the ad gone, the same key reaches the game again.
        net.Test.Input.PressKey(Engine.Platform.Keys.Escape);
        net.Step(2);
        Assert.Equal(1, gameBacks);
    }

    /// <summary>
    /// The two formats answer a failed show differently: the interstitial reports finished:True,
    /// while the rewarded ad reports closed without success, so no reward is granted.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, new[] { "finished:True" }, "[Ads.Admob.Interstitial] Interstitial ad failed to show with error: The ad could not be shown: its content expired")]
    [InlineData(AdFormat.Rewarded, new[] { "closed" }, "[Ads.Admob.RewardedVideo] OnAdFailedToShow: The ad could not be shown: its content expired.")]
    public void A_loaded_ad_that_fails_to_show_still_answers_once(AdFormat format, string[] expected, string line)
    {
        // The failure is set for showing, not for loading, so the ad counts as ready when it is
        // requested.
        using var net = new NetworkWorld(simulate: settings => settings.For(format).failShow = true);
        net.Step(3);
        var replies = new Replies();

        replies.Request(net.Ads, format == AdFormat.Interstitial ? "interstitial" : "reward");
        net.Step(5);

        Assert.False(net.Screens.FullScreenUp);
        Assert.Equal(expected, replies.Calls);
        Assert.Contains(line, net.Test.LogSink.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(AdFill.NoFill, "No fill")]
    [InlineData(AdFill.Fail, "Internal error: the simulated network could not be reached")]
    public void Load_failures_write_their_lines_and_the_game_hears_no_ad_at_once(AdFill fill, string message)
    {
        using var net = new NetworkWorld(simulate: settings => settings.FillAll(fill));
        net.Step(3);
        var replies = new Replies();

        Assert.False(net.Ads.HasRewardVideo);
        replies.Request(net.Ads, "reward");
        replies.Request(net.Ads, "interstitial");

        // Checked without stepping a frame: with nothing loaded the answers come inside the calls,
        // in the order of the requests.
        Assert.Equal(["closed", "finished:False"], replies.Calls);
        // The level is compared along with the text because a failed rewarded load is written
        // twice, once as information and once as an error.
        var lines = net.Test.LogSink.Lines.Select(l => (l.Level, l.Message)).ToList();
        Assert.Contains((LogLevel.Error, "[Ads.Admob.Interstitial] OnAdFailedToLoad: " + message + "."), lines);
        Assert.Contains((LogLevel.Info, "[Ads.Admob.RewardedVideo] Rewarded ad failed to load with error: " + message), lines);
        Assert.Contains((LogLevel.Error, "RewardedVideoOnAdFailedToLoad: " + message), lines);
    }

    /// <summary>
    /// The medium rectangle and the undefined value 9 both end up as the smart banner, so an
    /// unsupported choice still gives a usable size.
    /// </summary>
    [Theory]
    [InlineData(BannerSizeOp.SmartBanner, "smart")]
    [InlineData(BannerSizeOp.Banner_320x50, "banner 320x50")]
    [InlineData(BannerSizeOp.MediumRectangle_300x250, "smart")]
    [InlineData(BannerSizeOp.IABBanner_468x60, "IAB full banner 468x60")]
    [InlineData(BannerSizeOp.Leaderboard_728x90, "leaderboard 728x90")]
    [InlineData((BannerSizeOp)9, "smart")]
    public void The_banner_size_choice_selects_the_SDK_size(BannerSizeOp choice, string sdkSize)
    {
        using var net = new NetworkWorld(config => config.bannerSize = choice);
        net.Step(3);

        net.Ads.ShowBanner();
        net.Step(4);

        var view = Assert.IsType<SimulatedBanner>(net.Admob.bannerView);
        Assert.Equal(sdkSize, view.Size.Name);
        Assert.True(net.Screens.BannerStrip.ActiveSelf);
        Assert.True(net.Admob.isBannerShowing);
        // A smart banner is 90 high in this world. Fixed sizes use their own height, so 320x50
        // gives 50 and 468x60 gives 60.
        float expected = sdkSize == "smart" ? 90f : view.Size.Height;
        Assert.Equal(expected, net.Ads.GetBannerHeight());
        // The facade's height must match the strip as laid out on screen, compared to one decimal
        // place, so that a game leaving that much room is not overlapped.
        Assert.Equal(expected, net.Screens.BannerStrip.GetComponent<Engine.Drawing.UiRect>()!.ScreenRect().Height, 1);
        Assert.Contains("[Ads.Admob.Banner] OnAdOpened...", net.Test.LogSink.Lines.Select(l => l.Message));

        net.Ads.HideBanner();
        net.Step();
        Assert.False(net.Screens.BannerStrip.ActiveSelf);
        // Destroying takes effect within the call: the view is gone and the height is 0 without
        // another frame.
        net.Ads.DestroyBanner();
        Assert.Null(net.Admob.bannerView);
        Assert.Equal(0f, net.Ads.GetBannerHeight());
    }

    [Fact]
    public void A_banner_asked_for_during_a_failed_first_load_still_shows_once_a_retry_fills()
    {
        // The failure is set for the banner alone, and the position is moved to the top so that
        // the end of the test can check it.
        using var net = new NetworkWorld(config => config.showBannerOnBottom = false, settings => settings.banner.fill = AdFill.Fail);
        net.Step(3);

        net.Ads.ShowBanner();
        // A second request while the banner is not yet loaded must do no harm.
        net.Ads.ShowBanner();
        net.Step(3);
        Assert.False(net.Screens.BannerStrip.ActiveSelf);
        // The fill is changed in the running world and ShowBanner is not called again, so the
        // banner appears because the earlier request is remembered until a retry succeeds.
        net.Settings.banner.fill = AdFill.Fill;
        net.StepSeconds(2.5f);

        Assert.True(net.Screens.BannerStrip.ActiveSelf);
        Assert.Equal(BannerPosition.Top, ((SimulatedBanner)net.Admob.bannerView!).Position);
        Assert.Equal(0f, net.Screens.BannerStrip.GetComponent<Engine.Drawing.UiRect>()!.ScreenRect().Y, 1);
    }

    [Fact]
    public void The_app_open_ad_loads_after_start_up_shows_and_loads_the_next_after_its_close()
    {
        using var net = new NetworkWorld(config => config.useAOA = true);
        net.Step(3);
        var calls = new List<string>();

        Assert.True(net.Admob.IsAOAAvailable);
        Assert.Contains(net.Test.LogSink.Lines, l => l.Message.StartsWith("App open ad loaded with response : { ResponseId: ", StringComparison.Ordinal));
        net.Admob.ShowAppOpenAd(() => calls.Add("success"), () => calls.Add("closed"));
        net.Step(2);
        Assert.True(net.Screens.FullScreenUp);
        net.TapClose();
        net.Step(3);

        // A shown app open ad answers with success and leaves the closed callback uncalled, unlike
        // a rewarded ad, which calls both.
        Assert.Equal(["success"], calls);
        Assert.True(net.Admob.IsAOAAvailable);
        // One load belongs to start-up and one follows the close.
        Assert.Equal(2, net.Test.LogSink.Lines.Count(l => l.Message == "Loading the app open ad."));
        Assert.Contains("App open ad full screen content closed.", net.Test.LogSink.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_paid_report_sends_paid_ad_impression_with_its_five_parameters_in_order()
    {
        using var net = new NetworkWorld();
        var previousPath = FileLib.PersistentDataPath;
        // The path is static, so it is pointed at this world's folder before the analytics
        // services are reset and used, and put back in the finally block.
        FileLib.PersistentDataPath = net.Test.Host.DataDirectory;
        GAManager.Reset();
        ServiceApp.Reset();
        try
        {
            net.Step(3);
            // The handler is called directly with chosen values, so no ad has to be shown to get a
            // paid event.
            net.Admob.HandleAdPaidEvent(new PaidValue(4200, "EUR", PrecisionType.Precise), "unit-7");

            // Events are written in the background, so the file is read after a flush that waits
            // up to 30 seconds.
            Assert.True(AnalyticsSink.Default.Flush(TimeSpan.FromSeconds(30)), "the writer never caught up");
            var lines = File.ReadAllLines(Path.Combine(net.Test.Host.DataDirectory, AnalyticsSink.FileName));
            var line = Assert.Single(lines);
            using var json = JsonDocument.Parse(line);
            Assert.Equal("paid_ad_impression", json.RootElement.GetProperty("name").GetString());
            // The properties come in document order, so this comparison also checks the order of
            // the parameters. Turning values into text hides their types, which is why valuemicros
            // is checked separately to be a JSON number.
            var parameters = json.RootElement.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToArray();
            Assert.Equal(
                [("valuemicros", "4200"), ("currency", "EUR"), ("precision", "3"), ("adunitid", "unit-7"), ("network", "AdsSdk.Simulated.SimVideoAdapter")],
                parameters);
            Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("params").GetProperty("valuemicros").ValueKind);
        }
        finally
        {
            // The services are reset even after a failure, so none stays bound to this world's
            // folder when the next test runs.
            GAManager.Reset();
            ServiceApp.Reset();
            FileLib.PersistentDataPath = previousPath;
        }
    }
}
