using System.Numerics;
using Engine;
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
        root.AddComponent<CoinsFirst>();
        PopupKit.Shade(root);
        var card = PopupKit.Card(root, "New!");
        panel.itemImage = PopupKit.Spotlight(card, "food/pizza", new Vector2(0f, -10f), 400f);
        panel.button = RoundButton(card, "Ok", "ui/button_ok", Bottom, new Vector2(0f, 10f), 210f);
        panel.button.clickSound = SoundManager.Sfx.Unlock;
        Move(panel.button.Object.Parent!, IdleMotion.Kind.Pulse, 0.07f, 1.6f);
        return root;
    }
}
