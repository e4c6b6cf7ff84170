using System.Numerics;
using Engine.Drawing;

/// <summary>
/// Gives a panel a design space 1080 units high over its whole parent, whatever units the parent canvas uses, so
/// that every panel is laid out once and 100 units stay one world unit. Refitted when the parent changes size.
/// </summary>
public sealed class DesignSpace : ParentSizeFit
{
    /// <summary>Height of the design space in units.</summary>
    public const float Height = 1080f;

    protected override void Fit(Vector2 parentSize)
    {
        var rect = Object.GetComponent<UiRect>();
        if (rect == null || parentSize.Y <= 0f) return;
        float scale = parentSize.Y / Height;
        ScaleBy(scale);
        Centre(rect, parentSize / scale);
    }
}
