/*
 * Drives a SoundManager against the silent audio backend and checks which voices it starts and at
 * what volume. Each test builds its own SoundWorld, calls Start to add a manager and run its first
 * frame, then presses the manager's play and mute methods directly. Results are read back as
 * started voices, picked out by a part of the clip path, so the numbers in those paths are
 * positions in the catalogue's lists.
 */
using Fornello.Tests.Framework;
using static Fornello.Tests.Sound.SoundWorld;

namespace Fornello.Tests.Sound;

public sealed class SoundManagerTests
{
    [Fact]
    public void Music_starts_on_the_first_frame_looping_the_first_track_at_its_configured_volume()
    {
        using var sound = new SoundWorld();

        var manager = sound.Start();

        Assert.Same(manager, SoundManager.Instance);
        Assert.True(manager.Object.IsPersistent);
        var music = sound.Music;
        Assert.True(music.Loop);
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
        Assert.Same(manager.bgmList[0], manager.bgm!.Clip);
        // These lengths mirror the counts SoundWorld passes to Clips, so the two must be changed
        // together.
        Assert.Equal((12, 3, 3, 2), (manager.sfxList.Length, manager.characterWelcome.Length, manager.characterReceive.Length, manager.characterLeave.Length));
    }

    // Each row: the switches pressed in order, then the volumes of music, effects and voices and the two flags.
    [Theory]
    [InlineData("MuteBGM", 0f, 1f, 1f, true, false)]
    [InlineData("MuteSound", 0f, 0f, 0f, false, true)]
    [InlineData("MuteBGM UnmuteBGM", 0.2f, 1f, 1f, false, false)]
    [InlineData("MuteBGM MuteSound UnmuteSound", 0.2f, 1f, 1f, true, false)]
    [InlineData("MuteSound UnmuteBGM", 0.2f, 0f, 0f, false, true)]
    [InlineData("MuteSound MuteBGM UnmuteSound", 0.2f, 1f, 1f, true, false)]
    public void The_mute_switches_act_on_shared_sources(string presses, float music, float effects, float voices, bool muteBgm, bool muteSound)
    {
        using var sound = new SoundWorld();
        var manager = sound.Start();

        // Each word is the name of a public method called by reflection, so renaming a switch
        // breaks the rows at run time and not at compile time. In the row "MuteBGM MuteSound
        // UnmuteSound" the last press brings the music back to 0.2 while isMuteBgm stays true; in
        // "MuteSound UnmuteBGM" the music returns although isMuteSound stays true.
        foreach (var press in presses.Split(' '))
            typeof(SoundManager).GetMethod(press)!.Invoke(manager, null);

        Assert.Equal((music, effects, voices), (Volume(manager.bgm), Volume(manager.sfx), Volume(manager.charSound)));
        // The voice already playing must follow the switch too, not only the source's own setting.
        Assert.Equal(music, sound.Music.Volume);
        Assert.Equal((muteBgm, muteSound), (manager.isMuteBgm, manager.isMuteSound));
    }

    [Fact]
    public void One_shots_in_quick_succession_overlap_and_each_effect_plays_its_own_clip()
    {
        using var sound = new SoundWorld();
        var manager = sound.Start();

        manager.PlaySfxCoin();
        manager.PlaySfxCoin();
        manager.PlaySfxUnlock();
        manager.PlaySFXButton();

        // The slash and the extension make the match exact: "sfx/2.wav" is not found in
        // "sfx/12.wav", nor "sfx/0.wav" in "sfx/10.wav".
        Assert.Equal(2, sound.Playing("sfx/2.wav").Count());
        Assert.Single(sound.Playing("sfx/11.wav"));
        Assert.Single(sound.Playing("sfx/0.wav"));
        Assert.All(sound.Playing("sfx/"), v => Assert.False(v.Loop));
        // The effects must neither stop the music nor start it a second time.
        Assert.Single(sound.Playing("music/track"));
    }

