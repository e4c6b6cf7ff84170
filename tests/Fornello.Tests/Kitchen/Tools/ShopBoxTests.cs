/*
 * Checks handing the pizza box to a customer: a drag raises DraggingPizza, a release near the
 * customer raises OnCompleteSellPizza, and DropPizza follows once the box is home again.
 */
using System.Numerics;

namespace Fornello.Tests.Kitchen.Tools;

public sealed class ShopBoxTests : IDisposable
{
    private readonly KitchenRig rig = new();
    private readonly PizzaBoxInteract box;
    private readonly KitchenRig.Raises dragging;
    private readonly KitchenRig.Raises sold;
    private readonly KitchenRig.Raises dropped;

    public ShopBoxTests()
    {
        PizzaBoxInteract? b = null;
        rig.Build(() =>
        {
            var customer = rig.Rect("Customer", new Vector2(500, 200), new Vector2(300, 500));
            b = rig.Rect("Box", new Vector2(-600, -300), new Vector2(300, 200)).AddComponent<PizzaBoxInteract>();
            b.customerTrans = customer.Transform;
        });
        box = b!;
        dragging = rig.Count<EventKey.DraggingPizza>();
        sold = rig.Count<EventKey.OnCompleteSellPizza>();
        dropped = rig.Count<EventKey.DropPizza>();
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The first release point is about 1.1 units from the customer, the second about 8.3.
    /// </summary>
    [Theory]
    [InlineData(400f, 150f, true)]
    [InlineData(-250f, -150f, false)]
    public void Every_drag_raises_dragging_once_and_the_box_glides_home_in_a_second(float x, float y, bool handedOver)
    {
        var home = box.Transform.Position;
        // The box ignores a drag until canDrag is set.
        rig.Drag(box.Object, new Vector2(x, y));
        Assert.Equal(0, dragging.Count);

        box.canDrag = true;
        rig.Drag(box.Object, new Vector2(x, y), steps: 20);
        float releasedAt = rig.World.Time.RealTime;

        Assert.Equal(1, dragging.Count);
        Assert.Equal(handedOver ? 1 : 0, sold.Count);
        Assert.Equal(!handedOver, box.Object.ActiveSelf);
        Assert.False(box.isDragging);
        // DropPizza marks the end of the glide, not the release, so it has not been raised yet.
        Assert.Equal(0, dropped.Count);

        // The glide also runs for a box that was handed over and hidden, so position, event and
        // canDrag are checked in both cases.
        rig.Test.StepSeconds(PizzaBoxInteract.ReturnSeconds);
        Assert.Equal(1, dropped.Count);
        Assert.Equal(PizzaBoxInteract.ReturnSeconds, dropped.Times[0] - releasedAt, 1);
        Assert.Equal(home, box.Transform.Position);
        Assert.True(box.canDrag);

        // A hidden box can't be grabbed, so the repeat drag is for the missed case.
        if (handedOver) return;
        rig.Drag(box.Object, new Vector2(x, y), steps: 5);
        Assert.Equal(2, dragging.Count);
    }
}
