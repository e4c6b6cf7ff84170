using System.Numerics;

namespace Engine.Platform;

public enum PointerAction
{
    /// <summary>The pointer went to <see cref="PointerTransition.Position"/>.</summary>
    Move,

    /// <summary>The primary button went down, or a first finger touched.</summary>
    Press,

    /// <summary>The primary button went up, or the last finger lifted.</summary>
    Release,
}

/// <summary>One change of the primary pointer, at window pixels (origin top left).</summary>
public readonly record struct PointerTransition(PointerAction Action, Vector2 Position);
