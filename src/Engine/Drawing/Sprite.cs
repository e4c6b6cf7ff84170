using System.Numerics;
using Engine.Pictures;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>A picture: a region of a texture with its size in pixels and a pivot (0..1, y up).</summary>
public sealed class Sprite
{
    public Sprite(TextureId texture, Vector2 textureSize, RectangleF region, Vector2? pivot = null, string name = "")
    {
        Texture = texture;
        TextureSize = textureSize;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name;
        float tw = textureSize.X > 0 ? textureSize.X : 1f, th = textureSize.Y > 0 ? textureSize.Y : 1f;
        Uv = new Vector4(region.X / tw, region.Y / th, region.Width / tw, region.Height / th);
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(TextureId texture, Vector2 size, string name = "") =>
        new(texture, size, new RectangleF(0, 0, size.X, size.Y), null, name);

    public string Name { get; }

    public TextureId Texture { get; }

    public Vector2 TextureSize { get; }

    /// <summary>Pixel rectangle on the texture, y down.</summary>
    public RectangleF Region { get; }

    /// <summary>The region in 0..1 texture coordinates (x, y, width, height), v down.</summary>
    public Vector4 Uv { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Region.Width, Region.Height);

    public Vector2 Pivot { get; }

    /// <summary>Copies of the picture on other atlas pages: their textures and uv regions.</summary>
    internal (TextureId Texture, Vector4 Uv)[] Copies { get; set; } = [];

    /// <summary>Whether a quad drawn from <paramref name="texture"/> at <paramref name="uv"/> shows this whole picture, here or at a copy.</summary>
    public bool Shows(TextureId texture, Vector4 uv)
    {
        if (texture == Texture && Near(uv, Uv)) return true;
        foreach (var (t, u) in Copies)
            if (t == texture && Near(uv, u)) return true;
        return false;
    }

    private static bool Near(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is { X: < 1e-6f, Y: < 1e-6f, Z: < 1e-6f, W: < 1e-6f };

    /// <summary>True when the picture has no see-through pixel (the asset script marks such atlas pictures).</summary>
    public bool IsOpaque { get; init; }

    /// <summary>Size in world units for world-space sprites (100 pixels per unit).</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// The picture file whose alpha hit tests read, or null when the sprite has none. Nothing is decoded until a
    /// graphic that tests alpha asks (<see cref="PrepareAlpha"/>).
    /// </summary>
    internal string? AlphaFile { get; set; }

    /// <summary>Alpha at a point of the region (0..1 each, y up) for tests that bypass files.</summary>
    internal Func<Vector2, float>? AlphaOverride { get; set; }

    // The mask of the threshold asked last: a picture is tested at one threshold, nearly always.
    private Task<AlphaMask?>? _mask;
    private float _maskThreshold = float.NaN;

    /// <summary>Starts reading the hit mask in the background, so that the first tap on the picture does not wait.</summary>
    internal void PrepareAlpha(float threshold) => _ = Mask(threshold);

    private Task<AlphaMask?>? Mask(float threshold)
    {
        if (AlphaFile == null) return null;
        if (_mask == null || _maskThreshold != threshold)
        {
            _mask = AlphaMaps.Of(AlphaFile, threshold);
            _maskThreshold = threshold;
        }
        return _mask;
    }

    /// <summary>
    /// Whether the texture is at least <paramref name="threshold"/> opaque at a point of the region (0..1 each, y up);
    /// true where its alpha is not known.
    /// </summary>
    internal bool IsSolidAt(Vector2 uv, float threshold)
    {
        if (AlphaOverride != null) return AlphaOverride(uv) >= threshold;
        // Waits only when the pointer comes within the decode time of the picture's first use.
        if (Mask(threshold)?.Result is not { } mask) return true;
        return mask.IsSet((int)(Region.X + uv.X * Region.Width), (int)(Region.Y + (1f - uv.Y) * Region.Height));
    }

    internal bool HasAlpha => AlphaOverride != null || AlphaFile != null;

    public override string ToString() => Name;
}
