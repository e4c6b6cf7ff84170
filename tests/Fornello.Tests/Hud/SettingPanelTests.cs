/*
 * Checks the settings panel's music and sound switches: the picture they show, the volumes they
 * set on the sound manager, the click sound, and that their state outlives closing the panel. Each
 * test opens the panel in its own HudWorld and works it by taps, and Face reads a switch's picture
 * from the Image on the button's own object.
 */
namespace Fornello.Tests.Hud;

public sealed class SettingPanelTests
{
    // Taps in order ("m" music, "s" sound), then: the music switch's picture, the sound switch's picture (indexes
    // of the panel's pictures), the music and the effects volume.
    [Theory]
    [InlineData("", 0, 2, 0.2f, 1f)]
    [InlineData("m", 1, 2, 0f, 1f)]
    [InlineData("mm", 0, 2, 0.2f, 1f)]
    [InlineData("s", 0, 3, 0f, 0f)]
    [InlineData("ss", 0, 2, 0.2f, 1f)]
    [InlineData("mss", 1, 2, 0.2f, 1f)]
    [InlineData("sm", 1, 3, 0f, 0f)]
    [InlineData("smm", 0, 3, 0.2f, 0f)]
    public void The_switches_show_their_state_and_set_the_mute_table(string taps, int musicPicture, int soundPicture, float music, float effects)
    {
        using var hud = new HudWorld();
        var settings = hud.Show<SettingPanel>();
        hud.Test.Step();

        // The order of taps counts, because the last switch used sets the music volume. After "sm"
        // it is 0; one more "m" turns the music on and gives 0.2, though the sound is still off.
        foreach (var tap in taps)
            hud.Test.Tap((tap == 'm' ? settings.bgmButton! : settings.soundButton!).Object);

        Assert.Same(settings.sprites[musicPicture], Face(settings.bgmButton!));
        Assert.Same(settings.sprites[soundPicture], Face(settings.soundButton!));
        Assert.Equal(music, hud.Sound.bgm!.Volume);
        Assert.Equal(effects, hud.Sound.sfx!.Volume);
        Assert.Equal(effects, hud.Sound.charSound!.Volume);
        // The flags depend only on whether the number of taps is odd, not on their order.
        Assert.Equal(taps.Count(t => t == 'm') % 2 == 1, settings.isMuteBgm);
        Assert.Equal(taps.Count(t => t == 's') % 2 == 1, settings.isMuteSound);
    }

    [Fact]
    public void The_four_pictures_are_distinct_where_it_matters_and_turning_sound_back_on_clicks()
    {
        using var hud = new HudWorld();
        var settings = hud.Show<SettingPanel>();
        hud.Test.Step();
        Assert.All(settings.sprites, Assert.NotNull);
        Assert.NotSame(settings.sprites[0], settings.sprites[1]);
        Assert.NotSame(settings.sprites[2], settings.sprites[3]);
        // With music and sound both off, the two switches must still look different.
        Assert.NotSame(settings.sprites[1], settings.sprites[3]);

        hud.Test.Tap(settings.soundButton!.Object);
        // Turning the sound off makes no click; turning it on again makes exactly one.
        Assert.Equal(0, hud.ButtonClicks);
        hud.Test.Tap(settings.soundButton!.Object);
        Assert.Equal(1, hud.ButtonClicks);
    }

    [Fact]
    public void Close_clicks_and_hides_the_settings_and_they_open_again_as_they_were()
    {
        using var hud = new HudWorld();
        hud.Test.Tap(hud.Title.settingButton!.Object);
        var settings = HudWorld.Shown<SettingPanel>()!;
        hud.Test.Tap(settings.bgmButton!.Object);
        // The clicks of the two taps before have rung out.
        hud.Test.StepSeconds(1.1f);
        // A count taken after the wait, so that the close button's click is the only one added.
        int before = hud.ButtonClicks;

        hud.Test.Tap(settings.closeButton!.Object);

        Assert.False(settings.Object.ActiveSelf);
        Assert.True(hud.Title.Object.ActiveInHierarchy);
        Assert.Equal(before + 1, hud.ButtonClicks);
        hud.Test.Tap(hud.Title.settingButton!.Object);
        // The same panel object is shown again, which is how the mute flag and the picture are
        // kept.
        Assert.Same(settings, HudWorld.Shown<SettingPanel>());
        Assert.True(settings.isMuteBgm);
        Assert.Same(settings.sprites[1], Face(settings.bgmButton!));
    }

    private static Engine.Drawing.Sprite? Face(ButtonBase button) => button.Object.GetComponent<Engine.Drawing.Image>()!.Sprite;
}
