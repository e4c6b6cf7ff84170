using Engine.Core;

namespace Orb.Ads.Format;

/// <summary>The dialog that asks before a rewarded video is stopped early: go on watching, or stop without the reward.</summary>
public sealed class StopRewardAdsPopup : Component
{
    public ButtonBase? resumeBtn;

    public ButtonBase? stopBtn;

    public ButtonBase? ResumeBtn => resumeBtn;

    public ButtonBase? StopBtn => stopBtn;

    /// <summary>True while the dialog is on screen.</summary>
    public bool IsOpen => Object.ActiveSelf;

    public void OpenPopup() => Object.SetActive(true);

    public void ClosePopUp() => Object.SetActive(false);
}
