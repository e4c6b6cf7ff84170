using System.Numerics;
using System.Text;
using Engine.Drawing;
using Engine.Glyphs;
using Engine.Pictures;
using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// A graphics backend without a window: remembers every quad and text of the last frame, gives textures ids by
/// path (256x256 unless the PNG header says otherwise) and counts draw calls the way the real one does, by
/// texture change: small pictures and glyphs share pages as there (<see cref="SharedPages"/>), each glyph taking
/// the room its measure gives it. Texts are kept as characters and become strings only when read, so a frame whose
/// labels change still records without garbage.
/// </summary>
public sealed class RecordingGraphicsBackend : IGraphicsBackend
{
    /// <summary>One drawn quad.</summary>
    public readonly record struct DrawnQuad(TextureId Texture, Quad Corners, Vector4 Uv, Color Tint);

    /// <summary>What a step of the frame drew: a quad, a text or a clip change.</summary>
    public enum DrawStepKind { Quad, Text, Clip }

    /// <summary>One step of the frame in the order it came: its kind and its index in <see cref="Quads"/> or <see cref="Texts"/>.</summary>
    public readonly record struct DrawStep(DrawStepKind Kind, int Index);

    /// <summary>One drawn line of text.</summary>
    public readonly record struct DrawnText(FontId Font, string Text, Vector2 TopLeft, float SizePx, float Rotation, Color Tint);

    private readonly Dictionary<string, TextureId> _byPath = new(StringComparer.Ordinal);
    private readonly List<Vector2> _sizes = new() { Vector2.Zero };
    private readonly List<string> _paths = new() { string.Empty };
    private readonly Dictionary<int, byte[]> _pixels = new();
    private readonly Dictionary<string, FontId> _fonts = new(StringComparer.Ordinal);
    private readonly List<int> _rasterSizes = new() { 0 };
    private readonly Dictionary<int, int> _pictureSharedPage = new();
    // Per font, the shared page of each Latin-1 glyph (Unplaced until first drawn), so a new glyph costs no garbage.
    private readonly List<int[]> _glyphSharedPage = new() { Array.Empty<int>() };
    private const int Unplaced = -2;
    private readonly List<DrawnQuad> _quads = new();
    private readonly List<DrawStep> _steps = new();
    private readonly List<TextRecord> _texts = new();
    private readonly List<string?> _madeTexts = new();
    private char[] _chars = new char[256];
    private int _charCount;
    private int _calls;
    private int _lastBatch = NoBatch;

    // Batches are keyed by texture id, or by shared page (SharedPages.BatchKey); a clip change ends every batch.
    private const int NoBatch = int.MinValue;

    public RecordingGraphicsBackend(int width = 1920, int height = 1080, SharedPages? sharedPages = null)
    {
        SharedPages = sharedPages ?? new SharedPages();
        ScreenWidth = width;
        ScreenHeight = height;
        Texts = new TextList(this);
    }

    public int ScreenWidth { get; set; }

    /// <summary>Room on the shared pages, as the real backend would give it.</summary>
    public SharedPages SharedPages { get; }

    /// <summary>The shared page a texture's picture is drawn from, or -1 when it has a texture of its own.</summary>
    public int SharedPageOf(TextureId id) => _pictureSharedPage.TryGetValue(id.Value, out int page) ? page : -1;

    public int ScreenHeight { get; set; }

    /// <summary>Quads of the frame being drawn, or of the last frame once it ended.</summary>
    public IReadOnlyList<DrawnQuad> Quads => _quads;

    /// <summary>Quads, texts and clip changes of the frame being drawn (or of the last one), in the order they came.</summary>
    public IReadOnlyList<DrawStep> Steps => _steps;

    /// <summary>Texts of the frame being drawn, or of the last frame once it ended.</summary>
    public IReadOnlyList<DrawnText> Texts { get; }

    public int DrawCallsLastFrame { get; private set; }

    public int FramesDrawn { get; private set; }

    public Color LastClear { get; private set; }

    /// <summary>Whether the frame's first quad came as a cover over the whole window (see <see cref="DrawCover"/>).</summary>
    public bool BeganWithCover { get; private set; }

