using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Figures;
using Engine.Platform;

/// <summary>
/// Builds a figure from a look: legs with shoes, a coat with two sleeves and a big head wearing its sad and happy
/// faces, each a part of the figure posed by its clips. The root's pivot is between the feet; sizes are canvas units
/// (100 to a world unit).
/// Parts turn about their joints: legs and sleeves about their tops, the coat about the hips, the head about the neck.
/// </summary>
public static class FigureRig
{
    /// <summary>The root's size before the look's scale.</summary>
    public static readonly Vector2 Size = new(320f, 600f);

    /// <summary>Side of the usual head picture, canvas units.</summary>
    public const float HeadSize = 236f;

    /// <summary>Part names the clip files key; the faces over the head add theirs (<see cref="MoodFaces"/>).</summary>
    public const string Hips = "hips";
    public const string LegLeft = "legL";
    public const string LegRight = "legR";
    public const string Torso = "torso";
    public const string ArmLeft = "armL";
    public const string ArmRight = "armR";
    public const string Head = "head";

    /// <summary>
    /// The figure's root object (a root when <paramref name="parent"/> is null) with its <see cref="Figure"/> and a
    /// <see cref="CharacterAnimation"/> that plays it. A missing picture is logged and leaves its part empty.
    /// </summary>
    public static CharacterAnimation Build(World world, FigureLook look, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        var root = new SceneObject(world, look.Name, parent);
        root.AddComponent<UiRect>().Place(UiKit.Centre, Vector2.Zero, Size, new Vector2(0.5f, 0f));
        root.Transform.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
        var figure = root.AddComponent<Figure>();

        // A point at the feet that the body hangs from: everything is placed from the root's pivot.
        var hips = Joint(root, Hips, new Vector2(0f, 130f), -Size.Y / 2f + 0f);
        var legLeft = Leg(hips, LegLeft, -42f, look.Legs);
        var legRight = Leg(hips, LegRight, 42f, look.Legs);
        var torso = Picture(hips, Torso, look.Body, new Vector2(0f, -14f), new Vector2(224f, 243f), new Vector2(0.5f, 0f));
        var armLeft = Picture(torso, ArmLeft, look.Arm, new Vector2(-92f, 96f), new Vector2(70f, 171f), new Vector2(0.5f, 0.93f));
        var armRight = Picture(torso, ArmRight, look.Arm, new Vector2(92f, 96f), new Vector2(70f, 171f), new Vector2(0.5f, 0.93f));
        float headSize = HeadSize * look.HeadScale;
        var head = Picture(torso, Head, look.Head, new Vector2(0f, 88f + look.HeadDrop), new Vector2(headSize, headSize), new Vector2(0.5f, 0.06f));

        figure.AddPart(Hips, hips.Transform);
        figure.AddPart(LegLeft, legLeft.Transform);
        figure.AddPart(LegRight, legRight.Transform);
        figure.AddPart(Torso, torso.Transform);
        figure.AddPart(ArmLeft, armLeft.Transform);
        figure.AddPart(ArmRight, armRight.Transform);
        figure.AddPart(Head, head.Transform);
        MoodFaces.Build(figure, head, look, headSize);
        figure.LoadData(look.Clips);

        var animation = root.AddComponent<CharacterAnimation>();
        animation.skeletonAnim = figure;
        return animation;
    }

    // An empty holder at a point of the parent's rectangle, measured from its centre.
    private static SceneObject Joint(SceneObject parent, string name, Vector2 fromBottom, float bottomOfParent)
    {
        var joint = new SceneObject(parent.World, name, parent);
        joint.AddComponent<UiRect>().Place(UiKit.Centre, new Vector2(fromBottom.X, bottomOfParent + fromBottom.Y), Vector2.Zero);
        return joint;
    }

    private static SceneObject Leg(SceneObject hips, string name, float x, Color colour)
    {
        var leg = new SceneObject(hips.World, name, hips);
        leg.AddComponent<UiRect>().Place(UiKit.Centre, new Vector2(x, 10f), new Vector2(54f, 128f), new Vector2(0.5f, 1f));
        var trouser = leg.AddComponent<Image>();
        trouser.Color = colour;
        trouser.RaycastTarget = false;
        // Shoes sit a little outwards, so the pair reads as standing feet. Pictures are never mirrored: the renderer
        // drops quads turned back to front.
        Picture(leg, name + "Shoe", "customers/shoe", new Vector2(x < 0 ? -12f : 12f, -64f), new Vector2(100f, 62f), new Vector2(0.5f, 0.3f));
        return leg;
    }

    private static SceneObject Picture(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var image = UiKit.Picture(parent, name, sprite, UiKit.Centre, at, size);
        image.Rect.Pivot = pivot;
        image.Rect.AnchoredPosition = at;
        return image.Object;
    }
}
