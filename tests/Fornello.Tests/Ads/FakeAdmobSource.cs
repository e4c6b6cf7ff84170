/*
 * Plays the network source for AdsWorld: tests set what is loaded and which script a show follows,
 * and read back the calls it received. Both kinds of show go through FakeShow.Play, which gets
 * only the callbacks that belong to that kind.
 */
using Engine.Core;
using Orb.Ads;

namespace Fornello.Tests.Ads;

internal sealed class FakeAdmobSource : Component, IAdmobSource
{
    /// <summary>
    /// AdsWorld replaces this list with its own, shared by both fakes, so the order of serving
    /// across the sources can be read in one place.
    /// </summary>
    public List<string> Served { get; set; } = [];

    public List<string> BannerCalls { get; } = [];

    public bool InterLoaded { get; set; }

    public bool RewardLoaded { get; set; }

    public ShowScript Script { get; set; } = ShowScript.Answer;

    public int SetupCalls { get; private set; }

    public void Setup() => SetupCalls++;

    public float InterInterval { get; set; }

    public float RvInterval { get; set; }

    public bool HasInter => InterLoaded;

    public bool HasRewardVideo => RewardLoaded;

    public void ShowInterstitial(Action<bool>? onShowAdFinished)
    {
        // Entered before the script plays, so a show that throws is still on the list.
        Served.Add(ConstValue.AdmobAds);
        FakeShow.Play(Script, rewarded: false, onShowAdFinished, null, null);
    }

    public void ShowRewardVideo(Action? onSuccess, Action? onClosed)
    {
        Served.Add(ConstValue.AdmobAds);
        FakeShow.Play(Script, rewarded: true, null, onSuccess, onClosed);
    }

    public void ShowBanner() => BannerCalls.Add("show");

    public void HideBanner() => BannerCalls.Add("hide");

    public void DestroyBanner() => BannerCalls.Add("destroy");

    public float BannerHeight { get; set; }

    public event Action? OnRewardAdLoaded;

    public void RaiseRewardLoaded() => OnRewardAdLoaded?.Invoke();
}
