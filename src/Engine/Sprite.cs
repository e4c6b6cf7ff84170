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

    /// <summary>Size in world units for world-space sprites (100 pixels per unit).</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    public const float PixelsPerUnit = 100f;

    /// <summary>Alpha of the texture at a point of the region (0..1 each, y up), or 1 when unknown.</summary>
    internal Func<Vector2, float>? AlphaSampler { get; set; }

    public override string ToString() => Name;
}
