using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Orb.Ads;
using static UiKit;

/// <summary>
/// "Reward inter popup": a dimmed screen, a cream card with a gift on its ribbon, one of three pictures of what the
/// video brings (dough, a chair, a bag of coins), a close button and a big green run button that counts down.
/// </summary>
public static class RewardInterPopupTemplate
{
    /// <summary>Names of the banner pictures, one of which the caller picks.</summary>
    public static readonly string[] BannerNames = ["dough", "decor", "coins"];

    private static readonly string[] BannerSprites = ["kitchen/dough_ball", "decor/chair_1", "ui/coins_bag"];

    /// <summary>Drawn over the panels, under the hint hand.</summary>
    public const int SortingOrder = SortingOrders.Panels + 100;

    public static void Register(Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(RewardInterstitialPopup.TemplateName, Build);
    }

    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(RewardInterstitialPopup.TemplateName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var popup = root.AddComponent<RewardInterstitialPopup>();
        var space = Filled(root, "Design");
        space.AddComponent<DesignSpace>();

        popup._blockArea = PopupKit.Shade(space).Object;
        var card = PopupKit.Card(space, "Gift!");
        popup._dialog = card;

        var banners = Group(card, "Banners", Centre, new Vector2(0f, 20f), new Vector2(360f, 360f));
        for (int i = 0; i < BannerNames.Length; i++)
            Picture(banners, BannerNames[i], BannerSprites[i], Centre, Vector2.Zero, new Vector2(340f, 340f));
        popup._bannerTrans = banners;

        popup._closeBtn = RoundButton(card, "Close", "ui/button_close", TopRight, new Vector2(-30f, -40f), 150f);

        var run = Picture(card, "Run", "ui/pill_green", Bottom, new Vector2(0f, 110f), new Vector2(700f, 150f));
        run.PreserveAspect = false;
        run.RaycastTarget = true;
        popup._runAdsBtn = run.Object.AddComponent<ButtonBase>();
        popup._runAdsText = Label(run.Object, "Text", "Video starting in 5...", 54f, Color.White, Centre, new Vector2(0f, 4f), new Vector2(660f, 120f));
        return root;
    }
}
