using Engine.Audio;
using Engine.Core;
using Orb.Common;

/// <summary>
/// The one place that plays sound: music, effects and voices on three audio sources, clips from the "SoundData"
/// catalogue, and the mute switches of the settings. The first one created is <see cref="Instance"/>; it survives
/// scene loads. Sources not given before it is created are added with their default configuration.
/// With the sound switched off no effect or voice is started at all, and one effect never rings more than
/// <see cref="MaxVoicesPerEffect"/> times at once, so that a burst of taps or landing coins stays a chime.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The effects of the catalogue by their place in <see cref="sfxList"/>.</summary>
    public enum Sfx
    {
        Button = 0,
        Pop = 1,
        Coin = 2,
        CompleteDay = 3,
        Sad = 4,
        OvenFinish = 5,
        OvenClose = 6,
        Oven = 7,
        StretchDough = 8,
        Sauce = 9,
        Topping = 10,
        Unlock = 11,
        Slice = 12,
        Whoosh = 13,
        Sparkle = 14,
        BoxClose = 15,
        DoorBell = 16,
        Correct = 17,
    }

    /// <summary>Volume of the music after any unmute, and its configured volume.</summary>
    public const float MusicVolume = 0.2f;

    /// <summary>Voices of one effect that may ring at the same time; a further start while they ring is left out.</summary>
    public const int MaxVoicesPerEffect = 2;

    private static SoundManager? instance;

    /// <summary>Background music; its clip is set and played, looping.</summary>
    public AudioSource? bgm;

    /// <summary>Effects, as one-shots.</summary>
    public AudioSource? sfx;

    /// <summary>Customers' voices, as one-shots.</summary>
    public AudioSource? charSound;

    /// <summary>Music tracks.</summary>
    public AudioClip?[] bgmList = [];

    /// <summary>Effects, in the order of <see cref="Sfx"/>.</summary>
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

    // Real time until which each voice of each effect rings: MaxVoicesPerEffect slots per effect, made with the list.
    private float[] ringsUntil = [];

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
        ringsUntil = new float[sfxList.Length * MaxVoicesPerEffect];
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

    public void PlaySFXButton() => PlaySfx(Sfx.Button);

    public void PlaySfxCoin() => PlaySfx(Sfx.Coin);

    public void PlaySfxCompleteDay() => PlaySfx(Sfx.CompleteDay);

    public void PlaySfxOvenFinish() => PlaySfx(Sfx.OvenFinish);

    public void PlaySfxOvenClose() => PlaySfx(Sfx.OvenClose);

    public void PlaySfxOven() => PlaySfx(Sfx.Oven);

    public void PlaySfxStretchDough() => PlaySfx(Sfx.StretchDough);

    public void PlaySfxSauce() => PlaySfx(Sfx.Sauce);

    public void PlaySfxTopping() => PlaySfx(Sfx.Topping);

    public void PlaySfxUnlock() => PlaySfx(Sfx.Unlock);

    /// <summary>
    /// Plays one effect once on the effects source, over whatever it is already playing; nothing while the sound is
    /// off or while the effect already rings <see cref="MaxVoicesPerEffect"/> times.
    /// </summary>
    public void PlaySfx(Sfx effect)
    {
        int index = (int)effect;
        if ((uint)index >= (uint)sfxList.Length)
        {
            World.Log.Warning("SoundManager: no effect clip number " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        var clip = sfxList[index];
        if (clip == null || !Audible(sfx)) return;
        int slot = FreeVoice(index);
        if (slot < 0) return;
        // A clip of unknown length is taken as short, so it is not held back for long.
        ringsUntil[slot] = World.Time.RealTime + MathF.Max(clip.Length, 0.1f);
        sfx!.PlayOneShot(clip);
    }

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

    private static bool Audible(AudioSource? source) => source != null && !source.Mute && source.Volume > 0f;

    // A slot of the effect whose voice has ended, or -1 while all of them still ring.
    private int FreeVoice(int effect)
    {
        // The list may have been replaced after the first run.
        if (ringsUntil.Length != sfxList.Length * MaxVoicesPerEffect) ringsUntil = new float[sfxList.Length * MaxVoicesPerEffect];
        float now = World.Time.RealTime;
        int first = effect * MaxVoicesPerEffect;
        for (int slot = first; slot < first + MaxVoicesPerEffect; slot++)
            if (ringsUntil[slot] <= now) return slot;
        return -1;
    }

    private void PlayVoice(AudioClip?[] clips, bool random)
    {
        if (clips.Length == 0 || !Audible(charSound)) return;
        charSound!.PlayOneShot(random ? RandomMaster.RandomInList(clips) : clips[0]);
    }

    private AudioSource AddSource(bool loop, float volume)
    {
        var source = Object.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