    /// <summary>Path a texture id was loaded from ("" for memory textures).</summary>
    public string PathOf(TextureId id) => id.Value > 0 && id.Value < _paths.Count ? _paths[id.Value] : string.Empty;

    private readonly HashSet<int> _withoutMipmaps = new();

    /// <summary>Whether a texture loaded from a file was asked to have mip levels.</summary>
    public bool HasMipmaps(TextureId texture) => !_withoutMipmaps.Contains(texture.Value);

    public TextureId LoadTexture(string fullPath, bool mipmaps)
    {
        var id = LoadTexture(fullPath);
        if (id.IsValid && !mipmaps) _withoutMipmaps.Add(id.Value);
        return id;
    }

    public TextureId LoadTexture(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (_byPath.TryGetValue(fullPath, out var id)) return id;
        if (!File.Exists(fullPath)) return default;
        id = Add(fullPath, SizeOrDefault(PictureHeader.Size(fullPath)));
        _byPath[fullPath] = id;
        return id;
    }

    public TextureId LoadTextureFromMemory(ReadOnlySpan<byte> encoded) =>
        encoded.Length < 8 ? default : Add(string.Empty, SizeOrDefault(PictureHeader.Size(encoded)));

    public TextureId LoadTextureFromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4) return default;
        var id = Add(string.Empty, new Vector2(width, height));
        _pixels[id.Value] = rgba.ToArray();
        return id;
    }

    /// <summary>Pixels of textures made from pixels; others cannot be read back here.</summary>
    public byte[]? ReadPixels(TextureId texture) => _pixels.TryGetValue(texture.Value, out var rgba) ? (byte[])rgba.Clone() : null;

    public Vector2 TextureSize(TextureId texture) =>
        texture.Value > 0 && texture.Value < _sizes.Count ? _sizes[texture.Value] : Vector2.Zero;

    public void UnloadTexture(TextureId texture) { }

    private readonly HashSet<int> _released = new();

    /// <summary>Times a file's pixels were read again after they had been given back.</summary>
    public int TexturesReread { get; private set; }

    /// <summary>Times <see cref="ReleaseTexture"/> gave a file's pixels back.</summary>
    public int TexturesReleased { get; private set; }

    /// <summary>Whether a texture loaded from a file has been given back and not drawn or prepared since.</summary>
    public bool IsReleased(TextureId texture) => _released.Contains(texture.Value);

    private readonly HashSet<int> _prepared = new();

    /// <summary>Whether a texture was asked to be read ahead of its first draw.</summary>
    public bool WasPrepared(TextureId texture) => _prepared.Contains(texture.Value);

    public void PrepareTexture(TextureId texture)
    {
        if (texture.IsValid) _prepared.Add(texture.Value);
        Reread(texture);
    }

    public void ReleaseTexture(TextureId texture)
    {
        if (texture.Value <= 0 || texture.Value >= _paths.Count || _paths[texture.Value].Length == 0) return;
        if (_released.Add(texture.Value)) TexturesReleased++;
    }

    private void Reread(TextureId texture)
    {
        if (_released.Remove(texture.Value)) TexturesReread++;
    }

    public FontId LoadFont(string fullPath, int rasterSize)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (!File.Exists(fullPath)) return default;
        var key = fullPath + "|" + rasterSize;
        if (!_fonts.TryGetValue(key, out var id))
        {
            _fonts[key] = id = new FontId(_fonts.Count + 1);
            _rasterSizes.Add(Math.Max(1, rasterSize));
            var pages = new int[256];
            Array.Fill(pages, Unplaced);
            _glyphSharedPage.Add(pages);
        }
        return id;
    }

    /// <summary>Every character is 0.5 em wide, a line is 1 em high.</summary>
    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);

    public void BeginFrame(Color clear)
    {
        LastClear = clear;
        BeganWithCover = false;
        _quads.Clear();
        _steps.Clear();
        _texts.Clear();
        _madeTexts.Clear();
        _charCount = 0;
        _calls = 0;
        _lastBatch = NoBatch;
    }

    public void DrawQuad(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        if (_released.Count > 0) Reread(texture);
        Batch(BatchOf(texture));
        _steps.Add(new DrawStep(DrawStepKind.Quad, _quads.Count));
        _quads.Add(new DrawnQuad(texture, corners, uv, tint));
    }

    public void DrawCover(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        BeganWithCover = _quads.Count == 0 && _texts.Count == 0;
        DrawQuad(texture, corners, uv, tint);
    }

    public void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees, Color tint)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is ' ' or '\t' or '\n') continue;
            int page = GlyphPage(font, GlyphTable.Shown(rune.Value));
            if (page >= 0) Batch(SharedPages.BatchKey(page));
        }
        if (_chars.Length - _charCount < text.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        _steps.Add(new DrawStep(DrawStepKind.Text, _texts.Count));
        _texts.Add(new TextRecord(font, _charCount, text.Length, topLeft, sizePx, rotationDegrees, tint));
        _madeTexts.Add(null);
        _charCount += text.Length;
    }

    public int BatchOf(TextureId texture) => _pictureSharedPage.TryGetValue(texture.Value, out int page) ? SharedPages.BatchKey(page) : texture.Value;

    public int BatchOfText(FontId font, ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is ' ' or '\t' or '\n') continue;
            int page = GlyphPage(font, GlyphTable.Shown(rune.Value));
            return page >= 0 ? SharedPages.BatchKey(page) : NoBatch;
        }
        return NoBatch;
    }

    public void SetClip(RectangleF? screenRect)
    {
        _steps.Add(new DrawStep(DrawStepKind.Clip, -1));
        _calls++;
        _lastBatch = NoBatch;
    }

    private void Batch(int key)
    {
        if (key != _lastBatch) _calls++;
        _lastBatch = key;
    }

    // A glyph is half its raster size wide, as measured here, and as high as the raster size.
    private int GlyphPage(FontId font, int codepoint)
    {
        if (font.Value <= 0 || font.Value >= _rasterSizes.Count) return -1;
        ref int page = ref _glyphSharedPage[font.Value][codepoint];
        if (page != Unplaced) return page;
        int size = _rasterSizes[font.Value];
        if (!SharedPages.TryPlace(Math.Max(1, size / 2), size, out page, out _, out _)) page = -1;
        return page;
    }

    public void EndFrame()
    {
        DrawCallsLastFrame = _calls;
        FramesDrawn++;
    }

    private DrawnText MakeText(int index)
    {
        var r = _texts[index];
        var text = _madeTexts[index] ??= new string(_chars, r.Start, r.Length);
        return new DrawnText(r.Font, text, r.TopLeft, r.SizePx, r.Rotation, r.Tint);
    }

    private readonly record struct TextRecord(FontId Font, int Start, int Length, Vector2 TopLeft, float SizePx, float Rotation, Color Tint);

    private sealed class TextList(RecordingGraphicsBackend owner) : IReadOnlyList<DrawnText>
    {
        public int Count => owner._texts.Count;

        public DrawnText this[int index] => owner.MakeText(index);

        public IEnumerator<DrawnText> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private TextureId Add(string path, Vector2 size)
    {
        _sizes.Add(size);
        _paths.Add(path);
        var id = new TextureId(_sizes.Count - 1);
        if (SharedPages.IsSmallPicture((int)size.X, (int)size.Y) && SharedPages.TryPlace((int)size.X, (int)size.Y, out int page, out _, out _))
            _pictureSharedPage[id.Value] = page;
        return id;
    }

    // A file whose header states no size is still a texture here, of a size the tests can rely on.
    private static Vector2 SizeOrDefault((int Width, int Height)? size) => size is var (w, h) ? new Vector2(w, h) : new Vector2(256, 256);

    /// <summary>Times <see cref="UpdateTexture"/> replaced a texture's pixels.</summary>
    public int TextureUpdates { get; private set; }

    /// <summary>Keeps the new pixels of textures made from pixels, so <see cref="ReadPixels"/> shows them.</summary>
    public bool UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        if (!_pixels.TryGetValue(texture.Value, out var pixels) || rgba.Length != pixels.Length) return false;
        rgba.CopyTo(pixels);
        // A changing picture leaves its shared page for a texture of its own, as in the real backend.
        _pictureSharedPage.Remove(texture.Value);
        TextureUpdates++;
        return true;
    }
}
