using System.Text;

namespace Engine.Glyphs;

/// <summary>
/// The glyphs of one font at one raster size, for the Latin-1 characters the game shows; any other character is
/// drawn and measured as '?'. Every glyph's measures are there from the start; its picture goes onto a page when a
/// text first shows it (<see cref="Missing"/>), so that big sizes only hold what big labels show.
/// </summary>
public sealed class GlyphTable
{
    /// <summary>The character that stands in for those the table does not cover.</summary>
    public const int Fallback = '?';

    private readonly Glyph[] _glyphs = new Glyph[256];
    private readonly bool[] _known = new bool[256];

    /// <param name="rasterSize">Pixel height the glyphs were rasterised at.</param>
    /// <param name="padding">Empty pixels around each glyph's picture that are drawn with it, so its edges blend.</param>
    public GlyphTable(int rasterSize, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rasterSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        RasterSize = rasterSize;
        Padding = padding;
    }

    public int RasterSize { get; }

    public int Padding { get; }

    /// <summary>Most distinct characters a table holds: printable ASCII and Latin-1.</summary>
    public const int MaxGlyphs = 95 + 96;

    /// <summary>True for the characters a table holds glyphs of: printable ASCII and Latin-1 from U+00A0.</summary>
    public static bool Covers(int codepoint) => codepoint is >= 32 and <= 126 or >= 160 and <= 255;

    /// <summary>The character whose glyph shows <paramref name="codepoint"/>.</summary>
    public static int Shown(int codepoint) => Covers(codepoint) ? codepoint : Fallback;

    /// <summary>The glyph showing a character; an empty one until it has been added.</summary>
    public ref readonly Glyph this[int codepoint] => ref _glyphs[Shown(codepoint)];

    public void Add(int codepoint, in Glyph glyph)
    {
        if (!Covers(codepoint)) throw new ArgumentOutOfRangeException(nameof(codepoint), codepoint, "Only Latin-1 glyphs are held.");
        _known[codepoint] = true;
        _glyphs[codepoint] = glyph;
    }

    /// <summary>
    /// Writes the characters shown by <paramref name="text"/> whose glyph is missing or has a picture not yet on a page
    /// into <paramref name="missing"/>, each once, and returns how many; <paramref name="missing"/> needs room for
    /// <see cref="MaxGlyphs"/>.
    /// </summary>
    public int Missing(ReadOnlySpan<char> text, Span<int> missing)
    {
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') continue;
            int shown = Shown(rune.Value);
            if ((_known[shown] && !_glyphs[shown].AwaitsPage) || missing[..count].Contains(shown)) continue;
            missing[count++] = shown;
        }
        return count;
    }
}
