using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using static UiKit;

/// <summary>
/// "UI/DailyPanel", the seven-day check-in: the screen dims and a big cream board with "Daily Gifts" on its ribbon
/// holds seven day cards, four over three. Each card shows its day's number and gift (coins with their amount, or
/// the decor item itself) and a button strip. A day still ahead is a calm blue card; a due day is a bright yellow
/// card that breathes, with a green button and a twinkle; a claimed day is green with a big tick.
/// A round cross at the board's corner closes it. The board shrinks on screens too narrow for it.
/// </summary>
public static class DailyPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/DailyPanel";

    /// <summary>Size of one day card.</summary>
    public static readonly Vector2 CardSize = new(240f, 284f);

    private static readonly Vector2 BoardSize = new(1280f, 880f);

    // Card centres on the board: days 1 to 4 on the top row, 5 to 7 below.
    private static readonly Vector2[] CardAt =
    [
        new(-420f, 130f), new(-140f, 130f), new(140f, 130f), new(420f, 130f),
        new(-280f, -215f), new(0f, -215f), new(280f, -215f),
    ];

    // The gift pictures of the seven days, and the coin amount written under a coin gift.
    private static readonly (string Sprite, string Amount)[] Gifts =
    [
        ("ui/coin", "50"), ("decor/wall_1", ""), ("ui/coins_bag", "100"), ("decor/floor_1", ""),
        ("ui/coins_bag", "150"), ("decor/clock_1", ""), ("decor/lamp_1", ""),
    ];

    /// <summary>Builds one board.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<DailyPanel>(world, out var panel);
        PopupKit.Shade(root);
        // On a narrow screen the board shrinks as one piece, keeping the close button on screen.
        var space = Filled(root, "Board Space");
        space.AddComponent<MinimumWidthSpace>().Width = BoardSize.X + 200f;
        var board = Group(space, "Board", Centre, new Vector2(0f, -50f), BoardSize);
        var back = Picture(board, "Back", "ui/panel", Centre, Vector2.Zero, BoardSize);
        back.PreserveAspect = false;
        var ribbon = Group(board, "Ribbon", Top, new Vector2(0f, 40f), new Vector2(860f, 215f));
        Picture(ribbon, "Band", "ui/ribbon", Centre, Vector2.Zero, new Vector2(860f, 215f));
        Headline(ribbon, "Word", "Daily Gifts", 96f, Cream, Cocoa, Centre, new Vector2(0f, 12f), new Vector2(740f, 150f));

        for (int i = 0; i < CardAt.Length; i++)
        {
            (panel.itemCheckInList[i], panel.buttonText[i]) = Card(board, i);
        }
        panel.closeButton = RoundButton(board, "Close", "ui/button_close", TopRight, new Vector2(-10f, -10f), 150f);
        return root;
    }

    private static (ItemCheckIn Card, Text Label) Card(SceneObject board, int day)
    {
        var resources = board.World.Resources;
        var holder = Group(board, "Day " + (day + 1), Centre, CardAt[day], CardSize);
        var motion = Move(holder, IdleMotion.Kind.Pulse, 0.06f, 1.4f, day * 0.15f);
        var face = Picture(holder, "Card", "ui/day_card", Centre, Vector2.Zero, CardSize);
        face.PreserveAspect = false;
        face.RaycastTarget = true;
        var item = holder.AddComponent<ItemCheckIn>();
        item.id = day;
        item.cardImage = face;
        item.aheadCard = face.Sprite;
        item.dueCard = resources.LoadSprite("ui/day_card_today");
        item.claimedCard = resources.LoadSprite("ui/day_card_done");
        item.dueMotion = motion;
        // The whole card is the button: a big target for a small finger.
        item.claimButton = face.Object.AddComponent<ButtonBase>();
        item.claimButton.clickSound = SoundManager.Sfx.Sparkle;

        var (sprite, amount) = Gifts[day];
        Label(face.Object, "Day", (day + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, Cocoa, Top,
            new Vector2(0f, -38f), new Vector2(200f, 70f));
        bool coins = amount.Length > 0;
        var gift = Filled(face.Object, "Gift");
        item.giftGroup = gift;
        item.itemImage = Picture(gift, "Picture", sprite, Centre, new Vector2(0f, coins ? 14f : 2f), new Vector2(150f, 130f));
        if (coins)
            Label(gift, "Amount", amount, 40f, Cocoa, Centre, new Vector2(0f, -70f), new Vector2(200f, 50f));

        // The button strip hangs over the card's bottom edge: all of it is the card's button.
        OnButton(Picture(face.Object, "Button", "ui/pill_grey", Bottom, new Vector2(0f, -8f), new Vector2(210f, 80f)));
        var due = Group(face.Object, "Due", Centre, Vector2.Zero, CardSize);
        OnButton(Picture(due, "Button", "ui/pill_green", Bottom, new Vector2(0f, -8f), new Vector2(210f, 80f)));
        OnButton(MovingPicture(due, "Twinkle", "fx/twinkle_gold", TopRight, new Vector2(-12f, -12f), new Vector2(80f, 80f), IdleMotion.Kind.Pulse, 0.3f, 1.2f));
        item.dueMark = due;
        var label = Label(face.Object, "Button Text", DailyPanel.ClaimLabel, 38f, Color.White, Bottom, new Vector2(0f, -6f), new Vector2(200f, 70f));
        return (item, label);
    }
}
