using System.Numerics;
using Engine.Core;
using Engine.Resources;
using static UiKit;

/// <summary>
/// "UI/SettingPanel", the settings: the screen dims, a card with "Settings" on its ribbon holds two big switches,
/// music and sound, each over a small picture that names it (a note, a speaker). A switch that is off is grey and
/// shows its own picture crossed out (a note, a speaker), so the two still read apart when both are off; a round
/// cross at the card's corner closes it.
/// </summary>
public static class SettingPanelTemplate
{
    /// <summary>Template path.</summary>
    public const string Path = "UI/SettingPanel";

    /// <summary>The switches' pictures: music on, music off, sound on, sound off.</summary>
    public static readonly string[] SwitchPictures = ["ui/button_music", "ui/button_music_off", "ui/button_sound", "ui/button_mute"];

    /// <summary>Builds one panel.</summary>
    public static SceneObject Build(World world)
    {
        var root = PanelRoot<SettingPanel>(world, out var panel);
        PopupKit.Shade(root);
        var card = PopupKit.Card(root, "Settings");
        panel.bgmButton = Switch(card, "Music", SwitchPictures[0], "ui/note", -200f);
        panel.soundButton = Switch(card, "Sound", SwitchPictures[2], "ui/speaker", 200f);
        panel.closeButton = RoundButton(card, "Close", "ui/button_close", TopRight, new Vector2(-20f, -20f), 150f);
        for (int i = 0; i < SwitchPictures.Length; i++)
            panel.sprites[i] = world.Resources.LoadSprite(SwitchPictures[i]);
        CrossPromoTemplates.AddToSettings(root);
        return root;
    }

    private static ButtonBase Switch(SceneObject card, string name, string sprite, string sign, float x)
    {
        var button = RoundButton(card, name, sprite, Centre, new Vector2(x, 10f), 280f);
        Picture(card, name + " Sign", sign, Centre, new Vector2(x, -210f), new Vector2(120f, 120f));
        return button;
    }
}
