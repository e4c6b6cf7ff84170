using Engine.Ui;
using Orb;

/// <summary>
/// The title screen: play, settings, the daily check-in and the decor shop. The screens those buttons open are
/// not part of the game yet; until they are, each button says so in the log and play hides the title screen.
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

    protected override void OnFirstRun()
    {
        startButton?.onClick.AddListener(OnStartClick);
        settingButton?.onClick.AddListener(OnSettingClick);
        dailyButton?.onClick.AddListener(OnDailyClick);
        shopButton?.onClick.AddListener(OnShopClick);
    }

    public void OnStartClick()
    {
        NotBuiltYet("the shop screen");
        Hide();
    }

    public void OnSettingClick() => NotBuiltYet("the settings");

    public void OnShopClick() => NotBuiltYet("the decor shop");

    public void OnDailyClick() => NotBuiltYet("the daily check-in");

    private void NotBuiltYet(string screen) => World.Log.Info("StartPanel: " + screen + " is not built yet");
}
