/*
 * Checks what happens when tweens are stopped, broken or changed from outside: kills, dead
 * targets, exceptions in user code, and tweens made or killed inside callbacks. Each test builds
 * its own runner, advances it by hand or through Frames.Run, and then lets extra frames pass to
 * show that a stopped tween no longer writes its value. Tests about errors pass a list to
 * Frames.Runner and read the messages from it. The last two cover presized capacity and updates
 * that allocate nothing.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenSafetyTests
{
    private float _x;

    [Theory]
    [InlineData(false, 0.25f, "killed")]
    [InlineData(true, 10f, "completed killed")]
    public void Kill_runs_completion_only_when_asked(bool complete, float expectedValue, string expectedCalls)
    {
        var runner = Frames.Runner();
        var calls = new List<string>();
        var t = runner.To(() => _x, v => _x = v, 10f, 1f).Eased(Ease.Linear)
            .WhenCompleted(() => calls.Add("completed"))
            .WhenKilled(() => calls.Add("killed"));
        // A single step of 0.025 s, a fortieth of the tween, which takes the linear value to 0.25
        // of 10.
        runner.Update(0.025f, 0.025f);

        t.Kill(complete);
        t.Kill(complete); // a second kill does nothing
        Frames.Run(runner, 120);

        Assert.Equal(expectedValue, _x, 4);
        // The order counts: completion is reported before the kill.
        Assert.Equal(expectedCalls, string.Join(' ', calls));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_reads_its_start_and_lands_on_the_end()
    {
        var runner = Frames.Runner();
        _x = 3f;
        var calls = new List<string>();
        // Complete is called before any update, so it has to pass over the 5 s delay, read the
        // start value of 3, and still report the start ahead of the completion.
        runner.To(() => _x, v => _x = v, 10f, 1f).Delayed(5f).Looped(2, LoopStyle.Yoyo)
            .WhenStarted(() => calls.Add("started"))
            .WhenCompleted(() => calls.Add("completed"))
            .Complete();
        Assert.Equal(3f, _x); // two yoyo rounds end where they began
        Assert.Equal("started completed", string.Join(' ', calls));
    }

    [Fact]
    public void A_tween_whose_target_dies_stops_silently()
    {
        var log = new List<string>();
        var runner = Frames.Runner(log);
        var target = new FakeTarget();
        bool anyCallback = false;
        var t = runner.To(() => _x, v => _x = v, 10f, 1f).Bind(target)
            .WhenCompleted(() => anyCallback = true)
            .WhenKilled(() => anyCallback = true);
        Frames.Run(runner, 10);
        float before = _x;

        target.IsAlive = false;
        // The tween counts as inactive as soon as the target dies, before the runner has been
        // updated.
        Assert.False(t.IsActive);
        Frames.Run(runner, 60);
        // Even a kill that asks for completion must not write the end value or run callbacks once
        // the target is dead.
        t.Kill(complete: true);

        Assert.Equal(before, _x);
        Assert.False(anyCallback);
        Assert.False(t.IsActive);
        Assert.Empty(log);
    }

    [Fact]
    public void An_exception_in_a_setter_is_logged_and_stops_only_that_tween()
    {
        var log = new List<string>();
        var runner = Frames.Runner(log);
        float other = 0;
        var broken = runner.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        runner.To(() => other, v => other = v, 1f, 1f);
        var badCallback = runner.Call(0.1f, () => throw new InvalidOperationException("callback broke"));

        // The setter throws when its tween is first applied and the call throws at 0.1 s, which
        // fixes the order of the two log lines. The healthy tween plays its full 60 frames beside
        // them.
        Frames.Run(runner, 60);

        Assert.False(broken.IsActive);
        Assert.False(badCallback.IsActive);
        Assert.Equal(1f, other);
        Assert.Equal(2, log.Count);
        Assert.Contains("setter broke", log[0], StringComparison.Ordinal);
        Assert.Contains("callback broke", log[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_callback_of_a_kill_outside_updates_is_logged_too()
    {
        var log = new List<string>();
        var runner = Frames.Runner(log);
        var t = runner.To(() => _x, v => _x = v, 1f, 1f).WhenCompleted(() => throw new InvalidOperationException("boom"));
        // The exception must not reach the caller of Kill. It ends up in the runner's log, just as
        // it would during an update.
        t.Kill(complete: true);
        Assert.False(t.IsActive);
        Assert.Single(log);
    }

    [Fact]
    public void Tweens_made_inside_a_callback_start_on_the_next_update()
    {
        var runner = Frames.Runner();
        // Lies outside the tween's range of 0 to 1, so it stays visible until the setter first
        // runs.
        float second = -1f;
        PropertyTween<float>? made = null;
        runner.Call(0.5f, () => made = runner.To(() => 0f, v => second = v, 1f, 1f).Eased(Ease.Linear));

        Frames.Run(runner, 30);
        Assert.NotNull(made);
        Assert.Equal(-1f, second); // not stepped in the update that made it
        // The delayed call has ended on frame 30, so the one tween counted is the new one.
        Assert.Equal(1, runner.ActiveTweenCount);

        Frames.Run(runner, 1);
        Assert.Equal(1f / 60f, second, 5);
    }

    [Fact]
    public void Killing_other_tweens_inside_a_callback_is_safe()
    {
        var runner = Frames.Runner();
        float a = 0, b = 0;
        // Made before the tween whose callback kills it. The callback runs at 0.1 s, on frame 6,
        // in the middle of an update, and KillAll there also covers the tween that is just
        // completing.
        var later = runner.To(() => b, v => b = v, 1f, 1f);
        runner.To(() => a, v => a = v, 1f, 0.1f).WhenCompleted(() =>
        {
            later.Kill();
            runner.KillAll();
        });
        Frames.Run(runner, 10);
        float frozen = b;
        Frames.Run(runner, 10);
        Assert.Equal(frozen, b);
        Assert.Equal(0, runner.ActiveTweenCount);
    }

    [Fact]
    public void Kill_target_stops_only_the_tweens_of_that_target()
    {
        var runner = Frames.Runner();
        var panel = new FakeTarget();
        // Binding and tagging both make a tween findable by KillTarget, so the panel accounts for
        // two.
        runner.To(() => 0f, _ => { }, 1f, 1f).Bind(panel);
        runner.To(() => 0f, _ => { }, 1f, 1f).Tagged(panel);
        runner.To(() => 0f, _ => { }, 1f, 1f).Tagged("hand");
        runner.Sequence().Then(runner.To(() => 0f, _ => { }, 1f, 1f)).Tagged("hand");
        Frames.Run(runner, 1);
        // The tween inside the sequence is not counted on its own: three tweens stand alone and
        // the sequence is counted separately.
        Assert.Equal(3, runner.ActiveTweenCount);
        Assert.Equal(1, runner.ActiveSequenceCount);

        Assert.Equal(2, runner.KillTarget(panel));
        // The tagged tween and the sequence make two. The sequence's child adds nothing to the
        // number.
        Assert.Equal(2, runner.KillTarget("hand"));
        Assert.Equal(0, runner.ActiveTweenCount);
        Assert.Equal(0, runner.ActiveSequenceCount);
    }

    [Fact]
    public void Kill_all_with_complete_lands_every_tween_on_its_end()
    {
        var runner = Frames.Runner();
        float a = 0, b = 0;
        bool called = false;
        runner.To(() => a, v => a = v, 5f, 1f);
        runner.To(() => b, v => b = v, 7f, 1f).Delayed(3f);
        runner.Call(9f, () => called = true);
        // No update has run, so this has to skip the 3 s delay and the 9 s wait as well as the
        // tweens' own lengths.
        runner.KillAll(complete: true);
        Assert.Equal(5f, a);
        Assert.Equal(7f, b);
        Assert.True(called);
        Assert.Equal(0, runner.ActiveTweenCount);
    }

    [Fact]
    public void Capacity_only_presizes_and_more_tweens_still_play()
    {
        var runner = Frames.Runner();
        runner.SetCapacity(2, 1);
        var values = new float[50];
        for (int i = 0; i < values.Length; i++)
        {
            // Each setter needs its own copy. The loop variable is shared by all the lambdas and
            // would be 50, past the end of the array, by the time they run.
            int k = i;
            runner.To(() => 0f, v => values[k] = v, 1f, 0.5f);
        }
        Frames.Run(runner, 30);
        Assert.All(values, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void Steady_updates_allocate_nothing()
    {
        var runner = Frames.Runner();
        var box = new float[3];
        var pos = System.Numerics.Vector3.Zero;
        // Together these cover an endless tween, a shake, a looping sequence with a callback, and
        // a call that is still waiting.
        runner.To(() => box[0], v => box[0] = v, 1f, 100f).Looped(-1, LoopStyle.Yoyo);
        runner.Shake(() => pos, v => pos = v, 100f);
        runner.Sequence()
            .Then(runner.To(() => box[1], v => box[1] = v, 1f, 0.5f))
            .With(runner.To(() => box[2], v => box[2] = v, 1f, 0.25f))
            .ThenCall(() => box[0] += 0f)
            .Looped(-1, LoopStyle.Yoyo);
        runner.Call(100f, () => { });
        Frames.Run(runner, 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // At 0.5 s a round, the sequence turns round about ten times in these 300 frames, so the
        // turns are measured along with the plain steps.
        Frames.Run(runner, 300);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
