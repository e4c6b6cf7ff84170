using Engine.Core;
using static UiKit;

/// <summary>
/// "UI/NoAdsPanel" and "UI/NoMoneyPanel", the notices that no video is available and that the coins are not enough:
/// a cream card with the television or the coin bag crossed out, popping in at the middle of the screen. They need
/// no reading, let taps through to nothing and go by themselves.
/// </summary>
public static class NoticePanelTemplate
{
    /// <summary>Template path of the notice that no video is available.</summary>
    public const string NoAdsPath = "UI/NoAdsPanel";

    /// <summary>Template path of the notice that the coins are not enough.</summary>
    public const string NoMoneyPath = "UI/NoMoneyPanel";

    /// <summary>Builds one notice that no video is available.</summary>
    public static SceneObject BuildNoAds(World world) => Build<NoAdsPanel>(world, "ui/tv");

    /// <summary>Builds one notice that the coins are not enough.</summary>
    public static SceneObject BuildNoMoney(World world) => Build<NoMoneyPanel>(world, "ui/coins_bag");

    private static SceneObject Build<TPanel>(World world, string picture) where TPanel : NoticePanel, new()
    {
        var root = PanelRoot<TPanel>(world, out var panel);
        panel.image = PopupKit.CrossedOutNotice(root, picture);
        return root;
    }
}
