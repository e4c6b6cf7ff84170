using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>
/// Text laid out in its rectangle: font, size in canvas units, colour, alignment and word wrapping. Rich-text
/// tags (&lt;color=...&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=...&gt;) stay in <see cref="Value"/> and are left out
/// when drawing. Lines are laid out again only when the text, the size or the rectangle changes.
/// <see cref="SetNumber"/> and <see cref="SetText"/> change the text without making a string, for labels that
/// change while the game runs.
/// </summary>
public sealed class Text : Graphic
{
    private readonly record struct Line(int Start, int Length, float Width);

    private readonly List<Line> _lines = new();

    // The text lives in _value, or in _chars while nobody has asked for it as a string.
    private string? _value = string.Empty;
    private char[] _chars = [];
    private int _charCount;

    // The drawn text is the text itself unless tags had to be taken out.
    private char[] _stripped = [];
    private int _strippedCount;
    private bool _hasTags;
    private string? _plain;

    private bool _layoutDirty = true;
    private float _layoutPx;
    private float _layoutWidthPx;
    private float _lineHeightPx;

    public Text() => RaycastTarget = false;

    /// <summary>The text, tags included. A text set by <see cref="SetNumber"/> or <see cref="SetText"/> becomes a string when read.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _value)) return;
            bool same = value.AsSpan().SequenceEqual(Source);
            _value = value;
            if (!same) Changed();
        }
    }

    public Font? Font { get; set; }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The text as drawn (tags removed).</summary>
    public string PlainText => _plain ??= _hasTags ? new string(Plain) : Value;

    /// <summary>Lines of the last layout, made on each read.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var plain = Plain;
            var lines = new string[_lines.Count];
            for (int i = 0; i < lines.Length; i++) lines[i] = new string(plain.Slice(_lines[i].Start, _lines[i].Length));
            return lines;
        }
    }

    /// <summary>Shows <paramref name="value"/> in invariant digits, writing them into the text's own buffer.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        SetText(digits[..length]);
    }

    /// <summary>Shows a copy of <paramref name="text"/>; tags are handled as in <see cref="Value"/>.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Source)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _value = null;
        Changed();
    }

    private ReadOnlySpan<char> Source => _value is null ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    private ReadOnlySpan<char> Plain => _hasTags ? _stripped.AsSpan(0, _strippedCount) : Source;

    private void Changed()
    {
        _plain = null;
        _layoutDirty = true;
        var source = Source;
        _hasTags = RichText && source.Contains('<');
        if (!_hasTags) return;
        if (_stripped.Length < source.Length) _stripped = new char[Math.Max(source.Length, _stripped.Length * 2)];
        _strippedCount = StripTags(source, _stripped);
    }

    internal override void Draw(DrawContext context, float alpha)
    {
        if (Plain.IsEmpty || Font == null) return;
        var tint = FinalColor(alpha);
        if (tint.A <= 0f) return;
        var m = Transform.WorldMatrix;
        var r = Rect.LocalRect;
        var origin = context.Project(m, r.X, r.Y + r.Height);
        var xAxis = context.Project(m, r.X + 1f, r.Y + r.Height) - origin;
        var yAxis = context.Project(m, r.X, r.Y + r.Height - 1f) - origin;
        float pxPerUnitX = xAxis.Length(), pxPerUnitY = yAxis.Length();
        if (pxPerUnitX <= 0f || pxPerUnitY <= 0f) return;
        float sizePx = FontSize * pxPerUnitY;
        Layout(context.Graphics, sizePx, r.Width * pxPerUnitX);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var right = xAxis / pxPerUnitX;
        var down = yAxis / pxPerUnitY;
        float totalPx = _lineHeightPx * _lines.Count;
        float heightPx = r.Height * pxPerUnitY;
        float top = VerticalAlignment switch
        {
            VerticalAlignment.Middle => (heightPx - totalPx) / 2f,
            VerticalAlignment.Bottom => heightPx - totalPx,
            _ => 0f,
        };
        float widthPx = r.Width * pxPerUnitX;
        var plain = Plain;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float x = Alignment switch
            {
                HorizontalAlignment.Center => (widthPx - line.Width) / 2f,
                HorizontalAlignment.Right => widthPx - line.Width,
                _ => 0f,
            };
            float y = top + i * _lineHeightPx + (_lineHeightPx - sizePx) / 2f;
            var at = origin + right * x + down * y;
            context.DrawText(Font.Id, plain.Slice(line.Start, line.Length), at, line.Width, sizePx, rotation, tint);
        }
    }

    private void Layout(IGraphicsBackend graphics, float sizePx, float widthPx)
    {
        if (!_layoutDirty && MathF.Abs(sizePx - _layoutPx) < 0.01f && MathF.Abs(widthPx - _layoutWidthPx) < 0.5f) return;
        _layoutDirty = false;
        _layoutPx = sizePx;
        _layoutWidthPx = widthPx;
        _lineHeightPx = sizePx * LineSpacing;
        _lines.Clear();
        var text = Plain;
        var font = Font!.Id;
        bool wrap = Wrap && widthPx > 0f;
        int start = 0;
        while (true)
        {
            int newline = text[start..].IndexOf('\n');
            int end = newline < 0 ? text.Length : start + newline;
            if (wrap) WrapParagraph(graphics, font, text, start, end, sizePx, widthPx);
            else AddLine(graphics, font, text, start, end, sizePx);
            if (newline < 0) break;
            start = end + 1;
        }
    }

    // Words are the pieces between single spaces, so a line is always one stretch of the text and several spaces
    // stay as typed; a line never starts with the space it was broken at.
    private void WrapParagraph(IGraphicsBackend graphics, FontId font, ReadOnlySpan<char> text, int start, int end, float sizePx, float widthPx)
    {
        int lineStart = start, lineEnd = start, wordStart = start;
        while (true)
        {
            int space = text[wordStart..end].IndexOf(' ');
            int wordEnd = space < 0 ? end : wordStart + space;
            if (lineEnd == lineStart)
            {
                lineStart = wordStart;
            }
            else if (graphics.MeasureText(font, text[lineStart..wordEnd], sizePx).X > widthPx)
            {
                AddLine(graphics, font, text, lineStart, lineEnd, sizePx);
                lineStart = wordStart;
            }
            lineEnd = wordEnd;
            if (space < 0) break;
            wordStart = wordEnd + 1;
        }
        AddLine(graphics, font, text, lineStart, lineEnd, sizePx);
    }

    private void AddLine(IGraphicsBackend graphics, FontId font, ReadOnlySpan<char> text, int start, int end, float sizePx) =>
        _lines.Add(new Line(start, end - start, graphics.MeasureText(font, text[start..end], sizePx).X));

    /// <summary>Removes the rich-text tags the game uses, keeping everything else.</summary>
    public static string StripTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal)) return text;
        var kept = new char[text.Length];
        int count = StripTags(text, kept);
        return count == text.Length ? text : new string(kept, 0, count);
    }

    // Writes the text without its tags into `kept`, which must be as long as the text; returns the length written.
    private static int StripTags(ReadOnlySpan<char> text, Span<char> kept)
    {
        int count = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0 && IsTag(text.Slice(i + 1, close)))
                {
                    i += close + 2;
                    continue;
                }
            }
            kept[count++] = text[i++];
        }
        return count;
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        return name is "color" or "b" or "i" or "size" or "u";
    }
}
