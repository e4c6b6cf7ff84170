using System.Numerics;
using Engine.Core;

/// <summary>The spatula the pizza rests on in the preparation area; it only remembers where it stands.</summary>
public sealed class SpatchulaInteract : Component
{
    /// <summary>World position recorded when the spatula first runs.</summary>
    public Vector3 startPos;

    /// <inheritdoc/>
    protected override void OnFirstRun() => startPos = Transform.Position;
}
