using System.Runtime.InteropServices;
using Engine.Drawing;

namespace Engine.Desktop;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// The GPU side of the shared pages: one RGBA texture per page, opened when the space needs it, written into a
/// rectangle at a time. Empty space is white with no alpha, as a font atlas is, so that a glyph's smaller mip levels
/// fade to transparent without darkening. Pictures are written with their edge pixels repeated into the gap around
/// them, so that sampling at their border sees what a clamped texture of their own would. Each write also writes the
/// smaller mip levels of the blocks it falls in, made here from those blocks alone: everything placed owns whole blocks
/// of <see cref="SharedPages.Align"/> pixels, so down to that level its texels are exactly what a texture of its
/// own would have; below it (drawn smaller than 1/Align) they leave out the neighbours.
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

    /// <summary>Copies RGBA8 pixels onto a page; false when no page has room (or a page cannot be made).</summary>
    public bool TryAddPicture(int width, int height, byte* rgba, out int page, out int x, out int y)
    {
        if (!TryPlace(width, height, 0, 0, out page, out x, out y)) return false;
        WritePicture(page, x, y, width, height, rgba);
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
        Write(page, x + padding, y + padding, width, height, pixels);
        return true;
    }

    /// <summary>Writes new pixels of a picture's size over a picture placed earlier.</summary>
    public void WritePicture(int page, int x, int y, int width, int height, byte* rgba)
    {
        // The picture and a ring of its edge pixels as wide as the gap, clamped as a texture of its own would be.
        int g = SharedPages.Gap, w = width + 2 * g, h = height + 2 * g;
        var pixels = (uint*)Scratch(w * h * 4);
        var source = (uint*)rgba;
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - g, 0, height - 1);
            for (int col = 0; col < w; col++) pixels[row * w + col] = source[sy * width + Math.Clamp(col - g, 0, width - 1)];
        }
        Write(page, x - g, y - g, w, h, (byte*)pixels);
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

    private void Write(int page, int x, int y, int width, int height, byte* rgba)
    {
        var texture = _pages[page];
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), rgba);
        if (!GlTextureLevels.Available)
        {
            // Right, but slow on software GL from then on (see GlTextureLevels).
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
            GlTextureLevels.Write(texture.Id, k, bx >> k, by >> k, bw, bh, (byte*)level);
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
