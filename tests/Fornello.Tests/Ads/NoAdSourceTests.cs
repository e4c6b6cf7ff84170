/*
 * Checks AdsManager with its default sources, which have no ads: with fakeSources false, AdsWorld
 * resets AdsSources instead of installing fakes. Requests must be answered inside the call, no
 * reward may be given and nothing may be counted.
 */
using Orb.Ads;

namespace Fornello.Tests.Ads;

public class NoAdSourceTests
{
    [Theory]
    [InlineData("interstitial", new[] { "finished:False" })]
    [InlineData("reward", new[] { "closed" })]
    [InlineData("reward without onClosed", new string[0])]
    [InlineData("interstitial, null callback", new string[0])]
    [InlineData("reward, null callbacks", new string[0])]
    public void Every_request_answers_no_ad_at_once_and_exactly_once(string request, string[] expected)
    {
        using var ads = new AdsWorld(fakeSources: false);
        ads.Test.StepSeconds(5);
        var replies = new Replies();

        // In the row without onClosed, Success is still passed, so an empty list shows that no
        // reward was given.
        replies.Request(ads.Ads, request);
        Assert.Equal(expected, replies.Calls);

        // A further second gives a late or repeated answer time to turn up.
        ads.Test.StepSeconds(1);
        Assert.Equal(expected, replies.Calls);
        Assert.False(ads.Ads.HasInters);
        Assert.False(ads.Ads.HasRewardVideo);
        // Asks for the key, not the value, so even a stored 0 would fail.
        Assert.False(ads.World.Preferences.HasKey(ConstValue.ShowAdCountKey));
        Assert.False(ads.World.Preferences.HasKey(ConstValue.ShowKivAdCountKey));
    }

    [Fact]
    public void The_sources_that_have_nothing_sit_on_the_facade_object_with_no_banner_and_no_gap()
    {
        using var ads = new AdsWorld(fakeSources: false);

        Assert.IsType<NoAdmobSource>(ads.Ads.AdmobControl);
        Assert.IsType<NoKivAdsSource>(ads.Ads.KivAdsControl);
        Assert.Same(ads.Ads.Object, ((NoAdmobSource)ads.Ads.AdmobControl).Object);
        Assert.Same(ads.Ads.Object, ((NoKivAdsSource)ads.Ads.KivAdsControl).Object);
        Assert.Equal(0f, ads.Ads.GetBannerHeight());
        Assert.Equal((0f, 0f), (ads.Ads.inter_interval, ads.Ads.rv_interval));
        Assert.False(ads.Ads.HasRewardInter);
    }
}
