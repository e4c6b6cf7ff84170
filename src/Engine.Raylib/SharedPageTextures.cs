using System.Runtime.InteropServices;
using Engine.Glyphs;

namespace Engine.Raylib;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// The GPU side of the shared pages: one RGBA texture per page, opened when the space needs it, written into a
/// rectangle at a time. Empty space is white with no alpha, as a font atlas is, so that a glyph's smaller mip levels
/// fade to transparent without darkening. Pictures are written with their edge pixels repeated into the gap around
/// them, level by level, so that sampling at their border sees what a clamped texture of their own would. Everything
/// placed owns whole blocks of <see cref="SharedPages.Align"/> pixels, so the smaller mip levels down to 1/Align can be
/// written with it: a picture's own levels (those raylib makes for a texture of its own), a glyph's made here from its
/// blocks as the GPU makes them for raylib's font atlas. Levels below that stay empty: a picture or text drawn smaller
/// than 1/Align of its size fades out.
/// </summary>
internal sealed unsafe class SharedPageTextures(SharedPages space, Action<string, string> log) : IDisposable
{
    private readonly List<Texture2D> _pages = [];
    private byte* _scratch;
    private int _scratchBytes;
    private byte* _levels;
    private int _levelsBytes;

    public SharedPages Space { get; } = space;

    /// <summary>Page textures opened so far.</summary>
    public int Count => _pages.Count;

    public Texture2D Page(int page) => _pages[page];

    /// <summary>Bytes the page textures hold, mip levels included.</summary>
    public long Bytes => _pages.Count * (long)Space.PageSize * Space.PageSize * 4 * 4 / 3;

    /// <summary>
    /// Copies an RGBA8 picture with its mip levels onto a page; false when no page has room (or a page cannot be made).
    /// </summary>
    public bool TryAddPicture(in Image picture, out int page, out int x, out int y)
    {
        if (!TryPlace(picture.Width, picture.Height, 0, 0, out page, out x, out y)) return false;
        var texture = _pages[page];
        var level = (byte*)picture.Data;
        for (int k = 0; k < picture.Mipmaps && (SharedPages.Align >> k) >= 1; k++)
        {
            // Each level with a ring of its edge texels, as wide as what is left of the gap at that level.
            int w = Math.Max(1, picture.Width >> k), h = Math.Max(1, picture.Height >> k), ring = Math.Max(1, SharedPages.Gap >> k);
            int rw = w + 2 * ring, rh = h + 2 * ring;
            var ringed = (uint*)Scratch(rw * rh * 4);
            var source = (uint*)level;
            for (int row = 0; row < rh; row++)
            {
                int sy = Math.Clamp(row - ring, 0, h - 1);
                for (int col = 0; col < rw; col++) ringed[row * rw + col] = source[sy * w + Math.Clamp(col - ring, 0, w - 1)];
            }
            WriteLevel(texture, k, (x >> k) - ring, (y >> k) - ring, rw, rh, (byte*)ringed);
            level += w * h * 4;
        }
        if (!GlTextureLevels.Available) Raylib.GenTextureMipmaps(ref texture);
        return true;
    }

