/*
 * Tests the countdown dialog that comes before an ad, in a headless world on the game's own
 * assets. Each test builds its own world through PopupWorld, reads the popup instance after that
 * world's first step, and opens the dialog with a counter as its callback. The counter then shows
 * whether the ad was started by the countdown, by a tap, or not at all.
 */
using Engine.Headless;
using Engine.Resources;
using Orb.Ads;

namespace Fornello.Tests.Ads.Network;

public class PopupTests
{
    private static TestWorld PopupWorld()
    {
        var test = new TestWorld(assetsDirectory: NetworkWorld.Assets);
        UiTemplates.RegisterAll(test.World.Resources);
        test.Step();
        return test;
    }

    [Fact]
    public void The_run_button_counts_from_5_to_0_one_real_second_apart_and_only_then_the_ad_runs()
    {
        using var test = PopupWorld();
        var popup = RewardInterstitialPopup.Instance!;
        int runs = 0;
        // With game time stopped, the text can change only if the countdown follows real time.
        test.World.Time.TimeScale = 0f;

        popup.OpenDialog(() => runs++, "decor");
        var seen = new List<string> { popup._runAdsText!.Value };
        for (int second = 1; second <= 5; second++)
        {
            Assert.Equal(0, runs);
            test.StepSeconds(1f);
            seen.Add(popup._runAdsText.Value);
        }
        // The extra frame lets the callback run once the zero has been shown.
        test.Step();

        Assert.Equal(["Video starting in 5...", "Video starting in 4...", "Video starting in 3...", "Video starting in 2...", "Video starting in 1...", "Video starting in 0..."], seen);
        Assert.Equal(1, runs);
        Assert.False(popup._dialog!.ActiveSelf);
        Assert.False(popup._blockArea!.ActiveSelf);
        test.StepSeconds(3f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Only_the_named_picture_shows_the_close_button_gives_up_and_the_run_button_starts_at_once()
    {
        using var test = PopupWorld();
        var popup = RewardInterstitialPopup.Instance!;
        Assert.Same(popup, RewardInterstitialPopup.Instance);
        Assert.False(popup._dialog!.ActiveSelf);
        int runs = 0;

        popup.OpenDialog(() => runs++, "coins");
        test.StepSeconds(0.3f);
        Assert.Equal(["coins"], popup._bannerTrans!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(1f, popup._dialog.Transform.LocalScale.X, 3);
        test.Tap(popup._closeBtn!.Object);
        // Six seconds outlast the whole countdown of five, so one still running after the close
        // would raise the counter.
        test.StepSeconds(6f);
        Assert.Equal(0, runs);
        Assert.False(popup._dialog.ActiveSelf);

        popup.OpenDialog(() => runs++, "dough");
        test.StepSeconds(1f);
        test.Tap(popup._runAdsBtn!.Object);
        Assert.Equal(1, runs);
        test.StepSeconds(6f);
        Assert.Equal(1, runs);
    }
}
