/*
 * Plays the in-house source for AdsWorld, with both kinds of show sharing one private method that
 * records, plays the script and reports whether an ad came up.
 */
using Engine.Core;
using Orb.Ads;

namespace Fornello.Tests.Ads;

internal sealed class FakeKivAdsSource : Component, IKivAdsSource
{
    public List<string> Served { get; set; } = [];

    public ShowScript Script { get; set; } = ShowScript.Answer;

    public int SetupCalls { get; private set; }

    public void Setup() => SetupCalls++;

    public bool HasAds { get; set; }

    public bool HasAdsFromServer { get; set; }

    public int AdCount { get; set; }

    public bool ShowInterstitial(Action<bool>? onShowAdFinished) => Show(rewarded: false, onShowAdFinished, null, null);

    public bool ShowRewardVideo(Action? onSuccess, Action? onClosed) => Show(rewarded: true, null, onSuccess, onClosed);

    private bool Show(bool rewarded, Action<bool>? finished, Action? success, Action? closed)
    {
        // Refuse and Silent put nothing on screen: they stay out of Served and return false. Any
        // other script is recorded first and then played, so Throw leaves its entry even if no
        // value is returned.
        bool puts = Script is not (ShowScript.Refuse or ShowScript.Silent);
        if (puts) Served.Add(ConstValue.KivAds);
        FakeShow.Play(Script, rewarded, finished, success, closed);
        return puts;
    }
}
