namespace AdsSdk;

/// <summary>
/// What the simulated SDK puts on screen: one full-screen ad at a time and one banner strip. Main thread only; the
/// screens answer through the callbacks of <see cref="FullScreenShow"/>, on the main thread.
/// </summary>
public interface IAdScreens
{
    /// <summary>True while a full-screen ad covers the game.</summary>
    bool FullScreenUp { get; }

    /// <summary>Height of the screen in pixels, which the smart banner's height follows.</summary>
    int ScreenHeight { get; }

    void ShowFullScreen(FullScreenShow show);

    /// <summary>The banner to show as soon as it has loaded, or null for none.</summary>
    SimulatedBanner? Banner { get; set; }
}

/// <summary>
/// One full-screen ad on screen: a rewarded one counts <see cref="RewardSeconds"/> down first. The callbacks run on
/// the main thread: the reward when the countdown ends, a tap on the creative, and the close.
/// </summary>
public sealed record FullScreenShow(AdFormat Format, int RewardSeconds, bool PauseApp, Action OnRewardEarned, Action OnClicked, Action OnClosed);
