using System.Numerics;
using Engine.Core;
using Orb.Ads;
using static UiKit;

/// <summary>
/// A small screen that opens the countdown popup of the rewarded interstitial, reached with "--sample reward-popup":
/// at the end of the count (or on the run button) the rewarded test ad plays; the banner shows at the bottom. A tap on
/// the big button opens the popup again with the next picture.
/// </summary>
public sealed class RewardPopupSample : Component
{
    public const string SceneName = "Reward popup sample";

    /// <summary>The host option's value for this sample.</summary>
    public const string Option = "reward-popup";

    /// <summary>Times the popup's ad action ran, and rewards earned.</summary>
    public int adsStarted, rewards;

    private int _next;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, Build);
    }

    private static void Build(World world) =>
        SampleBackdrop.Build<RewardPopupSample>(world, "Reward Popup Sample", "Open", "ui/button_video", sample => sample.Open);

    protected override void OnFirstRun()
    {
        AdsManager.Instance.ShowBanner();
        Open();
    }

    private void Open()
    {
        var names = RewardInterPopupTemplate.BannerNames;
        var name = names[_next++ % names.Length];
        RewardInterstitialPopup.Instance?.OpenDialog(ShowAd, name);
    }

    private void ShowAd()
    {
        adsStarted++;
        var ads = AdsManager.Instance;
        if (!ads.HasRewardVideo)
        {
            HUDSystem.Instance.Show<NoAdsPanel>(null, HUDSystem.ShowType.KeepCurrent);
            return;
        }
        ads.ShowRewardVideo(() => rewards++, null);
    }
}
