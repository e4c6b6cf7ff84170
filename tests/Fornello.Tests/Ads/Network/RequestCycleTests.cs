/*
 * Tests when the network integration sends its ad requests, by stepping a simulated SDK through
 * failures, successes and a lost connection and then reading the log. Each test attaches its
 * TimedLog before it steps the world, so that the first request is counted too. Long waits are
 * stepped in tenths of a second, the frame length the log is given to turn frame counts into
 * seconds. Attempts are found by exact message text, so a change of wording in the log breaks
 * these tests.
 */
using AdsSdk;
using Engine.Diagnostics;
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

public class RequestCycleTests
{
    /// <summary>
    /// Seconds to wait before a request, indexed by the retry number: retry 0 goes out at once,
    /// retry 3 waits 10 s, and retry 13, the last entry, is used again for later failures.
    /// </summary>
    private static readonly int[] Table = [0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600];

    private const float Frame = 0.1f;

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial")]
    [InlineData(AdFormat.Rewarded, "RewardedVideo")]
    [InlineData(AdFormat.Banner, "Banner")]
    public void Failed_loads_wait_along_the_table_up_to_600_s_and_one_success_resets_the_wait(AdFormat format, string title)
    {
        using var net = new NetworkWorld(
            config => config.autoShowBanner = format == AdFormat.Banner,
            settings =>
            {
                foreach (var f in Enum.GetValues<AdFormat>()) settings.For(f).fill = f == format ? AdFill.NoFill : AdFill.Fill;
            });
        var log = new TimedLog(net.World, Frame);
        net.World.Log.AddSink(log);
        string starting = "[Ads.Admob." + title + "] Request starting...";

        // Sixteen failed attempts: the first at once, then the table, then 600 s again.
        float total = Table.Sum() + 1200 + 10;
        // The table adds up to 2277 s, so the sixteenth attempt is due at 3477 s; the 10 s on top
        // absorb the few frames each round can lose.
        net.StepSeconds(total, Frame);

        var attempts = log.TimesOf(starting);
        Assert.True(attempts.Length >= 16, attempts.Length + " attempts");
        var waits = attempts.Zip(attempts.Skip(1), (a, b) => b - a).Take(15).ToArray();
        int[] expected = [.. Table.Skip(1), 600, 600];
        // A wait may run up to three frames long but not short: the 2 s wait passes between 2.0
        // and 2.3 s.
        for (int i = 0; i < waits.Length; i++)
            Assert.InRange(waits[i], expected[i], expected[i] + 3 * Frame);
        // The rewarded video words its scheduling message differently from the other two formats.
        string scheduled = title == "RewardedVideo" ? "Request after" : "Will Request after";
        Assert.Contains("[Ads.Admob." + title + "] " + scheduled + " 600s, retry=13", log.Lines.Select(l => l.Message));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("retry=14", StringComparison.Ordinal));

