using Engine;
using static UiKit;

/// <summary>
/// "UI/NoAdsPanel", the notice that no video is available: a cream card with the television crossed out, popping in
/// at the middle of the screen. It needs no reading; it lets taps through to nothing and goes by itself.
/// </summary>
public static class NoAdsPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/NoAdsPanel";

    /// <summary>Builds one notice.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<NoAdsPanel>(world, out var panel);
        panel.image = PopupKit.CrossedOutNotice(root, "ui/tv");
        return root;
    }
}
