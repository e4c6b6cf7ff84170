using System.Numerics;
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
        var card = Picture(root, "Notice", "ui/panel", Centre, new Vector2(0f, 20f), new Vector2(620f, 480f));
        Picture(card.Object, "Television", "ui/tv", Centre, new Vector2(0f, 10f), new Vector2(330f, 330f));
        Picture(card.Object, "Cross", "ui/cross", Centre, new Vector2(120f, -110f), new Vector2(170f, 170f));
        // Grows in from nothing at its first showing, as at every later one.
        card.Transform.LocalScale = Vector3.Zero;
        panel.image = card;
        return root;
    }
}
