using System.Numerics;
using Engine.Core;
using Engine.Platform;
using static UiKit;

/// <summary>
/// "UI/PreviewChangePanel", the preview of a decor item: the screen dims, and a small copy of the shop in a wooden
/// frame shows the item where it would stand; a round cross at the frame's corner closes it. Under the frame one
/// big breathing button: yellow with a coin and the price to buy, green to choose, grey when it is already there.
/// The small shop is the shop screen's own room, built by its template, so both always look alike.
/// </summary>
public static class PreviewChangePanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/PreviewChangePanel";

    /// <summary>Size of the small shop, a 16:9 picture of the room.</summary>
    public static readonly Vector2 RoomSize = new(1200f, 675f);

    /// <summary>Builds one preview.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<PreviewChangePanel>(world, out var panel);
        PopupKit.Shade(root);

        var frameSize = RoomSize + new Vector2(32f, 32f);
        var frame = Picture(root, "Frame", "ui/white", Centre, new Vector2(0f, 80f), frameSize);
        frame.PreserveAspect = false;
        frame.Color = Cocoa;
        var window = Group(frame.Object, "Small Shop", Centre, Vector2.Zero, RoomSize);
        MoveShopRoomInto(world, window, panel.decor);
        panel.closeButton = RoundButton(frame.Object, "Close", "ui/button_close", TopRight, new Vector2(-12f, -12f), 140f);

        var holder = Group(root, "Buy", Centre, new Vector2(0f, -385f), new Vector2(400f, 152f));
        var face = Picture(holder, "Face", "ui/pill_yellow", Centre, Vector2.Zero, new Vector2(400f, 152f));
        face.PreserveAspect = false;
        face.RaycastTarget = true;
        panel.buyButton = face.Object.AddComponent<ButtonBase>();
        panel.buttonFace = face;
        panel.looks = ShopPanelTemplate.Looks(world);
        panel.coin = Picture(face.Object, "Coin", "ui/coin", Centre, new Vector2(-120f, 4f), new Vector2(104f, 104f)).Object;
        panel.buttonText = Label(face.Object, "Caption", string.Empty, 68f, Color.White, Centre, new Vector2(20f, 6f), new Vector2(330f, 100f));
        Move(holder, IdleMotion.Kind.Pulse, 0.06f, 1.6f);
        return root;
    }

    // The shop screen's template builds a whole shop; its room moves into the frame, the rest is dropped unused.
    private static void MoveShopRoomInto(World world, SceneObject window, PreviewChangePanel.Decor decor)
    {
        var shop = IngamePanelTemplate.Build(world);
        var room = shop.Find("Room");
        var source = shop.GetComponent<IngamePanel>()?.decor;
        if (room == null || source == null)
        {
            world.Log.Error("PreviewChangePanel: the shop's room was not found; the preview shows no shop");
            shop.DestroyImmediate();
            return;
        }
        room.SetParent(window, keepWorldPosition: false);
        decor.wall = source.wall;
        decor.floor = source.floor;
        decor.chair = source.chair;
        decor.table = source.table;
        decor.tree = source.tree;
        decor.lamp = source.lamp;
        decor.painting = source.painting;
        decor.clock = source.clock;
        decor.door = source.door;
        decor.leftWindow = source.leftWindow;
        decor.rightWindow = source.rightWindow;
        decor.windows = source.leftWindow != null && source.rightWindow != null ? [source.leftWindow, source.rightWindow] : [];
        shop.DestroyImmediate();
    }
}
