using System.Numerics;
using System.Text;
using Engine.Platform;

namespace Engine.Glyphs;

/// <summary>
/// Lines of text laid out from glyph metrics the way the font rasteriser's own drawing does: the pen moves by each
/// glyph's advance scaled from the raster size, spaces and tabs move it without drawing, a line break starts the next
/// line <see cref="LineGap"/> pixels below the last one, and each glyph's quad is its picture with its padding, turned
/// with the whole text about its top-left corner. Measuring and drawing use the same advances, so they agree.
/// </summary>
public static class TextLayout
{
    /// <summary>Pixels between lines broken inside one text, on top of the size.</summary>
    public const float LineGap = 2f;

    /// <summary>Width of the longest line and height of all lines, in pixels.</summary>
    public static Vector2 Measure(GlyphTable glyphs, ReadOnlySpan<char> text, float sizePx)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (text.IsEmpty) return new Vector2(0f, sizePx);
        int line = 0, widest = 0, lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(glyphs[rune.Value]);
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * (sizePx / glyphs.RasterSize), sizePx * lines + LineGap * (lines - 1));
    }

    /// <summary>The quads of a text's glyphs with their top-left corner at <paramref name="topLeft"/>, turned about it.</summary>
    public static Quads Lay(GlyphTable glyphs, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        return new Quads(glyphs, text, topLeft, sizePx, rotationDegrees);
    }

    // Pen movement in raster pixels; a glyph without an advance moves it by its picture.
    private static int Advance(in Glyph glyph) => glyph.Advance > 0 ? glyph.Advance : glyph.Width + glyph.OffsetX;

    /// <summary>Walks a text glyph by glyph; <see cref="Current"/> is the glyph drawn and its screen corners.</summary>
    public ref struct Quads
    {
        private readonly GlyphTable _glyphs;
        private readonly ReadOnlySpan<char> _text;
        private readonly Vector2 _origin;
        private readonly Vector2 _right;
        private readonly Vector2 _down;
        private readonly float _scale;
        private readonly float _lineStep;
        private int _next;
        private float _penX;
        private float _penY;

        internal Quads(GlyphTable glyphs, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees)
        {
            _glyphs = glyphs;
            _text = text;
            _origin = topLeft;
            var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            _right = new Vector2(cos, sin);
            _down = new Vector2(-sin, cos);
            _scale = sizePx / glyphs.RasterSize;
            _lineStep = sizePx + LineGap;
            Current = default;
        }

        public (Glyph Glyph, Quad Corners) Current { get; private set; }

        public readonly Quads GetEnumerator() => this;

        public bool MoveNext()
        {
            while (_next < _text.Length)
            {
                // Broken surrogates decode as the replacement character, as they do when measured.
                Rune.DecodeFromUtf16(_text[_next..], out var rune, out int used);
                _next += Math.Max(used, 1);
                if (rune.Value == '\n')
                {
                    _penX = 0f;
                    _penY += _lineStep;
                    continue;
                }
                var glyph = _glyphs[rune.Value];
                float x = _penX;
                _penX += Advance(glyph) * _scale;
                if (rune.Value is ' ' or '\t' || !glyph.IsDrawn) continue;

                float pad = _glyphs.Padding * _scale;
                float left = x + glyph.OffsetX * _scale - pad, top = _penY + glyph.OffsetY * _scale - pad;
                float w = (glyph.Width + 2 * _glyphs.Padding) * _scale, h = (glyph.Height + 2 * _glyphs.Padding) * _scale;
                Current = (glyph, new Quad(At(left, top), At(left, top + h), At(left + w, top + h), At(left + w, top)));
                return true;
            }
            return false;
        }

        private readonly Vector2 At(float x, float y) => _origin + _right * x + _down * y;
    }
}
