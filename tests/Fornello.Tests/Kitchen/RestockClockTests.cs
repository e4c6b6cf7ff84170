/*
 * Uses up the supply through the real kitchen, then follows the ways the dough comes back: the
 * wait run out, a pause, a new visit, and the video button with and without a video. The tests
 * share RunOutOfDough, which leaves the kitchen open with the clock just shown, and AllDoughBack,
 * which reads the supply itself and not just the RestoreDough event. Time is counted from the last
 * OnCompleteStretch, the moment the clock comes up.
 */
using Engine.Drawing;

namespace Fornello.Tests.Kitchen;

// The dough supply running dry and coming back: the clock's 90 s on game time and its video button.
public sealed class RestockClockTests : IDisposable
{
    private readonly KitchenDriver kitchen = new();
    private readonly Clock clock;

    public RestockClockTests()
    {
        clock = kitchen.Find("Clock").GetComponent<Clock>()!;
    }

    public void Dispose() => kitchen.Dispose();

    /// <summary>
    /// Also false while the kitchen around the clock is closed.
    /// </summary>
    private bool ClockShown => clock.Object.ActiveInHierarchy;

    private Image Mask => clock.mask!;

    // Two balls used on earlier visits, the last one rolled now: the clock comes up as the stretch completes.
    private void RunOutOfDough()
    {
        kitchen.UseDoughBall(1);
        kitchen.Reopen();
        kitchen.UseDoughBall(2);
        kitchen.Reopen();
        kitchen.DropDoughOnTray(3);
        // The supply counts as empty as soon as the last ball lands on the tray, but the clock
        // waits until that ball is stretched.
        Assert.True(kitchen.Session.isOutofDough);
        Assert.False(ClockShown);
        kitchen.Roll(RollerInteract.RollsToStretch);
        Assert.True(ClockShown);
    }

    /// <summary>
    /// True only if every ball is shown, can be dragged and lies within a thousandth of a unit of
    /// its place, and the counters are reset as well.
    /// </summary>
    private bool AllDoughBack()
    {
        var session = kitchen.Session;
        for (int i = 0; i < session.dough.Length; i++)
        {
            var ball = session.dough[i];
            var home = session.doughPos[i].Position;
            if (!ball.Object.ActiveSelf || !ball.canDrag || System.Numerics.Vector3.Distance(ball.Transform.Position, home) > 1e-3f) return false;
        }
        return session.doughUsed == 0 && !session.isOutofDough;
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(89.9f, false)]
    [InlineData(90.05f, true)]
    public void The_dough_comes_back_after_ninety_seconds_of_game_time(float seconds, bool back)
    {
        RunOutOfDough();
        // Three balls have been stretched by now, so the last entry is wanted; TimeOf would give
        // the first.
        float shownAt = kitchen.Times[kitchen.Events.LastIndexOf("OnCompleteStretch")];

        kitchen.Wait(seconds - (kitchen.World.Time.Time - shownAt));

        Assert.Equal(back ? 1 : 0, kitchen.Count("RestoreDough"));
        Assert.Equal(back, AllDoughBack());
        if (!back) Assert.True(Mask.FillAmount is > 0.01f and < 1f);
    }

    [Fact]
    public void The_clock_hides_shortly_after_the_restock_and_a_paused_game_holds_the_wait()
    {
        RunOutOfDough();
        float shownAt = kitchen.Times[kitchen.Events.LastIndexOf("OnCompleteStretch")];
        float counted = kitchen.World.Time.Time - shownAt;
        float fill = Mask.FillAmount;
        kitchen.World.Time.TimeScale = 0f;
        // Longer than the whole cooldown, so a clock running on real time would restock here.
        kitchen.Wait(120f);
        Assert.Equal(0, kitchen.Count("RestoreDough"));
        Assert.Equal(fill, Mask.FillAmount);

        kitchen.World.Time.TimeScale = 1f;
        // Only what was left before the pause, plus a small margin.
        kitchen.Wait(Clock.CooldownSeconds - counted + 0.05f);
        Assert.Equal(1, kitchen.Count("RestoreDough"));
        Assert.False(ClockShown);
        Assert.True(AllDoughBack());
    }

    [Fact]
    public void Coming_back_while_out_of_dough_shows_an_empty_clock_that_counts_the_full_wait_again()
    {
        RunOutOfDough();
        kitchen.Wait(60f);
        kitchen.Tap("Back");
        kitchen.Wait(1f);
        Assert.Equal(0f, Mask.FillAmount);

        kitchen.Reopen();
        Assert.True(ClockShown);
        // Reopening steps a frame, which may already count: 1/60 s of 90 s is about 0.0002.
        Assert.InRange(Mask.FillAmount, 0f, 0.001f);
        kitchen.Wait(60f);
        // Had the 60 s before leaving been kept, the dough would have come back 30 s into this
        // wait.
        Assert.Equal(0, kitchen.Count("RestoreDough"));
        kitchen.Wait(30.1f);
        Assert.Equal(1, kitchen.Count("RestoreDough"));
    }

    [Fact]
    public void The_video_button_without_a_video_brings_the_dough_back_and_says_no_video()
    {
        // The first function says whether a video is ready and the second shows it, so the throw
        // fails the test if one is shown regardless.
        clock.Ads = new Clock.RewardVideos(() => false, _ => throw new InvalidOperationException("no video should be shown"));
        RunOutOfDough();

        kitchen.Tap("Video");

        Assert.Equal(1, kitchen.Count("RestoreDough"));
        Assert.True(AllDoughBack());
        var notice = HUDSystem.Instance.panels.OfType<NoAdsPanel>().Single();
        Assert.True(notice.Object.ActiveSelf);
        kitchen.Wait(Clock.HideDelay + 0.05f);
        Assert.False(ClockShown);
    }

    [Fact]
    public void The_video_button_with_a_video_brings_the_dough_back_at_once_and_again_when_watched()
    {
        Action? finish = null;
        // Keeps the callback instead of calling it, so the test decides when the video has been
        // watched.
        clock.Ads = new Clock.RewardVideos(() => true, onSuccess => finish = onSuccess);
        RunOutOfDough();

        kitchen.Tap("Video");
        Assert.Equal(1, kitchen.Count("RestoreDough"));
        Assert.True(AllDoughBack());
        Assert.NotNull(finish);

        kitchen.Wait(5f);
        finish!();
        // Watching to the end raises the event again, and with the supply already full the dough
        // must stay as it is.
        Assert.Equal(2, kitchen.Count("RestoreDough"));
        Assert.True(AllDoughBack());
        Assert.Empty(HUDSystem.Instance.panels.OfType<NoAdsPanel>());
    }
}
