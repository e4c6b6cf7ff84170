using System.Numerics;
using Engine;
using Engine.Ui;
using static UiKit;

/// <summary>
/// "UI/TutorialPanel", the game scene's tutorial object: a canvas over every panel with the first-order script and
/// its hand, the same pointing hand as the hint engine's, tip first. Built hidden, after the shop floor and the
/// kitchen, whose objects the script's fields point at; the game state shows it on play.
/// </summary>
public static class TutorialPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/TutorialPanel";

    /// <summary>Name of the point on the customer's body, under the shop floor's order spot, that the hand shows.</summary>
    public const string CustomerPointName = "Tutorial Customer Point";

    // From the customer's feet at the order spot up to the belly, above the counter's top and below the bubble;
    // near enough to the spot that a box dropped there is handed over.
    private static readonly Vector2 CustomerPoint = new(0f, 300f);

    /// <summary>Builds the tutorial object, hidden, wired to the scene's shop floor and kitchen.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Tutorial");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrders.Tutorial;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        var script = root.AddComponent<TutorialPanel>();

        float size = TutorialCanvasTemplate.HandSize;
        var pointer = Group(root, "Hand", Centre, Vector2.Zero, Vector2.Zero);
        var hand = Picture(pointer, "Hand Picture", "ui/hand_point", Centre, Vector2.Zero, new Vector2(size, size));
        hand.Rect.Pivot = TutorialCanvasTemplate.Fingertip;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, TutorialCanvasTemplate.TiltDegrees);
        // The child taps what the hand shows, through the hand.
        hand.RaycastTarget = false;
        script.handTrans = pointer.Transform;

        Wire(world, script);
        root.SetActive(false);
        return root;
    }

    private static void Wire(World world, TutorialPanel script)
    {
        var scenes = world.Scenes;
        var shop = scenes.FindComponent<SessionSellPizza>(includeInactive: true);
        var kitchen = scenes.FindComponent<SessionMakePizza>(includeInactive: true);
        if (shop == null || kitchen == null)
        {
            world.Log.Error("Tutorial: the scene has no " + (shop == null ? "shop floor" : "kitchen") + "; its hints stay hidden");
            return;
        }
        if (shop.orderTrans != null)
            script.customerTrans = Group(shop.orderTrans.Object, CustomerPointName, Centre, CustomerPoint, Vector2.One).Transform;
        script.boxSellTrans = shop.pizzaBox?.Transform;

        script.doughBalls = [.. kitchen.dough.Where(d => d != null).Select(d => d.Transform)];
        script.doughTrans = script.doughBalls.FirstOrDefault();
        script.trayTrans = scenes.FindObject(ItemInteract.PizzaTrayName)?.Transform;
        script.sauceTrans = kitchen.toppingList.FirstOrDefault()?.Transform;
        script.cutterTrans = scenes.FindComponent<PizzaCutterInteract>(includeInactive: true)?.Transform;
        script.cuttingTrayTrans = kitchen.cuttingTray;
        script.boxTrans = kitchen.pizza?.boxTrans;
    }
}
