using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;

/// <summary>Distances and moves shared by the kitchen's tools. Distances are world units in the x-y plane.</summary>
internal static class KitchenMath
{
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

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
