/*
 * Pins down to the frame when the idle hint fires, on a headless clock of 60 frames a second, so a
 * 5 s idle time is 300 frames. The StartPointer tests watch whether the hand is visible, and a
 * touch restarts that wait. The WaitUserNoReact tests collect callbacks instead, and there the
 * progress delegate restarts it. Input is set before a step because the next frame polls it, and
 * results are read afterwards.
 */
using System.Numerics;

namespace Fornello.Tests.Tutorial.Engine;

public sealed class IdleTimingTests : IDisposable
{
    private readonly HintWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Frames are 1/60 s; a touch at frame f is pressed in frame f and released in the next.
    [Theory]
    [InlineData(5f, 1f, "", 400, 300)]
    [InlineData(5f, 0f, "", 400, 300)] // the game's clock stopped: the wait runs on real time
    [InlineData(2f, 1f, "", 200, 120)] // a template's own idle time
    [InlineData(5f, 1f, "240", 600, 540)]
    [InlineData(5f, 1f, "240,480,720", 1100, 1020)]
    [InlineData(5f, 1f, "1", 400, 301)]
    [InlineData(5f, 1f, "294,588,882,1176,1470,1764", 2063, -1)] // touching every 4.9 s: never
    public void The_hand_shows_after_the_idle_time_counted_from_the_last_touch(float idle, float timeScale, string touchFrames, int until,
        int expectedFirstShow)
    {
        var touches = touchFrames.Length == 0 ? [] : touchFrames.Split(',').Select(int.Parse).ToHashSet();
        _world.World.Time.TimeScale = timeScale;
        _world.Manager.noReactTime = idle;
        _world.Manager.StartPointer(new Vector3(1f, 2f, 0f), isRight: true);

        // Stays -1 if the hand never shows. In the last row the final touch is at 1764, so the
        // hand is due at 2064, one frame after the loop ends.
        int firstShow = -1;
        while (_world.Frame < until)
        {
            int next = _world.Frame + 1;
            if (touches.Contains(next)) _world.Test.Input.Press(new Vector2(40f, 40f));
            else _world.Test.Input.Release();
            _world.Step();
            if (firstShow < 0 && _world.HandShown) firstShow = _world.Frame;
        }

        Assert.Equal(expectedFirstShow, firstShow);
    }

    [Fact]
    public void A_touch_hides_the_shown_hand_in_its_frame_and_it_returns_after_the_next_idle_time()
    {
        _world.Manager.StartPointer(new Vector3(1f, 2f, 0f), isRight: true);
        _world.StepTo(300);
        Assert.True(_world.HandShown);

        _world.StepTo(399);
        _world.Touch(); // frame 400
        Assert.False(_world.HandShown);

        // The touch in frame 400 makes the hand due at 700, so 699 is the last hidden frame.
        _world.StepTo(699);
        Assert.False(_world.HandShown);
        _world.Step();
        Assert.True(_world.HandShown);
        HintBehaviourTests.AssertNear(new Vector3(1f, 2f, 0f), _world.Pointer.Transform.Position);
    }

    [Fact]
    public void Holding_the_press_is_one_touch_and_the_idle_time_runs_while_it_is_held()
    {
        _world.Manager.StartPointer(new Vector3(0f, 0f, 0f), isRight: true);
        // Pressed in frame 1 and never released, so the hand is due at 1 + 300 = 301; counting
        // each held frame as a touch would keep it hidden.
        _world.Test.Input.Press(new Vector2(40f, 40f));
        _world.StepTo(301);

        Assert.True(_world.HandShown);
    }

    // The idle wait on its own, for a caller's hints: only the caller's own sign of progress starts it afresh, a
    // touch does not, and it answers once.
    [Theory]
    [InlineData("", "", 300)]
    [InlineData("", "100,200,290", 300)]
    [InlineData("100", "", 400)]
    [InlineData("100,250", "260", 550)]
    public void The_idle_wait_on_its_own_counts_from_the_callers_last_progress_and_ignores_touches(string progressFrames, string touchFrames, int expectedFire)
    {
        var progress = Frames(progressFrames);
        var touches = Frames(touchFrames);
        var fired = new List<int>();
        // Progress is reported by frame number: a true answer at 100 moves the callback from 300
        // to 400.
        _world.Manager.WaitUserNoReact(() => fired.Add(_world.Frame), () => progress.Contains(_world.Frame));

        // Runs more than two idle times past the latest expected callback, 550, so a repeated one
        // would land in the list.
        while (_world.Frame < 1200)
        {
            int next = _world.Frame + 1;
            if (touches.Contains(next)) _world.Test.Input.Press(new Vector2(40f, 40f));
            else _world.Test.Input.Release();
            _world.Step();
        }

        Assert.Equal([expectedFire], fired);
        Assert.False(_world.HandShown);
    }

    [Fact]
    public void The_idle_wait_on_its_own_ends_with_its_handle_and_is_replaced_by_the_next()
    {
        var fired = new List<string>();
        var first = _world.Manager.WaitUserNoReact(() => fired.Add("first"), () => false);
        _world.StepTo(100);
        first.Stop();
        // Left running, the first wait would have fired at 300.
        _world.StepTo(400);
        Assert.Empty(fired);

        _world.Manager.WaitUserNoReact(() => fired.Add("second"), () => false);
        _world.Manager.WaitUserNoReact(() => fired.Add("third"), () => false);
        // Both waits started at 400 and would be due at 700, so a surviving second one would also
        // be listed by 800.
        _world.StepTo(800);
        Assert.Equal(["third"], fired);
    }

    private static HashSet<int> Frames(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToHashSet();
}
