/*
 * Draws a string as lines of text inside the object's rectangle, doing its layout in pixels rather
 * than canvas units. Setting Value stores the raw string and a drawn copy in _plain; Draw projects
 * the rectangle to get its corner, scale and rotation, has Layout break the copy into lines, then
 * places each line along the projected axes. Layout leaves its result in _lines, _widths and
 * _lineHeightPx for Draw to read, and relies on Draw having checked that Font is set.
 */
using System.Numerics;
using System.Text;
using Engine.Platform;

namespace Engine.Ui;

/// <summary>
/// Text laid out in its rectangle: font, size in canvas units, colour, alignment and word wrapping. Rich-text
/// tags (&lt;color=...&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=...&gt;) stay in <see cref="Value"/> and are left out
/// when drawing. Lines are laid out again only when the text, the size or the rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// Pixel width of the line at the same index in _lines; the two lists are cleared and filled
    /// together, so keep them in step.
    /// </summary>
    private readonly List<float> _widths = new();
    private string _value = string.Empty;
    private string _plain = string.Empty;
    private bool _layoutDirty = true;
    private float _layoutPx;
    private float _layoutWidthPx;
    private float _lineHeightPx;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            // Null becomes empty here, so the length test in Draw and the split in Layout need no
            // null check.
            value ??= string.Empty;
            if (value == _value) return;
            _value = value;
            _plain = RichText ? StripTags(value) : value;
            _layoutDirty = true;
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
    public string PlainText => _plain;

    /// <summary>Lines of the last layout.</summary>
    public IReadOnlyList<string> Lines => _lines;

    internal override void Draw(DrawContext context, float alpha)
    {
        if (_plain.Length == 0 || Font == null) return;
        var tint = FinalColor(alpha);
        if (tint.A <= 0f) return;
        var m = Transform.WorldMatrix;
        var r = Rect.LocalRect;
        // The rectangle has y up, so its top-left corner is at Y + Height. Projecting points one
        // unit right and one unit down from it gives axes that carry both scale and rotation.
        var origin = context.Project(m, r.X, r.Y + r.Height);
        var xAxis = context.Project(m, r.X + 1f, r.Y + r.Height) - origin;
        var yAxis = context.Project(m, r.X, r.Y + r.Height - 1f) - origin;
        float pxPerUnitX = xAxis.Length(), pxPerUnitY = yAxis.Length();
        // A rectangle scaled to nothing has zero-length axes, which the divisions below could not
        // normalise.
        if (pxPerUnitX <= 0f || pxPerUnitY <= 0f) return;
        float sizePx = FontSize * pxPerUnitY;
        Layout(context.Graphics, sizePx, r.Width * pxPerUnitX);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var right = xAxis / pxPerUnitX;
        var down = yAxis / pxPerUnitY;
        float totalPx = _lineHeightPx * _lines.Count;
        float heightPx = r.Height * pxPerUnitY;
        // The offset goes negative when the text is taller than the rectangle: two 69 px lines in
        // 100 px give -19, so centred text spills equally above and below.
        float top = VerticalAlignment switch
        {
            VerticalAlignment.Middle => (heightPx - totalPx) / 2f,
            VerticalAlignment.Bottom => heightPx - totalPx,
            _ => 0f,
        };
        float widthPx = r.Width * pxPerUnitX;
        for (int i = 0; i < _lines.Count; i++)
        {
            float x = Alignment switch
            {
                HorizontalAlignment.Center => (widthPx - _widths[i]) / 2f,
                HorizontalAlignment.Right => widthPx - _widths[i],
                _ => 0f,
            };
            // Spare line height is split above and below the text: size 60 with spacing 1.15 makes
            // a 69 px line, whose text starts 4.5 px down.
            float y = top + i * _lineHeightPx + (_lineHeightPx - sizePx) / 2f;
            var at = origin + right * x + down * y;
            context.Graphics.DrawText(Font.Id, _lines[i], at, sizePx, rotation, tint);
        }
    }

    private void Layout(IGraphicsBackend graphics, float sizePx, float widthPx)
    {
        // Small differences are tolerated so that projection rounding does not cause a new layout.
        // They are measured from the last built layout, not the last frame, so slow drift still
        // adds up to a rebuild.
        if (!_layoutDirty && MathF.Abs(sizePx - _layoutPx) < 0.01f && MathF.Abs(widthPx - _layoutWidthPx) < 0.5f) return;
        _layoutDirty = false;
        _layoutPx = sizePx;
        _layoutWidthPx = widthPx;
        _lineHeightPx = sizePx * LineSpacing;
        _lines.Clear();
        _widths.Clear();
        var font = Font!.Id;
        foreach (var paragraph in _plain.Split('\n'))
        {
            if (!Wrap || widthPx <= 0f)
            {
                AddLine(graphics, font, paragraph, sizePx);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // A line is closed when the next word would overflow it. The length test lets a
                // word wider than the rectangle stand on its own line instead of emitting an empty
                // one first.
                if (line.Length > 0 && graphics.MeasureText(font, candidate, sizePx).X > widthPx)
                {
                    AddLine(graphics, font, line.ToString(), sizePx);
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            // Adds the unfinished last line; an empty paragraph arrives here as an empty line, so
            // blank lines keep their height.
            AddLine(graphics, font, line.ToString(), sizePx);
        }
    }

    private void AddLine(IGraphicsBackend graphics, FontId font, string line, float sizePx)
    {
        _lines.Add(line);
        _widths.Add(graphics.MeasureText(font, line, sizePx).X);
    }

    /// <summary>Removes the rich-text tags the game uses, keeping everything else.</summary>
    public static string StripTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                // Anything that is not a known tag loses nothing: only the '<' is copied and
                // scanning resumes at the next character. So "a < b <b>c</b>" becomes "a < b c",
                // although the first '<' also finds a '>' further on.
                if (end > i && IsTag(text.AsSpan(i + 1, end - i - 1)))
                {
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        // Dropping the slash and cutting at '=' reduces "/color" and "color=red" to the same name;
        // the match is exact and case-sensitive.
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        return name is "color" or "b" or "i" or "size" or "u";
    }
}
