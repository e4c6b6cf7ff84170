/*
 * Checks which source AdsManager picks from the stored counters and the sources' readiness, and
 * what it counts afterwards. A table of cases runs once per ad format, each in a fresh AdsWorld,
 * and compares source, counters, callbacks and the next interstitial time. Two further tests
 * follow the rotation itself: over six ads in one world, and across two worlds that share a data
 * folder. Counters and readiness must be in place before the request.
 */
using Orb.Ads;

namespace Fornello.Tests.Ads;

public class SourceChoiceTests
{
    // shows, kivShows, kivClicks: counters before; admob: network ad loaded; fallback: in-house has any ad;
    // server: in-house has server ads; cap: the server's ad_count; kivShows: whether the in-house show succeeds.
    private static readonly object[][] Cases =
    [
        [ "count 0 goes to the network", 0, 0, 0, true, true, true, 10, true, ConstValue.AdmobAds, 1, 0 ],
        [ "count 2 is the in-house turn", 2, 0, 0, true, true, true, 10, true, ConstValue.KivAds, 3, 1 ],
        [ "count 5 is the in-house turn", 5, 1, 0, true, true, true, 10, true, ConstValue.KivAds, 6, 2 ],
        [ "count 4 is not", 4, 1, 0, true, true, true, 10, true, ConstValue.AdmobAds, 5, 1 ],
        [ "server cap 0 never picks in-house", 2, 0, 0, true, true, true, 0, true, ConstValue.AdmobAds, 3, 0 ],
        [ "server cap reached", 5, 3, 0, true, true, true, 3, true, ConstValue.AdmobAds, 6, 3 ],
        [ "one tap removes in-house from the rotation", 2, 0, 1, true, true, true, 10, true, ConstValue.AdmobAds, 3, 0 ],
        [ "only the fallback ad on the in-house turn: the turn is lost", 2, 0, 0, true, true, false, 10, true, ConstValue.AdmobAds, 3, 0 ],
        [ "network not loaded: the fallback ad serves", 0, 0, 0, false, true, false, 0, true, ConstValue.KivAds, 1, 1 ],
        [ "fallback shows still count past the cap and taps", 1, 4, 3, false, true, true, 2, true, ConstValue.KivAds, 2, 5 ],
        [ "in-house turn but its show fails: nothing counted, network not tried", 2, 0, 0, true, true, true, 10, false, "", 2, 0 ],
        [ "neither source has an ad", 2, 0, 0, false, false, false, 0, true, "", 2, 0 ],
    ];

    /// <summary>
    /// Crosses 12 rows with 2 formats into 24 cases. The format goes in front, so a row must keep
    /// the order of the test's remaining parameters. In the rows, shows at 2 or 5 is an in-house
    /// turn if server ads exist, kivShows is below the cap and kivClicks is 0: 5, 1, 0 with cap 10
    /// gives KivAds and counters 6, 2.
    /// </summary>
    public static IEnumerable<object[]> CasesForBothFormats() =>
        from format in new[] { "interstitial", "reward" }
        from row in Cases
        select new object[] { format }.Concat(row).ToArray();

