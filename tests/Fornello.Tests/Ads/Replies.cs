/*
 * Turns callbacks into strings, so a test can compare the kind, number and order of answers in one
 * list; Request hands these methods, or null, to AdsManager.
 */
using Orb.Ads;

namespace Fornello.Tests.Ads;

// What the game's callbacks received, in order; also makes the game's requests by a short name.
internal sealed class Replies
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// A bool joins a string as True or False, hence finished:True.
    /// </summary>
    public void Finished(bool shown) => Calls.Add("finished:" + shown);

    public void Success() => Calls.Add("success");

    public void Closed() => Calls.Add("closed");

    public void Request(AdsManager ads, string kind)
    {
        switch (kind)
        {
            case "interstitial": ads.ShowInterstitial(Finished); break;
            case "reward": ads.ShowRewardVideo(Success, Closed); break;
            case "reward without onClosed": ads.ShowRewardVideo(Success, null); break;
            case "interstitial, null callback": ads.ShowInterstitial(null); break;
            case "reward, null callbacks": ads.ShowRewardVideo(null, null); break;
            // A mistyped name must throw, since an empty Calls is the right result for requests
            // with null callbacks.
            default: throw new ArgumentException("unknown request " + kind, nameof(kind));
        }
    }
}
