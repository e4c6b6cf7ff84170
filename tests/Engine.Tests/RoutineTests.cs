/*
 * Checks how IEnumerator routines started on a component are resumed, nested, stopped and ended by
 * errors. A test starts a routine on a Host, steps the TestWorld some frames, then compares the
 * shared _log, in which the iterators note their progress and often the frame count. Code before
 * the first yield runs inside StartRoutine, so entries for frame 0 are there before any step.
 */
using System.Collections;
using Engine.Core;
using Engine.Headless;

namespace Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    private sealed class Host : Component;

    private Host MakeHost() => _t.World.CreateObject("host").AddComponent<Host>();

    private IEnumerator Sequence(object? wait, string name)
    {
        _log.Add(name + ":start@" + _t.World.Time.FrameCount);
        yield return wait;
        _log.Add(name + ":resumed@" + _t.World.Time.FrameCount);
    }

    /// <summary>
    /// One second is expected to take 60 steps, so a step is 1/60 s. The 0 for the end of frame is
    /// only a marker that the test turns into its real expectation.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "seconds 1", 60 },
        { "real seconds 0.5", 30 },
        { "until frame 5", 5 },
        { "end of frame", 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_yield_kind_resumes_on_the_expected_frame(string kind, int frame)
    {
        var host = MakeHost();
        object? wait = kind switch
        {
            "null" => null,
            "seconds 1" => new WaitSeconds(1f),
            "real seconds 0.5" => new WaitRealSeconds(0.5f),
            "until frame 5" => new WaitUntil(() => _t.World.Time.FrameCount >= 5),
            _ => WaitEndOfFrame.Instance,
        };
        host.StartRoutine(Sequence(wait, "r"));
        Assert.Equal(new[] { "r:start@0" }, _log);
        // Seventy steps go past the longest wait of 60, so a routine that resumed twice or never
        // would show in the log.
        _t.Step(70);
        // A wait for the end of the frame resumes within the first step, when the count already
        // reads 1, so it expects the same number as a null yield.
        Assert.Equal(new[] { "r:start@0", "r:resumed@" + (frame == 0 ? 1 : frame) }, _log);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var host = MakeHost();
        _t.World.Time.TimeScale = 0f;
        var game = host.StartRoutine(Sequence(new WaitSeconds(0.1f), "game"));
        var real = host.StartRoutine(Sequence(new WaitRealSeconds(0.1f), "real"));
        // Ten steps are about 0.167 s of real time, enough for the 0.1 s real wait, while game
        // time stands still.
        _t.Step(10);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);
        // At double speed three steps give 3 x 2/60 = 0.1 s of game time, just what the game wait
        // still needs.
        _t.World.Time.TimeScale = 2f;
        _t.Step(3);
        Assert.False(game.IsRunning);
    }

    private IEnumerator Outer()
    {
        _log.Add("outer:before");
        // Yielding an enumerator runs its first part at once, still in frame 0, and when it ends
        // the outer routine goes on in the same frame, without losing one.
        yield return Inner();
        _log.Add("outer:after@" + _t.World.Time.FrameCount);
    }

    private IEnumerator Inner()
    {
        _log.Add("inner@" + _t.World.Time.FrameCount);
        yield return null;
        _log.Add("inner:done@" + _t.World.Time.FrameCount);
    }

    [Fact]
    public void Nested_routine_runs_to_the_end_before_the_outer_continues()
    {
        MakeHost().StartRoutine(Outer());
        _t.Step(3);
        Assert.Equal(new[] { "outer:before", "inner@0", "inner:done@1", "outer:after@1" }, _log);
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            _log.Add("tick");
            yield return null;
        }
    }

    public static TheoryData<string> Stoppers => new() { "stop handle", "stop all", "deactivate parent", "destroy", "destroy deferred" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routines_stop_when_stopped_deactivated_or_destroyed(string how)
    {
        var parent = _t.World.CreateObject("parent");
        var host = _t.World.CreateObject("host", parent).AddComponent<Host>();
        var handle = host.StartRoutine(Forever());
        _t.Step(2);
        // One tick comes from the start and one from each of the two steps.
        Assert.Equal(3, _log.Count);

        switch (how)
        {
            case "stop handle": host.StopRoutine(handle); break;
            case "stop all": host.StopAllRoutines(); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": host.Object.DestroyImmediate(); break;
            case "destroy deferred": host.Object.Destroy(); break;
        }
        // Cleared only after the stop, so a single later tick fails the test, also after a
        // deferred destroy.
        _log.Clear();
        _t.Step(3);

        Assert.Empty(_log);
        Assert.False(handle.IsRunning);
        if (how == "deactivate parent")
        {
            // Reactivating does not bring a stopped routine back.
            parent.SetActive(true);
            _t.Step();
            Assert.Empty(_log);
        }
    }

    private IEnumerator Failing()
    {
        _log.Add("a");
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void Exception_in_a_routine_ends_that_routine_only()
    {
        var host = MakeHost();
        var bad = host.StartRoutine(Failing());
        var good = host.StartRoutine(Forever());
        // Step must not throw: the exception comes up in the first step, is logged, and the
        // routine started after it keeps running.
        _t.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.True(_t.LogSink.Contains("routine broke"));
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        var host = MakeHost();
        host.Object.SetActive(false);
        var handle = host.StartRoutine(Forever());
        // A refused start still returns a handle to ask, and the iterator's body is not entered at
        // all.
        Assert.False(handle.IsRunning);
        Assert.Empty(_log);
        Assert.True(_t.LogSink.Contains("Routine not started"));
    }

    [Fact]
    public void Stepping_routines_allocates_nothing()
    {
        var host = MakeHost();
        for (int i = 0; i < 20; i++) host.StartRoutine(Waiting());
        // Lets one-time allocations happen before the measurement begins.
        _t.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty steps are 0.5 s, about ten waits of 0.05 s for each routine, so resuming is
        // measured as well as waiting.
        _t.Step(30);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Shared by the twenty routines, because a new wait at each yield would itself allocate and
    /// spoil the count.
    /// </summary>
    private static readonly WaitSeconds Pause = new(0.05f);

    private static IEnumerator Waiting()
    {
        while (true) yield return Pause;
    }
}
