using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Engine.Video;
using Orb.Ads.Format;
using Orb.Common;
using static UiKit;

/// <summary>
/// The four in-house ad screens, one per format and screen shape, over everything but the grown-up gate: a warm sky
/// with slow rays, the ad's banner or video large in a cocoa frame, beside it (landscape) or under it (portrait) the
/// game's icon on a slot, its name, five stars and a big green install button, the small "Ad" badge top left and the
/// close control top right. The interstitial's close control is a pill with "Close" and the seconds left, then a
/// cross; the rewarded one is the close area with "30 Seconds Remaining" and a cross, narrowing to the reward message
/// at the end, and its stop dialog is a cream card asking before the reward is given up. Each screen is laid out in a
/// design box of its shape that shrinks as one piece on a window of another shape. Built hidden; a show shows it.
/// </summary>
public static class KivAdsFormatTemplates
{
    /// <summary>The reward message of the rewarded screen's end.</summary>
    public const string RewardText = "Reward unlocked!";

    private static readonly Color Sky = Color.FromHex("#FFE2B0");
    private static readonly Color SkyGlow = Color.FromHex("#FFF4D6");
    private static readonly Color FrameColor = Color.FromHex("#7A3510");
    private static readonly Color Screen = Color.FromHex("#3A1A08");
    private static readonly Color Install = Color.FromHex("#2E7D32");

    /// <summary>Where the pieces of one screen shape go, in its design box.</summary>
    private sealed record Layout(Vector2 Box, Vector2 Media, Vector2 MediaSize, Vector2 Icon, float IconSize, Vector2 Name, Vector2 Stars,
        Vector2 Install, Vector2 InstallSize);

    private static readonly Layout Landscape = new(new Vector2(1920f, 1080f), new Vector2(-280f, 0f), new Vector2(1240f, 660f),
        new Vector2(650f, 170f), 250f, new Vector2(650f, -10f), new Vector2(650f, -90f), new Vector2(650f, -285f), new Vector2(520f, 190f));

    private static readonly Layout Portrait = new(new Vector2(1080f, 1920f), new Vector2(0f, 430f), new Vector2(1000f, 580f),
        new Vector2(0f, -80f), 320f, new Vector2(0f, -320f), new Vector2(0f, -410f), new Vector2(0f, -660f), new Vector2(680f, 240f));

    public static void Register(Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(InterstitialsAdsFormat.TemplatePortrait, world => BuildInterstitial(world, InterstitialsAdsFormat.TemplatePortrait, Portrait));
        resources.RegisterTemplate(InterstitialsAdsFormat.TemplateLandscape, world => BuildInterstitial(world, InterstitialsAdsFormat.TemplateLandscape, Landscape));
        resources.RegisterTemplate(VideoRewardAdsFormat.TemplatePortrait, world => BuildVideoReward(world, VideoRewardAdsFormat.TemplatePortrait, Portrait));
        resources.RegisterTemplate(VideoRewardAdsFormat.TemplateLandscape, world => BuildVideoReward(world, VideoRewardAdsFormat.TemplateLandscape, Landscape));
    }