    // A burst of the same effect (fast taps, coins landing together) rings at most twice at once; once a voice has
    // ended (the silent backend takes every clip as one second long) the effect plays again.
    [Fact]
    public void One_effect_rings_at_most_twice_at_once_and_plays_again_when_a_voice_has_ended()
    {
        using var sound = new SoundWorld();
        var manager = sound.Start();

        // Five coins give two voices. The unlock effect still starts after them, because the limit
        // is counted for each effect separately.
        for (int i = 0; i < 5; i++) manager.PlaySfxCoin();
        manager.PlaySfxUnlock();
        Assert.Equal(SoundManager.MaxVoicesPerEffect, sound.Playing("sfx/2.wav").Count());
        Assert.Single(sound.Playing("sfx/11.wav"));

        // After 0.5 s both coins are still ringing, so this further one is refused and the count
        // stays the same.
        sound.Test.StepSeconds(0.5f);
        manager.PlaySfxCoin();
        Assert.Equal(SoundManager.MaxVoicesPerEffect, sound.Playing("sfx/2.wav").Count());
        // Now 1.1 s have passed and both one-second voices have ended. Of the next three calls two
        // start and the third is refused. The expected count is the limit plus two because Playing
        // leaves out only stopped voices, and those that ran to their end are still listed.
        sound.Test.StepSeconds(0.6f);
        manager.PlaySfxCoin();
        manager.PlaySfxCoin();
        manager.PlaySfxCoin();
        Assert.Equal(SoundManager.MaxVoicesPerEffect + 2, sound.Playing("sfx/2.wav").Count());
    }

    [Fact]
    public void With_the_sound_off_no_effect_or_voice_is_started_and_with_only_the_music_off_they_are()
    {
        using var sound = new SoundWorld();
        var manager = sound.Start();

        manager.MuteSound();
        manager.PlaySfxCoin();
        manager.PlaySfx(SoundManager.Sfx.Button);
        manager.PlayWelcome();
        manager.PlayReceiveSound();
        // Muted calls must start no voice at all; one playing at volume zero would fail here.
        Assert.Empty(sound.Playing("sfx/"));
        Assert.Empty(sound.Playing("welcome/"));
        Assert.Empty(sound.Playing("receive/"));

        manager.UnmuteSound();
        manager.MuteBGM();
        manager.PlaySfxCoin();
        manager.PlayWelcome();
        // Exactly one coin also shows that the call made while muted was dropped and not kept for
        // later.
        Assert.Single(sound.Playing("sfx/2.wav"));
        Assert.Single(sound.Playing("welcome/"));
    }

    [Fact]
    public void Greetings_and_thanks_are_drawn_from_their_lists_and_the_goodbye_is_the_first()
    {
        using var sound = new SoundWorld();
        var manager = sound.Start();
        // The scripted numbers are used up in call order: 2 picks the welcome clip and 1 the
        // thank-you. The goodbye takes clip 0 without needing a third number.
        using var random = new ScriptedRandom().Integers(2, 1);

        manager.PlayWelcome();
        manager.PlayReceiveSound();
        manager.PlayLeave();

        Assert.Single(sound.Playing("welcome/2.wav"));
        Assert.Single(sound.Playing("receive/1.wav"));
        Assert.Single(sound.Playing("leave/0.wav"));
        // A slash occurs in each clip path, so this counts all voices but the music and proves
        // that nothing beyond the three was started.
        Assert.Equal(3, sound.Playing("/").Count(v => !v.Path.Contains("music", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_manager_does_not_take_the_place_of_the_first()
    {
        using var sound = new SoundWorld();
        var first = sound.Start();

        var second = sound.Start();

        // The second component is still created and returned by Start, but the shared Instance
        // keeps pointing to the first.
        Assert.Same(first, SoundManager.Instance);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Without_a_catalogue_the_manager_logs_it_and_stays_silent()
    {
        using var sound = new SoundWorld(writeCatalogue: false);

        var manager = sound.Start();
        // With no clips loaded these calls must return without throwing, and the empty voice list
        // below includes the music.
        manager.PlaySfxCoin();
        manager.PlayWelcome();
        manager.MuteSound();
        manager.UnmuteSound();

        Assert.True(sound.Test.LogSink.Contains("no sound catalogue"));
        Assert.Empty(sound.Test.Audio.Voices);
    }
}
