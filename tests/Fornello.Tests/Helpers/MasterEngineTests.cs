/*
 * Checks the Master helpers that act on engine objects: searches through the object tree, colour
 * and pivot changes, event trigger listeners and screen queries. Each test builds a small tree in
 * a headless HelperScene, calls the static helper and compares the result with the engine's own
 * state. Input and screen changes are followed by a step before they are read, because the helpers
 * report on the running world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Platform;
using Orb.Common;

namespace Fornello.Tests.Helpers;

public sealed class MasterEngineTests : IDisposable
{
    private readonly HelperScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SceneObject Make(string name, SceneObject? parent = null) => _scene.World.CreateObject(name, parent);

    [Theory]
    [InlineData("Root", "Root")]
    [InlineData("Target", "Root/A/Hidden/Target")]
    [InlineData("B", "Root/B")]
    [InlineData("Missing", null)]
    public void GetChildByName_searches_depth_first_from_the_parent_itself_including_inactive_objects(string name, string? expectedPath)
    {
        // Two objects are called Target: Root/A/Hidden/Target and the shallower Root/B/Target.
        // Depth-first search goes down A's branch first and finds the deeper one, even though its
        // parent is inactive; a breadth-first search would return the one under B.
        var root = Make("Root");
        var a = Make("A", root);
        var hidden = Make("Hidden", a);
        Make("Target", hidden);
        hidden.SetActive(false);
        Make("Target", Make("B", root));

        Assert.Equal(expectedPath, Master.GetChildByName(root, name)?.Path);
    }

    [Fact]
    public void FindAllObjectsOfType_takes_inactive_objects_of_the_scene_in_root_order_and_skips_persistent_ones()
    {
        var first = Make("First");
        var inactive = Make("Inner", first);
        var a = inactive.AddComponent<CanvasGroup>();
        inactive.SetActive(false);
        // This object carries the same component and is created between the two expected ones, so
        // it would appear in the middle of the result if persistent objects were not left out.
        Make("Kept").AddComponent<CanvasGroup>().Object.DontDestroyOnLoad();
        var b = Make("Second").AddComponent<CanvasGroup>();

        Assert.Equal([a, b], Master.FindAllObjectsOfType<CanvasGroup>());
    }

    [Fact]
    public void Nearest_and_topmost_canvas_are_found_among_the_ancestors_and_the_component_itself()
    {
        var outer = Make("Outer").AddComponent<Canvas>();
        var inner = Make("Inner", outer.Object).AddComponent<Canvas>();
        var image = Make("Image", inner.Object).AddComponent<Image>();
        var loose = Make("Loose").AddComponent<CanvasGroup>();

        Assert.Same(inner, Master.GetNearestCanvas(image));
        Assert.Same(outer, Master.GetTopmostCanvas(image));
        // A canvas counts as its own nearest canvas; the search does not begin at the parent.
        Assert.Same(inner, Master.GetNearestCanvas(inner));
        Assert.Null(Master.GetNearestCanvas(loose));
        Assert.Null(Master.GetTopmostCanvas(loose));
    }

    [Fact]
    public void ChangeAlpha_keeps_red_green_and_blue()
    {
        var image = Make("Image").AddComponent<Image>();
        var sprite = Make("Sprite").AddComponent<SpriteRenderer>();
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        sprite.Color = new Color(0.1f, 0.3f, 0.5f);

        Master.ChangeAlpha(image, 0.25f);
        Master.ChangeAlpha(sprite, 0f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(new Color(0.1f, 0.3f, 0.5f, 0f), sprite.Color);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.25f, 0.8f, false)]
    [InlineData(0f, 1f, true)]
    public void SetPivot_keeps_the_rectangle_where_it_is_on_screen(float x, float y, bool stretched)
    {
        var parent = Make("Panel").AddComponent<UiRect>();
        parent.SizeDelta = new Vector2(800, 600);
        var rect = Make("Box", parent.Object).AddComponent<UiRect>();
        // With the anchors apart the size depends on the 800 by 600 parent, so SetPivot cannot
        // rely on SizeDelta being the size of the rectangle.
        if (stretched) rect.Set(new Vector2(0.1f, 0.2f), new Vector2(0.6f, 0.9f), new Vector2(30, -10), new Vector2(-40, 20));
        else rect.Place(new Vector2(0.5f, 0.5f), new Vector2(50, 20), new Vector2(200, 100));
        // Uneven scale and rotation make the position correction harder than a plain offset.
        // Moving the pivot by half the width of the 200 wide box, for example, is 100 local units,
        // which at scale 2 is 200 units along an axis turned by 30 degrees.
        rect.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var before = Corners(rect);

        Master.SetPivot(rect, new Vector2(x, y));

        Assert.Equal(new Vector2(x, y), rect.Pivot);
        var after = Corners(rect);
        for (int i = 0; i < 4; i++)
        {
            // Compared to three decimals, since the rotation leaves small rounding differences.
            Assert.Equal(before[i].X, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 3);
        }
    }

    /// <summary>
    /// LocalRect is measured from the pivot, so its X and Y change when the pivot does. Taking the
    /// corners through the transform gives points that must stay put, in a fixed order so that
    /// before and after can be compared by index.
    /// </summary>
    private static Vector3[] Corners(UiRect rect)
    {
        var r = rect.LocalRect;
        return
        [
            rect.Transform.TransformPoint(new Vector3(r.X, r.Y, 0)),
            rect.Transform.TransformPoint(new Vector3(r.X + r.Width, r.Y, 0)),
            rect.Transform.TransformPoint(new Vector3(r.X, r.Y + r.Height, 0)),
            rect.Transform.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0)),
        ];
    }

    [Fact]
    public void Event_trigger_listeners_are_added_to_one_entry_per_type_and_removed_by_type()
    {
        var calls = new List<string>();
        var canvas = Make("Canvas").AddComponent<Canvas>();
        var image = Make("Button", canvas.Object).AddComponent<Image>();
        image.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var trigger = image.Object.AddComponent<EventTrigger>();
        // Kept in a variable because the removal below needs the same delegate; a second lambda
        // with the same body would not be equal to it.
        Action<PointerEventData> first = _ => calls.Add("first");
        Master.AddEventTriggerListener(trigger, EventTrigger.EventTriggerType.PointerClick, first);
        Master.AddEventTriggerListener(trigger, EventTrigger.EventTriggerType.PointerClick, _ => calls.Add("second"));
        Master.AddEventTriggerListener(trigger, EventTrigger.EventTriggerType.PointerDown, _ => calls.Add("down"));
        // Three listeners but two event types, so the two click listeners share one entry.
        Assert.Equal(2, trigger.triggers.Count);

        _scene.Step();
        _scene.Test.Tap(image.Object);
        // The press comes before the click, so "down" is first although it was added last. The
        // click listeners then run in the order they were added.
        Assert.Equal(["down", "first", "second"], calls);

        calls.Clear();
        Master.RemoveEventTriggerListener(trigger, EventTrigger.EventTriggerType.PointerClick, first);
        Master.RemoveAllEventTriggerListener(trigger, EventTrigger.EventTriggerType.PointerDown);
        _scene.Test.Tap(image.Object);
        Assert.Equal(["second"], calls);
        // The click entry remains because "second" is still in it, while the entry for PointerDown
        // is gone.
        Assert.Single(trigger.triggers);
    }

    [Fact]
    public void Touch_and_screen_shape_come_from_the_running_world()
    {
        Assert.False(Master.IsAndroid);
        Assert.False(Master.IsPortrait);
        _scene.Test.Graphics.ScreenWidth = 600;
        _scene.Test.Graphics.ScreenHeight = 1000;
        _scene.Test.Input.Press(new Vector2(10, 10));
        _scene.Step();

        Assert.True(Master.IsPortrait);
        // The answer follows the touch itself: true while a finger is down and false once it is
        // released.
        Assert.True(Master.HasTouchScreen());

        _scene.Test.Input.Release();
        _scene.Step();
        Assert.False(Master.HasTouchScreen());
    }
}
