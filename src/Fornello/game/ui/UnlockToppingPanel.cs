using Orb;

/// <summary>
/// Shows the topping a new day has unlocked (<see cref="GameManager.unlockItemSprite"/>). The game state has
/// already unlocked it before the panel opens; the button only closes the panel.
/// </summary>
public class UnlockToppingPanel : Panel
{
    /// <summary>Closes the panel.</summary>
    public ButtonBase? button;

    /// <summary>The topping's picture.</summary>
    public Engine.Drawing.Image? itemImage;

    protected override void OnFirstRun() => button?.onClick.AddListener(OnButtonClick);

    protected override void OnEnabled() => PanelPicture.Show(itemImage, GameManager.Instance?.unlockItemSprite, "the unlocked topping");

    /// <summary>Hides the panel.</summary>
    public void OnButtonClick() => Hide();
}
