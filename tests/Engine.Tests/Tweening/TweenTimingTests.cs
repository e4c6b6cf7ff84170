/*
 * Checks when tweens start, advance, loop and complete, and which values they write on the way. A
 * test makes a TweenRunner, adds tweens with a getter, a setter, a target and a duration, then
 * feeds it frames of 1/60 s, so 60 frames make one second. Update takes the game time step first
 * and the real one second, which lets a test stop one clock alone. Most values are compared to
 * three decimals, while end values are often expected to be exact.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// The value that most tests animate; xUnit makes a new instance for each test, so it starts at
    /// 0.
    /// </summary>
    private float _x;

    [Fact]
    public void A_one_second_tween_completes_on_the_sixtieth_update()
    {
        var runner = Frames.Runner();
        int completedAt = 0, frame = 0;
        runner.To(() => _x, v => _x = v, 10f, 1f).WhenCompleted(() => completedAt = frame);

        // The callback reads this same variable, and the loop leaves it at 60, the number the last
        // update is then recorded under.
        for (frame = 1; frame <= 59; frame++) runner.Update(Frames.Dt, Frames.Dt);
        Assert.Equal(0, completedAt);
        Assert.NotEqual(10f, _x);

        runner.Update(Frames.Dt, Frames.Dt);
        Assert.Equal(60, completedAt);
        // Exact, although sixty float steps were added up: the finished tween must land on its
        // target.
        Assert.Equal(10f, _x);
        Assert.Equal(0, runner.ActiveTweenCount);
    }

    /// <summary>
    /// With a target of 10 and half the time gone, OutQuad gives 1 - 0.5² = 0.75 and InCubic 0.5³ =
    /// 0.125 of the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InCubic, 1.25f)]
    public void Value_at_half_time_follows_the_ease(Ease ease, float expected)
    {
        var runner = Frames.Runner();
        runner.To(() => _x, v => _x = v, 10f, 1f).Eased(ease);
        Frames.Run(runner, 30);
        Assert.Equal(expected, _x, 3);
    }

    [Fact]
    public void Tweens_without_an_ease_use_the_runner_default()
    {
        var runner = Frames.Runner();
        runner.To(() => _x, v => _x = v, 10f, 1f);
        Frames.Run(runner, 30);
        // 7.5 is the OutQuad value at half time, so that is the default of a new runner.
        Assert.Equal(7.5f, _x, 3);

        var linear = Frames.Runner();
        linear.DefaultEase = Ease.Linear;
        // The first tween left 7.5 here, and the next one would take that as its start.
        _x = 0;
        linear.To(() => _x, v => _x = v, 10f, 1f);
        Frames.Run(linear, 30);
        Assert.Equal(5f, _x, 3);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var runner = Frames.Runner();
        bool started = false;
        runner.To(() => _x, v => _x = v, 10f, 1f).Eased(Ease.Linear).Delayed(0.5f).WhenStarted(() => started = true);

        // The delay is 30 frames, so after 29 the tween must not have started, and a write to the
        // value still counts.
        Frames.Run(runner, 29);
        Assert.False(started);
        _x = 4f; // moved by someone else during the delay
        Frames.Run(runner, 1);
        Assert.True(started);

        Frames.Run(runner, 30);
        Assert.Equal(7f, _x, 3); // halfway from 4 to 10
        Frames.Run(runner, 30);
        Assert.Equal(10f, _x);
    }

    [Fact]
    public void From_sets_the_start_at_once_and_ignores_the_current_value()
    {
        var runner = Frames.Runner();
        _x = 100f;
        runner.To(() => _x, v => _x = v, 10f, 1f).Eased(Ease.Linear).From(2f);
        Assert.Equal(2f, _x);
        // A write from outside after From has no effect on the tween: halfway from 2 to 10 is 6.
        _x = 50f;
        Frames.Run(runner, 30);
        Assert.Equal(6f, _x, 3);
    }

    [Theory]
    // One 0.25 s round per 15 frames; the value after 20 frames is 1/3 into round two.
    [InlineData(LoopStyle.Restart, 20, 1f / 3f)]
    [InlineData(LoopStyle.Yoyo, 20, 2f / 3f)]
    [InlineData(LoopStyle.Yoyo, 40, 2f / 3f)]
    [InlineData(LoopStyle.Restart, 60, 1f)]
    [InlineData(LoopStyle.Yoyo, 60, 0f)]
    public void Loops_restart_or_go_back_and_forth(LoopStyle style, int frames, float expected)
    {
        var runner = Frames.Runner();
        // In Yoyo every second round runs backwards: 20 frames are a third into round two, so 1 -
        // 1/3, and 40 are two thirds into round three, forwards again. After four rounds Yoyo
        // rests at its start and Restart at its end.
        runner.To(() => _x, v => _x = v, 1f, 0.25f).Eased(Ease.Linear).Looped(4, style);
        Frames.Run(runner, frames);
        Assert.Equal(expected, _x, 3);
    }

    [Fact]
    public void Time_past_the_end_of_a_round_is_carried_into_the_next()
    {
        var runner = Frames.Runner();
        runner.To(() => _x, v => _x = v, 1f, 0.1f).Eased(Ease.Linear).Looped(3);
        // One 0.15 s step: the first round is over and half of the second is played.
        runner.Update(0.15f, 0.15f);
        Assert.Equal(0.5f, _x, 3);
        // The total is now 0.25 s, two rounds of 0.1 s and half of the third, so the value is 0.5
        // again.
        runner.Update(0.1f, 0.1f);
        Assert.Equal(0.5f, _x, 3);
    }

    [Fact]
    public void Loops_count_their_rounds_and_endless_loops_never_complete()
    {
        var runner = Frames.Runner();
        int done = 0;
        // The setters drop the value, as only the rounds count here; the callback must come once
        // for the whole tween, not once a round.
        var counted = runner.To(() => _x, _ => { }, 1f, 0.5f).Looped(3).WhenCompleted(() => done++);
        var endless = runner.To(() => _x, _ => { }, 1f, 0.5f).Looped(-1, LoopStyle.Yoyo);
        // 75 frames are 1.25 s, which is two full rounds of 0.5 s and half of a third.
        Frames.Run(runner, 75);
        Assert.Equal(2, counted.CompletedLoops);
        Frames.Run(runner, 600);
        Assert.Equal(1, done);
        Assert.False(counted.IsActive);
        Assert.True(endless.IsActive);
        // 675 frames in all are 11.25 s, so 22 rounds are complete and the next is half done.
        Assert.Equal(22, endless.CompletedLoops);
        Assert.Equal(float.PositiveInfinity, endless.TotalDuration);
    }

    [Fact]
    public void Real_time_tweens_run_while_game_time_is_stopped()
    {
        var runner = Frames.Runner();
        float game = 0, real = 0;
        runner.To(() => game, v => game = v, 1f, 1f).Eased(Ease.Linear);
        runner.To(() => real, v => real = v, 1f, 1f).Eased(Ease.Linear).UseRealTime();
        bool gameCall = false, realCall = false;
        runner.Call(0.5f, () => gameCall = true);
        runner.Call(0.5f, () => realCall = true, realTime: true);

        // A scale of 0 makes the game step zero while the real step stays 1/60 s, so one real
        // second passes and no game time.
        Frames.Run(runner, 60, timeScale: 0f);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.False(gameCall);
        Assert.True(realCall);

        // The game tween and call were held, not dropped: 30 frames give both their first 0.5 s.
        Frames.Run(runner, 30);
        Assert.Equal(0.5f, game, 3);
        Assert.True(gameCall);
    }

    [Fact]
    public void Paused_tweens_hold_and_resume_where_they_were()
    {
        var runner = Frames.Runner();
        var t = runner.To(() => _x, v => _x = v, 1f, 1f).Eased(Ease.Linear);
        Frames.Run(runner, 15);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Far longer than the tween itself, so time counted during the pause would have finished
        // it.
        Frames.Run(runner, 100);
        Assert.Equal(0.25f, _x, 3);
        Assert.Equal(0.25f, t.Elapsed, 3);
        t.Play();
        Frames.Run(runner, 15);
        Assert.Equal(0.5f, _x, 3);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Vectors_colours_and_rotations_reach_their_targets()
    {
        var runner = Frames.Runner();
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 2, 3);
        var c = Color.White;
        var q = Quaternion.Identity;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        runner.To(() => v2, v => v2 = v, new Vector2(3, 4), 0.5f);
        runner.To(() => v3, v => v3 = v, new Vector3(-1, 0, 9), 0.5f);
        runner.To(() => c, v => c = v, Color.Clear, 0.5f).Eased(Ease.Linear);
        runner.To(() => q, v => q = v, turned, 0.5f);
        Frames.Run(runner, 15);
        // Alpha goes from 1 to 0, so half the frames leave 0.5.
        Assert.Equal(0.5f, c.A, 3);
        Frames.Run(runner, 15);
        // Compared without a tolerance: the last update has to deliver the target itself for each
        // of the four types.
        Assert.Equal(new Vector2(3, 4), v2);
        Assert.Equal(new Vector3(-1, 0, 9), v3);
        Assert.Equal(Color.Clear, c);
        Assert.Equal(turned, q);
    }

    [Fact]
    public void Free_values_and_counts_report_every_step()
    {
        var runner = Frames.Runner();
        var values = new List<float>();
        var counts = new List<int>();
        runner.Value(2f, 4f, 0.1f, values.Add).Eased(Ease.Linear);
        runner.Count(0, 3, 1f, counts.Add);
        Frames.Run(runner, 60);
        // 0.1 s is six frames and gives six values, so the setter is called once per update and
        // not for the start value at creation.
        Assert.Equal(6, values.Count);
        Assert.Equal(4f, values[^1]);
        // Over 60 updates each whole number is reported once, the first included: a count calls
        // back when it changes, not on every frame.
        Assert.Equal(new[] { 0, 1, 2, 3 }, counts);
    }
}
