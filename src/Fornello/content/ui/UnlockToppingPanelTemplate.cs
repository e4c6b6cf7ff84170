using Engine.Core;
using static UiKit;

/// <summary>
/// "UI/UnlockToppingPanel", the new-topping celebration: the screen dims, a card with "New!" on its ribbon shows the
/// topping big in a turning spotlight, and a big green tick under it closes the card.
/// </summary>
public static class UnlockToppingPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/UnlockToppingPanel";

    /// <summary>Builds one panel.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<UnlockToppingPanel>(world, out var panel);
        var card = PopupKit.UnlockCard(root, "New!", "food/pizza", out panel.itemImage);
        panel.button = PopupKit.BreathingButton(card, "Ok", "ui/button_ok", 210f);
        panel.button.clickSound = SoundManager.Sfx.Unlock;
        return root;
    }
}