    [Theory]
    [MemberData(nameof(CasesForBothFormats))]
    public void The_counters_choose_the_source(
        string format, string name, int shows, int kivShows, int kivClicks, bool admob, bool fallback, bool server,
        int cap, bool kivSucceeds, string expectedSource, int expectedShows, int expectedKivShows)
    {
        // The name just labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        using var ads = new AdsWorld();
        ads.SetCounts(shows, kivShows, kivClicks);
        bool rewarded = format == "reward";
        // Only the asked format's readiness is set the case's way, so a rule that reads the other one fails.
        ads.Admob.InterLoaded = rewarded ? !admob : admob;
        ads.Admob.RewardLoaded = rewarded ? admob : !admob;
        ads.Kiv.HasAds = fallback;
        ads.Kiv.HasAdsFromServer = server;
        ads.Kiv.AdCount = cap;
        // Refuse calls back with no ad and returns false without touching Served, so that row
        // expects no source and unchanged counters although the network is loaded.
        ads.Kiv.Script = kivSucceeds ? ShowScript.Answer : ShowScript.Refuse;
        // Read before the request, and no step follows, so the expected next time is exactly this
        // value plus the gap.
        float clock = ads.World.Time.Time;
        var replies = new Replies();

        replies.Request(ads.Ads, format);

        // An empty expectedSource in a row means that nothing reaches the screen.
        bool served = expectedSource.Length > 0;
        Assert.Equal(served ? [expectedSource] : Array.Empty<string>(), ads.Served);
        Assert.Equal((expectedShows, expectedKivShows), ads.Counts);
        string[] answer = (rewarded, served) switch
        {
            (false, true) => ["finished:True"],
            (false, false) => ["finished:False"],
            (true, true) => ["success", "closed"],
            (true, false) => ["closed"],
        };
        Assert.Equal(answer, replies.Calls);
        float gap = rewarded ? AdsWorld.RewardGap : AdsWorld.InterGap;
        // The gap depends on the format, not on the source: 10 after a reward, 30 after an
        // interstitial. Without a show the time stays at 0.
        Assert.Equal(served ? clock + gap : 0f, ads.Ads.nextTimeInter);
    }

    [Fact]
    public void From_a_fresh_install_every_third_ad_of_either_format_goes_in_house()
    {
        using var ads = new AdsWorld();
        ads.Admob.InterLoaded = ads.Admob.RewardLoaded = true;
        ads.Kiv.HasAds = ads.Kiv.HasAdsFromServer = true;
        ads.Kiv.AdCount = 10;

        for (int i = 0; i < 6; i++)
        {
            // Even turns ask for a reward and odd ones for an interstitial, so in-house serves one
            // of each: i = 2 is a reward, i = 5 an interstitial. This works out only if both
            // formats share one counter.
            if (i % 2 == 0) ads.Ads.ShowRewardVideo(null, null);
            else ads.Ads.ShowInterstitial(null);
            // 31 s is longer than either gap, so the next interstitial is not refused, which would
            // upset the count.
            ads.Test.StepSeconds(AdsWorld.InterGap + 1);
        }

        Assert.Equal(
            [ConstValue.AdmobAds, ConstValue.AdmobAds, ConstValue.KivAds, ConstValue.AdmobAds, ConstValue.AdmobAds, ConstValue.KivAds],
            ads.Served);
        // The first number includes the in-house shows: 4 from the network and 2 in-house make 6.
        Assert.Equal((6, 2), ads.Counts);
    }

    [Fact]
    public void The_counters_survive_a_run_that_ends_without_saving_and_the_rotation_goes_on()
    {
        var folder = Directory.CreateTempSubdirectory("fornello-ads-").FullName;
        try
        {
            // The inner block disposes the first world before the second one opens the same
            // folder.
            using (var first = new AdsWorld(folder))
            {
                first.Admob.InterLoaded = true;
                first.Ads.ShowInterstitial(null);
                // Without this wait the second interstitial would fall inside the gap and the
                // count would stop at 1.
                first.Test.StepSeconds(AdsWorld.InterGap + 1);
                first.Ads.ShowInterstitial(null);
                Assert.Equal([ConstValue.AdmobAds, ConstValue.AdmobAds], first.Served);
                // Disposed with no pause and no quit: the run is cut off like a crash.
            }

            using var second = new AdsWorld(folder);
            // Both shows must already be in the folder, though the test never asked for a save.
            // Count 2 is the in-house turn, so the next request gives 3 shows, 1 of them in-house.
            Assert.Equal((2, 0), second.Counts);
            second.Admob.InterLoaded = true;
            second.Kiv.HasAds = second.Kiv.HasAdsFromServer = true;
            second.Kiv.AdCount = 10;
            second.Ads.ShowInterstitial(null);
            Assert.Equal([ConstValue.KivAds], second.Served);
            Assert.Equal((3, 1), second.Counts);
        }
        finally
        {
            // The second world is disposed on leaving the try block, before the folder it uses is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
