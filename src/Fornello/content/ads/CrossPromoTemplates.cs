using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Orb.Ads.CrossPromo;
using static UiKit;

/// <summary>
/// The cross-promotion widgets, small and out of a playing child's way: on the title screen a cream "More games" card
/// on the left edge with a column of up to three game icons, and on the right edge the native panel, a framed banner with
/// an "Ad" tag; under the settings card a strip of three more game pictures. Every tap goes through the grown-up gate.
/// </summary>
public static class CrossPromoTemplates
{
    /// <summary>Template of one icon of the in-house network's row.</summary>
    public const string IconTemplate = "Cross promo icon";

    /// <summary>Side of a game icon in design units: small for a screen, still a whole finger's target.</summary>
    public const float IconSize = MinTarget;

    private const float Gap = 14f;

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static void Register(Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(IconTemplate, BuildIcon);
    }

    /// <summary>The title screen's row of in-house icons and its native panel.</summary>
    public static void AddToTitle(SceneObject title)
    {
        ArgumentNullException.ThrowIfNull(title);
        // On a window narrower than the title's art the two shrink towards their edges, clear of the play button.
        var root = Filled(title, "Cross Promo");
        root.AddComponent<MinimumWidthSpace>().Width = 1920f;
        var config = CrossPromoConfig.Current;
        var pictures = Pictures(root.World, config);

        // A column on the left edge, between the pizza in the sky and the check-in button.
        var card = Picture(root, "More Games", "ui/panel", Left, new Vector2(104f, 70f), new Vector2(182f, 590f));
        card.PreserveAspect = false;
        Label(card.Object, "Title", "More games", 30f, Cocoa, Top, new Vector2(0f, -38f), new Vector2(172f, 50f));
        var row = Group(card.Object, "Icons", Centre, new Vector2(0f, -26f), new Vector2(IconSize, 3f * IconSize + 2f * Gap));
        var layout = row.AddComponent<IconRow>();
        layout.Spacing = IconSize + Gap;
        layout.Vertical = true;
        var icons = card.Object.AddComponent<KivAdsIconManager>();
        icons.itemPre = IconTemplate;
        icons.contentIcons = row;
        foreach (var picture in pictures)
        {
            icons.defaultIcons.Add(picture);
            icons.defaultLink.Add(config.StoreUrl(CrossPromoConfig.PackageNameOf(picture)));
        }

        var frame = Picture(root, "Native Ad", "ui/white", Right, new Vector2(-200f, -30f), new Vector2(332f, 182f));
        frame.PreserveAspect = false;
        frame.Color = Cocoa;
        var panel = frame.Object.AddComponent<NativeCrossPromo>();
        var look = Picture(frame.Object, "Banner", "ui/white", Centre, Vector2.Zero, new Vector2(316f, 166f));
        look.PreserveAspect = false;
        look.Color = Cream;
        look.RaycastTarget = true;
        panel.btn = look.Object.AddComponent<ButtonBase>();
        var banner = Picture(look.Object, "Picture", "ui/white", Centre, Vector2.Zero, new Vector2(316f, 166f));
        banner.Sprite = pictures.Count > 0 ? pictures[0] : null;
        banner.Color = banner.Sprite == null ? Color.Clear : Color.White;
        panel.icon = banner;
        panel.url = pictures.Count > 0 ? config.StoreUrl(CrossPromoConfig.PackageNameOf(pictures[0])) : string.Empty;
        var tag = Picture(frame.Object, "Ad Tag", "ui/pill_yellow", TopLeft, new Vector2(36f, -4f), new Vector2(84f, 42f));
        tag.PreserveAspect = false;
        Label(tag.Object, "Ad", "Ad", 26f, Cocoa, Centre, new Vector2(0f, 1f), new Vector2(80f, 40f));
    }

    /// <summary>A strip under the settings card: "More games" and three slots of the studio's game pictures.</summary>
    public static void AddToSettings(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var config = CrossPromoConfig.Current;
        var strip = Picture(root, "More Games", "ui/pill_yellow", Bottom, new Vector2(0f, 78f), new Vector2(800f, 150f));
        strip.PreserveAspect = false;
        Label(strip.Object, "Title", "More games", 38f, Cocoa, Centre, new Vector2(-250f, 2f), new Vector2(250f, 60f));
        var slots = Group(strip.Object, "Slots", Centre, new Vector2(110f, 0f), new Vector2(3f * IconSize + 2f * Gap, IconSize));
        for (int i = 0; i < 3; i++)
        {
            var face = Picture(slots, "Slot " + (i + 1), "ui/white", Centre, new Vector2((i - 1) * (IconSize + Gap), 0f), new Vector2(IconSize, IconSize));
            face.Sprite = null;
            face.Color = Color.White;
            face.RaycastTarget = true;
            var item = face.Object.AddComponent<ItemCrossPromo>();
            item.icon = face;
            item.buttonIcon = face.Object.AddComponent<ButtonBase>();
        }
        var promo = strip.Object.AddComponent<CrossPromo>();
        promo.content = slots;
        promo.icons = Pictures(root.World, config);
    }

    private static SceneObject BuildIcon(World world)
    {
        var root = world.CreateObject("Icon");
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        var item = root.AddComponent<ItemIconCrossPromo>();
        var face = root.AddComponent<Image>();
        face.PreserveAspect = true;
        face.RaycastTarget = true;
        item.icon = face;
        item.btn = root.AddComponent<ButtonBase>();
        return root;
    }

    private static List<Sprite> Pictures(World world, CrossPromoConfig config)
    {
        var pictures = new List<Sprite>(config.pictures.Count);
        foreach (var path in config.pictures)
        {
            var picture = world.Resources.LoadSprite(path);
            if (picture != null) pictures.Add(picture);
        }
        return pictures;
    }
}
