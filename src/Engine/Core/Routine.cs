/*
 * Keeps one iterator's progress between steps: RoutineRunner stores the wait here and tests it in
 * later frames.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>One running iterator with its stack of nested iterators; pooled by <see cref="RoutineRunner"/>.</summary>
internal sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Until,
        EndOfFrame,
    }

    internal readonly List<IEnumerator> Stack = new(4);
    internal Component? Owner;
    internal int Generation;
    internal bool Alive;
    internal WaitKind Wait;
    internal float Remaining;
    internal Func<bool>? Condition;
    internal int LastStepFrame;

    internal void Reset()
    {
        Stack.Clear();
        Owner = null;
        Condition = null;
        Alive = false;
        // Handles taken before this no longer match, so they cannot stop the next routine that
        // reuses this object.
        Generation++;
    }
}
