namespace Orb.Ads.Format;

/// <summary>The in-house interstitial screen.</summary>
public sealed class InterstitialsAdsFormat : AdsFormatBase
{
    /// <summary>Template of the screen for a portrait screen.</summary>
    public const string TemplatePortrait = "Interstitials ads portrait";

    /// <summary>Template of the screen for a landscape screen.</summary>
    public const string TemplateLandscape = "Interstitials ads landscape";

    /// <summary>Shows <paramref name="ad"/>; <paramref name="onClosed"/> runs once the screen is gone.</summary>
    public void Show(KivAdsManager.AdAsset ad, Action? onClosed) => Open(ad, () => onClosed?.Invoke());
}
