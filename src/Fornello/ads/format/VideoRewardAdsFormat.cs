namespace Orb.Ads.Format;

/// <summary>The in-house rewarded-video screen.</summary>
public sealed class VideoRewardAdsFormat : AdsFormatBase
{
    /// <summary>Template of the screen for a portrait screen.</summary>
    public const string TemplatePortrait = "Video reward ads portrait";

    /// <summary>Template of the screen for a landscape screen.</summary>
    public const string TemplateLandscape = "Video reward ads landscape";

    /// <summary>Shows <paramref name="ad"/>; <paramref name="onClosed"/> gets whether the reward was earned once the screen is gone.</summary>
    public void Show(KivAdsManager.AdAsset ad, Action<bool>? onClosed) => Open(ad, () => onClosed?.Invoke(false));
}
