using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Sizes an image to cover its parent completely, keeping the picture's proportions: the overflow is cut off at
/// the two far edges rather than the picture being squeezed or letterboxed.
/// </summary>
public sealed class CoverFit : Component
{
    private Vector2 _fitted;

    protected override void OnEnabled() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var parent = Object.Parent?.GetComponent<UiRect>();
        var image = Object.GetComponent<Image>();
        var picture = image?.Sprite;
        if (parent == null || image == null || picture == null || picture.Size.Y <= 0f) return;
        var size = parent.Size;
        if (size == _fitted || size.X <= 0f || size.Y <= 0f) return;
        _fitted = size;
        float aspect = picture.Size.X / picture.Size.Y;
        var cover = size.X / size.Y > aspect ? new Vector2(size.X, size.X / aspect) : new Vector2(size.Y * aspect, size.Y);
        var centre = new Vector2(0.5f, 0.5f);
        image.Rect.Set(centre, centre, Vector2.Zero, cover, centre);
    }
}
