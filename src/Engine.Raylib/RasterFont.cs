using Engine.Glyphs;

namespace Engine.Raylib;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// A TTF font at one raster size. All its Latin-1 glyphs are rasterised once when it loads, for their measures;
/// a glyph's picture goes onto a shared page only when a text first shows it (rasterised again then), so that only
/// the characters the game shows take room. The file's bytes stay for those glyphs still to come.
/// </summary>
/// <remarks>
/// Each glyph goes onto the page at the phase against 8-pixel blocks that it has on the atlas raylib itself would
/// build for the same glyphs, so that drawn smaller, where mip levels blend in, it looks the same as raylib's text.
/// </remarks>
internal sealed unsafe class RasterFont
{
    // The padding raylib's own font atlas leaves around every glyph; drawing with it keeps the same edges.
    private const int Padding = 4;

    private static readonly int[] Latin1 = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly byte[] _file;
    private readonly byte[] _phaseX = new byte[256];
    private readonly byte[] _phaseY = new byte[256];
    private bool _pagesFullReported;

    private RasterFont(byte[] file, int rasterSize, string path)
    {
        _file = file;
        Path = path;
        Glyphs = new GlyphTable(rasterSize, Padding);
    }

    public string Path { get; }

    public GlyphTable Glyphs { get; }

    /// <summary>The font in <paramref name="file"/>, or null when its data cannot be read as a font.</summary>
    public static RasterFont? Load(byte[] file, int rasterSize, string path)
    {
        var font = new RasterFont(file, rasterSize, path);
        var glyphs = font.Rasterise(Latin1);
        if (glyphs == null) return null;
        try
        {
            font.Measure(glyphs);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, Latin1.Length);
        }
        return font;
    }

    /// <summary>Puts the pictures of the glyphs <paramref name="text"/> shows onto the pages, those not there yet.</summary>
    public void Need(ReadOnlySpan<char> text, SharedPageTextures pages, Action<string, string> log)
    {
        Span<int> missing = stackalloc int[GlyphTable.MaxGlyphs];
        int count = Glyphs.Missing(text, missing);
        if (count == 0) return;
        var wanted = missing[..count];
        var glyphs = Rasterise(wanted);
        if (glyphs == null) return;
        try
        {
            for (int i = 0; i < wanted.Length; i++)
            {
                int c = wanted[i];
                var image = glyphs[i].Image;
                var glyph = Glyphs[c];
                // A picture unlike the one measured at load is not drawn rather than made again every frame.
                if (image.Data == null || image.Width != glyph.Width || image.Height != glyph.Height)
                {
                    Glyphs.Add(c, glyph with { Page = Glyph.NoRoom });
                    continue;
                }
                if (pages.TryAddGlyph(image.Width, image.Height, (byte*)image.Data, Padding, _phaseX[c], _phaseY[c], out int page, out int x, out int y))
                {
                    Glyphs.Add(c, glyph with { Page = page, X = x, Y = y });
                    continue;
                }
                Glyphs.Add(c, glyph with { Page = Glyph.NoRoom });
                if (!_pagesFullReported) log(BackendLog.Warning, $"No room left on the shared pages for glyphs of {Path} at {Glyphs.RasterSize} px");
                _pagesFullReported = true;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, wanted.Length);
        }
    }

    private GlyphInfo* Rasterise(ReadOnlySpan<int> codepoints)
    {
        fixed (byte* data = _file)
        fixed (int* wanted = codepoints)
        {
            return Raylib.LoadFontData(data, _file.Length, Glyphs.RasterSize, wanted, codepoints.Length, FontType.Default);
        }
    }

    // Takes every glyph's measures, and the phase of its padded picture where raylib's atlas would put it: glyphs in
    // codepoint order, one after another in rows as high as the padded size, on a square or half-square power of two
    // whose size comes from the glyphs' total padded width.
    private void Measure(GlyphInfo* glyphs)
    {
        int size = Glyphs.RasterSize, totalWidth = 0;
        for (int i = 0; i < Latin1.Length; i++) totalWidth += glyphs[i].Image.Width + 2 * Padding;
        float area = totalWidth * (size + 2 * Padding) * 1.2f;
        int atlasWidth = (int)MathF.Pow(2, MathF.Ceiling(MathF.Log(MathF.Sqrt(area)) / MathF.Log(2)));

        int atX = Padding, atY = Padding;
        for (int i = 0; i < Latin1.Length; i++)
        {
            ref var g = ref glyphs[i];
            int c = Latin1[i];
            if (atX >= atlasWidth - g.Image.Width - 2 * Padding)
            {
                atX = Padding;
                atY += size + 2 * Padding;
            }
            _phaseX[c] = (byte)((atX - Padding) & (SharedPages.Align - 1));
            _phaseY[c] = (byte)((atY - Padding) & (SharedPages.Align - 1));
            atX += g.Image.Width + 2 * Padding;

            // Spaces and tabs are never drawn; their picture is only a blank box for raylib's own atlas.
            bool drawn = c != ' ' && g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0;
            Glyphs.Add(c, new Glyph(g.AdvanceX, g.OffsetX, g.OffsetY, drawn ? g.Image.Width : 0, drawn ? g.Image.Height : 0));
        }
    }
}
