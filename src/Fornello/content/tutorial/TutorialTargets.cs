using System.Numerics;
using Engine.Core;
using static UiKit;

/// <summary>
/// Points the tutorial script at the shop floor's and the kitchen's objects. A template's objects join the scene
/// only once the whole scene is built, so this looks for them when the tutorial object first wakes.
/// </summary>
public sealed class TutorialTargets : Component
{
    /// <summary>Name of the point on the customer's body, under the shop floor's order spot, that the hand shows.</summary>
    public const string CustomerPointName = "Tutorial Customer Point";

    // From the customer's feet at the order spot up to the belly, above the counter's top and below the bubble;
    // near enough to the spot that a box dropped there is handed over.
    private static readonly Vector2 CustomerPoint = new(0f, 300f);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var script = Object.GetComponent<TutorialPanel>();
        if (script == null) return;
        var scenes = World.Scenes;
        var shop = scenes.FindComponent<SessionSellPizza>(includeInactive: true);
        var kitchen = scenes.FindComponent<SessionMakePizza>(includeInactive: true);
        if (shop == null || kitchen == null)
        {
            World.Log.Error("Tutorial: the scene has no " + (shop == null ? "shop floor" : "kitchen") + "; its hints stay hidden");
            return;
        }
        if (shop.orderTrans != null)
            script.customerTrans = Group(shop.orderTrans.Object, CustomerPointName, Centre, CustomerPoint, Vector2.One).Transform;
        script.boxSellTrans = shop.pizzaBox?.Transform;

        script.doughBalls = [.. kitchen.dough.Where(d => d != null).Select(d => d.Transform)];
        script.doughTrans = script.doughBalls.FirstOrDefault();
        script.trayTrans = scenes.FindObject(ItemInteract.PizzaTrayName)?.Transform;
        script.kitchenSpaceTrans = kitchen.sessionTrans?.Parent;
        script.sauceTrans = kitchen.toppingList.FirstOrDefault()?.Transform;
        script.cutterTrans = scenes.FindComponent<PizzaCutterInteract>(includeInactive: true)?.Transform;
        script.cuttingTrayTrans = kitchen.cuttingTray;
        script.boxTrans = kitchen.pizza?.boxTrans;
        script.rollerTrans = kitchen.roller?.Transform;
        script.rollerTopTrans = kitchen.roller?.limitUp;
        script.rollerBottomTrans = kitchen.roller?.limitDown;
        script.nextTrans = kitchen.nextButton?.Transform;
        script.ovenTrans = kitchen.oven?.Transform;
        script.itemButtons = [.. kitchen.toppingList.Where(b => b != null)];
    }
}
