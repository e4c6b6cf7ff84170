using Engine;
using Engine.Audio;
using Orb.Common;

/// <summary>
/// The one place that plays sound: music, effects and voices on three audio sources, clips from the "SoundData"
/// catalogue, and the mute switches of the settings. The first one created is <see cref="Instance"/>; it survives
/// scene loads. Sources not given before it is created are added with their default configuration.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Volume of the music after any unmute, and its configured volume.</summary>
    public const float MusicVolume = 0.2f;

    private static SoundManager? instance;

    /// <summary>Background music; its clip is set and played, looping.</summary>
    public AudioSource? bgm;

    /// <summary>Effects, as one-shots.</summary>
    public AudioSource? sfx;

    /// <summary>Customers' voices, as one-shots.</summary>
    public AudioSource? charSound;

    /// <summary>Music tracks.</summary>
    public AudioClip?[] bgmList = [];

    /// <summary>Effects: 0 button, 2 coin, 3 day complete, 5 oven finished, 6 oven closed, 7 oven, 8 dough, 9 sauce, 10 topping, 11 unlock.</summary>
    public AudioClip?[] sfxList = [];

    /// <summary>Voices of a customer taking a pizza.</summary>
    public AudioClip?[] characterReceive = [];

    /// <summary>Greetings.</summary>
    public AudioClip?[] characterWelcome = [];

    /// <summary>Goodbyes.</summary>
    public AudioClip?[] characterLeave = [];

    /// <summary>Set by the music switches; nothing reads it.</summary>
    public bool isMuteBgm;

    /// <summary>Set by the sound switches; nothing reads it.</summary>
    public bool isMuteSound;

    /// <summary>The catalogue, loaded at creation.</summary>
    public SoundData? soundData;

    /// <summary>The first sound manager created, while it lives (one of an ended world counts as none).</summary>
    public static SoundManager? Instance =>
        instance is { IsAlive: true } && instance.World == World.Current ? instance : null;

    protected override void OnCreated()
    {
        if (Instance == null) instance = this;
        Object.DontDestroyOnLoad();
        bgm ??= AddSource(loop: true, MusicVolume);
        sfx ??= AddSource(loop: false, 1f);
        charSound ??= AddSource(loop: false, 1f);
        soundData = SoundData.Load("SoundData");
        if (soundData == null) World.Log.Error("SoundManager: no sound catalogue, the game stays silent");
    }

    protected override void OnFirstRun()
    {
        if (soundData != null)
        {
            bgmList = soundData.bgm;
            sfxList = soundData.sfx;
            characterReceive = soundData.receivePizzaSound;
            characterWelcome = soundData.welcomePizzaSound;
            characterLeave = soundData.leavePizzaSound;
        }
        PlayBGM();
    }

    /// <summary>Plays the first music track on the music source.</summary>
    public void PlayBGM()
    {
        if (bgm == null) return;
        bgm.Clip = bgmList.Length > 0 ? bgmList[0] : null;
        if (bgm.Clip == null)
        {
            World.Log.Warning("SoundManager: no music track to play");
            return;
        }
        bgm.Play();
    }

    public void PlaySFXButton() => PlaySfx(0);

    public void PlaySfxCoin() => PlaySfx(2);

    public void PlaySfxCompleteDay() => PlaySfx(3);

    public void PlaySfxOvenFinish() => PlaySfx(5);

    public void PlaySfxOvenClose() => PlaySfx(6);

    public void PlaySfxOven() => PlaySfx(7);

    public void PlaySfxStretchDough() => PlaySfx(8);

    public void PlaySfxSauce() => PlaySfx(9);

    public void PlaySfxTopping() => PlaySfx(10);

    public void PlaySfxUnlock() => PlaySfx(11);

    /// <summary>One random thank-you voice.</summary>
    public void PlayReceiveSound() => PlayVoice(characterReceive, random: true);

    /// <summary>One random greeting.</summary>
    public void PlayWelcome() => PlayVoice(characterWelcome, random: true);

    /// <summary>The first goodbye.</summary>
    public void PlayLeave() => PlayVoice(characterLeave, random: false);

    public void MuteBGM()
    {
        if (bgm != null) bgm.Volume = 0f;
        isMuteBgm = true;
    }

    public void UnmuteBGM()
    {
        isMuteBgm = false;
        if (bgm != null) bgm.Volume = MusicVolume;
    }

    /// <summary>Silences everything, the music included.</summary>
    public void MuteSound()
    {
        SetVolumes(0f, 0f);
        isMuteSound = true;
    }

    /// <summary>Brings everything back, the music too, whatever its own switch says.</summary>
    public void UnmuteSound()
    {
        isMuteSound = false;
        SetVolumes(MusicVolume, 1f);
    }

    private void SetVolumes(float music, float others)
    {
        if (bgm != null) bgm.Volume = music;
        if (sfx != null) sfx.Volume = others;
        if (charSound != null) charSound.Volume = others;
    }

    private void PlaySfx(int index)
    {
        if (index >= sfxList.Length)
        {
            World.Log.Warning("SoundManager: no effect clip number " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        sfx?.PlayOneShot(sfxList[index]);
    }

    private void PlayVoice(AudioClip?[] clips, bool random)
    {
        if (clips.Length == 0) return;
        charSound?.PlayOneShot(random ? RandomMaster.RandomInList(clips) : clips[0]);
    }

    private AudioSource AddSource(bool loop, float volume)
    {
        var source = Object.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
