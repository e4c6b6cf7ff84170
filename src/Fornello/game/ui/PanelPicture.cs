using Engine.Diagnostics;
using Engine.Drawing;

/// <summary>Puts a content picture into a panel's image; without one the place stays empty rather than a blank box.</summary>
public static class PanelPicture
{
    /// <summary>
    /// Shows <paramref name="picture"/> in <paramref name="image"/>, or hides the image and logs
    /// <paramref name="what"/> when there is no picture.
    /// </summary>
    public static void Show(Image? image, Sprite? picture, string what)
    {
        if (image == null) return;
        image.Sprite = picture;
        image.Enabled = picture != null;
        if (picture == null) Log.Shared.Warning("No picture for " + what + "; the panel shows without it");
    }
}
