using Engine.Drawing;

namespace Engine.Desktop;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// A TTF font at one raster size whose glyphs are rasterised when a text first needs them and copied onto the shared
/// pages, so that only the characters the game shows take room. The file's bytes stay for the glyphs still to come.
/// </summary>
internal sealed unsafe class RasterFont
{
    // The padding raylib's own font atlas leaves around every glyph; drawing with it keeps the same edges.
    private const int Padding = 4;

    private readonly byte[] _file;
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
    public static RasterFont? Load(byte[] file, int rasterSize, string path, SharedPageTextures pages, Action<string, string> log)
    {
        var font = new RasterFont(file, rasterSize, path);
        // The stand-in for every character it lacks comes first; a file that gives not even that is no font.
        return font.Rasterise([GlyphTable.Fallback], pages, log) && font.Glyphs.Has(GlyphTable.Fallback) ? font : null;
    }

    /// <summary>Rasterises the glyphs of <paramref name="text"/> that are not there yet.</summary>
    public void Need(ReadOnlySpan<char> text, SharedPageTextures pages, Action<string, string> log)
    {
        Span<int> missing = stackalloc int[GlyphTable.MaxGlyphs];
        int count = Glyphs.Missing(text, missing);
        if (count > 0) Rasterise(missing[..count], pages, log);
    }

    private bool Rasterise(ReadOnlySpan<int> codepoints, SharedPageTextures pages, Action<string, string> log)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _file.Length, Glyphs.RasterSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return false;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                ref var g = ref glyphs[i];
                var image = g.Image;
                int page = -1, x = 0, y = 0;
                // Spaces and tabs are never drawn; their picture is only a blank box for raylib's own atlas.
                bool drawn = codepoints[i] is not (' ' or '\t') && image.Data != null && image.Width > 0 && image.Height > 0;
                if (drawn && !pages.TryAddGlyph(image.Width, image.Height, (byte*)image.Data, Padding, out page, out x, out y))
                {
                    page = -1;
                    if (!_pagesFullReported) log(BackendLog.Warning, $"No room left on the shared pages for glyphs of {Path} at {Glyphs.RasterSize} px");
                    _pagesFullReported = true;
                }
                Glyphs.Add(codepoints[i], new Glyph(g.AdvanceX, g.OffsetX, g.OffsetY, drawn ? image.Width : 0, drawn ? image.Height : 0, page, x, y));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return true;
    }
}
