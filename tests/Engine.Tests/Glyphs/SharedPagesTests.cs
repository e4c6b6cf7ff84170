/*
 * Checks how rectangles are placed on shared texture pages. SharedPages.TryPlace finds a page and
 * a position for each one, keeps a gap around it, honours the phase asked for and opens another
 * page when needed, up to a limit. ShelfPacker, tested alone at the end, fills an area with rows
 * of rectangles. The expected positions follow from a gap of 4 and an alignment of 16.
 */
using Engine.Glyphs;

namespace Engine.Tests.Glyphs;

public sealed class SharedPagesTests
{
    /// <summary>
    /// What was asked for together with where it went, so every placement can be checked once all
    /// are made.
    /// </summary>
    private readonly record struct Placed(int Page, int X, int Y, int W, int H, int PhaseX, int PhaseY);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Glyphs_and_pictures_of_mixed_sizes_never_overlap_keep_their_gap_and_stay_on_their_page(int seed)
    {
        // A fixed seed gives the same sizes on each run, so a failing row can be repeated.
        var random = new Random(seed);
        var pages = new SharedPages(pageSize: 512, maxPages: 3);
        var placed = new List<Placed>();
        for (int i = 0; i < 400; i++)
        {
            // Mostly glyph-sized rectangles, now and then a loose picture.
            int w = random.Next(4) == 0 ? random.Next(64, 257) : random.Next(1, 90);
            // The upper bound of Next is left out, so the large sides run from 64 to 256, the
            // biggest a shared picture may have.
            int h = random.Next(4) == 0 ? random.Next(64, 257) : random.Next(1, 120);
            // Glyphs ask for the phase they had on another atlas; pictures take the default.
            int phaseX = i % 2 == 0 ? random.Next(SharedPages.Align) : 0, phaseY = i % 2 == 0 ? random.Next(SharedPages.Align) : 0;
            if (pages.TryPlace(w, h, phaseX, phaseY, out int page, out int x, out int y)) placed.Add(new Placed(page, x, y, w, h, phaseX, phaseY));
            else Assert.Equal(-1, page);
        }

        // Guards the checks below, which would pass without testing anything if nearly every
        // rectangle were refused.
        Assert.True(placed.Count > 50);
        Assert.InRange(pages.Count, 1, 3);
        foreach (var p in placed)
        {
            // The gap is kept at the page's edges too: a width of 100 may start anywhere from 4 to
            // 408.
            Assert.InRange(p.X, SharedPages.Gap, 512 - SharedPages.Gap - p.W);
            Assert.InRange(p.Y, SharedPages.Gap, 512 - SharedPages.Gap - p.H);
            // The phase is the remainder of the position by the alignment: a phase of 4 allows 4,
            // 20, 36 and so on.
            Assert.Equal((p.PhaseX, p.PhaseY), (p.X % SharedPages.Align, p.Y % SharedPages.Align));
        }
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                if (a.Page != b.Page) continue;
                // Each rectangle brings its own gap, so two neighbours are at least 8 pixels apart
                // on one axis; being apart on one is enough.
                bool apart = a.X + a.W + 2 * SharedPages.Gap <= b.X || b.X + b.W + 2 * SharedPages.Gap <= a.X
                    || a.Y + a.H + 2 * SharedPages.Gap <= b.Y || b.Y + b.H + 2 * SharedPages.Gap <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap or touch");
            }
        }
    }

    [Fact]
    public void A_second_page_opens_only_when_the_first_is_full_and_none_past_the_limit()
    {
        var pages = new SharedPages(pageSize: 128, maxPages: 2);
        // At phase 4, 52 + 2 gaps = 60 rounds up to 64: four fill a page exactly.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(pages.TryPlace(52, 52, 4, 4, out int page, out _, out _));
            Assert.Equal(0, page);
        }
        Assert.Equal(1, pages.Count);
        Assert.True(pages.TryPlace(52, 52, 4, 4, out int fifth, out int x, out int y));
        // Page numbers start at 0, so the fifth is the first on page 1, one gap in from both
        // edges.
        Assert.Equal((1, SharedPages.Gap, SharedPages.Gap), (fifth, x, y));
        // With these three the second page holds four as well, and both pages are full.
        for (int i = 0; i < 3; i++) Assert.True(pages.TryPlace(52, 52, 4, 4, out _, out _, out _));

        Assert.False(pages.TryPlace(52, 52, 4, 4, out int refused, out _, out _));
        Assert.Equal(-1, refused);
        // Not even a single pixel finds room once every block is taken.
        Assert.False(pages.TryPlace(1, 1, out _, out _, out _));
        Assert.Equal(2, pages.Count);
    }

    /// <summary>
    /// 117 and its two gaps make only 125, but at phase 0 it starts at 16, and 16 + 117 + 4 is past
    /// 128. A side of zero or less is refused as well.
    /// </summary>
    [Theory]
    [InlineData(117, 8)]
    [InlineData(8, 117)]
    [InlineData(0, 8)]
    [InlineData(8, -1)]
    public void What_cannot_fit_an_empty_page_is_refused_without_opening_one(int width, int height)
    {
        var pages = new SharedPages(pageSize: 128, maxPages: 4);
        Assert.False(pages.TryPlace(width, height, out _, out _, out _));
        Assert.Equal(0, pages.Count);
        // A picture at phase 0 starts a whole block in, past its gap: 16 + 108 + 4 fits 128.
        Assert.True(pages.TryPlace(108, 108, out _, out int x, out int y));
        Assert.Equal((SharedPages.Align, SharedPages.Align), (x, y));
    }

    [Theory]
    [InlineData(256, 256, true)]
    [InlineData(1, 1, true)]
    [InlineData(257, 10, false)]
    [InlineData(10, 257, false)]
    [InlineData(2048, 2048, false)]
    [InlineData(0, 10, false)]
    public void Only_pictures_up_to_256_pixels_a_side_share_a_page(int width, int height, bool small) =>
        Assert.Equal(small, SharedPages.IsSmallPicture(width, height));

    /// <summary>
    /// The shelves fill up as 60, 20 and 20 high, the whole 100. The short ones have 40 of width
    /// left, too little for another 60, while the tall one has 90.
    /// </summary>
    [Fact]
    public void A_shelf_much_taller_than_a_rectangle_is_used_only_when_no_new_shelf_fits()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(10, 60, out _, out _));
        Assert.True(packer.TryPlace(60, 20, out int x, out int y));
        Assert.Equal((0, 60), (x, y));
        Assert.True(packer.TryPlace(60, 20, out x, out y));
        Assert.Equal((0, 80), (x, y));
        // The page is out of height now: the tall shelf takes the short one.
        Assert.True(packer.TryPlace(60, 20, out x, out y));
        Assert.Equal((10, 0), (x, y));
        // The tall shelf is now used up to 70, which leaves 30 of width, and no shelf can take
        // another 60.
        Assert.False(packer.TryPlace(60, 20, out _, out _));
    }
}
