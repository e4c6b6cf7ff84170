/*
 * Checks that a tween can be kept and played again with Restart, and when that is refused. The
 * main theory restarts one tween at many different moments and, right then, makes a new twin with
 * the same settings; from there on both must show the same values and callbacks on the same
 * frames. The nested Twins class holds the runner, the pair and their recordings: Keep comes
 * first, then Replay or ReplayOnce, with Step advancing time and Trace giving the text to compare.
 * The remaining tests cover dead targets, sequences, late holds and allocations.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenRestartTests
{
    /// <summary>
    /// The moment at which the kept tween is restarted. The first six restart it from the test body
    /// between updates, while the From... members do so from inside a callback.
    /// </summary>
    public enum When
    {
        AfterItEnded,
        WhileHeld,
        WhilePlaying,
        WhilePaused,
        AfterAKill,
        TwiceBetweenUpdates,
        FromItsOwnStart,
        FromItsOwnLastUpdate,
        FromItsOwnCompletion,
        FromItsCompletionByHand,
        FromItsOwnKilledCallback,
        FromACallbackSteppedBeforeIt,
        FromACallbackSteppedAfterIt,
    }

    [Theory]
    [InlineData(When.AfterItEnded)]
    [InlineData(When.WhileHeld)]
    [InlineData(When.WhilePlaying)]
    [InlineData(When.WhilePaused)]
    [InlineData(When.AfterAKill)]
    [InlineData(When.TwiceBetweenUpdates)]
    [InlineData(When.FromItsOwnStart)]
    [InlineData(When.FromItsOwnLastUpdate)]
    [InlineData(When.FromItsOwnCompletion)]
    [InlineData(When.FromItsCompletionByHand)]
    [InlineData(When.FromItsOwnKilledCallback)]
    [InlineData(When.FromACallbackSteppedBeforeIt)]
    [InlineData(When.FromACallbackSteppedAfterIt)]
    public void A_restarted_tween_plays_exactly_like_a_new_one_made_at_that_moment(When when)
    {
        // A case either calls Replay itself or hooks ReplayOnce to a callback. Most hooked
        // callbacks fire only during the long Step after the switch.
        var rig = new Twins();
        var runner = rig.Runner;
        switch (when)
        {
            case When.AfterItEnded:
                rig.Keep();
                // The first run takes 0.05 + 3 * 0.25 = 0.8 s, which is 48 frames, so it is over
                // by frame 70.
                rig.Step(70);
                Assert.False(rig.Kept.IsActive);
                rig.Replay();
                break;
            case When.WhileHeld:
                rig.Keep().Held();
                rig.Step(20);
                // Without Held the start would have been recorded after the 0.05 s delay, on frame
                // 3.
                Assert.Empty(rig.Calls);
                rig.Replay();
                break;
            case When.WhilePlaying:
                rig.Keep();
                rig.Step(20);
                rig.Replay();
                break;
            case When.WhilePaused:
                rig.Keep();
                rig.Step(20);
                rig.Kept.Pause();
                rig.Step(5);
                rig.Replay();
                break;
            case When.AfterAKill:
                rig.Keep();
                rig.Step(20);
                rig.Kept.Kill();
                rig.Replay();
                break;
            case When.TwiceBetweenUpdates:
                rig.Keep();
                rig.Step(20);
                // This first restart is superseded by the one in Replay before any update, and
                // must leave no trace of its own.
                rig.Kept.Restart();
                rig.Replay();
                break;
            case When.FromItsOwnStart:
                rig.Keep().WhenStarted(rig.ReplayOnce);
                break;
            case When.FromItsOwnLastUpdate:
                rig.Keep().WhenUpdated(() =>
                {
                    // The count reaches 3 only on the update that ends the last round. The old run
                    // must then not go on to report its completion, since the twin has no such
                    // entry.
                    if (rig.Kept.CompletedLoops == 3) rig.ReplayOnce();
                });
                break;
            case When.FromItsOwnCompletion:
                // The callback has to join the one added by Watched, not replace it, or the kept
                // tween's completion would be missing from the trace.
                rig.Keep().WhenCompleted(rig.ReplayOnce);
                break;
            case When.FromItsCompletionByHand:
                rig.Keep().WhenCompleted(rig.ReplayOnce);
                rig.Step(20);
                rig.Kept.Complete();
                break;
            case When.FromItsOwnKilledCallback:
                // Nothing kills the tween in this case, so the twin gets made only if the killed
                // callback also runs after a natural end.
                rig.Keep().WhenKilled(rig.ReplayOnce);
                break;
            case When.FromACallbackSteppedBeforeIt:
                // Due on frame 18, while the kept tween is playing. The restarted tween must wait
                // for the next update, as the new twin does, even though its own turn in this
                // update is still to come.
                runner.Call(0.3f, rig.ReplayOnce);
                rig.Keep();
                break;
            case When.FromACallbackSteppedAfterIt:
                rig.Keep();
                runner.Call(0.3f, rig.ReplayOnce);
                break;
        }
        // Long enough for every case: the latest restart comes on frame 48, and the new run takes
        // 0.1 + 3 * 0.3 = 1 s, or 60 frames.
        rig.Step(130);

        Assert.NotNull(rig.Twin);
        Assert.Equal(rig.Trace("twin"), rig.Trace("kept"));
        // Guards against two traces that agree only because neither tween finished.
        Assert.Contains(rig.Calls, c => c.StartsWith("kept completed", StringComparison.Ordinal));
        Assert.Equal(20f, rig.Values.Kept); // three yoyo rounds end on the end value
        // A restart must not list the kept tween a second time. The delayed call has ended by the
        // time the twin joins, so two is the limit in those cases as well.
        Assert.True(rig.MostListed <= 2, $"the runner counted {rig.MostListed} tweens while two played");
        Assert.Equal(0, runner.ActiveTweenCount);
    }

    [Fact]
    public void A_tween_bound_to_a_dead_target_stays_dead_when_restarted()
    {
        var runner = Frames.Runner();
        var target = new FakeTarget();
        float x = 0;
        bool called = false;
        var t = runner.To(() => x, v => x = v, 10f, 0.5f).Bind(target).WhenCompleted(() => called = true).WhenKilled(() => called = true);
        Frames.Run(runner, 10);
        float before = x;
        target.IsAlive = false;

        // Restarting does not throw here, but it must neither revive the tween nor fire either
        // callback.
        t.Restart();
        Frames.Run(runner, 60);

        Assert.False(t.IsActive);
        Assert.Equal(before, x);
        Assert.False(called);
        Assert.Equal(0, runner.ActiveTweenCount);
    }

    [Fact]
    public void Tweens_of_a_sequence_and_sequences_refuse_to_restart_and_the_sequence_plays_on()
    {
        var runner = Frames.Runner();
        float x = 0;
        var child = runner.To(() => x, v => x = v, 1f, 0.25f);
        var sequence = runner.Sequence().Then(child);
        Frames.Run(runner, 5);

        Assert.Throws<InvalidOperationException>(child.Restart);
        Assert.Throws<InvalidOperationException>(() => child.Lasting(2f));
        Assert.Throws<InvalidOperationException>(sequence.Restart);
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Held());
        // With the 5 frames before, this makes 20, past the 15 that the child needs. The refused
        // calls must not have disturbed it.
        Frames.Run(runner, 15);

        Assert.Equal(1f, x);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Holding_a_tween_that_already_played_is_refused()
    {
        var runner = Frames.Runner();
        var t = runner.To(() => 0f, _ => { }, 1f, 1f);
        Frames.Run(runner, 1);
        Assert.Throws<InvalidOperationException>(() => t.Held());
        // The refusal leaves the tween as it was, still playing.
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Kept_tweens_played_again_and_again_allocate_nothing()
    {
        var runner = Frames.Runner();
        float y = 0;
        var at = Vector3.Zero;
        int plays = 0;
        var hover = runner.To(() => y, v => y = v, 1f, 0.3f).Looped(-1, LoopStyle.Yoyo).Held();
        // Declared empty first because the callbacks refer to each other: a finished hop runs
        // Again, which restarts the wait, and the finished wait runs Hop, which restarts the hop.
        JumpTween? hop = null;
        DelayedCall? wait = null;
        void Hop() => hop!.EndAt(new Vector3(plays, 0f, 0f)).Restart();
        void Again()
        {
            plays++;
            hover.EndAt(plays % 3).Restart();
            wait!.Lasting(0.1f + plays % 4 * 0.05f).Restart();
        }
        hop = runner.Jump(() => at, v => at = v, Vector3.One, 2f, 1, 0.2f).WhenCompleted(Again).Held();
        wait = runner.Call(0.2f, Hop);
        // Warm-up, so that work done only on first use is over before the allocation count is
        // read.
        Frames.Run(runner, 120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int playsBefore = plays;
        Frames.Run(runner, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A cycle is a 0.2 s hop plus a wait of 0.1 to 0.25 s, about 0.375 s on average, so 10 s
        // hold some 27 plays. The range proves that the restarts really happened while allocations
        // were counted.
        Assert.InRange(plays - playsBefore, 20, 40);
        // The hover, and the wait or the hop.
        Assert.Equal(2, runner.ActiveTweenCount);
    }

    // A kept tween and, made at the moment it is restarted, a new twin with the settings the kept one is given then;
    // both are recorded on every update.
    private sealed class Twins
    {
        private int _frame;
        /// <summary>
        /// The restarted run fires the same callback again, and without this flag it would restart
        /// itself over and over.
        /// </summary>
        private bool _replayed;
        private int _callsBeforeTwin;

        public TweenRunner Runner { get; } = Frames.Runner();

        /// <summary>
        /// A field, not a property, because the setters assign to its members in place, which C#
        /// does not allow on a tuple returned by a property.
        /// </summary>
        public (float Kept, float Twin) Values;

        public List<string> Calls { get; } = [];

        public List<(int Frame, float Kept, float Twin)> Steps { get; } = [];

        public PropertyTween<float> Kept { get; private set; } = null!;

        public PropertyTween<float>? Twin { get; private set; }

        public int MostListed { get; private set; }

        /// <summary>
        /// End value, length and delay all differ from those given in Replay, so a setting that the
        /// restart failed to take over would show in the trace.
        /// </summary>
        public PropertyTween<float> Keep() =>
            Kept = Watched(Runner.To(() => Values.Kept, v => Values.Kept = v, 10f, 0.25f).Delayed(0.05f), "kept");

        /// <summary>
        /// The twin's value is copied and the call count taken before the restart, so both tweens
        /// start from the same value and anything the restart itself reports lands in the trace.
        /// </summary>
        public void Replay()
        {
            Values.Twin = Values.Kept;
            _callsBeforeTwin = Calls.Count;
            Kept.EndAt(20f).Lasting(0.3f).Delayed(0.1f).Restart();
            Twin = Watched(Runner.To(() => Values.Twin, v => Values.Twin = v, 20f, 0.3f).Delayed(0.1f), "twin");
        }

        public void ReplayOnce()
        {
            if (_replayed) return;
            _replayed = true;
            Replay();
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _frame++;
                Frames.Run(Runner, 1);
                // Recording begins with the update in which the twin was made, so a step taken too
                // early by either one shows up.
                if (Twin != null) Steps.Add((_frame, Values.Kept, Values.Twin));
                MostListed = Math.Max(MostListed, Runner.ActiveTweenCount);
            }
        }

        // What one of the two did from the twin's making on: its value after every update, then its callbacks with their frames.
        public string Trace(string name)
        {
            bool kept = name == "kept";
            var values = Steps.Select(s => $"{s.Frame}:{(kept ? s.Kept : s.Twin):0.####}");
            // Cutting the name off makes the entries comparable: "kept started@26" and "twin
            // started@26" both become " started@26".
            var calls = Calls.Skip(_callsBeforeTwin).Where(c => c.StartsWith(name, StringComparison.Ordinal)).Select(c => c[name.Length..]);
            return string.Join(' ', values) + " |" + string.Join(',', calls);
        }

        private PropertyTween<float> Watched(PropertyTween<float> t, string name) => t
            .Eased(Ease.Linear)
            .Looped(3, LoopStyle.Yoyo)
            .WhenStarted(() => Calls.Add($"{name} started@{_frame}"))
            .WhenCompleted(() => Calls.Add($"{name} completed@{_frame}"))
            .WhenKilled(() => Calls.Add($"{name} killed@{_frame}"));
    }
}
