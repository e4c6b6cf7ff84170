using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using static UiKit;

/// <summary>
/// "UI/TutorialPanel", the game scene's tutorial object: a canvas over every panel with the first-order script and
/// its hand, the same pointing hand as the hint engine's, tip first. "UI/HintPanel" is the same with the script as
/// the help for a player who is stuck on any later pizza. Built hidden; the first time one shows, its script is
/// pointed at the objects of the shop floor and the kitchen. The game state shows them on play.
/// </summary>
public static class TutorialPanelTemplate
{
    /// <summary>Template path of the first-order tutorial.</summary>
    public const string Path = "UI/TutorialPanel";

    /// <summary>Template path of the help after the first order.</summary>
    public const string HintsPath = "UI/HintPanel";

    /// <summary>Builds the tutorial object, hidden.</summary>
    public static SceneObject Build(World world) => Build(world, "Tutorial", guided: true);

    /// <summary>Builds the help object, hidden.</summary>
    public static SceneObject BuildHints(World world) => Build(world, "Hints", guided: false);

    private static SceneObject Build(World world, string name, bool guided)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrders.Tutorial;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        // Before the script, so that its fields are set when it first wakes.
        root.AddComponent<TutorialTargets>();
        var script = root.AddComponent<TutorialPanel>();
        script.guided = guided;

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
