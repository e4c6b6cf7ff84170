using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using static UiKit;

/// <summary>
/// "UI/IngamePanel", the shop: a warm little pizzeria behind the counter. The back wall with a door at the left,
/// a window that the customer stands in front of and one beyond the cook, a painting, a clock on the counter, a paper
/// lantern and a plant; two tables with a chair at each side on the floor. Over it the coin bar at the top, home at
/// the top left and the shop's bag at the top right, and the bursts for a correct and a wrong order. The panel has
/// its own canvas, drawn behind the shop floor and the kitchen; the room is composed 1920 units wide and scaled as
/// one piece on narrower screens, standing on the bottom edge.
/// </summary>
public static class IngamePanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/IngamePanel";

    /// <summary>Height of the floor, in room units from the bottom.</summary>
    public const float FloorHeight = 300f;

    // Tables and chairs are drawn a little small, so that a table and its two chairs fit the corner beside the counter.
    private const float FurnitureScale = 0.65f;

    /// <summary>Builds one panel.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<IngamePanel>(world, out var panel);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrders.Decor;

        var room = Filled(root, "Room");
        room.AddComponent<MinimumWidthSpace>();
        var decor = panel.decor;
        decor.wall = Surface(room, "Wall", "decor/wall_0", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, -FloorHeight + 20f), new Vector2(0.5f, 1f));
        decor.floor = Surface(room, "Floor", "decor/floor_0", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FloorHeight), new Vector2(0.5f, 0f));

        // Placed around the figures of the shop floor, which is composed on the same 1920 units: the door at the
        // left where the customers come in, a window high behind the customer with its sun above the heads, the
        // clock standing on the counter between the customer and the box, the lantern between the coin bar and the
        // cook, the painting above the cook, the other window and the plant beyond him at the right, and a table
        // with a chair at each side in both corners of the floor that the counter leaves open.
        decor.door = Item(room, "Door", "decor/door_0", Bottom, new Vector2(-800f, FloorHeight - 26f), 0.8f, Bottom);
        decor.leftWindow = Item(room, "Left Window", "decor/leftWindow_0", Bottom, new Vector2(-470f, 590f), 0.8f, Bottom);
        decor.rightWindow = Item(room, "Right Window", "decor/rightWindow_0", Bottom, new Vector2(800f, 483f), 0.7f, Bottom);

        // The lantern hangs on a cord that runs up past the top of the room, however tall the screen makes it.
        var lampAt = new Vector2(380f, 1060f);
        var cord = Picture(room, "Lamp Cord", "ui/white", Bottom, lampAt, new Vector2(6f, 1500f));
        cord.Rect.Pivot = new Vector2(0.5f, 0f);
        cord.PreserveAspect = false;
        cord.Color = Cocoa;
        decor.lamp = Item(room, "Lamp", "decor/lamp_0", Bottom, lampAt + new Vector2(0f, 6f), 0.55f, Top);
        Move(decor.lamp.Object.Parent!, IdleMotion.Kind.Sway, 2.5f, 4f);

        decor.painting = Item(room, "Painting", "decor/painting_0", Bottom, new Vector2(565f, 975f), 0.7f, Centre);
        decor.tree = Item(room, "Tree", "decor/tree_0", Bottom, new Vector2(830f, FloorHeight - 30f), 0.85f, Bottom);
        decor.clock = Item(room, "Clock", "decor/clock_0", Bottom, new Vector2(-148f, 405f), 0.6f, Bottom);

        decor.table =
        [
            Item(room, "Table Left", "decor/table_0", Bottom, new Vector2(-780f, 20f), FurnitureScale, Bottom),
            Item(room, "Table Right", "decor/table_0", Bottom, new Vector2(780f, 20f), FurnitureScale, Bottom),
        ];
        // The chairs stand in front of the tables' sides.
        decor.chair =
        [
            Item(room, "Chair Left A", "decor/chair_0", Bottom, new Vector2(-875f, 40f), FurnitureScale, Bottom),
            Item(room, "Chair Left B", "decor/chair_0", Bottom, new Vector2(-690f, 40f), FurnitureScale, Bottom),
            Item(room, "Chair Right A", "decor/chair_0", Bottom, new Vector2(690f, 40f), FurnitureScale, Bottom),
            Item(room, "Chair Right B", "decor/chair_0", Bottom, new Vector2(875f, 40f), FurnitureScale, Bottom),
        ];

        var coins = Picture(root, "Coin Bar", "ui/coin_bar", Top, new Vector2(0f, -80f), new Vector2(420f, 130f));
        Picture(coins.Object, "Coin", "ui/coin", Centre, new Vector2(-150f, 4f), new Vector2(130f, 130f));
        panel.coinText = Label(coins.Object, "Coins", "0", 70f, Cocoa, Centre, new Vector2(40f, 2f), new Vector2(280f, 100f));
        // The panel itself rewrites the label only after a purchase; the display keeps it up with every landing coin.
        coins.Object.AddComponent<CurrencyInfo>().valueText = panel.coinText;
        panel.homeButton = RoundButton(root, "Home", "ui/button_home", TopLeft, new Vector2(115f, -115f), 170f);
        panel.shopButton = RoundButton(root, "Shop", "ui/button_shop", TopRight, new Vector2(-115f, -115f), 170f);

        panel.returnIngameButton = KitchenShield(root);

        panel.effectCorrect =
        [
            Burst(root, "Correct Stars", "ui/star", 16, 90f, Color.White),
            Burst(root, "Correct Hearts", "ui/heart", 14, 90f, Color.White),
            Burst(root, "Correct Confetti", "fx/confetti_2", 26, 50f, Color.White),
        ];
        panel.effectWrong =
        [
            Burst(root, "Wrong Puffs", "fx/puff", 10, 110f, new Color(0.85f, 0.85f, 0.9f)),
        ];
        return root;
    }

    // The wall and the floor fill their strip of the room; their pictures are stretched, never resized.
    private static Image Surface(SceneObject room, string name, string sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 pivot)
    {
        var image = Picture(room, name, sprite, Centre, Vector2.Zero, Vector2.One);
        image.Rect.Set(anchorMin, anchorMax, Vector2.Zero, sizeDelta, pivot);
        image.PreserveAspect = false;
        return image;
    }

    // A decor item takes the natural size of its picture; the holder's scale fits it to the room, and the picture
    // grows from its pivot (the bottom for things that stand, the top for things that hang), so items of another
    // size keep their footing.
    private static Image Item(SceneObject room, string name, string sprite, Vector2 anchor, Vector2 position, float scale, Vector2 pivot)
    {
        var holder = Group(room, name, anchor, position, Vector2.Zero);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = Picture(holder, "Picture", sprite, Centre, Vector2.Zero, Vector2.One);
        image.Rect.Pivot = pivot;
        image.SetNativeSize();
        return image;
    }

    // While the kitchen is open this clear sheet lies over the shop's own buttons, so that a tap that misses the
    // kitchen never sends the child home or to the shop half-way through a pizza.
    private static SceneObject KitchenShield(SceneObject root)
    {
        var shield = Picture(root, "Return Ingame Button", "ui/white", Centre, Vector2.Zero, Vector2.One);
        shield.Rect.Stretch();
        shield.PreserveAspect = false;
        shield.Color = Color.Clear;
        shield.RaycastTarget = true;
        shield.Object.SetActive(false);
        return shield.Object;
    }
}
