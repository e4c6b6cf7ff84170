using System.Numerics;
using Engine.Core;
using Engine.Platform;
using static UiKit;

/// <summary>
/// "UI/UnlockDecorPanel", the decor gift: the screen dims, a card with "Gift!" on its ribbon shows the item big in a
/// turning spotlight, a big breathing gift button under it claims it (a small television on the button tells the
/// grown-ups a video may follow), and a round cross at the card's corner closes it without claiming. A claimed
/// gift with no video to follow jumps in its spotlight as stars fly out of it.
/// </summary>
public static class UnlockDecorPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/UnlockDecorPanel";

    /// <summary>Builds one panel.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<UnlockDecorPanel>(world, out var panel);
        var card = PopupKit.UnlockCard(root, "Gift!", "ui/gift", out panel.itemImage);
        panel.receivedBurst = Burst(card, "Received Stars", "ui/star", 18, 80f, Color.White, new Vector2(0f, -10f));
        panel.receivedBurst.UseGameTime = false;
        panel.claimButton = PopupKit.BreathingButton(card, "Claim", "ui/button_gift", 230f);
        panel.claimButton.clickSound = SoundManager.Sfx.Sparkle;
        OnButton(Picture(panel.claimButton.Object, "Video", "ui/tv", Centre, new Vector2(78f, -70f), new Vector2(100f, 100f)));
        panel.button = RoundButton(card, "Close", "ui/button_close", TopRight, new Vector2(-20f, -20f), 150f);
        return root;
    }
}
