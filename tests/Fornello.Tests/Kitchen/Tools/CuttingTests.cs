using System.Numerics;
using Engine.Drawing;
using Engine.Headless;
using Engine.Resources;

namespace Fornello.Tests.Kitchen.Tools;

// The cutting area: the baked pizza on the board, the cutter beside it and the open box.
public sealed class CuttingTests : IDisposable
{
    private static readonly Vector2 CutterHome = new(650, 0);

    private readonly KitchenRig rig = new();
    private readonly DoughInteract pizza;
    private readonly PizzaCutterInteract cutter;
    private readonly PizzaBoxAnim box;
    private readonly Sprite cutPicture;
    private readonly KitchenRig.Raises slices;
    private readonly KitchenRig.Raises sliced;

    public CuttingTests()
    {
        DoughInteract? d = null;
        PizzaCutterInteract? c = null;
        PizzaBoxAnim? b = null;
        cutPicture = rig.World.Resources.LoadSprite("kitchen/cut_guide_done")!;
        rig.Build(() =>
        {
            var templates = rig.Rect("Templates", new Vector2(-900, 500), Vector2.One, image: false);
            templates.SetActive(false);
            var boxObject = rig.Rect("Box", new Vector2(-650, -250), new Vector2(400, 400));
            b = boxObject.AddComponent<PizzaBoxAnim>();
            b.coverTrans = rig.Rect("Lid", new Vector2(0, 150), new Vector2(400, 300), boxObject).Transform;
            b.coverTrans.EulerAngles = PizzaBoxAnim.OpenLid;

            var spot = rig.Rect("CutSpot", Vector2.Zero, Vector2.One, image: false);
            var pizzaObject = rig.Rect("Pizza", Vector2.Zero, new Vector2(500, 500));
            d = pizzaObject.AddComponent<DoughInteract>();
            d.spawnTrans = rig.Rect("Pieces", Vector2.Zero, new Vector2(500, 500), pizzaObject, image: false).Transform;
            d.sauce = rig.Rect("SauceBlob", Vector2.Zero, new Vector2(60, 60), templates).AddComponent<Sauce>();
            d.topping = rig.Rect("ToppingPiece", Vector2.Zero, new Vector2(80, 80), templates).AddComponent<Topping>();
            d.boxTrans = boxObject.Transform;
            d.cuttingTrans = spot.Transform;
            d.slicedSprite = cutPicture;
            d.notSlicedSprite = rig.World.Resources.LoadSprite("kitchen/cut_guide");
            d.cuttingSlider = Enumerable.Range(0, 3).Select(i =>
            {
                var guide = rig.Rect("Guide" + i, Vector2.Zero, new Vector2(36, 500), pizzaObject);
                guide.SetActive(false);
                return guide.GetComponent<Image>()!;
            }).ToArray();

            c = rig.Rect("Cutter", CutterHome, new Vector2(200, 200)).AddComponent<PizzaCutterInteract>();
            c.pizzaTrans = pizzaObject.Transform;
            c.startPos = rig.Rect("CutterHome", CutterHome, Vector2.One, image: false).Transform;
            Vector2[] points = [new(-200, 150), new(200, 150), new(-200, 0), new(200, 0), new(-200, -150), new(200, -150)];
            c.movePos = points.Select((p, i) => rig.Rect("Way" + i, p, Vector2.One, image: false).Transform).ToArray();
            c.rotateDegree = [Vector3.Zero, new Vector3(0, 0, 45), new Vector3(0, 0, -45)];
        });
        pizza = d!;
        cutter = c!;
        box = b!;
        slices = rig.Count<EventKey.OnSlicePizza>();
        sliced = rig.Count<EventKey.OnCompleteSlicePizza>();
        rig.Test.Step();
        // The controller opens the stage once the pizza is on the board.
        KitchenRig.Bus.Dispatch(new EventKey.StartCuttingSession());
    }

    public void Dispose() => rig.Dispose();

    // Drags the cutter to a canvas point and returns the real time of the release.
    private float DropCutterAt(Vector2 at)
    {
        rig.Drag(cutter.Object, at);
        return rig.World.Time.RealTime;
    }

    // Seconds from `since` until the cutter may be dragged again, or null within `limit`.
    private float? ReadyAfter(float since, float limit = 3f)
    {
        for (int f = 0; f < limit / TestWorld.FrameSeconds; f++)
        {
            if (cutter.canDrag) return rig.World.Time.RealTime - since;
            rig.Test.Step();
        }
        return null;
    }

