/*
 * Checks the wait that AdsManager keeps before the next interstitial, measured in game time.
 * AdsWorld gives the network fake gaps of 30 s after an interstitial and 10 s after a rewarded
 * video; a test starts a wait, steps the clock and asks HasInters. The gap holds back
 * interstitials but not rewarded videos, stops with the time scale, and becomes 0 when the
 * configured value is unusable.
 */
using Orb.Ads;

namespace Fornello.Tests.Ads;

public class InterstitialGapTests
{
    // first: what was shown; wait: game seconds stepped after it; expected: HasInters then.
    [Theory]
    [InlineData("network interstitial", AdsWorld.InterGap - 0.5f, false)]
    [InlineData("network interstitial", AdsWorld.InterGap + 0.5f, true)]
    [InlineData("in-house interstitial", AdsWorld.InterGap - 0.5f, false)]
    [InlineData("in-house interstitial", AdsWorld.InterGap + 0.5f, true)]
    [InlineData("network reward", AdsWorld.RewardGap - 0.5f, false)]
    [InlineData("network reward", AdsWorld.RewardGap + 0.5f, true)]
    [InlineData("in-house reward", AdsWorld.RewardGap - 0.5f, false)]
    [InlineData("in-house reward", AdsWorld.RewardGap + 0.5f, true)]
    [InlineData("pushed back by 5", 4.5f, false)]
    [InlineData("pushed back by 5", 5.5f, true)]
    public void Interstitials_wait_out_the_gap_in_game_time(string first, float wait, bool expected)
    {
        using var ads = new AdsWorld();
        bool inHouse = first.StartsWith("in-house", StringComparison.Ordinal);
        // One source is ready, so the first show must come from the one the row names. The
        // push-back row shows nothing, as AddNextTimeInter alone starts the wait: 4.5 s is too
        // soon, 5.5 s is enough.
        ads.Admob.InterLoaded = ads.Admob.RewardLoaded = !inHouse;
        ads.Kiv.HasAds = inHouse;
        switch (first)
        {
            case "pushed back by 5": ads.Ads.AddNextTimeInter(5); break;
            case var f when f.EndsWith("reward", StringComparison.Ordinal): ads.Ads.ShowRewardVideo(null, null); break;
            default: ads.Ads.ShowInterstitial(null); break;
        }
        // From here the network always has an interstitial, so only the gap can say no.
        ads.Admob.InterLoaded = true;
        // This is 1 after a show and 0 after a push-back, so the last check compares the
        // difference.
        int servedBefore = ads.Served.Count;

        // Half a second either side of the gap leaves room for whole frames: after a reward, 9.5 s
        // is refused and 10.5 s is allowed.
        ads.Test.StepSeconds(wait);

        Assert.Equal(expected, ads.Ads.HasInters);
        var replies = new Replies();
        // The request must agree with HasInters: inside the gap the game still gets finished:False
        // during the call, and no source is asked.
        ads.Ads.ShowInterstitial(replies.Finished);
        Assert.Equal([expected ? "finished:True" : "finished:False"], replies.Calls);
        Assert.Equal(servedBefore + (expected ? 1 : 0), ads.Served.Count);
    }

    [Fact]
    public void A_rewarded_video_right_after_an_interstitial_is_allowed()
    {
        using var ads = new AdsWorld();
        ads.Admob.InterLoaded = ads.Admob.RewardLoaded = true;
        ads.Ads.ShowInterstitial(null);
        var replies = new Replies();

        // The 30 s gap has just begun, yet the video must pass, because that gap applies to
        // interstitials.
        Assert.True(ads.Ads.HasRewardVideo);
        ads.Ads.ShowRewardVideo(replies.Success, replies.Closed);

        Assert.Equal(["success", "closed"], replies.Calls);
        Assert.Equal(2, ads.Served.Count);
    }

    [Fact]
    public void The_gap_stands_still_while_the_game_is_paused()
    {
        using var ads = new AdsWorld();
        ads.Admob.InterLoaded = true;
        ads.Ads.ShowInterstitial(null);

        ads.World.Time.TimeScale = 0;
        // These 60 stepped seconds at time scale 0 must not open the 30 s gap; 30.5 s at normal
        // scale then do.
        ads.Test.StepSeconds(AdsWorld.InterGap * 2);
        Assert.False(ads.Ads.HasInters);

        ads.World.Time.TimeScale = 1;
        ads.Test.StepSeconds(AdsWorld.InterGap + 0.5f);
        Assert.True(ads.Ads.HasInters);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_broken_gap_in_the_configuration_counts_as_none_and_is_logged(float broken)
    {
        // NaN fails ordered comparisons, so a check for values below zero alone would let it
        // through. Both settings must become 0, and each must log its own line.
        using var ads = new AdsWorld(interGap: broken, rewardGap: broken);

        Assert.Equal((0f, 0f), (ads.Ads.inter_interval, ads.Ads.rv_interval));
        Assert.True(ads.Test.LogSink.Contains("<color=red>Ads log [" + ConstValue.AdmobAds + "]:</color> inter_interval is"));
        Assert.True(ads.Test.LogSink.Contains("<color=red>Ads log [" + ConstValue.AdmobAds + "]:</color> rv_interval is"));
    }
}
