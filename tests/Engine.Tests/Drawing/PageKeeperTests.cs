/*
 * Checks when the texture of an atlas page is given back, when it is read again, and which page a
 * picture with copies is drawn from. The constructor writes a small atlas into the assets folder,
 * and the tests load its sprites into images on one canvas. Stepping the world draws them and lets
 * the clock run; the recording graphics then tell which textures are released, how many were read
 * again and which quads were sent. World.Pages.KeepSeconds sets how long a page may stay undrawn.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

namespace Engine.Tests.Drawing;

// Two atlas pages of 16x8: "a" on page0, "b" on page1, and "both" on page0 with a copy on page1.
public sealed class PageKeeperTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Canvas _canvas;

    public PageKeeperTests()
    {
        TestPng.Write(Asset("atlas/page0.png"), 16, 8, (_, _) => 255);
        TestPng.Write(Asset("atlas/page1.png"), 16, 8, (_, _) => 255);
        // "both" lies at different pixels on its two pages, (8,4) and (12,0), so its texture
        // coordinates tell which copy was used. "a" and "b" lie at the same pixels and differ only
        // by page.
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\",\"page1.png\"],\"whites\":[[1,1],[1,1]],\"sprites\":{"
            + "\"a\":{\"page\":0,\"x\":4,\"y\":0,\"w\":4,\"h\":4},"
            + "\"b\":{\"page\":1,\"x\":4,\"y\":0,\"w\":4,\"h\":4},"
            + "\"both\":{\"page\":0,\"x\":8,\"y\":4,\"w\":4,\"h\":4,\"copies\":[{\"page\":1,\"x\":12,\"y\":0}]}}}");
        _canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
    }

    public void Dispose() => _t.Dispose();

    private string Asset(string relative) => Path.Combine(_t.Host.AssetsDirectory, relative);

    /// <summary>
    /// Images are added under the same canvas and drawn in the order they were added, which the
    /// tests on copies depend on.
    /// </summary>
    private Image Add(string sprite, Vector2 position = default)
    {
        var image = _t.World.CreateObject(sprite, _canvas.Object).AddComponent<Image>();
        image.Sprite = _t.World.Resources.LoadSprite(sprite);
        image.Rect.SizeDelta = new Vector2(100, 100);
        image.Rect.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// The page a sprite lies on first: "a" stands for page0 and "b" for page1.
    /// </summary>
    private Engine.Platform.TextureId Page(string sprite) => _t.World.Resources.LoadSprite(sprite)!.Texture;

    // A page that stays undrawn for the set time is given back, whichever way it went out of sight; moved out of the
    // window it is kept, for it is still part of what is shown (the next area of a strip that slides).
    [Theory]
    [InlineData("deactivated", true)]
    [InlineData("disabled", true)]
    [InlineData("covered by an opaque picture over the window", true)]
    [InlineData("moved outside the window", false)]
    public void A_page_not_drawn_for_the_set_time_is_given_back_and_read_again_when_drawn(string how, bool givenBack)
    {
        // Set before the first step. The checks below fall on either side of it: 1.5 seconds
        // undrawn is too short, 2.5 is enough.
        _t.World.Pages.KeepSeconds = 2f;
        var a = Add("a");
        _t.Step();
        Assert.False(_t.Graphics.IsReleased(Page("a")));

        Image? cover = null;
        switch (how)
        {
            case "deactivated": a.Object.SetActive(false); break;
            case "disabled": a.Enabled = false; break;
            case "moved outside the window": a.Rect.AnchoredPosition = new Vector2(5000, 0); break;
            default:
                TestPng.Write(Asset("wall.png"), 4, 4, (_, _) => 255);
                cover = _t.World.CreateObject("wall", _canvas.Object).AddComponent<Image>();
                cover.Sprite = _t.World.Resources.LoadSprite("wall");
                // Built anew from the same texture and region only to mark it opaque; what lies
                // under an opaque picture over the whole window is not drawn.
                cover.Sprite = new Sprite(cover.Sprite!.Texture, cover.Sprite.TextureSize, cover.Sprite.Region) { IsOpaque = true };
                // Anchors at opposite corners and no extra size stretch the picture over the whole
                // canvas.
                cover.Rect.AnchorMin = Vector2.Zero;
                cover.Rect.AnchorMax = Vector2.One;
                cover.Rect.SizeDelta = Vector2.Zero;
                break;
        }
        _t.StepSeconds(1.5f);
        Assert.False(_t.Graphics.IsReleased(Page("a")), "given back before its time");
        _t.StepSeconds(1f);
        Assert.Equal(givenBack, _t.Graphics.IsReleased(Page("a")));
        Assert.False(_t.Graphics.IsReleased(Page("b")), "a page never drawn has nothing to give back");

        // Undoes all the ways at once; those the row did not use are already in this state. The
        // wall has to go too, or "a" would stay covered and the single quad below would not be its
        // own.
        a.Object.SetActive(true);
        a.Enabled = true;
        a.Rect.AnchoredPosition = Vector2.Zero;
        cover?.Object.SetActive(false);
        _t.Step();
        Assert.False(_t.Graphics.IsReleased(Page("a")));
        // Only a page that was given back is read a second time; the one moved outside was held
        // all along.
        Assert.Equal(givenBack ? 1 : 0, _t.Graphics.TexturesReread);
        Assert.Equal(Page("a"), _t.Graphics.Quads.Single().Texture);
    }

    [Fact]
    public void The_time_is_the_real_clock_so_a_paused_game_still_gives_its_pages_back()
    {
        _t.World.Pages.KeepSeconds = 1f;
        var a = Add("a");
        _t.Step();
        // Game time stands still from here, so only the real clock can bring the page to its
        // limit.
        _t.World.Time.TimeScale = 0f;
        a.Object.SetActive(false);
        _t.StepSeconds(1.2f);
        Assert.True(_t.Graphics.IsReleased(Page("a")));
    }

    [Fact]
    public void A_page_given_back_and_wanted_outside_the_window_is_read_ahead_before_its_first_draw()
    {
        _t.World.Pages.KeepSeconds = 1f;
        var a = Add("a");
        _t.Step();
        a.Object.SetActive(false);
        _t.StepSeconds(1.2f);
        Assert.True(_t.Graphics.IsReleased(Page("a")));

        // Moved out before it is switched on again, so the image is wanted but has not been drawn
        // when the page is checked.
        a.Rect.AnchoredPosition = new Vector2(5000, 0);
        a.Object.SetActive(true);
        _t.Step();
        // With no quad sent, the page below can only have been read ahead of a draw.
        Assert.Empty(_t.Graphics.Quads);
        Assert.False(_t.Graphics.IsReleased(Page("a")), "the page was not asked for ahead of its draw");
    }

    // The copy on the page drawn just before keeps the batch; drawn first, or after a picture without copies on its
    // page, the picture comes from its first page. Fills and mirrors move with it.
    [Theory]
    [InlineData(null, 0)]
    [InlineData("a", 0)]
    [InlineData("b", 1)]
    public void A_picture_on_several_pages_is_drawn_from_the_copy_on_the_page_drawn_before_it(string? before, int page)
    {
        // Added first and so drawn first; its page is the one "both" should stay on.
        if (before != null) Add(before);
        var both = Add("both");
        both.FillMethod = FillMethod.Horizontal;
        both.FillAmount = 0.5f;
        _t.Step();

        // "both" was added last, so the last quad is its own.
        var quad = _t.Graphics.Quads[^1];
        Assert.Equal(Page(page == 0 ? "a" : "b"), quad.Texture);
        // As x, y, width and height in parts of the 16x8 page. Half the fill halves the width,
        // 4/16 to 2/16, on either page.
        var expected = page == 0 ? new Vector4(8f / 16, 4f / 8, 2f / 16, 4f / 8) : new Vector4(12f / 16, 0f, 2f / 16, 4f / 8);
        Assert.True(Vector4.Distance(expected, quad.Uv) < 1e-5f, $"uv {quad.Uv}, expected {expected}");
        // One call in every row: "both" is alone or shares the page of the picture before it.
        Assert.Equal(1, _t.Graphics.DrawCallsLastFrame);
    }

    [Fact]
    public void A_copy_shows_the_same_picture_and_another_picture_does_not()
    {
        var both = _t.World.Resources.LoadSprite("both")!;
        var a = _t.World.Resources.LoadSprite("a")!;
        Assert.True(both.Shows(Page("a"), new Vector4(8f / 16, 4f / 8, 4f / 16, 4f / 8)));
        Assert.True(both.Shows(Page("b"), new Vector4(12f / 16, 0f, 4f / 16, 4f / 8)));
        // These coordinates on page1 are where "b" lies, not the copy of "both".
        Assert.False(both.Shows(Page("b"), a.Uv));
        // The coordinates are right for "a", but it has no copy on page1.
        Assert.False(a.Shows(Page("b"), a.Uv));
    }
}
