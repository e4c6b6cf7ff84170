using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Glyphs;
using Engine.Pictures;
using Engine.Platform;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;
using Color = Engine.Platform.Color;

/// <summary>
/// Drawing through raylib. Coordinates are render pixels (HiDPI pixels), so the scale raylib applies to
/// logical coordinates is dropped at the start of each frame. Textures and fonts are loaded once per path.
/// Text in raylib's built-in font (the debug overlay's) is encoded into one reusable native buffer per call, so
/// changing text costs no garbage.
/// PNG files are decoded on worker threads: a texture loaded from a file has its size at once (from the file's
/// header) and its pixels when it is first drawn (the draw waits for them), or earlier, one upload a frame, once a
/// decode asked for ahead is done. Its pixels can be given back and are then read again on the next draw.
/// Glyphs and pictures of up to <see cref="SharedPages.LargestPicture"/> pixels share pages (<see cref="SharedPageTextures"/>),
/// and texts are drawn as one quad a glyph, so that labels and icons join the batch of whatever else uses their page.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private enum Primitive { Quad, Text }

    /// <summary>
    /// A texture; or a picture file whose pixels are not held (no texture, nothing pending: not read yet, or given
    /// back), on its way to a texture (Pending), or that could not be decoded (Broken); or a picture at (X, Y) of a
    /// shared page (Page 0 or more), held for good. Files keep their size.
    /// </summary>
    private readonly record struct TextureSlot(Texture2D Texture, string? Path, PictureDecoder.Job? Pending = null, int Width = 0, int Height = 0,
        bool Broken = false, bool Mipmaps = true, int Page = -1, int X = 0, int Y = 0)
    {
        public bool OnPage => Page >= 0;
    }

    private readonly Action<string, string> _log;
    private readonly List<TextureSlot> _textures = [];
    private readonly Dictionary<string, TextureId> _texturesByPath = new(StringComparer.Ordinal);
    private readonly List<RasterFont> _fonts = [];
    private readonly SharedPageTextures _pages;
    private readonly PictureDecoder _decoder = new();
    private readonly TextureSampling _sampling = new();
    private readonly CoverCopy _coverCopy = new();
    private readonly CoverTarget _coverTarget = new();
    private readonly FillShaders _shaders = new();
    private bool _coverCopied, _coverCopyFailed;
    private readonly Dictionary<(string Path, int Size), FontId> _fontsByKey = [];
    private byte* _utf8;
    private int _utf8Capacity;

    private bool _batchOpen;
    private uint _batchTexture;
    private Primitive _batchKind;
    private int _calls;
    private bool _clipped;
    private Color _clear;
    private bool _clearPending;

    /// <param name="log">Receives (level, message) for files that cannot be loaded.</param>
    /// <param name="sharedPages">Space for glyphs and small pictures; pages of 1024 pixels by default.</param>
    public RaylibGraphics(Action<string, string> log, SharedPages? sharedPages = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _pages = new SharedPageTextures(sharedPages ?? new SharedPages(), log);
    }

    /// <summary>Shared pages opened so far and the bytes they hold with their mip levels.</summary>
    public (int Pages, long Bytes) SharedPageUse => (_pages.Count, _pages.Bytes);

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();
    public int DrawCallsLastFrame { get; private set; }

    public TextureId LoadTexture(string fullPath) => LoadTexture(fullPath, mipmaps: true);

    public TextureId LoadTexture(string fullPath, bool mipmaps)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (_texturesByPath.TryGetValue(fullPath, out var cached)) return cached;

        var id = default(TextureId);
        if (PictureHeader.Size(fullPath) is { } size)
        {
            _textures.Add(new TextureSlot(default, fullPath, null, size.Width, size.Height, Mipmaps: mipmaps));
            id = new TextureId(_textures.Count);
        }
        else if (TryReadFile(fullPath, "picture", out var bytes))
        {
            id = LoadEncoded(bytes, fullPath);
        }
        _texturesByPath[fullPath] = id;
        return id;
    }

    /// <summary>
    /// Nothing is cached here: each successful call uploads a new texture, which lives until
    /// UnloadTexture or Dispose.
    /// </summary>
    public TextureId LoadTextureFromMemory(ReadOnlySpan<byte> encoded) => LoadEncoded(encoded, null);

    public Vector2 TextureSize(TextureId texture)
    {
        if (!IsSlot(texture)) return Vector2.Zero;
        var slot = _textures[texture.Value - 1];
        if (slot.Texture.Id != 0) return new Vector2(slot.Texture.Width, slot.Texture.Height);
        return slot.Broken ? Vector2.Zero : new Vector2(slot.Width, slot.Height);
    }

    public void UnloadTexture(TextureId texture)
    {
        if (!IsSlot(texture)) return;
        var slot = _textures[texture.Value - 1];
        // A picture on a shared page leaves its room taken: pages are filled shelf by shelf and give nothing back.
        if (slot.Texture.Id != 0)
        {
            Unload(slot.Texture);
        }
        if (slot.Pending is { } job && _decoder.Take(job, out var image, out _)) Raylib.UnloadImage(image);
        _textures[texture.Value - 1] = default;
        if (slot.Path is not null) _texturesByPath.Remove(slot.Path);
    }

    // GL may give a freed texture's id to the next one: what is remembered of it goes too.
    private void Unload(Texture2D texture)
    {
        Raylib.UnloadTexture(texture);
        _sampling.Forget(texture.Id);
        _coverCopy.Forget(texture.Id);
    }

    public void PrepareTexture(TextureId texture)
    {
        if (IsSlot(texture) && IsCold(_textures[texture.Value - 1])) Prepare(texture.Value - 1);
    }

    public void ReleaseTexture(TextureId texture)
    {
        if (!IsSlot(texture)) return;
        var slot = _textures[texture.Value - 1];
        if (slot.Path is null || slot.Texture.Id == 0) return;
        Unload(slot.Texture);
        _textures[texture.Value - 1] = new TextureSlot(default, slot.Path, null, slot.Texture.Width, slot.Texture.Height, Mipmaps: slot.Mipmaps);
    }

    private static bool IsCold(in TextureSlot slot) => slot is { Path: not null, Pending: null, Broken: false, OnPage: false } && slot.Texture.Id == 0;

    private void Prepare(int index)
    {
        var slot = _textures[index];
        _textures[index] = slot with { Pending = _decoder.Enqueue(slot.Path!, slot.Mipmaps) };
    }

    public FontId LoadFont(string fullPath, int rasterSize)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (_fontsByKey.TryGetValue((fullPath, rasterSize), out var cached)) return cached;

        var id = default(FontId);
        if (rasterSize <= 0)
        {
            _log(BackendLog.Error, $"Font size {rasterSize} is not usable: {fullPath}");
        }
        else if (TryReadFile(fullPath, "font", out var bytes))
        {
            if (RasterFont.Load(bytes, rasterSize, fullPath) is { } font)
            {
                _fonts.Add(font);
                id = new FontId(_fonts.Count);
            }
            else
            {
                _log(BackendLog.Error, $"Font could not be read: {fullPath}");
            }
        }
        _fontsByKey[(fullPath, rasterSize)] = id;
        return id;
    }

    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float sizePx)
    {
        if (text.IsEmpty) return new Vector2(0, sizePx);
        if (Loaded(font) is { } f) return TextLayout.Measure(f.Glyphs, text, sizePx);
        return Raylib.MeasureTextEx(Raylib.GetFontDefault(), Utf8(text), sizePx, sizePx / 10f);
    }

    public void BeginFrame(Color clear)
    {
        // Raylib scales logical coordinates up on HiDPI screens; we draw in render pixels already.
        Rlgl.LoadIdentity();
        // Mirrored parts and lids or doors turned past 90 degrees show their back; both sides must draw.
        Rlgl.DisableBackfaceCulling();
        // Cleared by the first thing drawn, unless that is a cover that hides the whole window anyway.
        _clear = clear;
        _clearPending = true;
        _calls = 0;
        _batchOpen = false;
        _coverCopied = false;
        _shaders.UseTinted();
        UploadOneDecoded();
    }

    // Pictures decoded ahead of their first draw go up one a frame, so that no frame waits for several.
    private void UploadOneDecoded()
    {
        for (var i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Pending is { IsReady: true })
            {
                Complete(i);
                return;
            }
        }
    }

    private void Complete(int index)
    {
        var slot = _textures[index];
        if (slot.Pending is not { } job) return;
        var texture = default(Texture2D);
        if (_decoder.Take(job, out var image, out var failure, out var warning))
        {
            if (warning is not null) _log(BackendLog.Warning, warning);
            if (OntoPage(ref image, slot.Path) is { } placed)
            {
                _textures[index] = placed;
                return;
            }
            texture = Upload(image, slot.Path ?? "picture");
        }
        else
        {
            _log(BackendLog.Error, failure!);
        }
        // A picture that failed stays a slot without a texture: it draws nothing, and its size is gone.
        _textures[index] = new TextureSlot(texture, slot.Path, null, slot.Width, slot.Height, Broken: texture.Id == 0, Mipmaps: slot.Mipmaps);
    }

    public void DrawQuad(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        ClearIfPending();
        uint id;
        if (TryGetTexture(texture, out var t))
        {
            id = t.Id;
            if (t.Mipmaps > 1) SampleFor(t, corners, uv);
        }
        else if (IsSlot(texture) && _textures[texture.Value - 1] is { OnPage: true } placed)
        {
            id = _pages.Page(placed.Page).Id;
            // The picture's own 0..1 becomes its rectangle of the page.
            float size = _pages.Space.PageSize;
            uv = new Vector4((placed.X + uv.X * placed.Width) / size, (placed.Y + uv.Y * placed.Height) / size,
                uv.Z * placed.Width / size, uv.W * placed.Height / size);
        }
        else if (IsSlot(texture) && _textures[texture.Value - 1].Broken) return;
        else id = Rlgl.GetTextureIdDefault();
        Quad(id, corners, uv, tint);
    }

    private void Quad(uint id, in Quad corners, Vector4 uv, Color tint)
    {
        Use(id, Primitive.Quad);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Z, v1 = uv.Y + uv.W;
        // rlgl's quad batch draws vertices 0-1-2 and 0-2-3: the two triangles the seam promises.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(corners.TopLeft.X, corners.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(corners.BottomLeft.X, corners.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(corners.BottomRight.X, corners.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(corners.TopRight.X, corners.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The quads already batched sample with the texture's filter at the flush, so they go first.
    private void SampleFor(Texture2D t, in Quad corners, Vector4 uv)
    {
        var needed = TextureSampling.Needed(new Vector2(t.Width, t.Height), corners, uv, (float)ScreenWidth * ScreenHeight);
        if (!_sampling.MustSwitch(t.Id, needed)) return;
        Break();
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(t.Id, GlTextureMinFilter, needed == TextureSampling.Filter.Bilinear ? GlLinear : GlLinearMipmapLinear);
        _sampling.Switched(t.Id, needed);
    }

    private const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;

    // Software GL fills a whole tile at once from an opaque, unblended triangle, and what it would have cleared there
    // is not read at all: together that is a good part of the frame. A cover that stays as it was is drawn from its
    // copy (see CoverCopy), cheaper still.
    public void DrawCover(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        if (!_clearPending || !TryGetTexture(texture, out var t))
        {
            DrawQuad(texture, corners, uv, tint);
            return;
        }
        _clearPending = false;
        int width = ScreenWidth, height = ScreenHeight;
        var step = _coverCopyFailed ? CoverCopy.Step.Draw : _coverCopy.Next(new CoverCopy.Key(t.Id, corners, uv, tint, width, height));
        if (step != CoverCopy.Step.Draw && !_coverTarget.Ensure(width, height))
        {
            _log(BackendLog.Warning, $"No framebuffer of {width}x{height} for the cover's copy: covers are drawn as they are");
            _coverCopyFailed = true;
            step = CoverCopy.Step.Draw;
        }
        if (step == CoverCopy.Step.Draw)
        {
            DrawUnblended(texture, corners, uv, tint);
            return;
        }
        if (step == CoverCopy.Step.Fill)
        {
            _coverTarget.BeginFill();
            DrawUnblended(texture, corners, uv, tint);
            _coverTarget.EndFill();
        }
        _coverTarget.Draw(_shaders);
        _calls++;
        _coverCopied = true;
    }

    private void DrawUnblended(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawQuad(texture, corners, uv, tint);
        Break();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Sends what has been drawn so far this frame (the clear included) to GL, so that it can be read back.</summary>
    internal void Flush()
    {
        ClearIfPending();
        Rlgl.DrawRenderBatchActive();
    }

    private void ClearIfPending()
    {
        if (!_clearPending) return;
        _clearPending = false;
        Raylib.ClearBackground(_clear.ToRaylib());
    }

    public void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees, Color tint)
    {
        ClearIfPending();
        if (text.IsEmpty) return;
        if (Loaded(font) is not { } f)
        {
            // Raylib's own font, for the debug overlay: spaced by a tenth of the size, as raylib's text calls do.
            var builtIn = Raylib.GetFontDefault();
            Use(builtIn.Texture.Id, Primitive.Text);
            Raylib.DrawTextPro(builtIn, Utf8(text), topLeft, Vector2.Zero, rotationDegrees, sizePx, sizePx / 10f, tint.ToRaylib());
            return;
        }
        f.Need(text, _pages, _log);
        float size = _pages.Space.PageSize;
        foreach (var (glyph, corners) in TextLayout.Lay(f.Glyphs, text, topLeft, sizePx, rotationDegrees))
        {
            int padded = 2 * f.Glyphs.Padding;
            var uv = new Vector4(glyph.X / size, glyph.Y / size, (glyph.Width + padded) / size, (glyph.Height + padded) / size);
            Quad(_pages.Page(glyph.Page).Id, corners, uv, tint);
        }
    }

    public int BatchOf(TextureId texture) =>
        IsSlot(texture) && _textures[texture.Value - 1] is { OnPage: true } placed ? SharedPages.BatchKey(placed.Page) : texture.Value;

    public int BatchOfText(FontId font, ReadOnlySpan<char> text)
    {
        if (Loaded(font) is not { } f) return int.MinValue;
        f.Need(text, _pages, _log);
        foreach (var rune in text.EnumerateRunes())
        {
            ref readonly var glyph = ref f.Glyphs[rune.Value];
            if (glyph.IsDrawn) return SharedPages.BatchKey(glyph.Page);
        }
        return int.MinValue;
    }

    public void SetClip(RectangleF? screenRect)
    {
        // The clear honours the scissor box: it must come before one is set.
        ClearIfPending();
        Break();
        Rlgl.DrawRenderBatchActive();
        if (screenRect is not { } r)
        {
            if (_clipped) Rlgl.DisableScissorTest();
            _clipped = false;
            return;
        }
        // The GL scissor box counts from the bottom left, in framebuffer pixels.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, ScreenHeight - (y + h), w, h);
        _clipped = true;
    }

    public void EndFrame()
    {
        ClearIfPending();
        if (_clipped) SetClip(null);
        Break();
        Rlgl.DrawRenderBatchActive();
        FillShaders.UseDefault();
        DrawCallsLastFrame = _calls;
        // A window's worth of memory is not kept for screens without a cover that stays.
        if (!_coverCopied && _coverTarget.Held)
        {
            _coverTarget.Free();
            _coverCopy.Drop();
        }
    }

    public void Dispose()
    {
        _decoder.Dispose();
        _sampling.Clear();
        _coverTarget.Dispose();
        _coverCopy.Drop();
        _coverCopyFailed = false;
        _shaders.Dispose();
        foreach (var slot in _textures)
        {
            if (slot.Texture.Id != 0) Raylib.UnloadTexture(slot.Texture);
            if (slot.Pending is { } job) PictureDecoder.Discard(job);
        }
        _pages.Dispose();
        _textures.Clear();
        _fonts.Clear();
        _texturesByPath.Clear();
        _fontsByKey.Clear();
        NativeMemory.Free(_utf8);
        _utf8 = null;
        _utf8Capacity = 0;
    }

    // Raylib reads the text during the call only, so one buffer serves every call; it grows to the longest line.
    private sbyte* Utf8(ReadOnlySpan<char> text)
    {
        // An upper bound that needs no scan of the text, plus one byte for the terminator: 10
        // characters reserve 34 bytes. Growing at least doubles the buffer, so slowly lengthening
        // text seldom reallocates.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8Capacity)
        {
            _utf8Capacity = Math.Max(needed, _utf8Capacity * 2);
            _utf8 = (byte*)NativeMemory.Realloc(_utf8, (nuint)_utf8Capacity);
        }
        // The span stops one byte short of the capacity, which leaves room for the terminating
        // zero.
        int length = Encoding.UTF8.GetBytes(text, new Span<byte>(_utf8, _utf8Capacity - 1));
        _utf8[length] = 0;
        return (sbyte*)_utf8;
    }

    private TextureId LoadEncoded(ReadOnlySpan<byte> encoded, string? path)
    {
        var what = path ?? "picture in memory";
        var fileType = SniffPictureType(encoded);
        if (fileType.IsEmpty)
        {
            _log(BackendLog.Error, $"Not a PNG or JPEG picture: {what}");
            return default;
        }

        Image image;
        fixed (byte* data = encoded)
        fixed (byte* type = fileType)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, encoded.Length);
        }
        if (!Raylib.IsImageValid(image))
        {
            _log(BackendLog.Error, $"Picture could not be decoded: {what}");
            return default;
        }

        Raylib.ImageMipmaps(ref image);
        if (OntoPage(ref image, path) is { } placed) return Add(placed);
        var texture = Upload(image, what);
        return texture.Id == 0 ? default : Add(new TextureSlot(texture, path));
    }

    // A small picture is copied onto a shared page with its mip levels and its image freed; a big one, or one no page
    // has room for, is left for a texture of its own.
    private TextureSlot? OntoPage(ref Image image, string? path)
    {
        if (!SharedPages.IsSmallPicture(image.Width, image.Height) || image.Format >= PixelFormat.CompressedDxt1Rgb) return null;
        // Raylib makes the levels again when it changes the format.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps <= 1
            || !_pages.TryAddPicture(image, out int page, out int x, out int y))
            return null;
        var slot = new TextureSlot(default, path, Width: image.Width, Height: image.Height, Page: page, X: x, Y: y);
        Raylib.UnloadImage(image);
        image = default;
        return slot;
    }

    public TextureId LoadTextureFromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
        {
            _log(BackendLog.Error, $"Pixels do not make a {width}x{height} picture");
            return default;
        }
        var image = ImageFromPixels(width, height, rgba);
        if (OntoPage(ref image, null) is { } placed) return Add(placed);
        var texture = Upload(image, "picture from pixels");
        return texture.Id == 0 ? default : Add(new TextureSlot(texture, null));
    }

    private TextureId Add(TextureSlot slot)
    {
        _textures.Add(slot);
        return new TextureId(_textures.Count);
    }

    // An image of raylib's own memory with its mip levels, so the upload can free it as it frees every other.
    private static Image ImageFromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        rgba.CopyTo(new Span<byte>(image.Data, rgba.Length));
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    public byte[]? ReadPixels(TextureId texture)
    {
        if (IsSlot(texture) && _textures[texture.Value - 1] is { OnPage: true } placed)
            return _pages.Read(placed.Page, placed.X, placed.Y, placed.Width, placed.Height);
        if (!TryGetTexture(texture, out var t)) return null;
        var image = Raylib.LoadImageFromTexture(t);
        if (!Raylib.IsImageValid(image)) return null;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Uploads an image with the mip levels it has and frees its pixels; no copy stays on this side.
    private Texture2D Upload(Image image, string what)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            _log(BackendLog.Error, $"Picture could not be uploaded: {what}");
            return default;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // Raylib picks its decoder by file extension, so the bytes tell which one to name.
    private static ReadOnlySpan<byte> SniffPictureType(ReadOnlySpan<byte> data)
    {
        // The names end in a zero byte because raylib reads them as C strings. Data shorter than a
        // signature matches neither and yields an empty span.
        if (data.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])) return ".png\0"u8;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return ".jpg\0"u8;
        return [];
    }

    private bool TryReadFile(string path, string what, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            // The listed exceptions become a log line and false; others pass through to the
            // caller.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log(BackendLog.Error, $"Missing {what}: {path} ({e.Message})");
            bytes = [];
            return false;
        }
    }

    private bool IsSlot(TextureId id) => id.IsValid && id.Value <= _textures.Count;

    // A picture not read yet, or still being decoded, is finished here, on its first use.
    private bool TryGetTexture(TextureId id, out Texture2D texture)
    {
        if (IsSlot(id) && IsCold(_textures[id.Value - 1])) Prepare(id.Value - 1);
        if (IsSlot(id) && _textures[id.Value - 1].Pending is not null) Complete(id.Value - 1);
        if (IsSlot(id) && _textures[id.Value - 1].Texture.Id != 0)
        {
            texture = _textures[id.Value - 1].Texture;
            return true;
        }
        texture = default;
        return false;
    }

    private RasterFont? Loaded(FontId id) => id.IsValid && id.Value <= _fonts.Count ? _fonts[id.Value - 1] : null;

    // Raylib breaks its batch when the texture changes; text in the built-in font is counted as a primitive of its own.
    private void Use(uint texture, Primitive kind)
    {
        // Two quads of one texture, a text and another such quad count as three calls: the text
        // ends the first run and the last quad starts a new one.
        if (_batchOpen && texture == _batchTexture && kind == _batchKind) return;
        Break();
        _batchOpen = true;
        _batchTexture = texture;
        _batchKind = kind;
    }

    private void Break()
    {
        // Breaking twice in a row counts once, so SetClip and EndFrame can call this without
        // checking.
        if (!_batchOpen) return;
        _calls++;
        _batchOpen = false;
    }

    public bool UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        if (IsSlot(texture) && _textures[texture.Value - 1] is { OnPage: true } placed)
        {
            // A picture that changes (a video's frames) gets a texture of its own on its first change, so that the
            // shared page's mip levels are not made again every frame; its room on the page stays unused.
            if (rgba.Length != (long)placed.Width * placed.Height * 4) return false;
            var own = Upload(ImageFromPixels(placed.Width, placed.Height, rgba), "picture from pixels");
            if (own.Id == 0) return false;
            Raylib.SetTextureFilter(own, TextureFilter.Bilinear);
            _textures[texture.Value - 1] = new TextureSlot(own, placed.Path);
            return true;
        }
        if (!TryGetTexture(texture, out var t) || t.Format != PixelFormat.UncompressedR8G8B8A8 || rgba.Length != (long)t.Width * t.Height * 4)
            return false;
        fixed (byte* data = rgba) Raylib.UpdateTexture(t, data);
        _coverCopy.Forget(t.Id);
        // Only the base level is replaced; linear sampling keeps the stale mipmaps out of sight.
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _sampling.Pin(t.Id);
        return true;
    }
}
