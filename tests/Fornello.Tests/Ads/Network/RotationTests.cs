/*
 * Tests how the facade shares shows between the network integration and the in-house source, and
 * how it spaces interstitials. The rotation test plays the rows of Sequence in order in one world,
 * because the stored counters carry over from one show to the next. Replies records the callbacks
 * of each request, and the network's own screens have to be closed by a tap before the next row.
 */
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

public class RotationTests
{
    // Show number, format, who serves it, then "show_ads_count" and "show_kiv_ads_count" after it.
    public static readonly TheoryData<int, string, string, int, int> Sequence = new()
    {
        { 1, "reward", ConstValue.AdmobAds, 1, 0 },
        { 2, "interstitial", ConstValue.AdmobAds, 2, 0 },
        { 3, "reward", ConstValue.KivAds, 3, 1 },
        { 4, "interstitial", ConstValue.AdmobAds, 4, 1 },
        { 5, "reward", ConstValue.AdmobAds, 5, 1 },
        { 6, "interstitial", ConstValue.KivAds, 6, 2 },
        { 7, "interstitial", ConstValue.AdmobAds, 7, 2 },
    };

    [Fact]
    public void With_the_network_integration_behind_the_facade_every_third_ad_goes_in_house_and_the_counters_are_stored()
    {
        using var net = new NetworkWorld(fakeKiv: true);
        net.Kiv.HasAds = net.Kiv.HasAdsFromServer = true;
        net.Kiv.AdCount = 10;
        net.Step(3);
        var rows = new List<(int, string, string, int, int)>();

        foreach (var row in Sequence)
        {
            int number = (int)row[0];
            string format = (string)row[1];
            int kivBefore = net.Kiv.Served.Count;
            var replies = new Replies();
            replies.Request(net.Ads, format);
            // A network ad is recognised by its full screen being up; an in-house one leaves no
            // such screen and only adds to the fake's Served list.
            string source = net.Screens.FullScreenUp ? ConstValue.AdmobAds : net.Kiv.Served.Count > kivBefore ? ConstValue.KivAds : "none";
            if (source == ConstValue.AdmobAds)
            {
                // The rewarded video stays up for 5.5 s before the tap, and must then have
                // reported success ahead of closed.
                net.StepSeconds(format == "reward" ? 5.5f : 1f);
                net.TapClose();
                net.Step(3);
            }
            Assert.Equal(format == "reward" ? ["success", "closed"] : ["finished:True"], replies.Calls);
            rows.Add((number, format, source, net.World.Preferences.GetInt(ConstValue.ShowAdCountKey), net.World.Preferences.GetInt(ConstValue.ShowKivAdCountKey)));
            // Past both gaps, with the next ads loaded.
            net.StepSeconds(50f, 0.1f);
        }

        Assert.Equal(Sequence.Select(r => ((int)r[0], (string)r[1], (string)r[2], (int)r[3], (int)r[4])), rows);
    }

    [Fact]
    public void Within_the_gap_after_a_network_interstitial_no_interstitial_is_offered_but_a_rewarded_video_is()
    {
        using var net = new NetworkWorld();
        net.Step(3);
        net.Ads.ShowInterstitial(null);
        net.StepSeconds(1f);
        net.TapClose();
        net.StepSeconds(20f, 0.1f);
        var replies = new Replies();

        // The network has its next interstitial loaded, so the refusal below comes from the
        // facade's gap and not from a missing ad. The gap still holds 20 s after the close and is
        // over by 50 s.
        Assert.True(net.Admob.HasInter);
        Assert.False(net.Ads.HasInters);
        replies.Request(net.Ads, "interstitial");
        Assert.Equal(["finished:False"], replies.Calls);
        Assert.True(net.Ads.HasRewardVideo);
        net.StepSeconds(30f, 0.1f);
        Assert.True(net.Ads.HasInters);
    }
}
