using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Lays its object out against the size of its parent's rectangle when it is enabled and again whenever that size
/// has changed since the last fit that took.
/// </summary>
public abstract class ParentSizeFit : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private Vector2 _fitted;

    protected sealed override void OnEnabled() => Refit();

    protected sealed override void OnLateUpdate() => Refit();

    /// <summary>Lays the object out for a parent of <paramref name="parentSize"/>; false when it cannot yet, so it is tried again.</summary>
    protected abstract bool Fit(Vector2 parentSize);

    /// <summary>Gives <paramref name="rect"/> <paramref name="size"/> about the parent's centre.</summary>
    protected static void Centre(UiRect rect, Vector2 size) => rect.Set(Middle, Middle, Vector2.Zero, size, Middle);

    /// <summary>Scales the object evenly in x and y.</summary>
    protected void ScaleBy(float scale) => Transform.LocalScale = new Vector3(scale, scale, 1f);

    private void Refit()
    {
        var parent = Object.Parent?.GetComponent<UiRect>();
        if (parent == null) return;
        var size = parent.Size;
        if (size != _fitted && Fit(size)) _fitted = size;
    }
}
