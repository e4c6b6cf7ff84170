/*
 * Checks the oven's bake cycle: a tap turns the door, the bake event goes out, the oven rumbles
 * and the door turns back. The constructor wires an oven and its door on a KitchenRig, counts the
 * bake event and steps one frame before a test begins. xUnit makes a new instance for each test
 * and disposes it afterwards, so no oven state carries over.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;

namespace Fornello.Tests.Kitchen.Tools;

public sealed class OvenTests : IDisposable
{
    /// <summary>
    /// DrawnDoorHeight finds the door's quad by this tint, so nothing else drawn here may share it.
    /// </summary>
    private static readonly Color DoorColor = new(0.9f, 0.4f, 0.2f, 1f);

    private readonly KitchenRig rig = new();
    private readonly OvenInteract oven;
    private readonly Transform door;
    private readonly KitchenRig.Raises bakes;

    public OvenTests()
    {
        // A lambda can't assign readonly fields, so the build fills a local that is copied to the
        // field afterwards.
        OvenInteract? o = null;
        rig.Build(() =>
        {
            var ovenObject = rig.Rect("Oven", new Vector2(0, 0), new Vector2(640, 680));
            var doorObject = rig.Rect("Door", new Vector2(0, -100), new Vector2(480, 340), ovenObject);
            doorObject.GetComponent<Image>()!.Color = DoorColor;
            o = ovenObject.AddComponent<OvenInteract>();
            o.ovenDoor = doorObject.Transform;
        });
        oven = o!;
        door = oven.ovenDoor!;
        bakes = rig.Count<EventKey.OnGrillPizza>();
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    private float DrawnDoorHeight()
    {
        var quad = rig.Test.Graphics.Quads.Last(q => q.Tint == DoorColor);
        return MathF.Abs(quad.Corners.BottomLeft.Y - quad.Corners.TopLeft.Y);
    }

    [Fact]
    public void A_tap_turns_the_door_about_its_x_axis_then_bakes_and_the_door_turns_back_after_three_seconds()
    {
        var home = oven.Transform.Position;
        Assert.Equal(340f, DrawnDoorHeight(), 1);

        rig.Tap(oven.Object);
        float tappedAt = rig.World.Time.RealTime;
        rig.Test.StepSeconds(OvenInteract.DoorSeconds);

        Assert.Equal(1, bakes.Count);
        Assert.Equal(OvenInteract.DoorSeconds, bakes.Times[0] - tappedAt + TestFrame, 1);
        var turned = Transform.FromEulerDegrees(new Vector3(-125f, 0f, 0f));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, door.LocalRotation)) > 0.9999f);
        // A real turn in depth: the door is drawn foreshortened, |cos 125°| of its height (once the pulse is over).
        rig.Test.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, oven.Transform.LocalScale);
        // 340 * 0.574 is about 195 units, compared after rounding to whole units.
        Assert.Equal(340f * MathF.Abs(MathF.Cos(125f * MathF.PI / 180f)), DrawnDoorHeight(), 0);

        // Rumbling while it bakes, home again when the bake is over.
        rig.Test.StepSeconds(0.7f);
        Assert.NotEqual(home, oven.Transform.Position);
        // The 0.3, 0.7 and 2 seconds add up to the three of the bake; the door then needs
        // DoorSeconds to turn back, and 0.05 is slack.
        rig.Test.StepSeconds(2f + OvenInteract.DoorSeconds + 0.05f);
        Assert.Equal(home, oven.Transform.Position);
        Assert.Equal(Vector3.One, oven.Transform.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, door.LocalRotation)) > 0.9999f);
        Assert.Equal(340f, DrawnDoorHeight(), 1);
    }

    private const float TestFrame = Engine.Headless.TestWorld.FrameSeconds;

    [Fact]
    public void Further_taps_bake_nothing_until_the_kitchen_resets_the_oven()
    {
        rig.Tap(oven.Object);
        rig.Test.StepSeconds(1f);
        rig.Tap(oven.Object);
        rig.Test.StepSeconds(4f);
        Assert.Equal(1, bakes.Count);

        oven.canClick = true;
        rig.Tap(oven.Object);
        rig.Test.StepSeconds(1f);
        Assert.Equal(2, bakes.Count);
    }

    [Fact]
    public void A_hidden_oven_takes_every_bake_listener_with_it()
    {
        // The counter was registered by the test, not by the oven, yet it hears nothing: hiding
        // the oven clears the event's other listeners too.
        oven.Object.SetActive(false);
        KitchenRig.Bus.Dispatch(new EventKey.OnGrillPizza());
        Assert.Equal(0, bakes.Count);
    }
}
