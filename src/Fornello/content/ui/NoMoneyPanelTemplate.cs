using Engine;
using static UiKit;

/// <summary>
/// "UI/NoMoneyPanel", the notice that the coins are not enough: a cream card with the coin bag crossed out, popping
/// in at the middle of the screen. It needs no reading and goes by itself.
/// </summary>
public static class NoMoneyPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/NoMoneyPanel";

    /// <summary>Builds one notice.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<NoMoneyPanel>(world, out var panel);
        panel.image = PopupKit.CrossedOutNotice(root, "ui/coins_bag");
        return root;
    }
}
