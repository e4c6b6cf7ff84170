/*
 * Checks how sequences place, loop, ease, nest, kill and refuse their steps. Tests build a
 * timeline from tweens of the same runner, advance it in 1/60 s updates, and compare values or
 * recorded events with what the timeline predicts for that frame. A time in seconds times 60 gives
 * the frame on which something is due. The ordering test goes through Step and RunFrames, which
 * share the event list and the frame counter; the others keep their state in locals and use
 * Frames.Run.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    // Records the frame on which each named event happened.
    private readonly List<string> _events = [];
    /// <summary>
    /// Number of the update in progress, counted from 1. The event lambdas read it when they fire,
    /// not when the step is built.
    /// </summary>
    private int _frame;

    /// <summary>
    /// The setter throws its values away, since only the start and end events of such a step
    /// matter.
    /// </summary>
    private PropertyTween<float> Step(TweenRunner runner, string name, float duration) =>
        runner.Value(0f, 1f, duration, _ => { })
            .WhenStarted(() => _events.Add($"{name} starts {_frame}"))
            .WhenCompleted(() => _events.Add($"{name} ends {_frame}"));

    private void RunFrames(TweenRunner runner, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Raised before the update so that callbacks fired inside the first update record
            // frame 1.
            _frame++;
            runner.Update(Frames.Dt, Frames.Dt);
        }
    }

    // Entries are walked in order of where they were placed: d sits at 1.0 (its own delay makes it begin at 1.25),
    // so it begins before the callback placed at 1.25.
    [Fact]
    public void Append_join_insert_interval_and_callbacks_fire_at_their_times()
    {
        var runner = Frames.Runner();
        var seq = runner.Sequence()
            .ThenCall(() => _events.Add($"call at 0 {_frame}"))
            .Then(Step(runner, "a", 0.5f))              // 0 to 0.5
            .With(Step(runner, "b", 0.25f))             // 0 to 0.25, joined with a
            .ThenWait(0.25f)                            // gap to 0.75
            .Then(Step(runner, "c", 0.5f))              // 0.75 to 1.25
            .ThenCall(() => _events.Add($"call at end {_frame}"))
            .At(1f, Step(runner, "d", 0.5f).Delayed(0.25f)) // starts 1.25, ends 1.75
            .CallAt(0.6f, () => _events.Add($"call at 0.6 {_frame}"));
        seq.WhenCompleted(() => _events.Add($"sequence ends {_frame}"));
        // The last thing to end is d: placed at 1.0, plus its delay of 0.25, plus its length of
        // 0.5.
        Assert.Equal(1.75f, seq.Duration, 5);

        RunFrames(runner, 120);

        // The list is compared in order, not just by content. On frame 75 (1.25 s) three events
        // fall together: c ends, d starts, and the appended call fires, in the order in which
        // their entries were placed (0.75, 1.0, 1.25).
        Assert.Equal(
        [
            "call at 0 1", "a starts 1", "b starts 1", "b ends 15", "a ends 30", "call at 0.6 36",
            "c starts 45", "c ends 75", "d starts 75", "call at end 75", "d ends 105", "sequence ends 105",
        ], _events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Later_steps_read_their_start_value_when_they_begin()
    {
        var runner = Frames.Runner();
        float x = 0;
        runner.Sequence()
            .Then(runner.To(() => x, v => x = v, 10f, 0.5f).Eased(Ease.Linear))
            .Then(runner.To(() => x, v => x = v, 20f, 0.5f).Eased(Ease.Linear));
        Frames.Run(runner, 45);
        // Frame 45 is halfway through the second step, which runs from the 10 left by the first
        // one to 20. Had it read its start when it was made, x would be halfway from 0 to 20, at
        // 10.
        Assert.Equal(15f, x, 3);
        Frames.Run(runner, 15);
        Assert.Equal(20f, x);
    }

    [Fact]
    public void Restart_loops_rewind_every_step_and_fire_callbacks_each_round()
    {
        var runner = Frames.Runner();
        float x = 0, y = 0;
        int calls = 0, done = 0;
        runner.Sequence()
            .Then(runner.To(() => x, v => x = v, 1f, 0.5f).Eased(Ease.Linear))
            .Then(runner.To(() => y, v => y = v, 1f, 0.5f).Eased(Ease.Linear))
            .ThenCall(() => calls++)
            .Looped(3)
            .WhenCompleted(() => done++);

        // A round lasts 1 s. Besides x being under way again, y must be back at 0 although its
        // step is not due until 1.5 s, so the rewind has to reach steps that have yet to begin in
        // the new round.
        Frames.Run(runner, 75); // 0.25 s into round two
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(0f, y, 3);
        Assert.Equal(1, calls);

        // Brings the total to 180 frames, the end of round three. The call sits at the very end of
        // a round and must still fire in each one, while completion is reported once for the whole
        // sequence.
        Frames.Run(runner, 105);
        Assert.Equal(1f, x);
        Assert.Equal(1f, y);
        Assert.Equal(3, calls);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        var runner = Frames.Runner();
        float x = 0, y = 0;
        runner.Sequence()
            .Then(runner.To(() => x, v => x = v, 1f, 0.5f).Eased(Ease.Linear))
            .Then(runner.To(() => y, v => y = v, 1f, 0.5f).Eased(Ease.Linear))
            .Looped(2, LoopStyle.Yoyo);
        // At 1.25 s the timeline stands at 0.75 s on its way back, so the first step is still
        // fully applied.
        Frames.Run(runner, 75); // back 0.25 s from the end: half of y undone
        Assert.Equal(1f, x, 3);
        Assert.Equal(0.5f, y, 3);
        Frames.Run(runner, 45);
        Assert.Equal(0f, x);
        Assert.Equal(0f, y);
    }

    [Fact]
    public void An_ease_on_the_whole_sequence_bends_its_clock()
    {
        var runner = Frames.Runner();
        float x = 0;
        runner.Sequence()
            .Then(runner.To(() => x, v => x = v, 1f, 1f).Eased(Ease.Linear))
            .Eased(Ease.OutQuad);
        Frames.Run(runner, 30);
        // At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, so the inner linear tween is played at
        // 0.75 s of its 1 s.
        Assert.Equal(0.75f, x, 3);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent_every_round()
    {
        var runner = Frames.Runner();
        float x = 0;
        int innerCalls = 0;
        var inner = runner.Sequence()
            .ThenCall(() => innerCalls++)
            .Then(runner.To(() => x, v => x = v, 1f, 0.5f).Eased(Ease.Linear));
        runner.Sequence().ThenWait(0.5f).Then(inner).Looped(2);
        // Stops one frame short of 0.5 s, because frame 30 would open the inner sequence and fire
        // the call at its start.
        Frames.Run(runner, 29);
        Assert.Equal(0f, x);
        Assert.Equal(0, innerCalls);
        Frames.Run(runner, 16); // 0.25 s into the inner sequence
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(1, innerCalls);
        Frames.Run(runner, 30); // 0.25 s into round two: rewound, still waiting
        Assert.Equal(0f, x, 3);
        Assert.Equal(1, innerCalls);
        // Frame 120 ends the second round of 1 s, so the inner call has fired once per round.
        Frames.Run(runner, 45);
        Assert.Equal(1f, x);
        Assert.Equal(2, innerCalls);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_and_completing_it_finishes_them()
    {
        var runner = Frames.Runner();
        float x = 0, y = 0;
        bool called = false;
        var killed = runner.Sequence().Then(runner.To(() => x, v => x = v, 1f, 1f)).ThenCall(() => called = true);
        var completed = runner.Sequence()
            .Then(runner.To(() => y, v => y = v, 1f, 1f))
            .Then(runner.To(() => y, v => y = v, 5f, 1f));
        Frames.Run(runner, 10);
        float frozen = x;
        killed.Kill();
        // Only the first of the two steps has begun by now. Completing must also run the second,
        // and in order, for y to end on 5 and not on 1.
        completed.Kill(complete: true);
        Frames.Run(runner, 120);
        Assert.Equal(frozen, x);
        Assert.False(called);
        Assert.Equal(5f, y);
    }

    [Fact]
    public void A_step_whose_target_dies_is_skipped_and_the_rest_plays()
    {
        var runner = Frames.Runner();
        var target = new FakeTarget();
        float x = 0, y = 0;
        runner.Sequence()
            .Then(runner.To(() => x, v => x = v, 1f, 0.5f).Bind(target))
            .Then(runner.To(() => y, v => y = v, 1f, 0.5f));
        Frames.Run(runner, 10);
        target.IsAlive = false;
        float frozen = x;
        // Frame 70 is past the 1 s timeline, so y has had the time to finish behind the skipped
        // step.
        Frames.Run(runner, 60);
        Assert.Equal(frozen, x);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void Misuse_is_refused_at_once()
    {
        var runner = Frames.Runner();
        var other = new TweenRunner();
        var seq = runner.Sequence();
        // An endless tween has no end at which a following step could be placed.
        var endless = runner.To(() => 0f, _ => { }, 1f, 1f).Looped(-1);
        Assert.Throws<ArgumentException>(() => seq.Then(endless));
        Assert.Throws<ArgumentException>(() => seq.Then(other.To(() => 0f, _ => { }, 1f, 1f)));
        var child = runner.To(() => 0f, _ => { }, 1f, 1f);
        seq.Then(child);
        Assert.Throws<ArgumentException>(() => runner.Sequence().Then(child));
        // One update is enough to start the sequence, and from then on its timeline takes no more
        // entries.
        Frames.Run(runner, 1);
        Assert.Throws<InvalidOperationException>(() => seq.ThenWait(1f));
    }
}
