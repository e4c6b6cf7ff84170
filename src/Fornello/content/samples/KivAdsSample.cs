using System.Numerics;
using Engine.Core;
using Orb.Ads;
using static UiKit;

/// <summary>
/// A small screen that shows the first in-house ad over the title backdrop as soon as the in-house network has one
/// (from its server, or the ad kept from an earlier run), reached with "--sample kiv-inter" (the interstitial) or
/// "--sample kiv-video" (the rewarded video). The big button in the middle shows it again.
/// </summary>
public sealed class KivAdsSample : Component
{
    public const string InterSceneName = "In-house interstitial sample";

    public const string VideoSceneName = "In-house video sample";

    /// <summary>The host option's value for the interstitial.</summary>
    public const string InterOption = "kiv-inter";

    /// <summary>The host option's value for the rewarded video.</summary>
    public const string VideoOption = "kiv-video";

    /// <summary>Ads put on screen, and rewards earned.</summary>
    public int shown, rewards;

    private bool video;
    private bool waiting = true;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(InterSceneName, w => Build(w, video: false));
        world.Scenes.Register(VideoSceneName, w => Build(w, video: true));
    }

    private static void Build(World world, bool video) =>
        SampleBackdrop.Build<KivAdsSample>(world, "In-house Ads Sample", "Show", video ? "ui/button_video" : "ui/button_play", sample =>
        {
            sample.video = video;
            return sample.Show;
        });

    protected override void OnFirstRun() => World.Log.Info("In-house ads sample: waiting for an in-house ad");

    protected override void OnUpdate()
    {
        if (!waiting || !AdsManager.Instance.KivAdsControl.HasAds) return;
        waiting = false;
        Show();
    }

    private void Show()
    {
        var source = AdsManager.Instance.KivAdsControl;
        bool up = video
            ? source.ShowRewardVideo(() => rewards++, () => World.Log.Info("In-house ads sample: the video closed"))
            : source.ShowInterstitial(_ => World.Log.Info("In-house ads sample: the interstitial closed"));
        if (up) shown++;
    }
}
