using Engine.Audio;
using Engine.Core;
using Engine.Resources;

/// <summary>
/// The sound catalogue: five lists of clips. The asset ("data/SoundData.json") names each clip by its path in the
/// resource store; clips that cannot be loaded stay null and are skipped when played.
/// </summary>
public sealed class SoundData
{
    /// <summary>Music tracks.</summary>
    public AudioClip?[] bgm = [];

    /// <summary>Effects, in the order the sound manager indexes them.</summary>
    public AudioClip?[] sfx = [];

    /// <summary>Voices of a customer taking a pizza.</summary>
    public AudioClip?[] receivePizzaSound = [];

    /// <summary>Greetings.</summary>
    public AudioClip?[] welcomePizzaSound = [];

    /// <summary>Goodbyes.</summary>
    public AudioClip?[] leavePizzaSound = [];

    /// <summary>The catalogue <paramref name="name"/> with its clips loaded; null (logged) when it is missing or damaged.</summary>
    public static SoundData? Load(string name)
    {
        var paths = Catalogue.Load<Paths>(name);
        var store = World.Current?.Resources;
        if (paths == null || store == null) return null;
        return new SoundData
        {
            bgm = Clips(store, paths.bgm, streamed: true),
            sfx = Clips(store, paths.sfx, streamed: false),
            receivePizzaSound = Clips(store, paths.receivePizzaSound, streamed: false),
            welcomePizzaSound = Clips(store, paths.welcomePizzaSound, streamed: false),
            leavePizzaSound = Clips(store, paths.leavePizzaSound, streamed: false),
        };
    }

    private static AudioClip?[] Clips(Engine.Resources.ResourceStore store, string?[]? paths, bool streamed)
    {
        if (paths == null) return [];
        var clips = new AudioClip?[paths.Length];
        for (int i = 0; i < paths.Length; i++)
            clips[i] = string.IsNullOrEmpty(paths[i]) ? null : store.LoadClip(paths[i]!, streamed);
        return clips;
    }

    // The asset as stored: clip paths.
    private sealed class Paths
    {
        public string?[]? bgm = [];
        public string?[]? sfx = [];
        public string?[]? receivePizzaSound = [];
        public string?[]? welcomePizzaSound = [];
        public string?[]? leavePizzaSound = [];
    }
}
