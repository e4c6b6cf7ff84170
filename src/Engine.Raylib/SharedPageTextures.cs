using System.Runtime.InteropServices;
using Engine.Drawing;

namespace Engine.Desktop;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// The GPU side of the shared pages: one RGBA texture per page, opened when the space needs it, written into a
/// rectangle at a time. Empty space is white with no alpha, as a font atlas is, so that a glyph's smaller mip levels
/// fade to transparent without darkening. Pictures are written with their edge pixels repeated into the gap around
/// them, so that sampling at their border sees what a clamped texture of their own would. Mip levels are made again
/// only when the batch is about to be drawn (<see cref="RefreshMipmaps"/>), once for all writes of a frame.
/// </summary>
internal sealed unsafe class SharedPageTextures(SharedPages space, Action<string, string> log) : IDisposable
{
    private readonly List<Texture2D> _pages = [];
    private readonly List<bool> _stale = [];
    private byte* _scratch;
    private int _scratchBytes;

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
        RefreshMipmaps();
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

    /// <summary>Makes the mip levels of pages written to since the last call; before every flush of the batch.</summary>
    public void RefreshMipmaps()
    {
        for (int i = 0; i < _pages.Count; i++)
        {
            if (!_stale[i]) continue;
            var page = _pages[i];
            Raylib.GenTextureMipmaps(ref page);
            _pages[i] = page;
            _stale[i] = false;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        _stale.Clear();
        NativeMemory.Free(_scratch);
        _scratch = null;
        _scratchBytes = 0;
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
        var blank = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages.Add(texture);
        _stale.Add(false);
        log(BackendLog.Info, $"Shared page {_pages.Count} opened for glyphs and small pictures ({size}x{size})");
        return true;
    }

    private void Write(int page, int x, int y, int width, int height, byte* rgba)
    {
        Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, width, height), rgba);
        _stale[page] = true;
    }

    // One buffer serves every write; it grows to the biggest picture and is kept.
    private byte* Scratch(int bytes)
    {
        if (bytes > _scratchBytes)
        {
            _scratch = (byte*)NativeMemory.Realloc(_scratch, (nuint)bytes);
            _scratchBytes = bytes;
        }
        return _scratch;
    }
}
