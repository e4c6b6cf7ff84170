using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Gives a panel a design space 1080 units high over its whole parent, whatever units the parent canvas uses, so
/// that every panel is laid out once and 100 units stay one world unit. Refitted when the parent changes size.
/// </summary>
public sealed class DesignSpace : Component
{
    /// <summary>Height of the design space in units.</summary>
    public const float Height = 1080f;

    private Vector2 _fitted;

    protected override void OnEnabled() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var parent = Object.Parent?.GetComponent<UiRect>();
        var rect = Object.GetComponent<UiRect>();
        if (parent == null || rect == null) return;
        var size = parent.Size;
        if (size == _fitted || size.Y <= 0f) return;
        _fitted = size;
        float scale = size.Y / Height;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, Vector2.Zero, size / scale, centre);
    }
}
