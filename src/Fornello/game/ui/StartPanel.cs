using Engine.Ui;
using Orb;

/// <summary>
/// The title screen: play opens the shop (and, for a new player, the tutorial over it), the gear opens the
/// settings, and the calendar and bag buttons lead to the daily check-in and the decor shop. Claimed daily gifts
/// are handed out here while it is shown.
/// </summary>
public sealed class StartPanel : Panel
{
    /// <summary>Play.</summary>
    public ButtonBase? startButton;

    /// <summary>Opens the settings.</summary>
    public ButtonBase? settingButton;

    /// <summary>Opens the decor shop.</summary>
    public ButtonBase? shopButton;

    /// <summary>Opens the daily check-in.</summary>
    public ButtonBase? dailyButton;

    /// <summary>The picture that flies a claimed daily gift to the shop button.</summary>
    public Image? dailyRewardImage;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private static HUDSystem Panels => HUDSystem.Instance;

    protected override void OnFirstRun()
    {
        startButton?.onClick.AddListener(OnStartClick);
        settingButton?.onClick.AddListener(OnSettingClick);
        dailyButton?.onClick.AddListener(OnDailyClick);
        shopButton?.onClick.AddListener(OnShopClick);
    }

    protected override void OnEnabled() => Bus.RegisterListener<EventKey.OnClaimDaily>(OnClaimDaily);

    protected override void OnDisabled() => Bus.RemoveListener<EventKey.OnClaimDaily>(OnClaimDaily);

    /// <summary>Opens the shop over the title screen, hides the title, and starts the tutorial when it is due.</summary>
    public void OnStartClick()
    {
        Panels.Show<IngamePanel>(null, HUDSystem.ShowType.KeepCurrent);
        Hide();
        var state = GameManager.Instance;
        if (state != null && state.isNew) state.ShowTut();
    }

    /// <summary>Opens the settings over the title screen.</summary>
    public void OnSettingClick() => Panels.Show<SettingPanel>(null, HUDSystem.ShowType.KeepCurrent);

    /// <summary>The decor shop's screen is not in the game yet; the button says so.</summary>
    public void OnShopClick() => NotBuiltYet("the decor shop");

    /// <summary>The daily check-in's screen is not in the game yet; the button says so.</summary>
    public void OnDailyClick() => NotBuiltYet("the daily check-in");

    /// <summary>A claimed daily gift; handing it out comes with the check-in screen.</summary>
    public void OnClaimDaily(EventKey.OnClaimDaily data) =>
        World.Log.Info("StartPanel: daily gift " + data.id.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " claimed; handing out gifts comes with the daily check-in");

    private void NotBuiltYet(string screen) => World.Log.Info("StartPanel: " + screen + " is not built yet");
}
