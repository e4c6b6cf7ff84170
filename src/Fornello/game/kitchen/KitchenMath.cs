using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;

/// <summary>Distances and moves shared by the kitchen's tools. Distances are world units in the x-y plane.</summary>
internal static class KitchenMath
{
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// A distance in world units of the layout at its design size, as far as it reaches at <paramref name="at"/> now.
    /// A screen narrower than the design shrinks the layout as one piece; what the finger must reach shrinks with
    /// it, so every step asks the same moves of the pictures on screen. Unchanged where the layout has its design size.
    /// </summary>
    public static float Reach(float distance, Transform? at) => at == null ? distance : distance * LayoutScale(at);

    /// <summary>How large the layout is drawn at <paramref name="at"/> against its own canvas: 1 at its design size.</summary>
    public static float LayoutScale(Transform at)
    {
        var canvas = RootCanvas(at.Object);
        if (canvas == null) return 1f;
        float design = canvas.Transform.LossyScale.X;
        float here = at.LossyScale.X;
        return design > 0f && here > 0f ? here / design : 1f;
    }

    private static Canvas? RootCanvas(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        while (canvas != null && canvas.Object.Parent?.GetComponentInParent<Canvas>() is { } above) canvas = above;
        return canvas;
    }

    /// <summary>Moves a dragged object by the pointer's movement (parent units); with <paramref name="onTop"/> it is drawn over its siblings.</summary>
    public static void DragBy(Transform transform, Vector2 delta, bool onTop)
    {
        var rect = transform.Object.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition += delta;
        else transform.LocalPosition += new Vector3(delta, 0f);
        if (onTop) transform.Object.SetAsLastSibling();
    }

    /// <summary>Glides an object to a world position on game time with the default ease; it dies with the object.</summary>
    public static PropertyTween<Vector3> Glide(Component owner, Vector3 to, float seconds)
    {
        var transform = owner.Transform;
        return owner.World.Tweens.To(() => transform.Position, p => transform.Position = p, to, seconds).Bind(owner);
    }

    /// <summary>Turns an object to an absolute world orientation (Euler degrees), the shortest way.</summary>
    public static RotationTween TurnTo(Component owner, Vector3 degrees, float seconds)
    {
        var transform = owner.Transform;
        return owner.World.Tweens.Rotate(() => transform.Rotation, q => transform.Rotation = q, degrees, seconds).Bind(owner);
    }

    /// <summary>Tweens a local scale to the same value on all three axes.</summary>
    public static PropertyTween<Vector3> ScaleTo(Component owner, float scale, float seconds)
    {
        var transform = owner.Transform;
        return owner.World.Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, new Vector3(scale), seconds).Bind(owner);
    }
}
