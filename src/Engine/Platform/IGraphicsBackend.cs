using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// The drawing seam. Coordinates are window pixels, origin at the top left of the drawing area, y down.
/// Implementations batch quads of one texture and count a draw call whenever the texture, the clip or
/// the kind of primitive changes.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Drawing area in pixels (HiDPI pixels where the window is scaled).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>
    /// Loads a PNG (filtered and mipmapped). Its size is known at once; its pixels are read when it is first drawn or
    /// prepared. Returns an invalid id when the file is missing or not a picture.
    /// </summary>
    TextureId LoadTexture(string fullPath);

    /// <summary>
    /// <see cref="LoadTexture(string)"/>, with or without mip levels: a picture never drawn much smaller than its
    /// size needs none, and they cost a third more memory.
    /// </summary>
    TextureId LoadTexture(string fullPath, bool mipmaps);

    /// <summary>Creates a texture from encoded PNG or JPEG bytes; invalid id on failure.</summary>
    TextureId LoadTextureFromMemory(ReadOnlySpan<byte> encoded);

    /// <summary>
    /// Creates a filtered, mipmapped texture from <paramref name="width"/> x <paramref name="height"/> RGBA8 pixels,
    /// rows from the top; invalid id on failure. The pixels are read during the call only.
    /// </summary>
    TextureId LoadTextureFromPixels(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>The texture's RGBA8 pixels, rows from the top, or null when they cannot be read back.</summary>
    byte[]? ReadPixels(TextureId texture);

    /// <summary>Size in pixels of a loaded texture, or zero for an invalid one.</summary>
    Vector2 TextureSize(TextureId texture);

    void UnloadTexture(TextureId texture);

    /// <summary>
    /// Starts reading a texture loaded from a file in the background when its pixels are not held (not drawn yet, or
    /// given back), so that its first draw waits less; does nothing otherwise.
    /// </summary>
    void PrepareTexture(TextureId texture);

    /// <summary>
    /// Gives back the pixels of a texture loaded from a file. The id stays valid and keeps its size; the file is read
    /// again when the texture is next drawn or prepared. Textures made from bytes or pixels keep theirs.
    /// </summary>
    void ReleaseTexture(TextureId texture);

    /// <summary>Loads a TTF font rasterised at <paramref name="rasterSize"/> pixels; invalid id on failure.</summary>
    FontId LoadFont(string fullPath, int rasterSize);

    /// <summary>Size in pixels of one line of text drawn at <paramref name="sizePx"/>.</summary>
    Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float sizePx);

    void BeginFrame(Color clear);

    /// <summary>
    /// Draws one textured quad. Corners are top-left, bottom-left, bottom-right, top-right of the picture;
    /// <paramref name="uv"/> is the texture region (x, y, width, height) in 0..1 with v down; negative extents mirror it.
    /// The quad is the two triangles top-left, bottom-left, bottom-right and top-left, bottom-right, top-right, so a
    /// quad whose top-right lies on its top-left draws the first triangle alone (image fills rely on this).
    /// An invalid texture draws a flat-coloured quad.
    /// </summary>
    void DrawQuad(TextureId texture, in Quad corners, Vector4 uv, Color tint);

    /// <summary>
    /// Draws the frame's first quad when it is a picture without a see-through pixel, at full alpha, over the whole
    /// drawing area: nothing under it shows, so the backend may leave out the frame's clear and draw it unblended.
    /// </summary>
    void DrawCover(TextureId texture, in Quad corners, Vector4 uv, Color tint) => DrawQuad(texture, corners, uv, tint);

    /// <summary>
    /// Draws one line of text with its top-left corner at <paramref name="topLeft"/>, turned about that point.
    /// The characters are read during the call only.
    /// </summary>
    void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees, Color tint);

    /// <summary>
    /// What quads of <paramref name="texture"/> batch with: textures drawn from one page give one value (pages shared
    /// by glyphs and small pictures: a value below every texture id, one per page). Draws of one batch that overlap nothing drawn between them are
    /// sent together.
    /// </summary>
    int BatchOf(TextureId texture) => texture.Value;

    /// <summary>The batch of a line of text, as <see cref="BatchOf"/>: the shared page of its first glyph.</summary>
    int BatchOfText(FontId font, ReadOnlySpan<char> text) => -1;

    /// <summary>Restricts drawing to a rectangle of the screen; null lifts the restriction.</summary>
    void SetClip(RectangleF? screenRect);

    void EndFrame();

    /// <summary>Draw calls issued during the last completed frame.</summary>
    int DrawCallsLastFrame { get; }

    /// <summary>
    /// Replaces every pixel of a texture in place with RGBA8 <paramref name="rgba"/> of its own size, rows from the top,
    /// read during the call only. From then on the texture is sampled without its mipmaps, which would still show the
    /// old picture. False (and nothing changes) for an invalid texture or pixels of another size.
    /// </summary>
    bool UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba);
}

/// <summary>Four screen corners of a quad: top-left, bottom-left, bottom-right, top-right.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight)
{
    /// <summary>The least x and y of the corners: with <see cref="Max"/>, the axis-aligned box around the quad.</summary>
    public Vector2 Min => Vector2.Min(Vector2.Min(TopLeft, BottomLeft), Vector2.Min(BottomRight, TopRight));

    /// <summary>The greatest x and y of the corners.</summary>
    public Vector2 Max => Vector2.Max(Vector2.Max(TopLeft, BottomLeft), Vector2.Max(BottomRight, TopRight));
}

/// <summary>An axis-aligned rectangle in pixels or units.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