    /// <summary>
    /// Copies one glyph's coverage (one byte a pixel) onto a page as white with that alpha, leaving
    /// <paramref name="padding"/> of empty pixels around it; the place returned, at the phase asked for, is that of
    /// the padded picture.
    /// </summary>
    public bool TryAddGlyph(int width, int height, byte* coverage, int padding, int phaseX, int phaseY, out int page, out int x, out int y)
    {
        if (!TryPlace(width + 2 * padding, height + 2 * padding, phaseX, phaseY, out page, out x, out y)) return false;
        var pixels = Scratch(width * height * 4);
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = coverage[i];
        }
        WriteWithBoxLevels(page, x + padding, y + padding, width, height, pixels);
        return true;
    }

    /// <summary>RGBA8 pixels of a rectangle of a page, rows from the top, or null when the page cannot be read back.</summary>
    public byte[]? Read(int page, int x, int y, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(_pages[page]);
        if (!Raylib.IsImageValid(image)) return null;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[width * height * 4];
            var all = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int row = 0; row < height; row++)
                all.Slice(((y + row) * image.Width + x) * 4, width * 4).CopyTo(pixels.AsSpan(row * width * 4));
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        NativeMemory.Free(_scratch);
        NativeMemory.Free(_levels);
        _scratch = _levels = null;
        _scratchBytes = _levelsBytes = 0;
    }

    private bool TryPlace(int width, int height, int phaseX, int phaseY, out int page, out int x, out int y)
    {
        if (!Space.TryPlace(width, height, phaseX, phaseY, out page, out x, out y)) return false;
        while (_pages.Count < Space.Count)
        {
            if (!Open()) return false;
        }
        return true;
    }

    private bool Open()
    {
        int size = Space.PageSize;
        // Every level comes up with the page, so that no level is ever made on the GPU.
        var blank = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        Raylib.ImageMipmaps(ref blank);
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages.Add(texture);
        log(BackendLog.Info, $"Shared page {_pages.Count} opened for glyphs and small pictures ({size}x{size})");
        return true;
    }

    // Without the GL library's own entry points only the base level can be written; the rest is then made on the GPU,
    // right, but slow on software GL from then on (see GlTextureLevels).
    private static void WriteLevel(Texture2D texture, int level, int x, int y, int width, int height, byte* rgba)
    {
        if (GlTextureLevels.Available) GlTextureLevels.Write(texture.Id, level, x, y, width, height, rgba);
        else if (level == 0) Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), rgba);
    }

    private void WriteWithBoxLevels(int page, int x, int y, int width, int height, byte* rgba)
    {
        var texture = _pages[page];
        WriteLevel(texture, 0, x, y, width, height, rgba);
        if (!GlTextureLevels.Available)
        {
            Raylib.GenTextureMipmaps(ref texture);
            return;
        }

        // The whole blocks the rectangle falls in, empty but for it, halved level by level down to one texel a block.
        const int align = SharedPages.Align;
        int bx = x / align * align, by = y / align * align;
        int bw = (x + width + align - 1) / align * align - bx, bh = (y + height + align - 1) / align * align - by;
        var level = (uint*)Levels(bw * bh * 4);
        new Span<uint>(level, bw * bh).Fill(Empty);
        var source = (uint*)rgba;
        for (int row = 0; row < height; row++)
            new Span<uint>(source + row * width, width).CopyTo(new Span<uint>(level + (y - by + row) * bw + (x - bx), width));
        for (int k = 1; (align >> k) >= 1; k++)
        {
            bw /= 2;
            bh /= 2;
            Halve((byte*)level, bw, bh);
            WriteLevel(texture, k, bx >> k, by >> k, bw, bh, (byte*)level);
        }
    }

    // White with no alpha, as a byte-ordered RGBA word.
    private const uint Empty = 0x00FFFFFF;

    // Each texel of the next level is the rounded mean of the 2x2 it covers, channel by channel, as the GPU makes it;
    // written over the level in place (every write lands on a texel already read).
    private static void Halve(byte* pixels, int width, int height)
    {
        int from = width * 2 * 4;
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                byte* a = pixels + (row * 2 * from) + col * 8, b = a + 4, c = a + from, d = c + 4;
                byte* to = pixels + (row * width + col) * 4;
                for (int ch = 0; ch < 4; ch++) to[ch] = (byte)((a[ch] + b[ch] + c[ch] + d[ch] + 2) >> 2);
            }
        }
    }

    // One buffer serves every write; it grows to the biggest picture and is kept.
    private byte* Scratch(int bytes) => Grow(ref _scratch, ref _scratchBytes, bytes);

    private byte* Levels(int bytes) => Grow(ref _levels, ref _levelsBytes, bytes);

    private static byte* Grow(ref byte* buffer, ref int size, int bytes)
    {
        if (bytes > size)
        {
            buffer = (byte*)NativeMemory.Realloc(buffer, (nuint)bytes);
            size = bytes;
        }
        return buffer;
    }
}
