/*
 * Checks that TextLayout.Lay and TextLayout.Measure agree on where text goes. The tests fill a
 * GlyphTable by hand with invented metrics, walk the text with a pen of their own, and compare
 * each quad that Lay yields, and the width that Measure returns, with that pen. Shorter tests
 * cover the fallback character, line breaks, glyphs without a page, and the table's listing of
 * missing characters.
 */
using System.Numerics;
using Engine.Glyphs;
using Engine.Platform;

namespace Engine.Tests.Glyphs;

public sealed class TextLayoutTests
{
    private const int Raster = 64;
    private const int Padding = 4;

    // Every character gets its own advance and offsets, so a glyph laid out at another's place shows.
    private static GlyphTable Table()
    {
        var table = new GlyphTable(Raster, Padding);
        for (int c = 32; c <= 255; c++)
        {
            if (!GlyphTable.Covers(c)) continue;
            // Eleven codes in a row get eleven different advances: 'P' (80) gets 20 + 3 = 23 and
            // 'Q' (81) gets 24.
            int advance = 20 + c % 11;
            table.Add(c, new Glyph(advance, c % 3, 10 + c % 5, advance - 4, 40 + c % 7, Page: 0, X: c, Y: 2 * c));
        }
        return table;
    }

    public static TheoryData<string, float, float> Texts => new()
    {
        { "Pizza", 64f, 0f },
        { "Day 12", 25f, 0f },
        { "tre  spazi\tdopo", 48.5f, 30f },
        { "Caffè già più", 20f, -90f },
        { "emoji 🍕 e \u00ad", 40f, 180f },
        { "\ud800 alone", 33f, 12.5f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Glyph_quads_follow_the_pen_in_order_and_the_last_advance_ends_at_the_measured_width(string text, float size, float rotation)
    {
        var table = Table();
        var origin = new Vector2(300f, 200f);
        // Metrics are in raster pixels, so at size 32 the scale is 0.5 and an advance of 23 moves
        // the pen 11.5.
        float scale = size / Raster;
        var measured = TextLayout.Measure(table, text, size);

        // Undo the turn, then read each quad as pen position + offset - padding, in raster pixels.
        var (sin, cos) = MathF.SinCos(-rotation * MathF.PI / 180f);
        // With rotation -90, sin is 1 and cos is 0, so a point 10 above the origin, (0, -10),
        // comes back as (10, 0), along the unturned line.
        Vector2 Local(Vector2 p)
        {
            var d = p - origin;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }

        float pen = 0f;
        int drawn = 0;
        var expected = new List<int>();
        // Runes, not chars: the emoji's surrogate pair counts once, and the lone surrogate comes
        // out as U+FFFD.
        foreach (var rune in text.EnumerateRunes()) expected.Add(rune.Value);
        using var shown = expected.GetEnumerator();
        foreach (var (glyph, corners) in TextLayout.Lay(table, text, origin, size, rotation))
        {
            // Spaces and tabs (which raylib, too, advances by the fallback's width) move the pen without a quad.
            while (shown.MoveNext() && shown.Current is ' ' or '\t') pen += table[shown.Current].Advance * scale;
            // The loop above has stopped on the character this quad must belong to, so a skipped
            // or swapped glyph fails here.
            Assert.Equal(table[shown.Current], glyph);
            var tl = Local(corners.TopLeft);
            var br = Local(corners.BottomRight);
            // For 'P' at size 64 with the pen at 0, the left edge is 2 - 4 = -2, and the width
            // below is 19 + 8 = 27.
            Near(pen + (glyph.OffsetX - Padding) * scale, tl.X);
            Near((glyph.OffsetY - Padding) * scale, tl.Y);
            Near((glyph.Width + 2 * Padding) * scale, br.X - tl.X);
            Near((glyph.Height + 2 * Padding) * scale, br.Y - tl.Y);
            Near(tl.X, Local(corners.BottomLeft).X);
            Near(tl.Y, Local(corners.TopRight).Y);
            pen += glyph.Advance * scale;
            drawn++;
        }
        while (shown.MoveNext()) pen += table[shown.Current].Advance * scale;

        // Without this count, characters missing at the end of the text would pass, since the loop
        // only sees quads that were yielded.
        Assert.Equal(expected.Count(c => c is not (' ' or '\t')), drawn);
        Near(pen, measured.X);
        Assert.Equal(size, measured.Y);
    }

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    [Fact]
    public void Characters_outside_latin1_are_laid_out_and_measured_as_the_fallback()
    {
        var table = Table();
        // The emoji is two chars but must measure as a single '?', like the one-char ideograph
        // before it.
        Assert.Equal(TextLayout.Measure(table, "a?b?", 30f), TextLayout.Measure(table, "a\u4e2db🍕", 30f));
        var glyphs = new List<Glyph>();
        foreach (var (glyph, _) in TextLayout.Lay(table, "\u4e2d", Vector2.Zero, 30f, 0f)) glyphs.Add(glyph);
        Assert.Equal([table['?']], glyphs);
    }

    [Fact]
    public void A_line_break_starts_the_next_line_under_the_first_and_the_measure_takes_the_longest()
    {
        var table = Table();
        var one = TextLayout.Measure(table, "Pizza", 32f);
        var two = TextLayout.Measure(table, "Pizza\nab", 32f);
        Assert.Equal(one.X, two.X);
        Assert.Equal(2 * 32f + TextLayout.LineGap, two.Y);
        var tops = new List<float>();
        foreach (var (_, corners) in TextLayout.Lay(table, "a\na", Vector2.Zero, 32f, 0f)) tops.Add(corners.TopLeft.Y);
        // Both lines hold the same letter, so its vertical offset cancels out and only the line
        // step is left.
        Near(32f + TextLayout.LineGap, tops[1] - tops[0]);
    }

    [Fact]
    public void Glyphs_without_a_place_on_a_page_still_move_the_pen_but_draw_nothing()
    {
        var table = new GlyphTable(Raster, Padding);
        table.Add('a', new Glyph(30, 0, 0, 20, 20, Page: 0));
        // No page is given here, unlike for the other two, so this glyph has an advance but
        // nothing to draw.
        table.Add('b', new Glyph(25, 0, 0, 20, 20));
        table.Add('?', new Glyph(10, 0, 0, 5, 5, Page: 0));
        var lefts = new List<float>();
        // Size equals the raster, so the scale is 1 and adding the padding back gives the pen: 0,
        // then 30 + 25 = 55.
        foreach (var (_, corners) in TextLayout.Lay(table, "aba", Vector2.Zero, Raster, 0f)) lefts.Add(corners.TopLeft.X + Padding);
        Assert.Equal([0f, 55f], lefts);
        Assert.Equal(85f, TextLayout.Measure(table, "aba", Raster).X);
    }

    [Fact]
    public void Missing_lists_each_shown_character_once_and_skips_those_already_held()
    {
        var table = new GlyphTable(Raster, Padding);
        table.Add('a', new Glyph(30, 0, 0, 20, 20, Page: 0));
        Span<int> missing = stackalloc int[GlyphTable.MaxGlyphs];
        int count = table.Missing("banana 中 🍕\nb", missing);
        // Order is by first appearance. 'a' is held already, the ideograph and the emoji share one
        // '?', and the line break is not listed.
        Assert.Equal(['b', 'n', ' ', '?'], missing[..count].ToArray());
    }
}