        // A success puts the next wait back to 0: after a close (or, for the banner, a reload) the request goes out at once.
        net.Settings.For(format).fill = AdFill.Fill;
        // A 600 s wait is still running at this point, so 601 s reach its end and the attempt that
        // now succeeds.
        net.StepSeconds(601, Frame);
        Assert.Equal(0, format switch { AdFormat.Banner => net.Admob.retryBanner, AdFormat.Interstitial => net.Admob.retryInters, _ => net.Admob.retryRewardItem });
        net.Settings.For(format).fill = AdFill.NoFill;
        int before = log.TimesOf(starting).Length;
        switch (format)
        {
            case AdFormat.Interstitial:
                net.Admob.inter!.Destroy();
                // Read for its effect, not its value: asking for an ad once the loaded one is
                // destroyed leads to the next request.
                _ = net.Admob.HasInter;
                break;
            case AdFormat.Rewarded:
                net.Admob.rewardVideo!.Destroy();
                _ = net.Admob.HasRewardVideo;
                break;
            default:
                net.Admob.RequestBanner();
                break;
        }
        // Three frames last 0.3 s, well under the 2 s wait that follows a new failure, so just one
        // attempt fits.
        net.Step(3, Frame);
        Assert.Equal(before + 1, log.TimesOf(starting).Length);
        Assert.Contains("[Ads.Admob." + title + "] " + scheduled + " 0s, retry=0", log.Lines.TakeLast(12).Select(l => l.Message));
    }

    /// <summary>
    /// The banner row expects four attempts with requestOnLoadFailed off; the interstitial reaches
    /// that number only with it on.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, false, 1)]
    [InlineData(AdFormat.Rewarded, false, 1)]
    [InlineData(AdFormat.Banner, false, 4)]
    [InlineData(AdFormat.Interstitial, true, 4)]
    public void Without_retries_on_failure_only_the_banner_tries_again(AdFormat format, bool requestOnLoadFailed, int attemptsIn20s)
    {
        using var net = new NetworkWorld(
            config =>
            {
                config.requestOnLoadFailed = requestOnLoadFailed;
                config.autoShowBanner = true;
            },
            settings => settings.For(format).fill = AdFill.Fail);
        var log = new TimedLog(net.World, Frame);
        net.World.Log.AddSink(log);

        // A fifth attempt would follow 20 s after the fourth, at about 37 s, so 19 s leave room
        // for late frames without letting it in.
        net.StepSeconds(19f, Frame);

        string title = format switch { AdFormat.Banner => "Banner", AdFormat.Interstitial => "Interstitial", _ => "RewardedVideo" };
        // 0, then 2, 5 and 10 s later: four attempts by 17 s.
        Assert.Equal(attemptsIn20s, log.TimesOf("[Ads.Admob." + title + "] Request starting...").Length);
    }

    [Fact]
    public void Asking_while_a_load_is_scheduled_schedules_no_second_one()
    {
        using var net = new NetworkWorld(simulate: settings => settings.interstitial.fill = AdFill.NoFill);
        var log = new TimedLog(net.World, Frame);
        net.World.Log.AddSink(log);
        net.Step(3);
        // The first load failed; the retry waits 2 s.
        Assert.True(net.Admob.isRequestingInter);

        for (int i = 0; i < 5; i++)
        {
            Assert.False(net.Ads.HasInters);
            Assert.False(net.Admob.HasInter);
            net.Step(10);
        }
        // This outlasts the 2 s wait, while the 5 s wait after the second failure keeps a third
        // attempt out of the count.
        net.StepSeconds(2.5f);

        Assert.Single(log.Messages("[Ads.Admob.Interstitial] Will Request after 2s"));
        Assert.Equal(2, log.TimesOf("[Ads.Admob.Interstitial] Request starting...").Length);
    }

    [Fact]
    public void An_offline_load_waits_for_the_network_and_goes_out_when_it_comes_back()
    {
        using var net = new NetworkWorld(reachable: false);
        var log = new TimedLog(net.World, Frame);
        net.World.Log.AddSink(log);

        net.StepSeconds(30f, Frame);
        Assert.Contains((LogLevel.Error, "[Ads.Admob.Interstitial] Request: Waiting for internet..."), log.Lines.Select(l => (l.Level, l.Message)));
        Assert.Empty(log.TimesOf("[Ads.Admob.Interstitial] Request starting..."));
        Assert.False(net.Admob.HasInter);
        // A request held back by the network still counts as under way, although nothing has been
        // sent.
        Assert.True(net.Admob.isRequestingInter);

        net.Test.Host.IsNetworkReachable = true;
        net.Step(3);

        Assert.Single(log.TimesOf("[Ads.Admob.Interstitial] Request starting..."));
        Assert.Single(log.TimesOf("[Ads.Admob.RewardedVideo] Request starting..."));
        Assert.True(net.Admob.HasInter);
        Assert.True(net.Admob.HasRewardVideo);
    }
}
