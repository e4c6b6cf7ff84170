/*
 * Drives iterators as routines: Start runs a body up to its first wait, then Update and EndOfFrame
 * walk the active list and call Step for those whose wait is over. Step turns the yielded value
 * into the wait stored on the routine. Stopping only clears Alive; Compact later drops dead
 * entries and returns them to the pool, so indices stay valid during a walk.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Steps every waiting routine of a world once per frame; routines are pooled.</summary>
internal sealed class RoutineRunner
{
    // Float sums of 1/60 miss round targets by a hair; this lets a 1 s wait end on frame 60.
    private const float Epsilon = 1e-5f;

    private readonly World _world;
    private readonly List<Routine> _active = new();
    private readonly Stack<Routine> _pool = new();

    internal RoutineRunner(World world) => _world = world;

    internal int Count => _active.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Alive = true;
        routine.Stack.Add(body);
        routine.Wait = Routine.WaitKind.NextFrame;
        _active.Add(routine);
        var handle = new RoutineHandle(routine);
        // The body runs to its first wait before the caller receives the handle.
        Step(routine);
        return handle;
    }

    /// <summary>
    /// Only marks the routines, so a routine body may call it while Update is walking the list.
    /// </summary>
    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Owner == owner) _active[i].Alive = false;
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition.</summary>
    internal void Update(float gameDelta, float realDelta)
    {
        int frame = _world.Time.FrameCount;
        // Routines started during the walk land beyond this count; Start has already stepped them.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            // A routine already stepped in this frame is skipped, so the current delta is not
            // taken off a wait that has just begun.
            if (!r.Alive || r.LastStepFrame == frame) continue;
            bool resume;
            switch (r.Wait)
            {
                case Routine.WaitKind.NextFrame:
                    resume = true;
                    break;
                case Routine.WaitKind.GameSeconds:
                    r.Remaining -= gameDelta;
                    // Overshoot is not carried over: with 0.06 s frames a 0.1 s wait ends after
                    // 0.12 s, and the next wait starts from its full length.
                    resume = r.Remaining <= Epsilon;
                    break;
                case Routine.WaitKind.RealSeconds:
                    r.Remaining -= realDelta;
                    resume = r.Remaining <= Epsilon;
                    break;
                case Routine.WaitKind.Until:
                    resume = Check(r);
                    break;
                default:
                    resume = false;
                    break;
            }
            // The condition itself may have stopped the routine, hence the second look at Alive.
            if (resume && r.Alive) Step(r);
        }
        Compact();
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    internal void EndOfFrame()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            // LastStepFrame is not tested here, because a routine that yielded WaitEndOfFrame
            // during Update must resume in the same frame.
            if (r.Alive && r.Wait == Routine.WaitKind.EndOfFrame) Step(r);
        }
        Compact();
    }

    internal void StopEverything()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Alive = false;
        Compact();
    }

    /// <summary>
    /// A throwing condition is logged and ends its own routine; the walk goes on with the others.
    /// </summary>
    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, r.Owner!.Describe("routine wait condition"));
            r.Alive = false;
            return false;
        }
    }

    /// <summary>
    /// Loops until the routine has to wait or ends, so entering or leaving a nested iterator costs
    /// no frame.
    /// </summary>
    private void Step(Routine r)
    {
        r.LastStepFrame = _world.Time.FrameCount;
        while (r.Alive)
        {
            var top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, r.Owner!.Describe("routine"));
                r.Alive = false;
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (!r.Alive) return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.Alive = false;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.Wait = Routine.WaitKind.GameSeconds;
                    r.Remaining = s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Wait = Routine.WaitKind.RealSeconds;
                    r.Remaining = s.Seconds;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    // A condition that already holds lets the body continue at once, without
                    // waiting for the next Update.
                    if (Check(r)) continue;
                    return;
                case WaitEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Slides live routines down in start order, so step order is kept; Reset must precede the push
    /// so that pooled objects carry no old state.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var r = _active[read];
            if (r.Alive)
            {
                _active[write++] = r;
            }
            else
            {
                r.Reset();
                _pool.Push(r);
            }
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }
}
