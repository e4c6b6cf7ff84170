using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// The settings: a music switch, a sound switch and a close button. Nothing is saved: every run starts with music
/// and sound on, and the switches keep their state while the game runs (the panel manager keeps the panel).
/// </summary>
public sealed class SettingPanel : Panel
{
    /// <summary>Switches the music.</summary>
    public ButtonBase? bgmButton;

    /// <summary>Switches every sound, the music included.</summary>
    public ButtonBase? soundButton;

    /// <summary>Closes the settings.</summary>
    public ButtonBase? closeButton;

    /// <summary>The switches' pictures: [0] music on, [1] music off, [2] sound on, [3] sound off.</summary>
    public Sprite?[] sprites = new Sprite?[4];

    /// <summary>The music switch is off.</summary>
    public bool isMuteBgm;

    /// <summary>The sound switch is off.</summary>
    public bool isMuteSound;

    protected override void OnFirstRun()
    {
        bgmButton?.onClick.AddListener(OnBgmClick);
        soundButton?.onClick.AddListener(OnSoundClick);
        closeButton?.onClick.AddListener(OnCloseClick);
    }

    /// <summary>Turns the music off, or back on.</summary>
    public void OnBgmClick()
    {
        var sound = SoundManager.Instance;
        if (isMuteBgm)
        {
            isMuteBgm = false;
            ShowPicture(bgmButton, 0);
            sound?.UnmuteBGM();
        }
        else
        {
            isMuteBgm = true;
            ShowPicture(bgmButton, 1);
            sound?.MuteBGM();
        }
    }

    /// <summary>Turns every sound off, or back on (the button's click then says so).</summary>
    public void OnSoundClick()
    {
        var sound = SoundManager.Instance;
        if (isMuteSound)
        {
            isMuteSound = false;
            ShowPicture(soundButton, 2);
            sound?.UnmuteSound();
        }
        else
        {
            isMuteSound = true;
            ShowPicture(soundButton, 3);
            sound?.MuteSound();
        }
    }

    /// <summary>Closes the settings.</summary>
    public void OnCloseClick() => Hide();

    private void ShowPicture(ButtonBase? button, int index)
    {
        var image = button?.Object.GetComponent<Image>();
        if (image == null) return;
        var picture = index < sprites.Length ? sprites[index] : null;
        if (picture == null)
        {
            World.Log.Warning("SettingPanel: no picture number " + index.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " for the switches; the button keeps its picture");
            return;
        }
        image.Sprite = picture;
    }
}
