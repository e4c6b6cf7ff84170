namespace Orb.Ads;

/// <summary>
/// Stands between a source and the game's callbacks so that every show answers exactly once, whatever the source
/// does: a second answer is dropped, a reward after the close is dropped, and an error thrown by the game's own
/// callback is logged without stopping the rest of the answer.
/// </summary>
internal sealed class AdAnswer
{
    private readonly string _title;
    private readonly Action<bool>? _onFinished;
    private readonly Action? _onSuccess;
    private readonly Action? _onClosed;
    private bool _rewarded;

    private AdAnswer(string title, Action<bool>? onFinished, Action? onSuccess, Action? onClosed)
    {
        _title = title;
        _onFinished = onFinished;
        _onSuccess = onSuccess;
        _onClosed = onClosed;
        Finished = Finish;
        Success = Reward;
        Closed = Close;
    }

    /// <summary>True once the game has had its final answer.</summary>
    public bool Answered { get; private set; }

    /// <summary>Handed to the source as an interstitial's answer.</summary>
    public Action<bool> Finished { get; }

    /// <summary>Handed to the source as a rewarded video's success.</summary>
    public Action Success { get; }

    /// <summary>Handed to the source as a rewarded video's close.</summary>
    public Action Closed { get; }

    public static AdAnswer ForInterstitial(Action<bool>? onShowAdFinished) =>
        new(ConstValue.Interstitial, onShowAdFinished, null, null);

    public static AdAnswer ForRewardVideo(Action? onSuccess, Action? onClosed) =>
        new(ConstValue.RewardVideo, null, onSuccess, onClosed);

    /// <summary>Answers "no ad" unless the game already has its answer.</summary>
    public void NoAd()
    {
        if (!Answered) Finish(false);
    }

    private void Finish(bool shown)
    {
        if (Answered)
        {
            AdsManager.LogError(_title, "a source answered a second time; ignored");
            return;
        }
        Answered = true;
        if (_onFinished != null) Run(() => _onFinished(shown));
        else if (_onClosed != null) Run(_onClosed);
    }

    private void Close() => Finish(true);

    private void Reward()
    {
        if (Answered || _rewarded)
        {
            AdsManager.LogError(_title, Answered ? "reward arrived after the ad closed; ignored" : "reward arrived twice; ignored");
            return;
        }
        _rewarded = true;
        if (_onSuccess != null) Run(_onSuccess);
    }

    private void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            AdsManager.LogError(_title, "callback failed: " + e);
        }
    }
}
