using System.Numerics;
using Engine;
using static UiKit;

/// <summary>
/// "UI/StartPanel", the title screen: the sunny shop-front picture, the game's name, a big breathing play button
/// in the middle over a slowly turning glow, the daily and shop buttons in the bottom corners, settings top right,
/// and a waving chef and a bobbing pizza on the meadow.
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

        Headline(root, "Title", "Fornello", 230f, Gold, Cocoa, Top, new Vector2(0f, -165f), new Vector2(1300f, 280f));
        MovingPicture(root, "Sparkle Left", "fx/sparkles", Top, new Vector2(-520f, -120f), new Vector2(130f, 130f), IdleMotion.Kind.Pulse, 0.25f, 1.4f);
        MovingPicture(root, "Sparkle Right", "fx/sparkles", Top, new Vector2(530f, -230f), new Vector2(100f, 100f), IdleMotion.Kind.Pulse, 0.25f, 1.4f, 0.7f);

        panel.startButton = RoundButton(root, "Play", "ui/button_play", Centre, new Vector2(0f, -40f), 340f);
        Move(panel.startButton.Object.Parent!, IdleMotion.Kind.Pulse, 0.06f, 1.8f);
        MovingPicture(root, "Twinkle", "fx/twinkle_gold", Centre, new Vector2(150f, 110f), new Vector2(110f, 110f), IdleMotion.Kind.Pulse, 0.35f, 1.2f, 0.3f);

        panel.settingButton = RoundButton(root, "Settings", "ui/button_settings", TopRight, new Vector2(-120f, -120f), 170f);
        panel.dailyButton = RoundButton(root, "Daily", "ui/button_calendar", BottomLeft, new Vector2(150f, 150f), 220f);
        panel.shopButton = RoundButton(root, "Shop", "ui/button_shop", BottomRight, new Vector2(-150f, 150f), 220f);

        MovingPicture(root, "Chef", "customers/cook", BottomLeft, new Vector2(410f, 170f), new Vector2(300f, 300f), IdleMotion.Kind.Sway, 4f, 2.4f);
        MovingPicture(root, "Pizza", "food/pizza", BottomRight, new Vector2(-410f, 190f), new Vector2(250f, 250f), IdleMotion.Kind.Bob, 22f, 1.6f);

        panel.dailyRewardImage = Picture(root, "Daily Reward", "ui/gift", Centre, Vector2.Zero, new Vector2(200f, 200f));
        panel.dailyRewardImage.Object.SetActive(false);
        return root;
    }
}
