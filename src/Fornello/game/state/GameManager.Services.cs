using Orb.Ads;

public sealed partial class GameManager
{
    /// <summary>Where interstitials come from: the ads facade unless a test gives its own.</summary>
    internal Interstitials Ads { get; set; } = Interstitials.Facade;

    private bool HasInterstitial() => Ads.HasInters();

    private void ShowInterstitial(Action<bool> finished) => Ads.Show(finished);

    private static void ShowStartPanel() => HUDSystem.Instance.Show<StartPanel>(null, HUDSystem.ShowType.KeepCurrent);

    private static void ShowUnlockToppingPanel() => HUDSystem.Instance.Show<UnlockToppingPanel>(null, HUDSystem.ShowType.KeepCurrent);

    private static void ShowUnlockDecorPanel() => HUDSystem.Instance.Show<UnlockDecorPanel>(null, HUDSystem.ShowType.KeepCurrent);

    // No sound manager in the scene (a test, a start without sound) leaves the day's end silent.
    private static void PlayCompleteDaySound() => SoundManager.Instance?.PlaySfxCompleteDay();

    /// <summary>The two questions the game state asks of an ad source.</summary>
    internal sealed record Interstitials(Func<bool> HasInters, Action<Action<bool>> Show)
    {
        internal static readonly Interstitials Facade = new(
            () => AdsManager.Instance.HasInters,
            finished => AdsManager.Instance.ShowInterstitial(finished));
    }
}
