using System.Numerics;
using Engine.Drawing;

/// <summary>
/// Sizes an image to cover its parent completely, keeping the picture's proportions: the overflow is cut off at
/// the two far edges rather than the picture being squeezed or letterboxed.
/// </summary>
public sealed class CoverFit : ParentSizeFit
{
    protected override void Fit(Vector2 parentSize)
    {
        var image = Object.GetComponent<Image>();
        var picture = image?.Sprite;
        if (image == null || picture == null || picture.Size.Y <= 0f || parentSize.X <= 0f || parentSize.Y <= 0f) return;
        float aspect = picture.Size.X / picture.Size.Y;
        var cover = parentSize.X / parentSize.Y > aspect
            ? new Vector2(parentSize.X, parentSize.X / aspect)
            : new Vector2(parentSize.Y * aspect, parentSize.Y);
        Centre(image.Rect, cover);
    }
}
