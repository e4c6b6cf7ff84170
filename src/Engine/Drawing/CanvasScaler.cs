using System.Numerics;
using Engine.Core;

namespace Engine.Drawing;

/// <summary>How a canvas maps window pixels to canvas units: a reference resolution and a width/height match.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height (interpolated in log space in between).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight) =>
        Factor(ReferenceResolution, MatchWidthOrHeight, screenWidth, screenHeight);

    internal static float Factor(Vector2 reference, float match, float width, float height)
    {
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }
}
