namespace Engine.Core;

/// <summary>Refers to one started routine; stays safe to use after the routine ended.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>True while the routine has not finished or been stopped.</summary>
    public bool IsRunning => _routine != null && _routine.Generation == _generation && _routine.Alive;

    public void Stop()
    {
        if (IsRunning) _routine!.Alive = false;
    }

    public bool Equals(RoutineHandle other) => _routine == other._routine && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_routine, _generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
