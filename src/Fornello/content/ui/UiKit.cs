using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;

/// <summary>
/// The one way panels are built: a panel root in the 1080-unit design space, full-screen backdrops, pictures,
/// big round picture buttons, labels and headlines in the game's font, and gentle idle motion. Pictures are atlas
/// sprite names; a missing one is logged by the resource store and leaves its place empty.
/// </summary>
public static class UiKit
{
    /// <summary>The bold face of the game's font.</summary>
    public const string BoldFont = "fonts/Fredoka_700Bold";

    /// <summary>The medium face of the game's font.</summary>
    public const string MediumFont = "fonts/Fredoka_500Medium";

    /// <summary>Anchor points, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Side in design units of the smallest target a finger is given: a little over 120 window pixels on a window
    /// 900 pixels high (the design space is 1080 high).
    /// </summary>
    public const float MinTarget = 150f;

    /// <summary>Warm colours shared by the panels.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Gold = Color.FromHex("#FFC23A");
    public static readonly Color Cocoa = Color.FromHex("#7A3510");

    /// <summary>A panel's root object carrying <typeparamref name="TPanel"/>, laid out over the whole screen.</summary>
    public static SceneObject PanelRoot<TPanel>(World world, out TPanel panel) where TPanel : Orb.Panel, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(typeof(TPanel).Name);
        root.AddComponent<UiRect>();
        root.AddComponent<DesignSpace>();
        panel = root.AddComponent<TPanel>();
        return root;
    }

    /// <summary>An empty rectangle to hold and move other elements.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var group = new SceneObject(parent.World, name, parent);
        group.AddComponent<UiRect>().Place(anchor, position, size);
        return group;
    }

    /// <summary>A burst of <paramref name="count"/> pictures flung out from <paramref name="position"/> and falling back.</summary>
    public static ParticleBurst Burst(SceneObject parent, string name, string sprite, int count, float size, Color tint, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = Group(parent, name, Centre, position, new Vector2(10f, 10f));
        var burst = holder.AddComponent<ParticleBurst>();
        burst.Sprite = parent.World.Resources.LoadSprite(sprite);
        burst.Count = count;
        burst.ParticleSize = size;
        burst.Color = tint;
        burst.MinSpeed = 350f;
        burst.MaxSpeed = 900f;
        burst.Gravity = 1100f;
        return burst;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Filled(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var fill = new SceneObject(parent.World, name, parent);
        fill.AddComponent<UiRect>().Stretch();
        return fill;
    }

    /// <summary>A picture covering the whole parent, cut at the far edges rather than squeezed.</summary>
    public static Image Backdrop(SceneObject parent, string sprite)
    {
        var image = Decorate(Group(parent, "Backdrop", Centre, Vector2.Zero, new Vector2(1920f, 1080f)), sprite);
        image.RaycastTarget = true; // nothing under a full-screen panel takes a tap
        image.Object.AddComponent<CoverFit>();
        return image;
    }

    /// <summary>A picture kept in proportion inside its rectangle; it lets taps through.</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        Decorate(Group(parent, name, anchor, position, size), sprite);

    /// <summary>
    /// A picture that moves idly: a still holder placed by its anchor and, inside it, the moving picture (so that
    /// re-anchoring on a resize and the motion never fight).
    /// </summary>
    public static Image MovingPicture(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        IdleMotion.Kind kind, float amount, float period, float delay = 0f)
    {
        var holder = Group(parent, name, anchor, position, size);
        var image = Decorate(Filled(holder, "Picture"), sprite);
        // Swaying turns about the bottom edge, like something standing on the ground.
        if (kind == IdleMotion.Kind.Sway) image.Rect.Pivot = new Vector2(0.5f, 0f);
        Move(image.Object, kind, amount, period, delay);
        return image;
    }

    /// <summary>
    /// A big round picture button: the holder may move idly while the button itself grows when pressed. Taps on
    /// the transparent corners of the picture do not count.
    /// </summary>
    public static ButtonBase RoundButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var holder = Group(parent, name, anchor, position, new Vector2(size, size));
        var face = Decorate(Filled(holder, "Face"), sprite);
        face.RaycastTarget = true;
        face.AlphaHitThreshold = AlphaHit.Threshold;
        HitPad(face.Object);
        return face.Object.AddComponent<ButtonBase>();
    }

    /// <summary>
    /// Gives a target at least a <see cref="MinTarget"/> square round its middle to be tapped on, where its picture
    /// is smaller or round: an invisible square that takes taps for it. Returns the square.
    /// </summary>
    public static Image HitPad(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pad = Group(target, "Hit Pad", Centre, Vector2.Zero, new Vector2(MinTarget, MinTarget)).AddComponent<Image>();
        pad.Sprite = target.World.Resources.LoadSprite("ui/white");
        pad.Color = Color.Clear;
        pad.RaycastTarget = true;
        return pad;
    }

    /// <summary>
    /// Makes a picture drawn on a button part of it: pictures let taps through, so one that reaches past the
    /// button's face (a strip along its edge, a badge on its corner) would show there and not answer. Its visible
    /// pixels take the tap, which goes up to the button. Returns the picture.
    /// </summary>
    public static Image OnButton(Image picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        picture.RaycastTarget = true;
        picture.AlphaHitThreshold = AlphaHit.Threshold;
        return picture;
    }

    /// <summary>Adds idle motion to an object.</summary>
    public static IdleMotion Move(SceneObject target, IdleMotion.Kind kind, float amount, float period, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var motion = target.AddComponent<IdleMotion>();
        motion.kind = kind;
        motion.amount = amount;
        motion.period = period;
        motion.delay = delay;
        return motion;
    }

    /// <summary>A line or block of text in the game's font.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 size, bool bold = true)
    {
        var text = Group(parent, name, anchor, position, size).AddComponent<Text>();
        text.Font = parent.World.Resources.LoadFont(bold ? BoldFont : MediumFont, RasterSize(fontSize));
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// A big headline: a fill colour ringed by a dark outline over a soft drop shadow, readable on any picture.
    /// Returns the fill text; the outline and shadow copies are its siblings under the returned text's holder.
    /// </summary>
    public static Text Headline(SceneObject parent, string name, string value, float fontSize, Color fill, Color outline,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var holder = Group(parent, name, anchor, position, size);
        float ring = fontSize * 0.035f;
        // The shadow: a few faint copies spread below, which read as one blurred shape.
        for (int i = 0; i < ShadowSpread.Length; i++)
        {
            var offset = new Vector2(ShadowSpread[i].X * ring, -fontSize * 0.07f + ShadowSpread[i].Y * ring);
            Label(holder, "Shadow", value, fontSize, Color.Black.WithAlpha(0.09f), Centre, offset, size);
        }
        for (int i = 0; i < OutlineSteps; i++)
        {
            float a = i * MathF.Tau / OutlineSteps;
            Label(holder, "Outline", value, fontSize, outline, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring, size);
        }
        return Label(holder, "Fill", value, fontSize, fill, Centre, Vector2.Zero, size);
    }

    private const int OutlineSteps = 16;

    private static readonly Vector2[] ShadowSpread =
    [
        new(0f, 0f), new(1.6f, 0f), new(-1.6f, 0f), new(0f, 1.6f), new(0f, -1.6f), new(2.6f, -1.4f), new(-2.6f, -1.4f),
    ];

    // Few raster sizes, so labels share their font atlases; big ones stay crisp on large windows. The biggest text is
    // the ad's 150 px countdown: a 256 px raster for it alone was a 4096x2048 atlas.
    private static int RasterSize(float fontSize) => fontSize >= 120f ? 160 : fontSize >= 60f ? 128 : 64;

    private static Image Decorate(SceneObject target, string sprite)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = target.World.Resources.LoadSprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // A missing picture leaves its place empty rather than drawing a blank box.
        if (image.Sprite == null) image.Color = Color.Clear;
        return image;
    }
}
