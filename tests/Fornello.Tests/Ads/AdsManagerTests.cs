/*
 * These tests cover the facade apart from choosing an ad: how its single instance is made and
 * replaced, what it hands on to the network source, and how its log lines look. AdsWorld has
 * already run a frame and brought the facade up when a test body starts, so a test of creation
 * looks at the finished object or first destroys it.
 */
using Engine.Diagnostics;
using Orb.Ads;

namespace Fornello.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void First_use_makes_one_persistent_AdsManager_object_with_both_sources_set_up_once()
    {
        using var ads = new AdsWorld();

        Assert.Same(ads.Ads, AdsManager.Instance);
        Assert.Equal("AdsManager", ads.Ads.Object.Name);
        Assert.True(ads.Ads.Object.IsPersistent);
        Assert.Same(ads.Ads.Object, ads.Admob.Object);
        Assert.Same(ads.Ads.Object, ads.Kiv.Object);
        Assert.Same(ads.Admob, ads.Ads.AdmobControl);
        Assert.Same(ads.Kiv, ads.Ads.KivAdsControl);
        // The facade has set its sources up by now; this second call must leave both counters at
        // 1.
        ads.Ads.Setup();
        Assert.Equal((1, 1), (ads.Admob.SetupCalls, ads.Kiv.SetupCalls));
        // The gaps come from the network source: AdsWorld gives them to the fake as InterInterval
        // and RvInterval, and the facade has to have taken them over.
        Assert.Equal((AdsWorld.InterGap, AdsWorld.RewardGap), (ads.Ads.inter_interval, ads.Ads.rv_interval));

        // A change of scene is what would remove an object that is not persistent, so the checks
        // after the load prove more than the flag does.
        ads.World.Scenes.Register("Other", _ => { });
        ads.World.Scenes.Load("Other");
        ads.Test.Step(2);
        Assert.True(ads.Ads.IsAlive);
        Assert.Same(ads.Ads, AdsManager.Instance);
        Assert.Single(ads.World.Roots, r => r.Name == "AdsManager");
    }

    [Fact]
    public void A_new_world_gets_a_new_facade()
    {
        AdsManager first;
        // The first world must be disposed before the second is built: Dispose resets the static
        // AdsSources, which would otherwise wipe the factories the second world had just set.
        using (var one = new AdsWorld()) first = one.Ads;
        using var two = new AdsWorld();

        Assert.NotSame(first, two.Ads);
        Assert.Same(two.World, two.Ads.World);
    }

    [Fact]
    public void A_bootstrap_brings_the_facade_up_under_its_own_persistent_object()
    {
        using var ads = new AdsWorld();
        // AdsWorld made a facade of its own; it is removed so that the one found below can only
        // have come up with the bootstrap.
        ads.Ads.Object.DestroyImmediate();

        var boot = ads.World.CreateObject("Ads bootstrap");
        boot.AddComponent<Bootstrap>();

        Assert.True(boot.IsPersistent);
        var facade = AdsManager.Instance;
        Assert.NotSame(ads.Ads, facade);
        Assert.Same(boot, facade.Object.Parent);
    }

    [Fact]
    public void Banners_and_the_reward_loaded_notice_pass_straight_through()
    {
        using var ads = new AdsWorld();
        ads.Admob.BannerHeight = 120;
        int notices = 0;
        ads.Ads.OnRewardAvailable += () => notices++;

        ads.Ads.ShowBanner();
        ads.Ads.HideBanner();
        ads.Ads.DestroyBanner();
        ads.Admob.RaiseRewardLoaded();
        ads.Admob.RaiseRewardLoaded();

        Assert.Equal(["show", "hide", "destroy"], ads.Admob.BannerCalls);
        Assert.Equal(120f, ads.Ads.GetBannerHeight());
        Assert.Equal(2, notices);

        // Once the facade is destroyed, the source's event must no longer reach its listeners, so
        // the count stays at 2.
        ads.Ads.Object.DestroyImmediate();
        ads.Admob.RaiseRewardLoaded();
        Assert.Equal(2, notices);
    }

    [Theory]
    [InlineData(true, LogLevel.Info, "<color=green>Ads log [kiv_ads]:</color> fetched 3 ads")]
    [InlineData(false, null, null)]
    public void Information_lines_follow_their_switch(bool enabled, LogLevel? level, string? line)
    {
        using var ads = new AdsWorld();
        // Bringing the world up may write lines of its own; clearing them lets the comparison
        // cover the whole log.
        ads.Test.LogSink.Clear();

        AdsManager.Log(ConstValue.KivAds, "fetched 3 ads", enabled);

        var written = ads.Test.LogSink.Lines.Select(l => ((LogLevel?)l.Level, (string?)l.Message)).ToArray();
        // A row with a null line expects an empty log, not an empty message.
        Assert.Equal(line == null ? [] : [(level, line)], written);
    }

    [Fact]
    public void Error_lines_are_always_written_in_red()
    {
        using var ads = new AdsWorld();
        ads.Test.LogSink.Clear();

        AdsManager.LogError(ConstValue.Interstitial, "video failed");

        Assert.Equal([(LogLevel.Error, "<color=red>Ads log [Interstitial]:</color> video failed")], ads.Test.LogSink.Lines);
    }
}
