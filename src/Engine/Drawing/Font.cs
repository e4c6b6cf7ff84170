using Engine.Platform;

namespace Engine.Drawing;

/// <summary>A loaded TTF font at one raster size.</summary>
public sealed class Font(FontId id, int rasterSize, string path)
{
    public FontId Id { get; } = id;

    public int RasterSize { get; } = rasterSize;

    public string Path { get; } = path;
}
