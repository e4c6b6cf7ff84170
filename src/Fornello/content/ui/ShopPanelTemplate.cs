using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

/// <summary>
/// "UI/ShopPanel", the decor shop: the shop's wall behind a cream board with a ribbon and the shopping bag on
/// top, the coin total at the board's top left and a round cross at its top right. Three big item cards stand in
/// a row, each with its picture, the price next to a coin when it is still to buy, and a coloured button (yellow
/// to buy, green to choose, grey with a tick when on display). Under them the category tabs, two rows of pictures
/// without words, the picked one framed in gold. The board and all on it is the content that is scaled for the screen's shape.
/// </summary>
public static class ShopPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/ShopPanel";

    /// <summary>Template path of one category tab, which the shop clones once per catalogue entry.</summary>
    public const string CategoryPath = "UI/ShopPanel/Category";

    /// <summary>Item cards: as many as the largest decor category has items.</summary>
    public const int CardCount = 3;

    /// <summary>Tabs in one row of the category bar.</summary>
    public const int TabsPerRow = 6;

    private static readonly Vector2 BoardSize = new(1160f, 860f);
    private const float CardSpacing = 360f;
    private const float TabSize = 112f;
    // The share of a tab its picture fills.
    private const float TabPicture = 0.8f;

    // Rows of tabs far enough apart that each tab's hit pad has its own room.
    private const float TabRowGap = MinTarget - TabSize;

    private static readonly Vector2 BarSize = new(880f, 2 * TabSize + TabRowGap);

    /// <summary>Builds one shop.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<ShopPanel>(world, out var panel);
        Backdrop(root, "decor/wall_0");
        var veil = Picture(root, "Veil", "ui/white", Centre, Vector2.Zero, Vector2.One);
        veil.Rect.Stretch();
        veil.PreserveAspect = false;
        veil.Color = Cocoa.WithAlpha(0.3f);

        var shop = Group(root, "Shop", Centre, new Vector2(0f, -25f), BoardSize);
        panel.shopTrans = shop.Transform;
        var board = Picture(shop, "Board", "ui/panel", Centre, Vector2.Zero, BoardSize);
        board.PreserveAspect = false;
        var top = board.Object;

        var ribbon = Picture(top, "Ribbon", "ui/ribbon", Top, new Vector2(0f, 28f), new Vector2(560f, 140f));
        MovingPicture(ribbon.Object, "Bag", "ui/bags", Centre, new Vector2(0f, 16f), new Vector2(130f, 130f), IdleMotion.Kind.Bob, 8f, 2f);

        var coins = Picture(top, "Coin Bar", "ui/coin_bar", TopLeft, new Vector2(215f, -82f), new Vector2(330f, 102f));
        Picture(coins.Object, "Coin", "ui/coin", Centre, new Vector2(-116f, 3f), new Vector2(102f, 102f));
        panel.coinText = Label(coins.Object, "Coins", "0", 56f, Cocoa, Centre, new Vector2(32f, 2f), new Vector2(220f, 80f));

        // Inside the board's corner, so that it stays on screen when the content is drawn bigger on squarer screens.
        panel.returnButton = RoundButton(top, "Close", "ui/button_close", TopRight, new Vector2(-66f, -58f), 136f);

        panel.shopItemList = new ShopItem[CardCount];
        for (int k = 0; k < CardCount; k++)
            panel.shopItemList[k] = Card(top, k, new Vector2((k - (CardCount - 1) * 0.5f) * CardSpacing, 95f));

        // Its bottom edge 32 units above the board's.
        var view = Group(top, "Category Bar", Bottom, new Vector2(0f, 32f + BarSize.Y / 2), BarSize);
        var tabs = Group(view, "Tabs", Top, Vector2.Zero, BarSize);
        panel.categoryTrans = tabs;
        var grid = tabs.AddComponent<GridControlSize>();
        grid.isVertical = true;
        grid.numberOfItemInRow = TabsPerRow;
        grid.widthItem = TabSize;
        grid.heightItem = TabSize;
        grid.spaceOfRow = TabRowGap;
        grid.isAlignmentCenter = true;
        grid.mainParent = view.GetComponent<UiRect>();

        // The tab to clone waits, switched off, outside the bar.
        var spare = world.Resources.Instantiate(CategoryPath, root);
        if (spare != null)
        {
            spare.SetActive(false);
            panel.category = spare.GetComponent<Category>();
        }
        return root;
    }

    /// <summary>
    /// Builds one category tab: a rounded tile filled by the category's picture. Its caption is hidden: a child who
    /// cannot read picks the category by its picture alone.
    /// </summary>
    public static SceneObject BuildCategory(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Category");
        root.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(TabSize, TabSize));
        var tab = root.AddComponent<Category>();
        var face = Picture(root, "Face", "ui/slot", Centre, Vector2.Zero, new Vector2(TabSize, TabSize));
        face.RaycastTarget = true;
        tab.background = face;
        tab.normalLook = face.Sprite;
        tab.pickedLook = world.Resources.LoadSprite("ui/slot_selected");
        tab.button = face.Object.AddComponent<ButtonBase>();
        HitPad(face.Object);
        tab.itemImage = Picture(face.Object, "Picture", "decor/chair_0", Centre, Vector2.Zero, new Vector2(TabSize * TabPicture, TabSize * TabPicture));
        // The tab still learns its category's name, but never shows it.
        tab.name = Label(face.Object, "Name", string.Empty, 16f, Cocoa, Centre, Vector2.Zero, new Vector2(TabSize, 22f), bold: false);
        tab.name.Object.SetActive(false);
        return root;
    }

    // A card: the whole card is the button, so a small finger anywhere on it opens the preview.
    private static ShopItem Card(SceneObject board, int index, Vector2 position)
    {
        var card = Group(board, "Card " + index, Centre, position, new Vector2(320f, 400f));
        var item = card.AddComponent<ShopItem>();
        var hit = Picture(card, "Button", "ui/white", Centre, new Vector2(0f, -10f), new Vector2(320f, 400f));
        hit.PreserveAspect = false;
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        item.buyButton = hit.Object.AddComponent<ButtonBase>();
        var face = hit.Object;

        var slot = Picture(face, "Slot", "ui/slot", Centre, new Vector2(0f, 80f), new Vector2(240f, 240f));
        var holder = Group(slot.Object, "Picture Holder", Centre, Vector2.Zero, Vector2.Zero);
        item.itemImage = Picture(holder, "Picture", "decor/chair_0", Centre, Vector2.Zero, Vector2.One);
        item.itemImage.SetNativeSize();
        item.pictureBox = new Vector2(186f, 186f);
        // The slot and its tick reach over the card's top edge.
        OnButton(slot);
        item.usingMark = OnButton(Picture(slot.Object, "Using", "ui/check", Centre, new Vector2(94f, 94f), new Vector2(76f, 76f))).Object;
        item.usingMark.SetActive(false);

        item.nameText = Label(face, "Name", string.Empty, 26f, Cocoa, Centre, new Vector2(0f, -52f), new Vector2(310f, 36f), bold: false);
        item.coin = Picture(face, "Coin", "ui/coin", Centre, new Vector2(-48f, -92f), new Vector2(52f, 52f)).Object;
        item.priceText = Label(face, "Price", "0", 46f, Cocoa, Centre, new Vector2(28f, -92f), new Vector2(120f, 60f));

        var pill = Picture(face, "Pill", "ui/pill_yellow", Centre, new Vector2(0f, -162f), new Vector2(220f, 84f));
        pill.PreserveAspect = false;
        item.buttonFace = pill;
        item.looks = Looks(board.World);
        item.buttonText = Label(pill.Object, "Caption", ShopItem.BuyCaption, 38f, Color.White, Centre, new Vector2(0f, 4f), new Vector2(220f, 70f));
        return item;
    }

    /// <summary>The button faces for an item to buy, to choose and on display; the preview uses the same.</summary>
    public static ShopItem.ButtonLooks Looks(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new ShopItem.ButtonLooks
        {
            buy = world.Resources.LoadSprite("ui/pill_yellow"),
            choose = world.Resources.LoadSprite("ui/pill_green"),
            inUse = world.Resources.LoadSprite("ui/pill_grey"),
        };
    }
}
