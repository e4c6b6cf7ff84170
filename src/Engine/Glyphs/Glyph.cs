namespace Engine.Glyphs;

/// <summary>
/// One character of a font at its raster size, in raster pixels: the size of its picture, where that picture sits
/// against the pen (from the pen's position on the line's top), how far it moves the pen, and where its picture,
/// with <see cref="GlyphTable.Padding"/> of empty pixels around it, lies on a shared page (<see cref="NotPlaced"/>
/// until a text first shows it, <see cref="NoRoom"/> when it could not go onto one). A character that shows nothing has
/// no picture (zero width and height).
/// </summary>
public readonly record struct Glyph(int Advance, int OffsetX, int OffsetY, int Width, int Height, int Page = Glyph.NotPlaced, int X = 0, int Y = 0)
{
    public const int NotPlaced = -1;
    public const int NoRoom = -2;

    /// <summary>True when the glyph has a picture that is not on a page yet.</summary>
    public bool AwaitsPage => Page == NotPlaced && Width > 0 && Height > 0;

    /// <summary>True when the glyph has pixels on a page to draw.</summary>
    public bool IsDrawn => Page >= 0 && Width > 0 && Height > 0;
}
