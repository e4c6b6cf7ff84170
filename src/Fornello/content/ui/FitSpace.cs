using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Gives its object a design box of <see cref="Size"/> units, scaled as one piece to fit wholly inside its parent
/// and centred on it, so that a screen laid out once for one shape stays whole on a window of any other; what lies
/// beyond the box is left to a backdrop. Refitted when the parent changes size.
/// </summary>
public sealed class FitSpace : Component
{
    /// <summary>Size of the design box in units.</summary>
    public Vector2 Size = new(1920f, 1080f);

    private Vector2 _fitted;

    protected override void OnEnabled() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var parent = Object.Parent?.GetComponent<UiRect>();
        var rect = Object.GetComponent<UiRect>();
        if (parent == null || rect == null) return;
        var size = parent.Size;
        if (size == _fitted || size.X <= 0f || size.Y <= 0f || Size.X <= 0f || Size.Y <= 0f) return;
        _fitted = size;
        float scale = MathF.Min(size.X / Size.X, size.Y / Size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, Vector2.Zero, Size, centre);
    }
}
