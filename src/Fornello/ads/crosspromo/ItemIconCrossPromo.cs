using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Orb.FirebaseLib.FA;

namespace Orb.Ads.CrossPromo;

/// <summary>One icon of <see cref="KivAdsIconManager"/>: a game's icon that opens its link on a tap.</summary>
public sealed class ItemIconCrossPromo : Component
{
    public Image? icon;

    public ButtonBase? btn;

    /// <summary>The link opened on a tap.</summary>
    public string url = string.Empty;

    /// <summary>Shows <paramref name="picture"/> and keeps <paramref name="link"/>.</summary>
    public void InitializeItem(Sprite? picture, string link)
    {
        if (icon != null)
        {
            icon.Sprite = picture;
            // An ad whose icon has not arrived yet keeps its place without a blank box.
            icon.Color = picture == null ? Color.Clear : Color.White;
        }
        url = link ?? string.Empty;
    }

    /// <summary>Opens the link behind the grown-up gate.</summary>
    public void OnClickIcon()
    {
        GrownUpGate.OpenLink(url);
        GAManager.Instance.TrackClickIcons();
    }

    protected override void OnCreated() => btn?.onClick.AddListener(OnClickIcon);

    protected override void OnEnabled() => GAManager.Instance.TrackShowIcons();
}
