using Engine.Core;
using Engine.Drawing;
using Orb.Ads;

/// <summary>One slot of <see cref="CrossPromo"/>: a game's picture that opens that game's store page on a tap.</summary>
public sealed class ItemCrossPromo : Component
{
    public ButtonBase? buttonIcon;

    public Image? icon;

    /// <summary>The package name of the game shown, the picture's own name.</summary>
    public string packageName = string.Empty;

    /// <summary>The store page of one app, the package name in place of the placeholder.</summary>
    public static string PlayStoreUrl => CrossPromoConfig.Current.StoreUrl("{0}");

    /// <summary>Shows <paramref name="picture"/> and links the slot to the game it is named after.</summary>
    public void InitItem(Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (icon != null) icon.Sprite = picture;
        packageName = CrossPromoConfig.PackageNameOf(picture);
        if (buttonIcon == null) return;
        buttonIcon.onClick.RemoveAllListeners();
        buttonIcon.onClick.AddListener(OnIconClick);
    }

    /// <summary>Opens the game's store page behind the grown-up gate.</summary>
    public void OnIconClick()
    {
        var url = CrossPromoConfig.Current.StoreUrl(packageName);
        World.Log.Info("Cross promo url: " + url);
        World.Log.Info("Cross promo package: " + packageName);
        GrownUpGate.OpenLink(url);
    }
}
