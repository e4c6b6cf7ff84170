using System.Numerics;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// Picks the filter a mipmapped texture samples with for the quad being drawn. A picture drawn at least as big as its
/// texels reads only its base level under trilinear filtering, the same texels bilinear filtering reads; but software
/// GL takes a slow general path for a mipmapped filter and a fast one for a plain bilinear one. Big magnified quads
/// (a backdrop, a glow) are therefore drawn with the texture switched to bilinear, with the same pixels; anything drawn
/// smaller than its texels switches it back. Switching costs a batch break, so small magnified quads take the texture
/// as it is.
/// </summary>
internal sealed class TextureSampling
{
    public enum Filter { Either, Trilinear, Bilinear }

    /// <summary>A quad covering less than this share of the drawing area is not worth a batch break.</summary>
    public const float BigShare = 1f / 32f;

    // GL's level of detail is log2 of the texels a pixel step crosses; a hair under one keeps rounding out of it.
    private const float MaxTexelsPerPixelSquared = 0.98f;

    // Half a pixel: a parallelogram that came out of floats a hair off still counts as one.
    private const float MaxCornerOffsetSquared = 0.25f;

    // GL texture ids whose filter is not the trilinear one they were made with, or that must keep their own.
    private readonly Dictionary<uint, Filter> _changed = [];
    private readonly HashSet<uint> _pinned = [];

    /// <summary>
    /// What a quad of <paramref name="textureSize"/> texels needs: Trilinear when a pixel step crosses more than a texel
    /// in any direction (or the quad is degenerate), Bilinear when it is magnified and big, Either otherwise.
    /// </summary>
    public static Filter Needed(Vector2 textureSize, in Quad corners, Vector4 uv, float drawingArea)
    {
        // u runs along the top edge, v down the left edge. Those two edges tell the scale of the whole quad only when it
        // is a parallelogram; in any other shape (a part seen in perspective) the second triangle has its own.
        var a = corners.TopRight - corners.TopLeft;
        var b = corners.BottomLeft - corners.TopLeft;
        if (Vector2.DistanceSquared(corners.BottomLeft + a, corners.BottomRight) > MaxCornerOffsetSquared) return Filter.Trilinear;
        float det = a.X * b.Y - a.Y * b.X;
        if (MathF.Abs(det) < 1e-6f) return Filter.Trilinear;
        float texW = textureSize.X * uv.Z, texH = textureSize.Y * uv.W;
        // Texels crossed per pixel step along x and along y: the screen-to-texel Jacobian's columns.
        float ux = texW * b.Y / det, vx = -texH * a.Y / det;
        float uy = -texW * b.X / det, vy = texH * a.X / det;
        float rho = MathF.Max(ux * ux + vx * vx, uy * uy + vy * vy);
        if (rho > MaxTexelsPerPixelSquared) return Filter.Trilinear;
        return MathF.Abs(det) >= drawingArea * BigShare ? Filter.Bilinear : Filter.Either;
    }

    /// <summary>The filter the texture has now.</summary>
    public Filter Current(uint texture) =>
        _changed.TryGetValue(texture, out var filter) ? filter : Filter.Trilinear;

    /// <summary>Whether drawing with <paramref name="needed"/> means setting the texture's filter first.</summary>
    public bool MustSwitch(uint texture, Filter needed) =>
        needed != Filter.Either && !_pinned.Contains(texture) && Current(texture) != needed;

    /// <summary>Notes that the texture now samples with <paramref name="filter"/>.</summary>
    public void Switched(uint texture, Filter filter)
    {
        if (filter == Filter.Trilinear) _changed.Remove(texture);
        else _changed[texture] = filter;
    }

    /// <summary>A texture whose filter is its own (no mip levels, or stale ones): never switched.</summary>
    public void Pin(uint texture) => _pinned.Add(texture);

    /// <summary>The texture is gone; GL may give its id to the next one.</summary>
    public void Forget(uint texture)
    {
        _changed.Remove(texture);
        _pinned.Remove(texture);
    }

    public void Clear()
    {
        _changed.Clear();
        _pinned.Clear();
    }
}
