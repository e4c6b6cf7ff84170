/*
 * Each test builds an AdsWorld, makes the fake sources misbehave, asks the facade for an ad and
 * compares the recorded replies with what the game may see. The scripts are set before the request
 * because the fakes read them at the moment of the show. Where the reply alone would hide the
 * trouble, the log is checked as well.
 */
using Engine.Diagnostics;
using Orb.Ads;

namespace Fornello.Tests.Ads;

public class AdAnswerTests
{
    // The network serves when its ad is loaded; the in-house rows leave it empty so the fallback serves.
    [Theory]
    [InlineData(ConstValue.AdmobAds, "interstitial", ShowScript.AnswerTwice, new[] { "finished:True" })]
    [InlineData(ConstValue.AdmobAds, "interstitial", ShowScript.Throw, new[] { "finished:False" })]
    [InlineData(ConstValue.AdmobAds, "reward", ShowScript.CloseThenReward, new[] { "closed" })]
    [InlineData(ConstValue.AdmobAds, "reward", ShowScript.RewardTwice, new[] { "success", "closed" })]
    [InlineData(ConstValue.AdmobAds, "reward", ShowScript.AnswerTwice, new[] { "success", "closed" })]
    [InlineData(ConstValue.KivAds, "interstitial", ShowScript.Silent, new[] { "finished:False" })]
    [InlineData(ConstValue.KivAds, "interstitial", ShowScript.AnswerTwice, new[] { "finished:True" })]
    [InlineData(ConstValue.KivAds, "reward", ShowScript.Silent, new[] { "closed" })]
    [InlineData(ConstValue.KivAds, "reward", ShowScript.Throw, new[] { "closed" })]
    public void A_faulty_source_still_gives_the_game_exactly_one_answer(string source, string request, ShowScript script, string[] expected)
    {
        using var ads = new AdsWorld();
        bool network = source == ConstValue.AdmobAds;
        ads.Admob.InterLoaded = ads.Admob.RewardLoaded = network;
        ads.Admob.Script = script;
        ads.Kiv.HasAds = !network;
        ads.Kiv.Script = script;
        var replies = new Replies();

        replies.Request(ads.Ads, request);

        Assert.Equal(expected, replies.Calls);
        // A right answer is not enough: every row must also leave a red error line, so a fault
        // kept from the game can still be found in the log.
        Assert.Contains(ads.Test.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("<color=red>Ads log [", StringComparison.Ordinal));
    }

    [Fact]
    public void An_in_house_show_that_puts_nothing_on_screen_changes_no_counter_and_no_gap()
    {
        using var ads = new AdsWorld();
        ads.Kiv.HasAds = true;
        ads.Kiv.Script = ShowScript.Throw;

        // The request carries no callback, so the facade has to get through a throwing source with
        // nobody to answer.
        ads.Ads.ShowInterstitial(null);

        Assert.Equal((0, 0), ads.Counts);
        Assert.Equal(0f, ads.Ads.nextTimeInter);
    }

    [Fact]
    public void A_failing_reward_callback_does_not_keep_the_close_from_the_game()
    {
        using var ads = new AdsWorld();
        ads.Admob.RewardLoaded = true;
        var replies = new Replies();

        ads.Ads.ShowRewardVideo(() => throw new InvalidOperationException("game broke"), replies.Closed);

        // The success callback here throws instead of recording, so "closed" can be the sole
        // entry; it shows that the exception did not cut the sequence short.
        Assert.Equal(["closed"], replies.Calls);
        Assert.True(ads.Test.LogSink.Contains("game broke"));
    }
}
