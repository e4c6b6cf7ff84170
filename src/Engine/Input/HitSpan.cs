using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// How big an object is to a finger: the horizontal and vertical runs of window pixels, through <see cref="Centre"/>,
/// along which a press goes to <see cref="Target"/> rather than to anything else.
/// </summary>
public readonly record struct HitSpan(SceneObject Target, Vector2 Centre, float Width, float Height)
{
    /// <summary>The smaller of the two runs.</summary>
    public float ShortSide => MathF.Min(Width, Height);
}
