/*
 * Drives a headless world with scripted pointer and key input and checks which objects receive
 * which events, and in what order. A typical test places 200x200 boxes on one shared canvas,
 * attaches a recorder that appends "name:event" to a shared list, sends input in screen pixels and
 * compares the list with the expected text. Press, MoveTo, Release and PressKey only queue input,
 * so a Step or Frame has to follow before the asserts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<string> _events = new();
    private readonly Canvas _canvas;

    public PointerTests() => _canvas = _t.World.CreateObject("Canvas").AddComponent<Canvas>();

    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerTapHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string>? Events;
        public Vector2 DragDelta;

        private void Add(string e) => Events!.Add(Object.Name + ":" + e);
        public void OnPointerDown(PointerEventData data) => Add("down");
        public void OnPointerUp(PointerEventData data) => Add("up");
        public void OnPointerTap(PointerEventData data) => Add("tap");
        public void OnBeginDrag(PointerEventData data) => Add("begin");
        public void OnDrag(PointerEventData data)
        {
            // Sums each movement, while an unbroken run of drags is listed once, so expected texts
            // do not depend on how many steps a drag was cut into.
            DragDelta += data.Delta;
            if (Events!.LastOrDefault() != Object.Name + ":drag") Add("drag");
        }
        public void OnEndDrag(PointerEventData data) => Add("end");
        public void OnPointerEnter(PointerEventData data) => Add("enter");
        public void OnPointerExit(PointerEventData data) => Add("exit");
    }

    private sealed class TapOnly : Component, IPointerTapHandler
    {
        public List<string>? Events;
        public void OnPointerTap(PointerEventData data) => Events!.Add(Object.Name + ":tap");
    }

    /// <summary>An image of 200x200 canvas units at a canvas position (pixels = units at 1920x1080).</summary>
    private Image Box(string name, Vector2 at, SceneObject? parent = null)
    {
        // Without a parent the box goes straight on the canvas. Boxes made later lie over earlier
        // ones; at (0, 0) a box covers -100 to 100 on both axes.
        var img = _t.World.CreateObject(name, parent ?? _canvas.Object).AddComponent<Image>();
        img.Rect.Place(new Vector2(0.5f, 0.5f), at, new Vector2(200, 200));
        return img;
    }

    private Recorder Record(SceneObject o)
    {
        var r = o.AddComponent<Recorder>();
        r.Events = _events;
        return r;
    }

    /// <summary>
    /// Canvas positions count from the centre of a 1920x1080 screen with y upwards, pixels from the
    /// top left corner with y downwards. So (400, 0) becomes (1360, 540) and (0, 400) becomes (960,
    /// 140).
    /// </summary>
    private static Vector2 Screen(Vector2 canvasPos) => new(960 + canvasPos.X, 540 - canvasPos.Y);

    /// <summary>
    /// Nine pixels still make a tap and twelve make a drag, so the threshold lies between them.
    /// After a drag the release gives up and end, but no tap.
    /// </summary>
    public static TheoryData<float, string> Moves => new()
    {
        { 0f, "box:enter box:down box:up box:tap" },
        { 9f, "box:enter box:down box:up box:tap" },
        { 12f, "box:enter box:down box:begin box:drag box:up box:end" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Tap_needs_the_pointer_to_stay_within_the_drag_threshold(float move, string expected)
    {
        Record(Box("box", Vector2.Zero).Object);
        _t.Drag(Screen(Vector2.Zero), Screen(new Vector2(move, 0)), steps: 3);
        Assert.Equal(expected, string.Join(" ", _events));
    }

    // Boxes "a" at canvas (-300, 0) and "b" at (300, 0); "a+" is 12 px right of a's centre. The script runs inside
    // one slow frame; after "|" come the events of the next frame, which releases a press still held.
    public static TheoryData<string, string, string> SlowFrames => new()
    {
        { "press a, release", "a:enter a:down a:up a:tap |", "pressed released" },
        { "press a, release, press a, release", "a:enter a:down a:up a:tap a:down a:up a:tap |", "pressed released" },
        { "press a, release, press a", "a:enter a:down a:up a:tap a:down | a:up a:tap", "pressed released held" },
        { "press a, release, press b", "a:enter a:down a:up a:tap a:exit b:enter b:down | b:up b:tap", "pressed released held" },
        { "press a, move a+, release", "a:enter a:down a:begin a:drag a:up a:end |", "pressed released" },
        { "press a, move b, release", "a:enter a:down a:exit b:enter a:begin a:drag a:up a:end |", "pressed released" },
        { "move b, move a", "b:enter b:exit a:enter |", "" },
    };

    /// <summary>
    /// In "press a, move b, release" the hover passes from a to b, yet begin, drag, up and end stay
    /// with a, the object pressed, and the 600 px move rules out a tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void Every_press_and_release_inside_one_slow_frame_counts_in_order(string script, string expected, string state)
    {
        Record(Box("a", new Vector2(-300, 0)).Object);
        Record(Box("b", new Vector2(300, 0)).Object);
        var places = new Dictionary<string, Vector2>
        {
            ["a"] = Screen(new Vector2(-300, 0)),
            ["a+"] = Screen(new Vector2(-288, 0)),
            ["b"] = Screen(new Vector2(300, 0)),
        };
        // Parks the pointer above both boxes first, so the first enter in the list comes from the
        // script.
        _t.Input.MoveTo(Screen(new Vector2(0, 400)));
        _t.Step();

        // Queues all the input without running a frame. A word other than press or move counts as
        // a release.
        foreach (var step in script.Split(", "))
        {
            var words = step.Split(' ');
            if (words[0] == "press") _t.Input.Press(places[words[1]]);
            else if (words[0] == "move") _t.Input.MoveTo(places[words[1]]);
            else _t.Input.Release();
        }
        // One frame has to work through the whole queue. Its flags are read before the next step,
        // and press, release, press sets all three together.
        _t.World.Frame(0.5f);
        var input = _t.World.Input;
        var seen = string.Join(" ", new[] { input.PointerPressed ? "pressed" : "", input.PointerReleased ? "released" : "", input.PointerHeld ? "held" : "" }.Where(w => w.Length > 0));
        _events.Add("|");
        // Ends a press the script left open, which gives the up and tap after the bar. Where
        // nothing is held it must add no event.
        _t.Input.Release();
        _t.Step();

        Assert.Equal(expected, string.Join(" ", _events));
        Assert.Equal(state, seen);
    }

    private sealed class Opener : Component, IPointerTapHandler
    {
        public SceneObject? Cover;
        public void OnPointerTap(PointerEventData data) => Cover!.SetActive(true);
    }

    [Fact]
    public void A_second_tap_in_the_same_frame_lands_on_what_the_first_tap_put_on_screen()
    {
        var button = Box("button", Vector2.Zero);
        Record(button.Object);
        // Made after the button, so it lies on top once active. Starting inactive, it lets the
        // first tap reach the button.
        var cover = Box("cover", Vector2.Zero);
        Record(cover.Object);
        cover.Object.SetActive(false);
        button.Object.AddComponent<Opener>().Cover = cover.Object;

        _t.Input.Press(Screen(Vector2.Zero));
        _t.Input.Release();
        _t.Input.Press(Screen(Vector2.Zero));
        _t.Input.Release();
        _t.World.Frame(0.5f);

        // The target is looked up again for the second press: the button gets its exit and the
        // cover its enter before the cover gets down.
        Assert.Equal("button:enter button:down button:up button:tap button:exit cover:enter cover:down cover:up cover:tap", string.Join(" ", _events));
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_the_parent_chain()
    {
        var button = Box("button", Vector2.Zero);
        var tapper = button.Object.AddComponent<TapOnly>();
        tapper.Events = _events;
        // The icon covers the button but has no handler, so the tap that hits it climbs to the
        // parent.
        Box("icon", Vector2.Zero, button.Object);
        _t.Tap(Screen(Vector2.Zero));
        Assert.Equal(new[] { "button:tap" }, _events);
    }

    [Fact]
    public void Topmost_target_in_draw_order_wins_and_raycast_off_lets_taps_through()
    {
        var under = Box("under", Vector2.Zero);
        Record(under.Object);
        // Spans -50 to 150 while the lower box spans -100 to 100, so x = 60 lies in both and draw
        // order decides.
        var over = Box("over", new Vector2(50, 0));
        Record(over.Object);

        _t.Tap(Screen(new Vector2(60, 0)));
        Assert.Contains("over:tap", _events);
        Assert.DoesNotContain("under:tap", _events);

        _events.Clear();
        over.RaycastTarget = false;
        _t.Tap(Screen(new Vector2(60, 0)));
        Assert.Contains("under:tap", _events);

        _events.Clear();
        var group = under.Object.AddComponent<CanvasGroup>();
        // Now neither box can be hit. Only taps and presses are checked, as the pointer leaving
        // the lower box may still record an exit.
        group.BlocksRaycasts = false;
        _t.Tap(Screen(new Vector2(60, 0)));
        Assert.DoesNotContain(_events, e => e.EndsWith(":tap", StringComparison.Ordinal) || e.EndsWith(":down", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_scaled_to_nothing_catches_no_pointer_and_lets_taps_through()
    {
        Record(Box("under", new Vector2(400, 0)).Object);
        var flat = Box("flat", Vector2.Zero);
        Record(flat.Object);
        // A zero scale has no inverse, so a screen point cannot be mapped back into this box. Made
        // last, it would win the tap if it counted as hit.
        flat.Transform.LocalScale = Vector3.Zero;

        _t.Tap(Screen(new Vector2(400, 0)));

        Assert.Contains("under:tap", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("flat:", StringComparison.Ordinal));
    }

    [Fact]
    public void Drag_goes_to_the_object_that_took_begin_drag_with_delta_in_parent_units()
    {
        // Doubles the piece to 400 px on screen, -200 to 200. The other box begins at 300, so the
        // drag starts on the piece alone and ends over the other box, which may see nothing but
        // hover.
        var parent = _t.World.CreateObject("scaled", _canvas.Object).AddComponent<UiRect>();
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var dragged = Box("piece", Vector2.Zero, parent.Object);
        var rec = Record(dragged.Object);
        var other = Box("other", new Vector2(400, 0));
        Record(other.Object);

        _t.Drag(Screen(Vector2.Zero), Screen(new Vector2(400, 0)), steps: 8);

        Assert.Equal("piece:begin", _events.First(e => e.EndsWith(":begin", StringComparison.Ordinal)));
        Assert.Contains("piece:end", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("other:", StringComparison.Ordinal) && e != "other:enter" && e != "other:exit");
        // 400 canvas units on screen are 200 units of the parent scaled by 2.
        Assert.Equal(200f, rec.DragDelta.X, 1);
        Assert.Equal(0f, rec.DragDelta.Y, 1);
    }

    [Fact]
    public void Hover_sends_enter_and_exit_without_a_press()
    {
        Record(Box("box", Vector2.Zero).Object);
        _t.Input.MoveTo(Screen(new Vector2(500, 0)));
        _t.Step();
        _t.Input.MoveTo(Screen(Vector2.Zero));
        _t.Step();
        _t.Input.MoveTo(Screen(new Vector2(500, 0)));
        _t.Step();
        Assert.Equal(new[] { "box:enter", "box:exit" }, _events);
    }

    [Theory]
    [InlineData(-50f, false)]
    [InlineData(50f, true)]
    public void Alpha_threshold_ignores_transparent_pixels(float x, bool hit)
    {
        var img = Box("shape", Vector2.Zero);
        // Left half transparent, right half opaque.
        img.Sprite = Sprite.Whole(new TextureId(1), new Vector2(100, 100));
        // Across the 200 unit box, x = -50 is u = 0.25 with alpha 0, below the threshold of 0.5,
        // and x = 50 is u = 0.75 with alpha 1.
        img.Sprite.AlphaOverride = uv => uv.X < 0.5f ? 0f : 1f;
        img.AlphaHitThreshold = 0.5f;
        Record(img.Object);
        _t.Tap(Screen(new Vector2(x, 0)));
        Assert.Equal(hit, _events.Contains("shape:tap"));
    }

    // A 200x200 box showing a picture twice as wide as high, kept in proportion: drawn 200x100, its left half clear.
    [Theory]
    [InlineData(50f, 0f, true)]
    [InlineData(-50f, 0f, false)]
    [InlineData(50f, 45f, true)]
    [InlineData(50f, 60f, false)]
    [InlineData(150f, 0f, false)]
    public void Covers_tells_the_opaque_pixels_of_the_picture_as_drawn_whether_or_not_it_takes_taps(float x, float y, bool covered)
    {
        var img = Box("shape", Vector2.Zero);
        img.Sprite = Sprite.Whole(new TextureId(1), new Vector2(100, 50));
        img.Sprite.AlphaOverride = uv => uv.X < 0.5f ? 0f : 1f;
        // Fitting a 2:1 picture into the square box leaves it reaching 50 units above and below
        // the centre: y = 45 is on the picture, y = 60 is inside the box but off the picture.
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        _t.Step();

        Assert.Equal(covered, img.Covers(Screen(new Vector2(x, y))));
        img.Color = Color.Clear;
        Assert.False(img.Covers(Screen(new Vector2(50f, 0f))));
    }

    [Fact]
    public void Handler_exception_is_logged_and_other_components_still_get_the_event()
    {
        var box = Box("box", Vector2.Zero);
        // Added before the working handler, so its exception gets the chance to stop that one. It
        // must be caught per component and its message logged.
        box.Object.AddComponent<Throwing>();
        var tapper = box.Object.AddComponent<TapOnly>();
        tapper.Events = _events;
        _t.Tap(Screen(Vector2.Zero));
        Assert.Equal(new[] { "box:tap" }, _events);
        Assert.True(_t.LogSink.Contains("tap handler broke"));
    }

    private sealed class Throwing : Component, IPointerTapHandler
    {
        public void OnPointerTap(PointerEventData data) => throw new InvalidOperationException("tap handler broke");
    }

    [Fact]
    public void Button_clicks_only_when_interactable_and_escape_raises_back()
    {
        var img = Box("button", Vector2.Zero);
        var button = img.Object.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _t.Tap(Screen(Vector2.Zero));
        button.Interactable = false;
        _t.Tap(Screen(Vector2.Zero));
        Assert.Equal(1, clicks);

        int backs = 0;
        _t.World.BackPressed += () => backs++;
        _t.Input.PressKey(Keys.Escape);
        // Two frames run for one key press, so a press counted again in the second frame would
        // show as 2.
        _t.Step(2);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void While_something_owns_the_back_action_it_alone_gets_it()
    {
        int backs = 0, owned = 0;
        _t.World.BackPressed += () => backs++;
        // The override takes the first press away from BackPressed; once it is null again, the
        // second press raises the event.
        _t.World.BackOverride = () => owned++;
        _t.Input.PressKey(Keys.Escape);
        _t.Step(2);
        _t.World.BackOverride = null;
        _t.Input.PressKey(Keys.Escape);
        _t.Step(2);

        Assert.Equal((1, 1), (owned, backs));
    }

    [Fact]
    public void World_sprites_with_raycast_target_take_taps_through_the_camera()
    {
        var obj = _t.World.CreateObject("dough");
        obj.Transform.Position = new Vector3(-3, 1, 0);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Whole(new TextureId(1), new Vector2(100, 100));
        sr.RaycastTarget = true;
        Record(obj);
        // The sprite is no child of a canvas, so its pixel position depends on the camera. Asking
        // the camera keeps the tap on it.
        _t.Tap(_t.World.Camera.WorldToScreen(new Vector3(-3, 1, 0)));
        Assert.Contains("dough:tap", _events);
    }
}
