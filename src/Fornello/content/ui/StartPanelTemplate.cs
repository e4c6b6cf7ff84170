using System.Numerics;
using Engine.Core;
using Engine.Platform;
using static UiKit;

/// <summary>
/// "UI/StartPanel", the title screen: the sunny shop-front picture with the chef in its window, the game's name,
/// a big breathing play button in the middle over a slowly turning glow, the daily and shop buttons in the bottom
/// corners, settings top right, a pizza bobbing on a cloud and twinkling sparkles.
/// </summary>
public static class StartPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/StartPanel";

    /// <summary>Builds one title screen.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<StartPanel>(world, out var panel);
        Backdrop(root, "bg/title");

        MovingPicture(root, "Rays", "fx/rays", Centre, new Vector2(0f, -40f), new Vector2(760f, 760f), IdleMotion.Kind.Spin, 0f, 24f)
            .Color = Cream.WithAlpha(0.85f);
        Picture(root, "Glow", "fx/glow", Centre, new Vector2(0f, -40f), new Vector2(620f, 620f)).Color = Color.White.WithAlpha(0.9f);

        // The name's fill, outline and shadow in one picture from the asset script: one quad instead of two dozen texts.
        Picture(root, "Title", "ui/title_word", Top, new Vector2(0f, -135f), new Vector2(1300f, 260f));
        // Placed from the centre, like the picture behind, so they keep their spot on it at any window shape.
        MovingPicture(root, "Pizza", "food/pizza", Centre, new Vector2(-560f, 330f), new Vector2(190f, 190f), IdleMotion.Kind.Bob, 20f, 1.8f);
        MovingPicture(root, "Sparkle Left", "fx/sparkles", Centre, new Vector2(-430f, 250f), new Vector2(90f, 90f), IdleMotion.Kind.Pulse, 0.3f, 1.4f, 0.5f);
        MovingPicture(root, "Sparkle Right", "fx/sparkles", Centre, new Vector2(480f, 300f), new Vector2(110f, 110f), IdleMotion.Kind.Pulse, 0.3f, 1.4f);

        panel.startButton = RoundButton(root, "Play", "ui/button_play", Centre, new Vector2(0f, -40f), 340f);
        Move(panel.startButton.Object.Parent!, IdleMotion.Kind.Pulse, 0.06f, 1.8f);
        MovingPicture(root, "Twinkle", "fx/twinkle_gold", Centre, new Vector2(150f, 110f), new Vector2(110f, 110f), IdleMotion.Kind.Pulse, 0.35f, 1.2f, 0.3f);

        panel.settingButton = RoundButton(root, "Settings", "ui/button_settings", TopRight, new Vector2(-120f, -120f), 170f);
        panel.dailyButton = RoundButton(root, "Daily", "ui/button_calendar", BottomLeft, new Vector2(150f, 150f), 220f);
        panel.shopButton = RoundButton(root, "Shop", "ui/button_shop", BottomRight, new Vector2(-150f, 150f), 220f);

        // Check-in gifts: the bubble over the check-in button tells today's gift, claimed coins rain from over the play
        // button into the coin bar at the bottom, and a decor gift flies from the middle to the shop button.
        ClaimPanelTemplate.Build(root, BottomLeft, new Vector2(215f, 270f));
        var coinBar = Picture(root, "Coin Bar", "ui/coin_bar", Bottom, new Vector2(0f, 70f), new Vector2(360f, 111f));
        Picture(coinBar.Object, "Coin", "ui/coin", Centre, new Vector2(-128f, 3f), new Vector2(111f, 111f));
        var total = coinBar.Object.AddComponent<CurrencyInfo>();
        total.valueText = Label(coinBar.Object, "Coins", "0", 60f, Cocoa, Centre, new Vector2(34f, 2f), new Vector2(240f, 90f));
        var target = Group(coinBar.Object, "Coin Target", Centre, new Vector2(-128f, 3f), Vector2.One);
        panel.coinReward = CoinShowerBuilder.Build(root, new Vector2(0f, 200f), target.Transform);
        CoinEffectsBuilder.Build(coinBar.Object, new Vector2(-128f, 3f));

        panel.dailyRewardImage = Picture(root, "Daily Reward", "ui/gift", Centre, Vector2.Zero, new Vector2(200f, 200f));
        panel.dailyRewardImage.Object.SetActive(false);
        CrossPromoTemplates.AddToTitle(root);
        return root;
    }
}