    // Makes the cuts after the first `done` ones up to `total`, waiting each time until the cutter is free.
    private void Cut(int done, int total)
    {
        for (int i = done; i < total; i++)
        {
            float at = DropCutterAt(Vector2.Zero);
            if (i < 2) Assert.NotNull(ReadyAfter(at));
        }
    }

    // A tween made in the release frame already moves in it, so "after" is exact to one frame.
    private static void AboutEqual(float expected, float? actual) =>
        Assert.InRange(actual!.Value, expected - 1.5f * TestWorld.FrameSeconds, expected + 1.5f * TestWorld.FrameSeconds);

    [Theory]
    [InlineData(0, 1.25f, 0f)]
    [InlineData(1, 1.3f, 45f)]
    [InlineData(2, float.NaN, -45f)]
    public void Each_cut_takes_its_scripted_time_before_the_cutter_is_free_again(int before, float ready, float strokeAngle)
    {
        Cut(0, before);
        float releasedAt = DropCutterAt(Vector2.Zero);
        Assert.Equal(before + 1, slices.Count);
        Assert.Equal(releasedAt, slices.Times[^1]);

        rig.Test.StepSeconds(0.5f);
        float angle = cutter.Transform.EulerAngles.Z;
        Assert.Equal(strokeAngle, angle > 180f ? angle - 360f : angle, 0);

        float? took = ReadyAfter(releasedAt);
        if (float.IsNaN(ready))
        {
            Assert.Null(took);
            // The last stroke ends 1 s after the cut began, and the cutter stays locked.
            Assert.Equal(1, sliced.Count);
            AboutEqual(1f, sliced.Times[0] - releasedAt);
            DropCutterAt(Vector2.Zero);
            Assert.Equal(3, slices.Count);
        }
        else
        {
            Assert.NotNull(took);
            AboutEqual(ready, took);
            Assert.Equal(0, sliced.Count);
        }
        // Home and turned back to rest.
        rig.Test.StepSeconds(0.5f);
        Assert.Equal(cutter.startPos!.Position.X, cutter.Transform.Position.X, 3);
        Assert.Equal(cutter.startPos.Position.Y, cutter.Transform.Position.Y, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, cutter.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_cutter_dropped_two_units_or_more_from_the_pizza_glides_home_and_is_free_1_75_s_after_release()
    {
        float releasedAt = DropCutterAt(new Vector2(150, 150));
        Assert.Equal(0, slices.Count);
        float? took = ReadyAfter(releasedAt);
        Assert.NotNull(took);
        AboutEqual(1.75f, took);
        Assert.Equal(cutter.startPos!.Position.X, cutter.Transform.Position.X, 3);
    }

    [Fact]
    public void The_guides_follow_the_cuts_and_after_the_third_the_pizza_goes_into_the_box()
    {
        var guides = pizza.cuttingSlider;
        Assert.Equal([true, false, false], guides.Select(g => g.Object.ActiveSelf));

        DropCutterAt(Vector2.Zero);
        Assert.Same(cutPicture, guides[0].Sprite);
        rig.Test.StepSeconds(0.45f);
        Assert.False(guides[1].Object.ActiveSelf);
        rig.Test.StepSeconds(0.1f);
        Assert.True(guides[1].Object.ActiveSelf);
        Assert.False(pizza.canDrag);
        rig.Test.StepSeconds(1f);
        Cut(1, 3);
        Assert.All(guides, g => Assert.Same(cutPicture, g.Sprite));
        Assert.True(pizza.canDrag);
        // The cutter is on its way home over the pizza until then.
        rig.Test.StepSeconds(1.5f);

        // Dropped beside the box: back on the board in 1 s, then free again.
        var completes = rig.Count<EventKey.OnCompletePizza>();
        var board = pizza.cuttingTrans!.Position;
        rig.Drag(pizza.Object, new Vector2(-300, 200));
        Assert.False(pizza.canDrag);
        rig.Test.StepSeconds(1f);
        Assert.Equal(board.X, pizza.Transform.Position.X, 3);
        Assert.Equal(board.Y, pizza.Transform.Position.Y, 3);
        Assert.True(pizza.canDrag);
        Assert.Equal(0, completes.Count);

        rig.Drag(pizza.Object, new Vector2(-600, -200));
        Assert.Equal(1, completes.Count);
        Assert.False(pizza.Object.ActiveSelf);
        Assert.All(guides, g => Assert.False(g.Object.ActiveSelf));
        // The lid swings shut and is open again for the next pizza.
        rig.Test.StepSeconds(0.25f);
        Assert.InRange(box.coverTrans!.EulerAngles.X, 1f, 74f);
        rig.Test.StepSeconds(0.3f);
        Assert.Equal(75f, box.coverTrans.EulerAngles.X, 1);
    }
}
