using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Lays its object out against the size of its parent's rectangle when it is enabled and again whenever its
/// rectangle is laid out against a parent of another size (the layout pass tells it, in the same pass).
/// </summary>
public abstract class ParentSizeFit : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private UiRect? _rect;
    private Action<Vector2>? _onParentSize;

    protected sealed override void OnEnabled()
    {
        _rect = Object.GetComponent<UiRect>();
        if (_rect == null) return;
        _onParentSize ??= Fit;
        _rect.ParentSizeChanged += _onParentSize;
        var parent = Object.Parent?.GetComponent<UiRect>();
        if (parent != null) Fit(parent.Size);
    }

    protected sealed override void OnDisabled()
    {
        if (_rect != null && _onParentSize != null) _rect.ParentSizeChanged -= _onParentSize;
        _rect = null;
    }

    /// <summary>Lays the object out for a parent of <paramref name="parentSize"/>; does nothing when it cannot yet.</summary>
    protected abstract void Fit(Vector2 parentSize);

    /// <summary>Gives <paramref name="rect"/> <paramref name="size"/> about the parent's centre.</summary>
    protected static void Centre(UiRect rect, Vector2 size) => rect.Set(Middle, Middle, Vector2.Zero, size, Middle);

    /// <summary>Scales the object evenly in x and y.</summary>
    protected void ScaleBy(float scale) => Transform.LocalScale = new Vector3(scale, scale, 1f);
}
