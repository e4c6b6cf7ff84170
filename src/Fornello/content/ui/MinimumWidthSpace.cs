using System.Numerics;
using Engine.Drawing;

/// <summary>
/// Gives its object a space at least <see cref="Width"/> units wide over the whole parent: on a narrow screen the
/// space is scaled down as one piece (and grows taller to cover the parent), so a composed scene keeps its
/// spacing instead of its pieces running into each other. With <see cref="StandOnBottom"/> the space keeps the
/// design height and stands on the parent's bottom edge instead, so that what is placed in it from its centre
/// stays where the same place measured from the bottom of a covering space is. Refitted when the parent changes size.
/// </summary>
public sealed class MinimumWidthSpace : ParentSizeFit
{
    /// <summary>The smallest width of the space, in the parent's units.</summary>
    public float Width = 1920f;

    /// <summary>True: the space is <see cref="DesignSpace.Height"/> units high on the parent's bottom edge; false: it covers the parent.</summary>
    public bool StandOnBottom;

    protected override void Fit(Vector2 parentSize)
    {
        var rect = Object.GetComponent<UiRect>();
        if (rect == null || parentSize.X <= 0f || Width <= 0f) return;
        float scale = MathF.Min(1f, parentSize.X / Width);
        ScaleBy(scale);
        if (!StandOnBottom)
        {
            Centre(rect, parentSize / scale);
            return;
        }
        var bottom = new Vector2(0.5f, 0f);
        rect.Set(bottom, bottom, Vector2.Zero, new Vector2(parentSize.X / scale, DesignSpace.Height), bottom);
    }
}
