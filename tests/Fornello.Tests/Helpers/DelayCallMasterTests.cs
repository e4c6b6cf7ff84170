/*
 * Pins the frame on which the DelayCallMaster routines call back. Each test starts a routine on
 * the scene's host, steps a fixed number of 1/60 s frames and compares the log that Record builds,
 * where n1@30 means text n1 logged at frame 30. A call made while the routine is being started is
 * logged at frame 0.
 */
using System.Collections;
using Orb.Common;

namespace Fornello.Tests.Helpers;

public sealed class DelayCallMasterTests : IDisposable
{
    private readonly HelperScene _scene = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _scene.Dispose();

    private void Record(string what) => _calls.Add(what + "@" + _scene.Frame);

    private string Calls => string.Join(" ", _calls);

    [Theory]
    [InlineData(false, 1f, "done@60")]
    [InlineData(true, 1f, "done@60")]
    [InlineData(false, 0f, "")]
    [InlineData(true, 0f, "done@60")]
    public void WaitAndDoIE_calls_after_the_time_on_the_chosen_clock(bool realTime, float timeScale, string expected)
    {
        // With a time scale of 0 the game clock stands still, so the game-time wait never ends
        // within the 120 frames, while the real-time one still ends at frame 60.
        _scene.World.Time.TimeScale = timeScale;
        _scene.Host.StartRoutine(DelayCallMaster.WaitAndDoIE(1f, () => Record("done"), realTime));
        _scene.Step(120);

        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void RepeatCall_with_a_counter_calls_at_once_then_after_every_wait_for_ever()
    {
        _scene.Host.StartRoutine(DelayCallMaster.RepeatCall(0.5f, n => Record("n" + n)));
        _scene.Step(95);

        Assert.Equal("n0@0 n1@30 n2@60 n3@90", Calls);
    }

    [Fact]
    public void RepeatCall_without_a_counter_calls_at_once_then_after_every_wait()
    {
        _scene.Host.StartRoutine(DelayCallMaster.RepeatCall(0.5f, () => Record("tick")));
        _scene.Step(65);

        Assert.Equal("tick@0 tick@30 tick@60", Calls);
    }

    [Fact]
    public void RepeatCall_with_a_count_stops_after_the_wait_that_follows_the_last_call()
    {
        IEnumerator Outer()
        {
            // Outer goes on only when the inner routine has ended, so "end" marks that moment:
            // calls at 0, 30 and 60, then one more 30-frame wait.
            yield return DelayCallMaster.RepeatCall(0.5f, 3, n => Record("n" + n));
            Record("end");
        }

        _scene.Host.StartRoutine(Outer());
        _scene.Step(200);

        Assert.Equal("n0@0 n1@30 n2@60 end@90", Calls);
    }

    [Fact]
    public void WaitForEndOfFrame_calls_after_the_frame_was_drawn()
    {
        int drawnAtCall = -1;
        _scene.Host.StartRoutine(DelayCallMaster.WaitForEndOfFrame(() =>
        {
            // A drawn count of 1 inside a callback logged at frame 1 shows that the frame had
            // already been drawn when the call came.
            drawnAtCall = _scene.Test.Graphics.FramesDrawn;
            Record("end");
        }));
        Assert.Empty(_calls);

        _scene.Step(3);

        Assert.Equal("end@1", Calls);
        Assert.Equal(1, drawnAtCall);
    }

    [Theory]
    [InlineData(0, "call@0")]
    [InlineData(-3, "call@0")]
    [InlineData(1, "call@1")]
    [InlineData(3, "call@3")]
    public void WaitForFrame_waits_that_many_frames_and_calls_at_the_first_step_for_none(int frames, string expected)
    {
        _scene.Host.StartRoutine(DelayCallMaster.WaitForFrame(() => Record("call"), frames));
        _scene.Step(5);

        Assert.Equal(expected, Calls);
    }
}
