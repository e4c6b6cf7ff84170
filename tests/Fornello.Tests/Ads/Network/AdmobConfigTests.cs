/*
 * Checks which ad ids AdmobConfig hands out for its platform flag, test-id switch and format
 * switches, and that the configuration and a fill override reach a running integration. The id
 * tests work on a bare object from Configured, while the others start a NetworkWorld and look at
 * what the integration received and logged.
 */
using AdsSdk;
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

public class AdmobConfigTests
{
    [Theory]
    [InlineData(true, "ca-app-pub-3940256099942544~3347511713", "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5354046379")]
    [InlineData(false, "ca-app-pub-3940256099942544~1458002511", "ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/4411468910",
        "ca-app-pub-3940256099942544/1712485313", "ca-app-pub-3940256099942544/6978759866")]
    public void Test_ids_are_the_published_ones_of_the_platform(bool android, string app, string banner, string inter, string reward, string appOpen)
    {
        var config = Configured(useTestID: true, on: true);
        // Configured leaves the flag false, so it is set here before any id is read.
        config.ForAndroid = android;

        // In test mode the app open and native formats share one id, so appOpen is expected twice.
        Assert.Equal(
            (app, banner, inter, reward, appOpen, appOpen),
            (config.AppId, config.BannerID, config.InterID, config.RewardVideoID, config.AOAID, config.NativeID));
    }

    /// <summary>
    /// The rows are test ids with formats off, configured ids with formats on, and test ids with
    /// formats on. A switched-off format gives an empty id even in test mode, while the app id is
    /// still filled. The expected test ids are the iOS ones because Configured leaves ForAndroid
    /// false.
    /// </summary>
    [Theory]
    [InlineData(true, false, "ca-app-pub-3940256099942544~1458002511", "", "", "", "", "")]
    [InlineData(false, true, "app", "b", "i", "r", "a", "n")]
    [InlineData(true, true, "ca-app-pub-3940256099942544~1458002511", "ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/4411468910",
        "ca-app-pub-3940256099942544/1712485313", "ca-app-pub-3940256099942544/6978759866", "ca-app-pub-3940256099942544/6978759866")]
    public void A_format_that_is_off_has_no_id_the_app_id_always_has_one_and_without_test_ids_the_configured_ones_serve(
        bool useTestID, bool on, string app, string banner, string inter, string reward, string appOpen, string native)
    {
        var config = Configured(useTestID, on);

        Assert.Equal(
            (app, banner, inter, reward, appOpen, native),
            (config.AppId, config.BannerID, config.InterID, config.RewardVideoID, config.AOAID, config.NativeID));
    }

    [Fact]
    public void The_desktop_reads_the_ios_asset_and_it_is_whole()
    {
        using var net = new NetworkWorld();

        Assert.Equal(AdmobConfig.AssetNameIOS, AdmobConfig.AssetName);
        // The integration holds the very object the test sees, not a second one loaded for itself.
        Assert.Same(net.Config, net.Admob.Config);
        Assert.True(net.Config.useTestID);
        Assert.True(net.Config.requestOnLoadFailed);
        Assert.Equal(BannerSizeOp.SmartBanner, net.Config.BannerSize);
        Assert.DoesNotContain(net.Test.LogSink.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_host_options_fill_overrides_every_format_of_the_settings_asset()
    {
        // The override is static and outlives the world, so the finally block must clear it or
        // later tests would get failing loads.
        SimulatedSdk.FillOverride = AdFill.Fail;
        try
        {
            // Showing the banner automatically makes it load without a ShowBanner call, which
            // produces the failure line checked below.
            using var net = new NetworkWorld(config => config.autoShowBanner = true);
            Assert.All(Enum.GetValues<AdFormat>(), f => Assert.Equal(AdFill.Fail, net.Settings.For(f).fill));
            net.Step(3);
            Assert.False(net.Admob.HasInter);
            Assert.Contains("[Ads.Admob.Banner] OnAdFailedToLoad: Internal error: the simulated network could not be reached.",
                net.Test.LogSink.Lines.Select(l => l.Message));
        }
        finally
        {
            SimulatedSdk.FillOverride = null;
        }
    }

    /// <summary>
    /// Each id has its own value, so two ids swapped in the configuration would show up in the
    /// tuple comparison. The one flag switches all five formats together.
    /// </summary>
    private static AdmobConfig Configured(bool useTestID, bool on) => new()
    {
        useTestID = useTestID,
        appID = "app",
        useBannerAd = on,
        bannerID = "b",
        useInterstitialAd = on,
        interID = "i",
        useRewardVideoAd = on,
        rewardVideoID = "r",
        useAOA = on,
        aoaID = "a",
        useNative = on,
        nativeID = "n",
        ForAndroid = false,
    };
}