    private static SceneObject BuildInterstitial(World world, string name, Layout layout)
    {
        var root = Root(world, name, layout, out var box);
        var format = root.AddComponent<InterstitialsAdsFormat>();
        var media = MediaFrame(box, layout);
        var banner = Picture(media, "Banner", "ui/white", Centre, Vector2.Zero, layout.MediaSize);
        banner.Sprite = null;
        banner.PreserveAspect = false;
        banner.RaycastTarget = true;
        var tap = banner.Object.AddComponent<ButtonBase>();
        tap.isClickScale = false;
        format.bannerImage = FitTo(banner.Object, media, KeepRatio.Mode.FullObject);
        Details(format, box, layout, out format.downloadBtn);

        // The close pill: "Close" and the seconds left, then the cross in their place.
        var pill = Picture(box, "Close", "ui/pill_orange", TopRight, new Vector2(-185f, -90f), new Vector2(300f, 114f));
        pill.PreserveAspect = false;
        pill.RaycastTarget = true;
        format.closeBtn = pill.Object.AddComponent<ButtonBase>();
        format.closeText = Label(pill.Object, "Label", "Close", 52f, Color.White, Centre, new Vector2(-44f, 4f), new Vector2(180f, 80f));
        format.closeTimeText = Label(pill.Object, "Seconds", "5", 58f, Color.White, Centre, new Vector2(92f, 4f), new Vector2(80f, 80f));
        format.checkMarkCloseObj = Picture(pill.Object, "Cross", "ui/button_close", Centre, new Vector2(96f, 2f), new Vector2(96f, 96f)).Object;
        format.closeTextColor = Color.White.WithAlpha(0.55f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildVideoReward(World world, string name, Layout layout)
    {
        var root = Root(world, name, layout, out var box);
        var format = root.AddComponent<VideoRewardAdsFormat>();
        var media = MediaFrame(box, layout);

        var surface = Group(media, "Video", Centre, Vector2.Zero, layout.MediaSize);
        var picture = surface.AddComponent<Image>();
        picture.Color = Color.Clear;
        picture.RaycastTarget = true;
        var player = surface.AddComponent<VideoPlayer>();
        player.Target = picture;
        var tap = surface.AddComponent<ButtonBase>();
        tap.isClickScale = false;
        format.bannerVideo_VideoPlayer = player;
        format.bannerVideo_KeepRatio = FitTo(surface, media, KeepRatio.Mode.FullObject);

        var end = Picture(media, "End Picture", "ui/white", Centre, Vector2.Zero, layout.MediaSize);
        end.Sprite = null;
        end.PreserveAspect = false;
        format.bannerImage_Image = end;
        format.bannerImage_KeepRatio = FitTo(end.Object, media, KeepRatio.Mode.FullObject);
        end.Object.SetActive(false);
        Details(format, box, layout, out format.downloadBtn);

        // The close area, pinned at its right edge so that it narrows towards the cross.
        var area = Group(box, "Close Area", TopRight, new Vector2(-40f, -80f), format.remainSize);
        var areaRect = area.GetComponent<UiRect>()!;
        areaRect.Pivot = new Vector2(1f, 0.5f);
        var cover = area.AddComponent<Image>();
        cover.Sprite = world.Resources.LoadSprite("ui/pill_orange");
        cover.RaycastTarget = true;
        format.close_Cover = areaRect;
        format.closeBtn = area.AddComponent<ButtonBase>();
        format.closeBtn.isClickScale = false;
        var words = Group(area, "Words", new Vector2(0f, 0.5f), new Vector2(-45f, 0f), Vector2.Zero);
        words.GetComponent<UiRect>()!.Set(Vector2.Zero, Vector2.One, new Vector2(-45f, 2f), new Vector2(-90f, 0f));
        format.close_RemainText = Label(words, "Remaining", "30 Seconds Remaining", 38f, Color.White, Centre, Vector2.Zero, new Vector2(430f, 80f));
        format.close_RewardText = Label(words, "Reward", RewardText, 40f, Color.White, Centre, Vector2.Zero, new Vector2(300f, 80f));
        format.close_RewardText.Object.SetActive(false);
        format.close_XIcon = Picture(area, "Cross", "ui/button_close", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(84f, 84f));

        format.stopAdsPopup = StopDialog(box);
        root.SetActive(false);
        return root;
    }

    // The screen's canvas over the game, the warm sky over the whole window and the design box of the shape.
    private static SceneObject Root(World world, string name, Layout layout, out SceneObject box)
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>().SortingOrder = SortingOrders.InHouseAds;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = layout.Box;
        scaler.MatchWidthOrHeight = layout.Box.Y >= layout.Box.X ? 0f : 1f;
        root.AddComponent<UiRect>();
        var sky = Picture(root, "Sky", "ui/white", Centre, Vector2.Zero, Vector2.One);
        sky.Rect.Stretch();
        sky.PreserveAspect = false;
        sky.Color = Sky;
        sky.RaycastTarget = true; // nothing under the ad takes a tap
        box = Filled(root, "Design");
        box.AddComponent<FitSpace>().Size = layout.Box;
        float rays = MathF.Max(layout.Box.X, layout.Box.Y) * 1.1f;
        MovingPicture(box, "Rays", "fx/rays", Centre, layout.Media, new Vector2(rays, rays), IdleMotion.Kind.Spin, 0f, 40f).Color = SkyGlow.WithAlpha(0.8f);
        var badge = Picture(box, "Ad Badge", "ui/pill_yellow", TopLeft, new Vector2(100f, -70f), new Vector2(130f, 64f));
        badge.PreserveAspect = false;
        Label(badge.Object, "Ad", "Ad", 40f, Cocoa, Centre, new Vector2(0f, 2f), new Vector2(120f, 60f));
        return root;
    }

    private static SceneObject MediaFrame(SceneObject box, Layout layout)
    {
        var border = Picture(box, "Media Border", "ui/white", Centre, layout.Media, layout.MediaSize + new Vector2(28f, 28f));
        border.PreserveAspect = false;
        border.Color = FrameColor;
        var media = Picture(box, "Media", "ui/white", Centre, layout.Media, layout.MediaSize);
        media.PreserveAspect = false;
        media.Color = Screen;
        return media.Object;
    }

    private static KeepRatio FitTo(SceneObject target, SceneObject frame, KeepRatio.Mode mode)
    {
        var fit = target.AddComponent<KeepRatio>();
        fit.sampleRect = frame.GetComponent<UiRect>();
        fit.mode = mode;
        return fit;
    }

    // The icon on its slot, the name, five stars and the install button.
    private static void Details(AdsFormatBase format, SceneObject box, Layout layout, out ButtonBase? install)
    {
        format.inforBtn = box.Find("Ad Badge");
        Picture(box, "Icon Slot", "ui/slot", Centre, layout.Icon, new Vector2(layout.IconSize + 50f, layout.IconSize + 50f));
        format.iconImage = Picture(box, "Icon", "ui/white", Centre, layout.Icon, new Vector2(layout.IconSize, layout.IconSize));
        format.iconImage.Sprite = null;
        format.nameText = Label(box, "Name", "", 64f, Cocoa, Centre, layout.Name, new Vector2(640f, 90f));
        for (int i = 0; i < 5; i++)
            Picture(box, "Star " + (i + 1), "ui/star", Centre, layout.Stars + new Vector2((i - 2) * 62f, 0f), new Vector2(58f, 58f));

        var holder = Group(box, "Install", Centre, layout.Install, layout.InstallSize);
        Move(holder, IdleMotion.Kind.Pulse, 0.05f, 1.6f);
        var face = Picture(holder, "Face", "ui/pill_green", Centre, Vector2.Zero, layout.InstallSize);
        face.PreserveAspect = false;
        face.RaycastTarget = true;
        install = face.Object.AddComponent<ButtonBase>();
        Headline(face.Object, "Word", "Install", layout.InstallSize.Y * 0.42f, Color.White, Install, Centre, new Vector2(0f, 6f),
            layout.InstallSize - new Vector2(40f, 40f));
    }

    private static StopRewardAdsPopup StopDialog(SceneObject box)
    {
        var holder = Filled(box, "Stop Dialog");
        var popup = holder.AddComponent<StopRewardAdsPopup>();
        var shade = PopupKit.Shade(holder);
        shade.Rect.SetSize(box.GetComponent<UiRect>()!.Size * 3f);
        var card = PopupKit.Card(holder, "Stop video?", 80f);
        Label(card, "Question", "If you stop now, there is no reward.", 44f, Cocoa, Centre, new Vector2(0f, 120f), new Vector2(860f, 70f),
            bold: false);
        popup.resumeBtn = RoundButton(card, "Resume", "ui/button_play", Centre, new Vector2(-190f, -90f), 220f);
        Label(card, "Resume Label", "Keep watching", 42f, Cocoa, Centre, new Vector2(-190f, -240f), new Vector2(360f, 60f));
        popup.stopBtn = RoundButton(card, "Stop", "ui/button_close", Centre, new Vector2(210f, -90f), 170f);
        Label(card, "Stop Label", "Stop", 42f, Cocoa, Centre, new Vector2(210f, -240f), new Vector2(300f, 60f));
        holder.SetActive(false);
        return popup;
    }
}
