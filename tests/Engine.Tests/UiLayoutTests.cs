/*
 * Checks the placement of UI rectangles, the order and culling of canvas pictures, image fills,
 * and the wrapping of labels, all in a headless world. A test builds objects in a TestWorld, sets
 * their properties, advances frames with Step, and then reads what the recording backend kept in
 * Graphics.Quads and Graphics.Texts; the first two tests stop at layout and draw nothing. Nothing
 * is recorded for a change until the next Step, so the order is set, step, read. Label supplies
 * the text tests with objects on one shared canvas, and Sample rasterises recorded quads for the
 * radial fill test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Platform;
using Engine.Resources;

namespace Engine.Tests;

/// <summary>
/// xUnit constructs this class anew for each case, theory rows included, so the world and the
/// canvas below never carry over from one case to another.
/// </summary>
public sealed class UiLayoutTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Made by the first call to Label and reused by later ones, so several labels in a test are
    /// siblings and draw in the order they were made.
    /// </summary>
    private Canvas? _canvas;

    public void Dispose() => _t.Dispose();

    // Parent 400 x 200 with its pivot at the centre: its rectangle spans x -200..200, y -100..100.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, /*pos*/ 0f, 0f, /*size*/ 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 190f, 90f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 0f, 0f, 360f, 180f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0f, 30f, -100f, 60f, -200f, 30f, 300f, 60f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 80f, 80f, 0f, -100f, 80f, 80f)]
    public void Rect_layout_against_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float localX, float localY, float width, float height)
    {
        var parent = _t.World.CreateObject("parent").AddComponent<UiRect>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = _t.World.CreateObject("child", parent.Object).AddComponent<UiRect>();
        // Size is the anchor span times the parent's size, plus the size given. Sixth row: anchors
        // 0..1 across give 400 - 100 = 300 wide, and equal anchors in y leave just the 60. The
        // pivot sits at the anchor point plus the position; second row: the corner (-200, -100)
        // plus (10, 20) is (-190, -80).
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(posX, posY), new Vector2(sizeX, sizeY), new Vector2(pivotX, pivotY));
        // No frame is stepped here, so layout is resolved by hand before the transform is read.
        _t.World.ResolveLayout();

        Assert.Equal(new Vector2(localX, localY), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(width, height), child.Size);
    }

    [Fact]
    public void Resizing_the_parent_relayouts_children_and_moving_the_transform_moves_the_anchored_position()
    {
        var parent = _t.World.CreateObject("parent").AddComponent<UiRect>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = _t.World.CreateObject("child", parent.Object).AddComponent<UiRect>();
        // Stretched along the parent's bottom edge: it takes the full width, is 20 high, and its
        // bottom-centre pivot lies 10 above the edge.
        child.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 10), new Vector2(0, 20), new Vector2(0.5f, 0));

        // The size and position are read straight after this, with no ResolveLayout or Step, so a
        // read must already reflect the new parent. The bottom edge is now at -150, and 10 above
        // it is -140.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(600, 20), child.Size);
        Assert.Equal(-140f, child.Transform.LocalPosition.Y);

        // The write goes the other way, from transform to anchors: y is -100 - (-150) = 50 above
        // the bottom edge, and x is 5 from the middle of the stretched span.
        child.Transform.LocalPosition = new Vector3(5, -100, 0);
        Assert.Equal(new Vector2(5, 50), child.AnchoredPosition);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(800, 450)]
    public void Canvas_units_are_a_hundredth_of_a_world_unit_at_any_window_size(int width, int height)
    {
        // The window size varies by row, so the test owns a world instead of using the shared one.
        using var t = new TestWorld(width, height);
        var canvas = t.World.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.Object.AddComponent<CanvasScaler>();
        var image = t.World.CreateObject("img", canvas.Object).AddComponent<Image>();
        image.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(100, 100));
        t.Step();

        // The scaled canvas is 1080 units high in any of these windows and only its width follows
        // the aspect: 800 x 450 gives 1920, 1280 x 1024 gives 1350.
        Assert.Equal(new Vector2(1080f * width / height, 1080f), canvas.Object.GetComponent<UiRect>()!.Size);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), image.Transform.Position) < 1e-4f);
        var q = t.Graphics.Quads.Single().Corners;
        // Pixels per world unit: 1080 canvas units are 10.8 world units and fill the window's
        // height. At 1080 px that is 100, at 450 px about 41.7. The image, 100 units wide, is one
        // world unit and so exactly this many pixels.
        float ppu = height / 10.8f;
        Assert.Equal(ppu, q.BottomRight.X - q.BottomLeft.X, 2);
        // The image's centre is two world units right of the window's middle; at 1920 x 1080 that
        // is 960 + 200 = 1160.
        Assert.Equal(width / 2f + 2f * ppu, (q.BottomLeft.X + q.BottomRight.X) / 2f, 2);
    }

    [Fact]
    public void Canvases_draw_by_layer_then_order_and_children_in_hierarchy_order()
    {
        var w = _t.World;
        // The shade ends up in the tint's red channel, which is how a recorded quad is matched to
        // its image below.
        Image Make(string name, SceneObject parent, float shade)
        {
            var img = w.CreateObject(name, parent).AddComponent<Image>();
            img.Color = new Color(shade, shade, shade);
            return img;
        }
        // Made before the canvas that must draw under it, so creation order alone would give the
        // wrong result.
        var top = w.CreateObject("top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        var bottom = w.CreateObject("bottom").AddComponent<Canvas>();
        bottom.SortingOrder = 1;
        Make("t1", top.Object, 0.5f);
        Make("b1", bottom.Object, 0.1f);
        Make("b2", bottom.Object, 0.2f);
        var hud = w.CreateObject("hud").AddComponent<Canvas>();
        // Its sorting order is left at the default, below top's 5, yet it must draw last: the
        // layer is compared before the order.
        hud.SortingLayer = 1;
        Make("h1", hud.Object, 0.9f);
        _t.Step();

        Assert.Equal(new[] { 0.1f, 0.2f, 0.5f, 0.9f }, _t.Graphics.Quads.Select(q => q.Tint.R));
    }

    // An opaque picture stretched over the window hides what was drawn before it, so that is not sent; anything less
    // (see-through pixels, alpha, a group's alpha, a picture short of an edge, turned off) leaves it drawn.
    [Theory]
    [InlineData("covers", true)]
    [InlineData("see-through picture", false)]
    [InlineData("half alpha", false)]
    [InlineData("group alpha", false)]
    [InlineData("short of the right edge", false)]
    [InlineData("off", false)]
    public void An_opaque_picture_over_the_whole_window_hides_what_lies_under_it(string how, bool hides)
    {
        var w = _t.World;
        Image Make(string name, SceneObject parent, float shade)
        {
            var img = w.CreateObject(name, parent).AddComponent<Image>();
            img.Color = new Color(shade, shade, shade);
            return img;
        }
        var under = w.CreateObject("under").AddComponent<Canvas>();
        Make("u1", under.Object, 0.1f);
        var over = w.CreateObject("over").AddComponent<Canvas>();
        over.SortingOrder = 1;
        Make("o1", over.Object, 0.2f);
        // A plain object between canvas and wall, so the group and switched-off cases reach the
        // wall through its parent rather than by its own properties.
        var holder = w.CreateObject("holder", over.Object);
        var wall = Make("wall", holder, 0.3f);
        wall.Sprite = new Sprite(default, new Vector2(64, 64), new Engine.Platform.RectangleF(0, 0, 64, 64)) { IsOpaque = how != "see-through picture" };
        // The canvas has no scaler, so a unit is a pixel. The rect is centred, and 1900 therefore
        // leaves a strip of 10 px open at either side.
        wall.Rect.SizeDelta = how == "short of the right edge" ? new Vector2(1900, 1080) : new Vector2(1920, 1080);
        if (how == "half alpha") wall.Alpha = 0.5f;
        // Just under 1 is enough: any see-through at all must keep the lower pictures drawn.
        if (how == "group alpha") holder.AddComponent<CanvasGroup>().Alpha = 0.99f;
        if (how == "off") holder.SetActive(false);
        Make("o2", over.Object, 0.4f);
        _t.Step();

        var shades = _t.Graphics.Quads.Select(q => q.Tint.R).ToArray();
        // A hiding wall removes u1 and also o1, which lies on its own canvas, while o2 comes after
        // it and stays. In the other cases only the first two shades are compared, because the
        // third differs: it is the wall's 0.3, or o2's 0.4 when the holder is off.
        if (hides) Assert.Equal(new[] { 0.3f, 0.4f }, shades);
        else Assert.Equal(new[] { 0.1f, 0.2f }, shades[..2]);
        // Only a picture that hides the window may tell the backend to leave out the clear and the blending.
        Assert.Equal(hides, _t.Graphics.BeganWithCover);
    }

    // Two screens of one canvas, each with a picture over the window (a panel opened over the title): whichever is
    // drawn later hides the other, whatever order they were made in.
    [Theory]
    [InlineData("panel after the title", new[] { 0.5f, 0.6f })]
    [InlineData("panel inside the title", new[] { 0.5f, 0.6f })]
    [InlineData("panel short of the edge", new[] { 0.3f, 0.4f, 0.5f, 0.6f })]
    [InlineData("panel made first, title moved after it", new[] { 0.3f, 0.4f })]
    public void Of_two_pictures_over_the_window_under_one_canvas_the_later_drawn_hides_the_earlier(string how, float[] shades)
    {
        var w = _t.World;
        var canvas = w.CreateObject("hud").AddComponent<Canvas>();
        // Builds a screen whose wall is drawn first and whose button follows it, so a hiding wall
        // takes the whole earlier screen away but leaves its own button.
        SceneObject Screen(string name, float wallShade, float otherShade)
        {
            var screen = w.CreateObject(name, canvas.Object);
            var wall = w.CreateObject(name + " wall", screen).AddComponent<Image>();
            wall.Color = new Color(wallShade, wallShade, wallShade);
            wall.Sprite = new Sprite(default, new Vector2(64, 64), new Engine.Platform.RectangleF(0, 0, 64, 64)) { IsOpaque = true };
            wall.Rect.SizeDelta = how == "panel short of the edge" && name == "panel" ? new Vector2(1900, 1080) : new Vector2(1920, 1080);
            w.CreateObject(name + " button", screen).AddComponent<Image>().Color = new Color(otherShade, otherShade, otherShade);
            return screen;
        }
        if (how.StartsWith("panel made first", StringComparison.Ordinal))
        {
            Screen("panel", 0.5f, 0.6f);
            // Moving the title behind its sibling makes it draw last, so it hides the panel
            // although the panel's wall covers the window too.
            Screen("title", 0.3f, 0.4f).SetAsLastSibling();
        }
        else
        {
            var title = Screen("title", 0.3f, 0.4f);
            var panel = Screen("panel", 0.5f, 0.6f);
            // The panel becomes the title's last child, after the title's wall and button, so it
            // still draws later than both.
            if (how == "panel inside the title") panel.SetParent(title, keepWorldPosition: false);
        }
        _t.Step();

        Assert.Equal(shades, _t.Graphics.Quads.Select(q => q.Tint.R).ToArray());
        // True for the short panel as well: there the title's wall is the first picture drawn, and
        // it covers the window.
        Assert.True(_t.Graphics.BeganWithCover);
    }

    // A fill's first piece need not reach every edge, so a filled picture hides what is under it but does not come as
    // a cover; once it fades, the next frame is cleared and drawn whole again.
    [Fact]
    public void A_filled_or_fading_picture_over_the_window_does_not_come_as_a_cover()
    {
        var w = _t.World;
        var under = w.CreateObject("under").AddComponent<Canvas>();
        w.CreateObject("u", under.Object).AddComponent<Image>();
        var over = w.CreateObject("over").AddComponent<Canvas>();
        over.SortingOrder = 1;
        var wall = w.CreateObject("wall", over.Object).AddComponent<Image>();
        wall.Sprite = new Sprite(default, new Vector2(64, 64), new Engine.Platform.RectangleF(0, 0, 64, 64)) { IsOpaque = true };
        wall.Rect.SizeDelta = new Vector2(1920, 1080);
        _t.Step();
        // The plain opaque wall is the baseline, which shows that the later changes alone take the
        // cover away.
        Assert.True(_t.Graphics.BeganWithCover);

        wall.FillMethod = FillMethod.Horizontal;
        // A full fill still shows the whole picture, so the image under it stays hidden and one
        // quad is recorded; only the cover flag must drop.
        wall.FillAmount = 1f;
        _t.Step();
        Assert.Single(_t.Graphics.Quads);
        Assert.False(_t.Graphics.BeganWithCover);

        // The fill is taken off again so that the alpha is the one thing left that can stop the
        // wall from hiding.
        wall.FillMethod = FillMethod.None;
        wall.Alpha = 0.99f;
        _t.Step();
        Assert.Equal(2, _t.Graphics.Quads.Count);
        Assert.False(_t.Graphics.BeganWithCover);
    }

    // Scaled to a window of another size, the picture's corners land a hair off the window's in floats: it still hides.
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1366, 768)]
    [InlineData(1280, 1024)]
    public void An_opaque_picture_scaled_over_the_whole_window_hides_what_lies_under_it(int width, int height)
    {
        using var t = new TestWorld(width, height);
        var under = t.World.CreateObject("under").AddComponent<Canvas>();
        under.Object.AddComponent<CanvasScaler>();
        t.World.CreateObject("u", under.Object).AddComponent<Image>();
        var over = t.World.CreateObject("over").AddComponent<Canvas>();
        over.Object.AddComponent<CanvasScaler>();
        over.SortingOrder = 1;
        var wall = t.World.CreateObject("wall", over.Object).AddComponent<Image>();
        wall.Sprite = new Sprite(default, new Vector2(64, 64), new Engine.Platform.RectangleF(0, 0, 64, 64)) { IsOpaque = true };
        // Anchors at opposite corners with no extra size make the wall follow the canvas exactly,
        // even where its width is not a whole number: 1366 x 768 gives 1920.9375 units.
        wall.Rect.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        t.Step();
        Assert.Single(t.Graphics.Quads);
    }

    // A quad wholly outside the window is not sent; one that reaches in by a pixel is.
    [Theory]
    [InlineData(-1020f, 0f, false)]
    [InlineData(1020f, 0f, false)]
    [InlineData(0f, 600f, false)]
    [InlineData(0f, -600f, false)]
    [InlineData(-1005f, 0f, true)]
    [InlineData(0f, 585f, true)]
    [InlineData(0f, 0f, true)]
    public void Quads_wholly_outside_the_window_are_not_sent(float x, float y, bool sent)
    {
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var img = _t.World.CreateObject("i", canvas.Object).AddComponent<Image>();
        img.Rect.SizeDelta = new Vector2(100, 100);
        // The window spans x -960..960 and y -540..540, and the image reaches 50 from its centre.
        // At x -1020 its right edge is -970, outside; at -1005 it is -955, which is 5 px in. At y
        // 585 the lower edge is 535, also 5 px in.
        img.Rect.AnchoredPosition = new Vector2(x, y);
        _t.Step();
        Assert.Equal(sent ? 1 : 0, _t.Graphics.Quads.Count);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_steady_frames_allocate_nothing()
    {
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var group = _t.World.CreateObject("g", canvas.Object).AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        for (int i = 0; i < 50; i++)
        {
            var img = _t.World.CreateObject("i" + i, group.Object).AddComponent<Image>();
            img.Alpha = 0.8f;
        }
        // These frames also warm up whatever is allocated on first use, so they must run before
        // the measurement starts.
        _t.Step(3);
        // Group alpha times image alpha: 0.5 * 0.8 = 0.4.
        Assert.All(_t.Graphics.Quads, q => Assert.Equal(0.4f, q.Tint.A, 4));
        Assert.Equal(50, _t.Graphics.Quads.Count);

        // The counter covers the current thread only. The closing value is read as an argument,
        // before the assertion itself runs and can allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _t.Step(20);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 50f)]
    public void Linear_fill_shrinks_quad_and_uv(FillMethod method, int origin, float amount, float width, float height)
    {
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var img = _t.World.CreateObject("i", canvas.Object).AddComponent<Image>();
        img.Rect.SizeDelta = new Vector2(100, 100);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        _t.Step();
        var q = _t.Graphics.Quads.Single();
        // Pixels per canvas unit, which is 1 here, so the expected sizes are the rect's 100 times
        // the fill amount.
        float ppcu = 1080f / 1080f;
        Assert.Equal(width * ppcu, q.Corners.BottomRight.X - q.Corners.BottomLeft.X, 2);
        // Screen y grows downward, hence bottom minus top.
        Assert.Equal(height * ppcu, q.Corners.BottomLeft.Y - q.Corners.TopLeft.Y, 2);
        // Z and W hold the extent of the texture region, not its far corner. It must shrink by the
        // same share as the quad, or the picture would be squeezed instead of cut.
        Assert.Equal(amount, method == FillMethod.Horizontal ? q.Uv.Z : q.Uv.W, 4);
    }

    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 4)]
    public void Radial_fill_draws_one_quad_per_started_quadrant(float amount, int quads)
    {
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var img = _t.World.CreateObject("i", canvas.Object).AddComponent<Image>();
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        _t.Step();
        // The amount times four, rounded up: 0.6 gives 2.4 and so 3 quads, while 0.5 ends exactly
        // on a quadrant's edge and must not start a third.
        Assert.Equal(quads, _t.Graphics.Quads.Count);
    }

    // A picture that is a region of a larger texture, on a rect that is not square: a sampled grid of the rect must
    // show, inside the swept sector, each point's own picture point once, and nothing outside it. The drawn quads
    // are read as the backend draws them, the triangles top-left, bottom-left, bottom-right and top-left,
    // bottom-right, top-right.
    [Theory]
    [InlineData(0.05f, 2, true)]
    [InlineData(0.125f, 2, true)]
    [InlineData(0.2f, 2, true)]
    [InlineData(0.375f, 0, true)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0.7f, 3, false)]
    [InlineData(0.93f, 2, true)]
    [InlineData(1f, 0, false)]
    public void Radial_fill_shows_the_picture_undistorted_over_exactly_the_swept_sector(float amount, int origin, bool clockwise)
    {
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var img = _t.World.CreateObject("i", canvas.Object).AddComponent<Image>();
        img.Rect.SetSize(new Vector2(300f, 180f));
        img.Sprite = new Sprite(new Engine.Platform.TextureId(1), new Vector2(1024f, 512f), new Engine.Platform.RectangleF(256f, 128f, 300f, 180f));
        _t.Step();
        // The unfilled frame is the reference: its corners and texture region tell where each
        // picture point belongs once the fill is on.
        var whole = Assert.Single(_t.Graphics.Quads);

        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        _t.Step();
        var pieces = _t.Graphics.Quads.ToArray();

        var tl = whole.Corners.TopLeft;
        var size = whole.Corners.BottomRight - tl;
        // The angle at which the sweep starts, in degrees counter-clockwise from the right: 1 is
        // right, 2 is top, 3 is left, and 0 is bottom.
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float swept = amount * 360f;
        int inside = 0;
        const int n = 48;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // The uneven offsets keep samples off the rect's centre lines, where neighbouring
                // pieces meet and a point could be counted twice.
                var at = new Vector2((i + 0.37f) / n, (j + 0.61f) / n);
                var screen = tl + at * size;
                // Angles are taken in the rect's own 0..1 space with y turned upward, not in
                // pixels. So an eighth clockwise from the top ends at the top-right corner even
                // though the rect is 300 x 180.
                var up = new Vector2(at.X - 0.5f, 0.5f - at.Y);
                float angle = MathF.Atan2(up.Y, up.X) * 180f / MathF.PI;
                // The remainder keeps the sign of its left side in C#, so 360 is added and the
                // remainder taken again. Clockwise from 90 to a point at 180 gives -90, which
                // becomes 270.
                float along = ((clockwise ? start - angle : angle - start) % 360f + 360f) % 360f;
                // Points on the sector's edges or at the centre can go either way.
                if (up.Length() < 0.02f || MathF.Min(along, 360f - along) < 1f || MathF.Abs(along - swept) < 1f) continue;
                bool shouldShow = along < swept;
                var (count, uv) = Sample(pieces, screen);
                if (!shouldShow)
                {
                    Assert.True(count == 0, $"({at.X:F2}, {at.Y:F2}) at {along:F0} degrees is drawn beyond the {swept:F0} swept");
                    continue;
                }
                inside++;
                Assert.True(count == 1, $"({at.X:F2}, {at.Y:F2}) at {along:F0} degrees is drawn {count} times");
                // Uv is origin plus extent, so a point's share of the rect is the same share of
                // the region.
                var expected = new Vector2(whole.Uv.X + at.X * whole.Uv.Z, whole.Uv.Y + at.Y * whole.Uv.W);
                Assert.True(Vector2.Distance(expected, uv) < 1e-3f, $"({at.X:F2}, {at.Y:F2}) shows the picture at {uv}, not {expected}");
            }
        }
        // Guards against a pass in which nearly every point was skipped. At 0.05 at least 57 of
        // the 2304 samples must have been checked inside the sector.
        Assert.InRange(inside, (int)(n * n * amount * 0.5f), n * n);
    }

    // How many drawn triangles cover a screen point, and the texture point the last of them puts there.
    private static (int Count, Vector2 Uv) Sample(IReadOnlyList<RecordingGraphicsBackend.DrawnQuad> quads, Vector2 p)
    {
        int count = 0;
        // Stays zero when no triangle covers the point, so it has meaning only with a count above
        // zero.
        var uv = Vector2.Zero;
        foreach (var q in quads)
        {
            var c = q.Corners;
            float u0 = q.Uv.X, v0 = q.Uv.Y, u1 = q.Uv.X + q.Uv.Z, v1 = q.Uv.Y + q.Uv.W;
            (Vector2 P, Vector2 T)[][] triangles =
            [
                [(c.TopLeft, new(u0, v0)), (c.BottomLeft, new(u0, v1)), (c.BottomRight, new(u1, v1))],
                [(c.TopLeft, new(u0, v0)), (c.BottomRight, new(u1, v1)), (c.TopRight, new(u1, v0))],
            ];
            foreach (var t in triangles)
            {
                var e1 = t[1].P - t[0].P;
                var e2 = t[2].P - t[0].P;
                // Twice the signed area of the triangle. A piece with corners that coincide gives
                // almost zero; it covers nothing, and dividing by it would give useless weights.
                float det = e1.X * e2.Y - e1.Y * e2.X;
                if (MathF.Abs(det) < 1e-3f) continue;
                var d = p - t[0].P;
                // The point's weights for the second and third corners. The sign of the
                // determinant cancels out, so either winding works.
                float b1 = (d.X * e2.Y - d.Y * e2.X) / det, b2 = (e1.X * d.Y - e1.Y * d.X) / det;
                // Edges count as inside, so a point exactly on a quad's diagonal is counted by
                // both triangles.
                if (b1 < 0f || b2 < 0f || b1 + b2 > 1f) continue;
                count++;
                // Blended within one triangle, as a rasteriser does, so a quad whose two halves
                // map the texture differently shows up as distortion.
                uv = t[0].T + (t[1].T - t[0].T) * b1 + (t[2].T - t[0].T) * b2;
            }
        }
        return (count, uv);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_strips_rich_tags_for_drawing_and_wraps_to_the_rect(bool fromCharacters)
    {
        const string value = "<color=green>Ads log [x]:</color> aaaa bbbb";
        var text = Label();
        if (fromCharacters) text.SetText(value.ToCharArray());
        else text.Value = value;
        _t.Step();

        Assert.Equal(value, text.Value);
        Assert.Equal("Ads log [x]: aaaa bbbb", text.PlainText);
        // Wrapping measures the text without its tags, at 10 px a character: "Ads log [x]:" would
        // be 120 px and breaks at its space, "[x]: aaaa" is 90 px, and adding "bbbb" would make
        // 140.
        Assert.Equal(new[] { "Ads log", "[x]: aaaa", "bbbb" }, _t.Graphics.Texts.Select(x => x.Text));
        Assert.All(_t.Graphics.Texts, x => Assert.Equal(20f, x.SizePx, 3));
    }

    // A character is 10 px at size 20 on the recording backend, so ten fit in the 100 px rect.
    [Theory]
    [InlineData("aaaa bbbb cc", true, "aaaa bbbb|cc")]
    [InlineData("aaaa bbbb cc", false, "aaaa bbbb cc")]
    [InlineData("aaaa bbbbbb", true, "aaaa|bbbbbb")]
    [InlineData("abcdefghijkl x", true, "abcdefghijkl|x")]
    [InlineData("aaaa  bbbb", true, "aaaa  bbbb")]
    [InlineData("aaaa   bbbb", true, "aaaa  |bbbb")]
    [InlineData(" ab cd", true, "ab cd")]
    [InlineData("ab\n\ncd ef", true, "ab||cd ef")]
    [InlineData("ab\ncdefgh ijklm", false, "ab|cdefgh ijklm")]
    public void Text_breaks_at_the_space_before_an_overflowing_word_and_at_every_newline(string value, bool wrap, string lines)
    {
        var text = Label();
        text.Wrap = wrap;
        text.Value = value.Replace("\\n", "\n", StringComparison.Ordinal);
        _t.Step();

        var expected = lines.Split('|');
        // A break consumes one space, so of three spaces two stay at the end of the upper line. A
        // word too long for the rect is kept whole, and an empty line between newlines is still
        // recorded, as an empty text.
        Assert.Equal(expected, _t.Graphics.Texts.Select(x => x.Text));
        Assert.Equal(expected, text.Lines);
    }

    // Lines "ab" (20 px) and "cdef" (40 px), each 23 px high, in a 100 x 100 rect.
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f, 1.5f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 40f, 30f, 28.5f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 80f, 60f, 55.5f)]
    public void Lines_are_placed_by_their_own_width_and_the_block_by_its_height(
        HorizontalAlignment alignment, VerticalAlignment vertical, float firstX, float secondX, float firstY)
    {
        var text = Label();
        text.Alignment = alignment;
        text.VerticalAlignment = vertical;
        text.Value = "ab\ncdef";
        _t.Step();

        var rect = text.Rect.ScreenRect();
        var drawn = _t.Graphics.Texts;
        Assert.Equal(2, drawn.Count);
        Assert.Equal(rect.X + firstX, drawn[0].TopLeft.X, 3);
        Assert.Equal(rect.X + secondX, drawn[1].TopLeft.X, 3);
        // The block is 2 * 23 = 46 px high, so it starts at 0, 27 or 54 by alignment, and the text
        // sits 1.5 px further down in each case.
        Assert.Equal(rect.Y + firstY, drawn[0].TopLeft.Y, 3);
        Assert.Equal(rect.Y + firstY + 23f, drawn[1].TopLeft.Y, 3);
    }

    [Fact]
    public void Labels_whose_number_and_words_change_every_frame_allocate_nothing()
    {
        var number = Label();
        var words = Label();
        // Built once up front, so the measured frames create no strings of their own. The phrases
        // take two, two and three lines, so the line count changes as well.
        string[] phrases = ["one two three four", "five six\nseven", "eight nine ten eleven twelve"];
        void Frame(int i)
        {
            // Runs from -500 to 2053, so the measured frames cross zero and change the number of
            // characters.
            number.SetNumber(i * 37 - 500);
            words.SetText(phrases[i % phrases.Length]);
            _t.Step();
        }
        // Ten frames show every phrase at least three times, which lets buffers reach their size
        // before counting begins.
        for (int i = 0; i < 10; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 70; i++) Frame(i);
        // Taken before any assertion or read of Value, so that their allocations stay out of the
        // count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Frame 69: 69 * 37 - 500 = 2053, and phrase 0 wraps after "three".
        Assert.Equal("2053", number.Value);
        // "one two" is 70 px and a third word would make 130, so the break falls before "three";
        // "three four" then fills the 100 px exactly.
        Assert.Equal(new[] { "2053", "one two", "three four" }, _t.Graphics.Texts.Select(x => x.Text));
    }

    [Fact]
    public void Numbers_characters_and_strings_set_in_turn_show_the_latest_text()
    {
        var label = Label();
        (Action Set, string Shown)[] steps =
        [
            (() => label.SetNumber(int.MinValue), "-2147483648"),
            (() => label.SetNumber(7), "7"),
            (() => label.Value = "7 coins", "7 coins"),
            (() => label.SetNumber(7), "7"),
            (() => label.Value = "7", "7"),
            (() => label.SetText("12"), "12"),
            (() => label.SetText(""), ""),
        ];
        foreach (var (set, shown) in steps)
        {
            set();
            _t.Step();
            Assert.Equal(shown, label.Value);
            // An empty label sends no text at all, unlike an empty line inside a longer one.
            Assert.Equal(shown.Length == 0 ? [] : new[] { shown }, _t.Graphics.Texts.Select(x => x.Text));
        }
    }

    /// <summary>
    /// Gives a label of 100 x 100 px at size 20, so ten characters fit on a line. The wrapping and
    /// alignment results expected above rest on these two sizes.
    /// </summary>
    private Text Label()
    {
        var fontFile = Path.Combine(_t.Host.AssetsDirectory, "font.ttf");
        // Must be there before LoadFont. Its one byte holds no glyphs; the widths come from the
        // recording backend. Later labels in the same test find the file already written.
        if (!File.Exists(fontFile)) File.WriteAllBytes(fontFile, new byte[] { 1 });
        var canvas = _canvas ??= _t.World.CreateObject("c").AddComponent<Canvas>();
        var text = _t.World.CreateObject("t", canvas.Object).AddComponent<Text>();
        text.Font = _t.World.Resources.LoadFont("font", 64);
        text.FontSize = 20;
        text.Rect.SizeDelta = new Vector2(100, 100);
        return text;
    }
}
