using System.Numerics;
using Engine.Platform;

namespace Engine;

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

    private Task<Resources.AlphaMap?>? _alpha;

    /// <summary>Starts reading the alpha in the background, so that the first tap on the picture does not wait.</summary>
    internal void PrepareAlpha()
    {
        if (_alpha == null && AlphaFile != null) _alpha = Resources.AlphaMaps.Of(AlphaFile);
    }

    /// <summary>Alpha of the texture at a point of the region (0..1 each, y up), or 1 when unknown.</summary>
    internal float AlphaAt(Vector2 uv)
    {
        if (AlphaOverride != null) return AlphaOverride(uv);
        PrepareAlpha();
        // Waits only when the pointer comes within the decode time of the picture's first use.
        if (_alpha?.Result is not { } map) return 1f;
        return map.At((int)(Region.X + uv.X * Region.Width), (int)(Region.Y + (1f - uv.Y) * Region.Height));
    }

    internal bool HasAlpha => AlphaOverride != null || AlphaFile != null;

    public override string ToString() => Name;
}
