/*
 * Checks three interface helpers on small scenes in a bare TestWorld, without the game's panels:
 * the grid that places and sizes its content, the alpha test that lets taps through clear pixels,
 * and the rectangle test in world units. The grid tests share the Grid builder, change which items
 * are shown, call ResetAllItems and compare anchors, positions and content size with sums worked
 * out by hand. The other tests build their own objects and compare the taps received or the points
 * found.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Platform;
using Engine.Resources;
using Orb.ActionLib;

namespace Fornello.Tests.Hud;

public sealed class WidgetTests
{
    /// <summary>
    /// Builds a 1000 x 800 view with square items of 200. The gaps and the four margins all differ,
    /// so a mixed-up axis or side changes the result. The caller owns the returned world and must
    /// dispose it.
    /// </summary>
    private static (TestWorld Test, GridControlSize Grid, SceneObject[] Items) Grid(int items, bool vertical, int perLine, bool centre)
    {
        var test = new TestWorld();
        var canvas = test.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new SceneObject(test.World, "View", canvas);
        view.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 800f));
        var content = new SceneObject(test.World, "Content", view);
        content.AddComponent<UiRect>();
        var grid = content.AddComponent<GridControlSize>();
        grid.isVertical = vertical;
        // Both limits get the same number, so a test needs to name only one whichever way the grid
        // runs.
        grid.numberOfItemInRow = perLine;
        grid.numberOfItemInCol = perLine;
        grid.heightItem = 200f;
        grid.widthItem = 200f;
        grid.spaceOfRow = 20f;
        grid.spaceOfCol = 30f;
        grid.topDistance = 10;
        grid.botDistance = 5;
        grid.leftDistance = 12;
        grid.rightDistance = 8;
        grid.mainParent = view.GetComponent<UiRect>();
        grid.isAlignmentCenter = centre;
        var list = new SceneObject[items];
        for (int i = 0; i < items; i++)
        {
            list[i] = new SceneObject(test.World, "Item " + i, content);
            // Items start anchored at the centre, so the anchors checked later must come from the
            // grid.
            list[i].AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        }
        return (test, grid, list);
    }

    private static UiRect RectOf(SceneObject item) => item.GetComponent<UiRect>()!;

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.5f)]
    public void Seven_items_three_to_a_row_make_three_rows_and_a_centred_last_row_holds_its_item_in_the_middle(bool centre, float lastAnchor)
    {
        var (test, grid, items) = Grid(7, vertical: true, perLine: 3, centre);
        // A deconstructed tuple cannot be declared with using, so the world gets a second name
        // that disposes it at the end of the test.
        using var _ = test;

        grid.ResetAllItems();

        // Items are 200 wide in a 1000-wide view: the first centre sits 0.1 in, the next 0.4 further.
        Assert.Equal(0.1f, grid.anchorsLeft, 4);
        Assert.Equal(0.4f, grid.anchorsSpace, 4);
        Assert.Equal(2, grid.lastRow);
        // Three items of 200 and two gaps of 20 make 640; the top and bottom margins, 10 and 5,
        // bring it to 655.
        Assert.Equal(new Vector2(0f, 220f * 3 - 20f + 15f), RectOf(grid.Object).SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1f), RectOf(grid.Object).Pivot);
        float[] expectedX = [0.1f, 0.5f, 0.9f, 0.1f, 0.5f, 0.9f, lastAnchor];
        for (int i = 0; i < items.Length; i++)
        {
            var r = RectOf(items[i]);
            Assert.Equal(expectedX[i], r.AnchorMin.X, 4);
            Assert.Equal(r.AnchorMin, r.AnchorMax);
            Assert.Equal(1f, r.AnchorMin.Y);
            // Half an item, the top margin and 220 for each row above: -110, -330 and -550. The
            // division drops the remainder, so items 0 to 2 share row 0.
            Assert.Equal(-100f - 220f * (i / 3) - 10f, r.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Columns_stack_rightwards_and_hidden_items_take_no_place()
    {
        var (test, grid, items) = Grid(5, vertical: false, perLine: 2, centre: true);
        using var _ = test;
        items[1].SetActive(false);

        grid.ResetAllItems();

        // Four shown items, two to a column: two columns 200 wide with a 30 gap, plus the side margins.
        Assert.Equal(new Vector2(230f * 2 - 30f + 20f, 0f), RectOf(grid.Object).SizeDelta);
        Assert.Equal(new Vector2(0f, 0.5f), RectOf(grid.Object).Pivot);
        // Item 1 is hidden, so the index below is the place among the shown items, not the number
        // in the name.
        SceneObject[] shown = [items[0], items[2], items[3], items[4]];
        // 200-high items in an 800-high view: first centre 0.125 from the top, the second 0.75 further.
        float[] expectedY = [1f - 0.125f, 1f - 0.875f, 1f - 0.125f, 1f - 0.875f];
        for (int i = 0; i < shown.Length; i++)
        {
            var r = RectOf(shown[i]);
            Assert.Equal(expectedY[i], r.AnchorMin.Y, 4);
            Assert.Equal(0f, r.AnchorMin.X);
            // The centres of the two columns lie at 112 and 342: half an item and the left margin,
            // then 230 further.
            Assert.Equal(100f + 230f * (i / 2) + 12f, r.AnchoredPosition.X, 3);
        }
    }

    [Fact]
    public void A_grid_with_no_shown_item_collapses_its_content()
    {
        var (test, grid, items) = Grid(2, vertical: true, perLine: 3, centre: false);
        using var _ = test;
        // Laid out once with both items shown, so that the zero size below comes from collapsing
        // and not from a size that was never set.
        grid.ResetAllItems();
        foreach (var item in items) item.SetActive(false);

        grid.ResetAllItems();

        Assert.Equal(Vector2.Zero, RectOf(grid.Object).SizeDelta);
    }

    // A picture of four columns, from clear through just under and just over the threshold to opaque, over a
    // full-screen catcher: taps on the first two columns fall through to the catcher.
    [Fact]
    public void Alpha_hit_lets_taps_through_nearly_clear_pixels_and_says_when_it_has_no_image()
    {
        var assets = Directory.CreateTempSubdirectory("fornello-alpha-");
        try
        {
            byte[] columns = [0, 20, 31, 255];
            Engine.Tests.TestPng.Write(Path.Combine(assets.FullName, "shapes", "steps.png"), 4, 1, (x, _) => columns[x]);
            using var test = new TestWorld(assetsDirectory: assets.FullName);
            var canvas = test.World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var taps = new List<string>();
            // Created before the picture, so it lies beneath it and gets the taps that the picture
            // lets through.
            var under = new SceneObject(test.World, "Under", canvas);
            under.AddComponent<Image>().Rect.Stretch();
            under.AddComponent<ButtonBase>().onClick.AddListener(() => taps.Add("under"));
            var pictured = new SceneObject(test.World, "Pictured", canvas);
            var image = pictured.AddComponent<Image>();
            image.Sprite = test.World.Resources.LoadSprite("shapes/steps");
            // The four pixels are stretched to 400 units, 100 to a column, so the taps at -150,
            // -50, 50 and 150 from the middle hit the column centres.
            image.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
            pictured.AddComponent<AlphaHit>();
            pictured.AddComponent<ButtonBase>().onClick.AddListener(() => taps.Add("picture"));
            var bare = new SceneObject(test.World, "Bare", canvas);
            // Has no Image on purpose; it is here only for the log line checked at the end.
            bare.AddComponent<AlphaHit>();
            test.Step();

            foreach (float x in new[] { -150f, -50f, 50f, 150f }) test.Tap(new Vector2(960f + x, 540f));

            Assert.Equal(["under", "under", "picture", "picture"], taps);
            Assert.True(test.LogSink.Contains("AlphaHit on Bare has no image"));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its asset
            // folder is deleted.
            assets.Delete(recursive: true);
        }
    }

    // An element 200 x 100 canvas units at world (3, 2), on a canvas of 0.01 world units per canvas unit.
    [Theory]
    [InlineData(3f, 2f, true, 3f, 2f)]
    [InlineData(2f, 1.5f, true, 2f, 1.5f)]
    [InlineData(4f, 2f, false, 4f, 2f)]
    [InlineData(3f, 2.5f, false, 3f, 2.5f)]
    [InlineData(1.99f, 2f, false, 2f, 2f)]
    [InlineData(9f, -4f, false, 4f, 1.5f)]
    public void Rect_detection_takes_left_and_bottom_edges_in_and_clamps_points_into_the_rectangle(float x, float y, bool inside, float nearX, float nearY)
    {
        using var test = new TestWorld();
        var element = test.World.CreateObject("Element");
        var rect = element.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200f, 100f);
        element.Transform.Position = new Vector3(3f, 2f, 7f);
        // 200 x 100 units at 0.01 make 2 x 1 in the world, so the rectangle runs from 2 to 4 in X
        // and from 1.5 to 2.5 in Y.
        var detection = new RectDetection(rect, 0.01f);

        Assert.Equal(inside, detection.CheckIn(new Vector3(x, y, 0f)));
        // Clamping may land on the right or top edge, which CheckIn counts as outside: (9, -4)
        // gives (4, 1.5). The point keeps its own Z of -1.
        Assert.Equal(new Vector3(nearX, nearY, -1f), detection.NearPos(new Vector3(x, y, -1f)));
        // The element stands at Z 7 and still counts as inside: depth plays no part.
        Assert.True(detection.CheckIn(element.Transform));
    }

    [Fact]
    public void Rect_detection_follows_its_element_when_asked_to()
    {
        using var test = new TestWorld();
        var element = test.World.CreateObject("Element");
        var rect = element.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(100f, 100f);
        var detection = new RectDetection(rect, 0.01f);
        element.Transform.Position = new Vector3(10f, 0f, 0f);
        // The rectangle was measured when the detection was built, so after the move it still lies
        // around the origin.
        Assert.False(detection.CheckIn(element.Transform));

        detection.ChangeRect(rect);

        Assert.True(detection.CheckIn(element.Transform));
        // 100 units at 0.01 make a side of 1, centred on (10, 0); X and Y hold the lower left
        // corner.
        Assert.Equal(new RectangleF(9.5f, -0.5f, 1f, 1f), detection.rect);
    }
}
