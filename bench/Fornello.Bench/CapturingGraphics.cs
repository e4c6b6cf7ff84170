using System.Numerics;
using Engine.Platform;

namespace Fornello.Bench;

/// <summary>
/// Sits between the world and the real backend. It remembers where every texture and font came from, counts the
/// quads of each frame, writes one frame down on request, and can keep drawing away from the window (muted) while
/// a scene is being set up. Passing a frame through costs one counter and one branch per call.
/// </summary>
internal sealed class CapturingGraphics(IGraphicsBackend inner) : IGraphicsBackend
{
    private readonly Dictionary<int, TextureSource> _textures = [];
    private readonly Dictionary<int, FontSource> _fonts = [];
    private CapturedFrame? _recording;
    private int _quads;
    private long _quadSum;
    private int _frames;

    /// <summary>When set, frames are not drawn to the window (loads still go through).</summary>
    public bool Muted { get; set; }

    /// <summary>Quads of the last completed frame.</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>Fewest and most quads of a frame since <see cref="ResetQuadRange"/>.</summary>
    public int MinQuads { get; private set; } = int.MaxValue;

    /// <inheritdoc cref="MinQuads"/>
    public int MaxQuads { get; private set; }

    /// <summary>Mean quads of a frame since <see cref="ResetQuadRange"/>.</summary>
    public double MeanQuads => _frames == 0 ? 0 : (double)_quadSum / _frames;

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public int DrawCallsLastFrame => inner.DrawCallsLastFrame;

    /// <summary>Writes down everything the next frame draws; the frame is complete after its end.</summary>
    public CapturedFrame RecordNextFrame()
    {
        _recording = new CapturedFrame(_textures, _fonts);
        return _recording;
    }

    public void ResetQuadRange()
    {
        MinQuads = int.MaxValue;
        MaxQuads = 0;
        _quadSum = 0;
        _frames = 0;
    }

    public int BatchOf(TextureId texture) => inner.BatchOf(texture);

    public int BatchOfText(FontId font, ReadOnlySpan<char> text) => inner.BatchOfText(font, text);

    public void PrepareTexture(TextureId texture) => inner.PrepareTexture(texture);

    public void ReleaseTexture(TextureId texture) => inner.ReleaseTexture(texture);

    public TextureId LoadTexture(string fullPath) => LoadTexture(fullPath, mipmaps: true);

    public TextureId LoadTexture(string fullPath, bool mipmaps)
    {
        var id = inner.LoadTexture(fullPath, mipmaps);
        if (id.IsValid) _textures[id.Value] = new TextureSource(fullPath, null, mipmaps);
        return id;
    }

    public TextureId LoadTextureFromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var id = inner.LoadTextureFromPixels(width, height, rgba);
        if (id.IsValid) _textures[id.Value] = new TextureSource(null, Engine.Pictures.PictureCodec.EncodePng(width, height, rgba.ToArray()));
        return id;
    }

    public byte[]? ReadPixels(TextureId texture) => inner.ReadPixels(texture);

    public TextureId LoadTextureFromMemory(ReadOnlySpan<byte> encoded)
    {
        var id = inner.LoadTextureFromMemory(encoded);
        if (id.IsValid) _textures[id.Value] = new TextureSource(null, encoded.ToArray());
        return id;
    }

    public Vector2 TextureSize(TextureId texture) => inner.TextureSize(texture);

    public void UnloadTexture(TextureId texture)
    {
        _textures.Remove(texture.Value);
        inner.UnloadTexture(texture);
    }

    public FontId LoadFont(string fullPath, int rasterSize)
    {
        var id = inner.LoadFont(fullPath, rasterSize);
        if (id.IsValid) _fonts[id.Value] = new FontSource(fullPath, rasterSize);
        return id;
    }

    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float sizePx) => inner.MeasureText(font, text, sizePx);

    public void BeginFrame(Color clear)
    {
        _quads = 0;
        _recording?.Begin(clear);
        if (!Muted) inner.BeginFrame(clear);
    }

    public void DrawQuad(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        _quads++;
        _recording?.AddQuad(texture, corners, uv, tint);
        if (!Muted) inner.DrawQuad(texture, corners, uv, tint);
    }

    // Recorded as a plain quad: the bare side draws what a program of raylib calls alone would.
    public void DrawCover(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        _quads++;
        _recording?.AddQuad(texture, corners, uv, tint);
        if (!Muted) inner.DrawCover(texture, corners, uv, tint);
    }

    public void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees, Color tint)
    {
        _recording?.AddText(font, text, topLeft, sizePx, rotationDegrees, tint);
        if (!Muted) inner.DrawText(font, text, topLeft, sizePx, rotationDegrees, tint);
    }

    public void SetClip(RectangleF? screenRect)
    {
        _recording?.AddClip(screenRect);
        if (!Muted) inner.SetClip(screenRect);
    }

    public void EndFrame()
    {
        _recording = null;
        QuadsLastFrame = _quads;
        if (!Muted)
        {
            MinQuads = Math.Min(MinQuads, _quads);
            MaxQuads = Math.Max(MaxQuads, _quads);
            _quadSum += _quads;
            _frames++;
            inner.EndFrame();
        }
    }

    // A replay shows the texture as it was loaded; a changing picture is drawn live only.
    public bool UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, rgba);
}

/// <summary>Where a texture came from: a file, or encoded bytes.</summary>
internal readonly record struct TextureSource(string? Path, byte[]? Encoded, bool Mipmaps = true);

/// <summary>Where a font came from.</summary>
internal readonly record struct FontSource(string Path, int RasterSize);
