using Engine.Audio;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb.Common;
using Orb.FirebaseLib.FA;

namespace Orb.Ads.Format;

/// <summary>
/// What both in-house ad screens share: the game paused under the ad (time scale 0, sound held) and resumed after it
/// with the time scale it had, the back action owned by the ad while it is up, the store link opened through the
/// grown-up gate, and shows and taps reported to analytics and to the in-house server. Everything here runs on real
/// time. The screen is its template's root object, shown by a show and hidden by its close.
/// </summary>
public abstract class AdsFormatBase : Component
{
    /// <summary>The template's information button; nothing drives it.</summary>
    public SceneObject? inforBtn;

    /// <summary>Shows the ad's icon.</summary>
    public Image? iconImage;

    /// <summary>Shows the advertised game's name.</summary>
    public Text? nameText;

    /// <summary>The time scale in force before the ad, put back by <see cref="ResumeGame"/>.</summary>
    protected float currentTimeScale = 1f;

    /// <summary>Store link of the ad on screen.</summary>
    protected string urlGame = string.Empty;

    private readonly Action onBack;
    private Action? backBefore;
    private bool ownsBack;
    private bool gamePaused;
    private bool pausedSound;

    protected AdsFormatBase() => onBack = OnBackAction;

    /// <summary>The ad of the current or last show.</summary>
    public KivAdsManager.AdAsset? ShownAd { get; private set; }

    /// <summary>True from a show until its close.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Store link of the ad on screen.</summary>
    public string UrlGame => urlGame;

    /// <summary>The time scale saved by the last <see cref="PauseGame"/>.</summary>
    public float CurrentTimeScale => currentTimeScale;

    /// <summary>Reports a show: the analytics event of the format, then "ad-impression" and, once it is answered, "ad-count" to the in-house server.</summary>
    public void TrackingShowAds(bool isInterAds, string showPos)
    {
        var analytics = GAManager.Instance;
        if (isInterAds) analytics.TrackShowInterAds(showPos, ConstValue.KivAds);
        else analytics.TrackShowRewardVideoAds(showPos, ConstValue.KivAds);
        // One after the other: a post started while the first still waits for the device record would drop it,
        // and two at once may reach the server in either order.
        KivAdsNetworking.PostData(ConstValue.AdImpression, (_, _) => KivAdsNetworking.PostData(ConstValue.AdCount, null));
    }

    /// <summary>Reports a tap on the ad: analytics, the click counter that takes the network out of the rotation, and "ad-click".</summary>
    public void TrackingClickAds(bool isInterAds)
    {
        var analytics = GAManager.Instance;
        if (isInterAds) analytics.TrackClickInterAds();
        else analytics.TrackClickVideoRewardAds();
        var prefs = World.Preferences;
        prefs.SetInt(ConstValue.ClickKivAdCountKey, prefs.GetInt(ConstValue.ClickKivAdCountKey) + 1);
        KivAdsNetworking.PostData(ConstValue.AdClick, null);
    }

    /// <summary>Opens the ad's store link once a grown-up has passed the gate; the ad stays on screen.</summary>
    public virtual void Callback_OpenStore() => GrownUpGate.OpenLink(urlGame);

    /// <summary>Saves the time scale, stops game time and holds every playing sound. A second call before the resume does nothing.</summary>
    public void PauseGame()
    {
        if (gamePaused) return;
        gamePaused = true;
        currentTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        // Sound someone else already holds stays held after the ad.
        pausedSound = !World.Audio.Paused;
        World.Audio.PauseAll(true);
    }

    /// <summary>Puts the saved time scale back and lets the sound go on.</summary>
    public void ResumeGame()
    {
        if (!gamePaused) return;
        gamePaused = false;
        World.Time.TimeScale = currentTimeScale;
        if (pausedSound) World.Audio.PauseAll(false);
        pausedSound = false;
    }

    /// <summary>Sets the image's opacity to <paramref name="start"/> and fades it to <paramref name="to"/>.</summary>
    public static PropertyTween<float> TweenChangeAlphaImage(Image image, float start, float to, float duration, bool unscaled) =>
        TweenMaster.TweenChangeAlphaImage(image, start, to, duration, unscaled);

    /// <summary>Shows the screen with the ad's link, icon and name, and takes the back action.</summary>
    protected void OpenScreen(KivAdsManager.AdAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ShownAd = asset;
        urlGame = asset.UrlGame;
        IsShowing = true;
        Object.SetActive(true);
        if (iconImage != null) iconImage.Sprite = asset.Icon;
        if (nameText != null) nameText.Value = asset.NameGame;
        if (!ownsBack)
        {
            backBefore = World.BackOverride;
            World.BackOverride = onBack;
            ownsBack = true;
        }
    }

    /// <summary>Resumes the game, gives the back action back and hides the screen (which ends its timer and video).</summary>
    protected void CloseScreen()
    {
        IsShowing = false;
        ResumeGame();
        GiveBackAction();
        Object.SetActive(false);
    }

    /// <summary>What the back action does while the ad is up.</summary>
    protected abstract void OnBackAction();

    /// <summary>Answers the show's callback when the screen is taken away under it; the game is resumed already.</summary>
    protected abstract void AnswerAbandoned();

    // Taken away while up (the world ends under the ad): the game must not stay held, and the show is answered once.
    protected override void OnDestroyed()
    {
        if (!IsShowing) return;
        IsShowing = false;
        ResumeGame();
        GiveBackAction();
        AnswerAbandoned();
    }

    private void GiveBackAction()
    {
        if (!ownsBack) return;
        ownsBack = false;
        if (World.BackOverride == onBack) World.BackOverride = backBefore;
        backBefore = null;
    }
}
