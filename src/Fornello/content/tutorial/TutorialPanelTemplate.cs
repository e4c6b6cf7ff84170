using System.Numerics;
using Engine;
using Engine.Ui;
using static UiKit;

/// <summary>
/// "UI/TutorialPanel", the game scene's tutorial object: a canvas over every panel with the first-order script and
/// its hand, the same pointing hand as the hint engine's, tip first. Built hidden; the first time it shows, its
/// script is pointed at the objects of the shop floor and the kitchen. The game state shows it on play.
/// </summary>
public static class TutorialPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/TutorialPanel";

    /// <summary>Builds the tutorial object, hidden.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Tutorial");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrders.Tutorial;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        // Before the script, so that its fields are set when it first wakes.
        root.AddComponent<TutorialTargets>();
        var script = root.AddComponent<TutorialPanel>();

        float size = TutorialCanvasTemplate.HandSize;
        var pointer = Group(root, "Hand", Centre, Vector2.Zero, Vector2.Zero);
        var hand = Picture(pointer, "Hand Picture", "ui/hand_point", Centre, Vector2.Zero, new Vector2(size, size));
        hand.Rect.Pivot = TutorialCanvasTemplate.Fingertip;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, TutorialCanvasTemplate.TiltDegrees);
        // The child taps what the hand shows, through the hand.
        hand.RaycastTarget = false;
        script.handTrans = pointer.Transform;

        root.SetActive(false);
        return root;
    }
}
