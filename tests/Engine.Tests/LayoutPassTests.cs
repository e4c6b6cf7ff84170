/*
 * Runs UiRect layouts in a headless TestWorld and checks both where rectangles end up and how
 * often they are told of a parent's size. The tests change rectangles, then either step a frame or
 * read a value that forces the layout, and compare positions with worked-out numbers. Lists named
 * told record each ParentSizeChanged call, which exposes repeated or intermediate notifications.
 * Others check drawing and taps after a window resize, and that steady frames allocate nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Input;

namespace Engine.Tests;

// The layout pass: setters only mark a rectangle, the frame lays out once after the updates, reads of rectangles and
// world positions lay out what is pending, and a rectangle hears of its parent's new size in the same pass.
public sealed class LayoutPassTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// world, disposed afterwards.
    /// </summary>
    private readonly TestWorld _t = new(1600, 900);

    public void Dispose() => _t.Dispose();

    private sealed class Tapped : Component, IPointerTapHandler
    {
        public int Taps;
        public void OnPointerTap(PointerEventData data) => Taps++;
    }

    // A panel that keeps half its parent's width and its full height, as the game's fitters do.
    private static UiRect HalfWidthPanel(SceneObject parent, List<Vector2> told)
    {
        var rect = parent.World.CreateObject("panel", parent).AddComponent<UiRect>();
        // The handler sizes the panel from inside the layout pass, so the pass has to take in a
        // rectangle changed while it runs. A parent of 1920x1080 gives a panel of 960x1080.
        rect.ParentSizeChanged += size =>
        {
            told.Add(size);
            rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X / 2f, size.Y));
        };
        return rect;
    }

    [Fact]
    public void Setters_wait_for_the_frame_and_the_child_hears_once_of_the_parents_final_size()
    {
        var parent = _t.World.CreateObject("parent").AddComponent<UiRect>();
        var told = new List<Vector2>();
        var child = _t.World.CreateObject("child", parent.Object).AddComponent<UiRect>();
        child.ParentSizeChanged += told.Add;
        child.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(10f, 10f));
        parent.SizeDelta = new Vector2(100f, 100f);
        parent.SizeDelta = new Vector2(300f, 100f);
        parent.SizeDelta = new Vector2(400f, 200f);

        Assert.Empty(told);
        // Reading LocalPosition does not trigger the layout, so it still shows the value from
        // before the setters.
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);

        _t.Step();
        Assert.Equal(new[] { new Vector2(400f, 200f) }, told);
        // Anchor (1, 1) is the parent's top right corner. Positions count from the parent's
        // centre, so 400x200 puts it at (200, 100).
        Assert.Equal(new Vector3(200f, 100f, 0f), child.Transform.LocalPosition);

        parent.SizeDelta = new Vector2(500f, 200f);
        parent.SizeDelta = new Vector2(600f, 300f);
        _t.Step(3);
        // The 500 wide step in between is never reported, and the two further frames without
        // changes add nothing.
        Assert.Equal(new[] { new Vector2(400f, 200f), new Vector2(600f, 300f) }, told);
        Assert.Equal(new Vector3(300f, 150f, 0f), child.Transform.LocalPosition);
    }

    public static TheoryData<string> Reads() => new() { "size", "world position", "screen rectangle", "explicit" };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reading_a_rectangle_or_a_world_position_lays_out_what_is_pending(string read)
    {
        var canvas = _t.World.CreateObject("canvas").AddComponent<Canvas>();
        var told = new List<Vector2>();
        var panel = HalfWidthPanel(canvas.Object, told);
        var corner = _t.World.CreateObject("corner", panel.Object).AddComponent<UiRect>();
        // The last argument puts the pivot in the rectangle's own top right corner, so its
        // position is that corner and its 20x20 size plays no part.
        corner.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(20f, 20f), Vector2.One);

        // 1600x900 is 1920x1080 canvas units: the panel is 960 wide, its top right corner at (480, 540).
        Vector2 expected = new(480f, 540f);
        switch (read)
        {
            case "size":
                Assert.Equal(new Vector2(960f, 1080f), panel.Size);
                break;
            case "world position":
                var world = corner.Transform.Position;
                // One world unit is 100 canvas units, so the corner is expected at (4.8, 5.4).
                Assert.True(Vector2.Distance(expected / 100f, new Vector2(world.X, world.Y)) < 1e-4f, "the corner is at " + world);
                break;
            case "screen rectangle":
                var r = corner.ScreenRect();
                // A canvas unit is 1600 / 1920 of a pixel: 480 units are 400 px, and 800 + 400 =
                // 1200. The 540 units upward are 450 px, which reaches the top edge at 0.
                Assert.Equal(1200f, r.X + r.Width, 3);
                Assert.Equal(0f, r.Y, 3);
                break;
            default:
                _t.World.ResolveLayout();
                break;
        }
        // LocalPosition itself forces no layout, so this shows that the read in the switch did it.
        Assert.Equal(expected, new Vector2(corner.Transform.LocalPosition.X, corner.Transform.LocalPosition.Y));
        Assert.Single(told);
    }

    [Fact]
    public void A_resized_window_is_laid_out_before_the_drawing_and_the_next_taps_find_what_was_drawn()
    {
        var canvas = _t.World.CreateObject("canvas").AddComponent<Canvas>();
        var told = new List<Vector2>();
        var panel = HalfWidthPanel(canvas.Object, told);
        var button = _t.World.CreateObject("button", panel.Object).AddComponent<Image>();
        button.Rect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), new Vector2(1f, 0.5f));
        var taps = button.Object.AddComponent<Tapped>();
        _t.Step();
        Assert.Equal(1200f, _t.Graphics.Quads.Single().Corners.BottomRight.X, 2);

        // 4:3 at the same height: the canvas is 1440 units wide, the panel 720, its right edge at 1080 of 1200 px.
        _t.Graphics.ScreenWidth = 1200;
        // A single step must both lay out for the new width and draw with it; a layout left for
        // the next frame would draw the old edge.
        _t.Step();
        Assert.Equal(new Vector2(1440f, 1080f), told[^1]);
        // The panel's right edge is 360 units from the centre, which is 300 px, and 600 + 300 =
        // 900.
        Assert.Equal(900f, _t.Graphics.Quads.Single().Corners.BottomRight.X, 2);
        var drawn = button.Rect.ScreenRect();
        Assert.Equal(900f, drawn.X + drawn.Width, 2);

        // The button is 100 units or about 83 px wide, so it now spans roughly 817 to 900 and this
        // tap hits. The tap at 1150 lies where the button was before the resize and must miss.
        _t.Tap(new Vector2(880f, 450f));
        Assert.Equal(1, taps.Taps);
        _t.Tap(new Vector2(1150f, 450f));
        Assert.Equal(1, taps.Taps);
    }

    [Fact]
    public void A_transform_moved_after_a_setter_keeps_its_place_and_one_moved_before_a_resize_keeps_its_offset()
    {
        var parent = _t.World.CreateObject("parent").AddComponent<UiRect>();
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = _t.World.CreateObject("child", parent.Object).AddComponent<UiRect>();
        child.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(10f, 10f));
        child.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
        _t.Step();
        Assert.Equal(new Vector3(5f, 6f, 0f), child.Transform.LocalPosition);
        // The bottom-left anchor of a 400x200 parent is at (-200, -100), so the position (5, 6)
        // reads back as an offset of (205, 106).
        Assert.Equal(new Vector2(205f, 106f), child.AnchoredPosition);

        // A tween moving it, then the parent growing: the moved offset from the bottom-left anchor stays.
        child.Transform.LocalPosition = new Vector3(-190f, -90f, 0f);
        parent.SizeDelta = new Vector2(600f, 400f);
        _t.Step();
        Assert.Equal(new Vector2(10f, 10f), child.AnchoredPosition);
        // The offset (10, 10) is kept while the anchor moves to (-300, -200), which gives (-290,
        // -190).
        Assert.Equal(new Vector3(-290f, -190f, 0f), child.Transform.LocalPosition);

        // A setter after the move wins again.
        child.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        child.AnchoredPosition = new Vector2(30f, 40f);
        _t.Step();
        // The position (1, 2) is discarded, and the new offset counts from the anchor: -300 + 30
        // and -200 + 40.
        Assert.Equal(new Vector3(-270f, -160f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_reparented_rectangle_lays_out_against_its_new_parent_and_hears_of_its_size()
    {
        var small = _t.World.CreateObject("small").AddComponent<UiRect>();
        small.SizeDelta = new Vector2(100f, 100f);
        var big = _t.World.CreateObject("big").AddComponent<UiRect>();
        big.SizeDelta = new Vector2(800f, 600f);
        var told = new List<Vector2>();
        var child = _t.World.CreateObject("child", small.Object).AddComponent<UiRect>();
        child.ParentSizeChanged += told.Add;
        child.Stretch();
        _t.Step();

        child.Object.SetParent(big.Object, keepWorldPosition: false);
        // No frame is stepped after the reparenting; reading Size is what brings the layout up to
        // date.
        Assert.Equal(new Vector2(800f, 600f), child.Size);
        Assert.Equal(new[] { new Vector2(100f, 100f), new Vector2(800f, 600f) }, told);
    }

    [Fact]
    public void Steady_frames_with_a_rectangle_moved_every_frame_allocate_nothing()
    {
        var canvas = _t.World.CreateObject("canvas").AddComponent<Canvas>();
        var told = new List<Vector2>(4);
        var panel = HalfWidthPanel(canvas.Object, told);
        var images = new List<Image>();
        for (int i = 0; i < 20; i++)
        {
            var image = _t.World.CreateObject("i" + i, panel.Object).AddComponent<Image>();
            image.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(i * 10f, 0f), new Vector2(50f, 50f));
            images.Add(image);
        }
        void Frame(int n)
        {
            images[n % images.Count].Rect.AnchoredPosition = new Vector2(n, n % 7);
            // Changing the pivot marks the parent of all the images each frame without changing
            // its size, so the layout has work to do but told gets no new entries.
            panel.Pivot = new Vector2(0.5f, n % 2 == 0 ? 0.5f : 0.4f);
            _t.Step();
        }
        // The first frames may allocate, for example while buffers grow, so they run before the
        // measurement starts.
        for (int n = 0; n < 10; n++) Frame(n);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 10; n < 70; n++) Frame(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing for the wrong reason: the images must still have been drawn.
        Assert.Equal(20, _t.Graphics.Quads.Count);
    }
}
