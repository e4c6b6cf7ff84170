using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using Orb.Tutorial;
using static UiKit;

/// <summary>
/// "Tutorial Canvas": the hint hand's own canvas over every panel, with the manager on its root, the pointer under it
/// and the pointing hand under the pointer. The hand is tilted so its finger points up and to the left, the way the
/// tapping stroke comes in from below right, and it lets taps through to what it points at.
/// </summary>
public static class TutorialCanvasTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = TutorialManager.TemplatePath;

    /// <summary>Side of the hand picture in canvas units (100 units are one world unit).</summary>
    public const float HandSize = 230f;

    // The fingertip in the picture, as fractions from the bottom left; the pivot sits there so the tip is the point.
    internal static readonly Vector2 Fingertip = new(100f / 256f, 1f - 16f / 256f);

    internal const float TiltDegrees = 28f;

    /// <summary>Registers the template with the resource store.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterTemplate(Path, Build);
    }

    /// <summary>Builds one canvas with its manager.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(Path);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        var manager = root.AddComponent<TutorialManager>();
        manager.orderInLayer = SortingOrders.Tutorial;

        var pointer = Group(root, "Pointer", Centre, Vector2.Zero, Vector2.Zero);
        var hand = Picture(pointer, "Hand", "ui/hand_point", Centre, Vector2.Zero, new Vector2(HandSize, HandSize));
        hand.Rect.Pivot = Fingertip;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, TiltDegrees);

        manager.pointerTrans = pointer.GetComponent<UiRect>();
        manager.imageTrans = hand.Rect;
        return root;
    }
}
