using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using Engine.Tweening;
using Orb.Common;

namespace Orb.Ads;

/// <summary>
/// The countdown dialog that announces a rewarded interstitial: "Video starting in 5..." down to 0, then the ad
/// action runs; the close button gives up, the run button starts at once. Built from the template "Reward inter
/// popup" on first use. Nothing in the game opens it.
/// </summary>
public sealed class RewardInterstitialPopup : Component
{
    /// <summary>Name of the template.</summary>
    public const string TemplateName = "Reward inter popup";

    /// <summary>Seconds counted before the ad action runs.</summary>
    public const int CountdownSeconds = 5;

    private static RewardInterstitialPopup? _instance;

    /// <summary>Runs when the countdown ends.</summary>
    public Action? _onShowAds;

    /// <summary>The full-screen input blocker.</summary>
    public SceneObject? _blockArea;

    public SceneObject? _dialog;

    public ButtonBase? _closeBtn;

    public ButtonBase? _runAdsBtn;

    /// <summary>The countdown text on the run button.</summary>
    public Text? _runAdsText;

    /// <summary>Parent of the alternative banner pictures.</summary>
    public SceneObject? _bannerTrans;

    public Orb.Common.Timer? timer;

    private Tween? _grow;

    /// <summary>The popup, built from its template on first use.</summary>
    public static RewardInterstitialPopup? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            if (_instance is { IsAlive: true } popup && popup.World == world) return popup;
            _instance = world.Resources.Instantiate(TemplateName)?.GetComponent<RewardInterstitialPopup>();
            if (_instance == null)
            {
                world.Log.Error("[" + nameof(RewardInterstitialPopup) + "] Wrong resources path: " + TemplateName + "!");
                return null;
            }
            _instance.Setup();
            return _instance;
        }
    }

    /// <summary>Hides everything, binds the two buttons afresh and makes the countdown.</summary>
    public void Setup()
    {
        _blockArea?.SetActive(false);
        _dialog?.SetActive(false);
        // Our canvases always draw in the main camera's space; there is no camera to hand the canvas.
        if (_closeBtn != null)
        {
            _closeBtn.onClick.RemoveAllListeners();
            _closeBtn.onClick.AddListener(Callback_OnClickCloseBtn);
        }
        if (_runAdsBtn != null)
        {
            _runAdsBtn.onClick.RemoveAllListeners();
            _runAdsBtn.onClick.AddListener(Callback_OnClickRunAdsBtn);
        }
        timer = new Orb.Common.Timer(this)
        {
            OnTimeChange = Event_OnTimeChange,
            OnDone = () =>
            {
                Close();
                _onShowAds?.Invoke();
            },
        };
    }

    /// <summary>Opens the popup showing <paramref name="bannerName"/> and counts 5 seconds of real time down to the ad.</summary>
    public void OpenDialog(Action? onShowAds, string bannerName)
    {
        _onShowAds = onShowAds;
        Open(bannerName);
        timer?.Start(CountdownSeconds, isUsingUnScaleTime: true);
    }

    /// <summary>Shows blocker, dialog and the banner picture named <paramref name="bannerName"/>, the dialog growing in.</summary>
    public void Open(string bannerName)
    {
        _blockArea?.SetActive(true);
        _dialog?.SetActive(true);
        if (_bannerTrans != null)
        {
            _bannerTrans.SetActive(true);
            foreach (var child in _bannerTrans.Children) child.SetActive(child.Name == bannerName);
        }
        if (_dialog == null) return;
        TweenMaster.KillTween(_grow);
        _dialog.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        _grow = TweenMaster.TweenScale(_dialog.Transform, 1f, 0.2f, isUsingUnscaleTime: true).Eased(Ease.OutBack);
    }

    /// <summary>Writes the count on the run button.</summary>
    public void Event_OnTimeChange(int n)
    {
        if (_runAdsText != null) _runAdsText.Value = "Video starting in " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "...";
    }

    /// <summary>Gives up: closes and stops the countdown without its end.</summary>
    public void Callback_OnClickCloseBtn()
    {
        Close();
        timer?.Stop(false);
    }

    /// <summary>Starts at once: closes and ends the countdown, which runs the ad action.</summary>
    public void Callback_OnClickRunAdsBtn()
    {
        Close();
        timer?.Stop(true);
    }

    private void Close()
    {
        _blockArea?.SetActive(false);
        _dialog?.SetActive(false);
        _bannerTrans?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}
