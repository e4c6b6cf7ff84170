namespace Orb.Ads.Format;

/// <summary>Where a rewarded video ad stands.</summary>
public enum RewardVideoState
{
    /// <summary>The first seconds: the close button does nothing.</summary>
    UnCloseable = 0,

    /// <summary>The close button opens the stop dialog until the countdown ends.</summary>
    Closeable = 1,

    /// <summary>The countdown is over: the close button closes with the reward.</summary>
    Complete = 2,
}
