/*
 * Gives the sound tests a throw-away assets folder, a TestWorld that reads from it and queries
 * over the voices started. The constructor writes the catalogue and its files before the world is
 * made, Start then adds a SoundManager and runs one frame, and the tests look at the outcome
 * through Playing, Music and Volume. Dispose ends the world first and deletes the folder after it.
 */
using Engine.Audio;
using Engine.Headless;

namespace Fornello.Tests.Sound;

// A headless world with a small sound catalogue: one track, twelve effects "sfx/0".."sfx/11", three greetings,
// three thank-yous and two goodbyes, each a file the silent audio backend can "load".
internal sealed class SoundWorld : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("fornello-sound-").FullName;

    public SoundWorld(bool writeCatalogue = true)
    {
        if (writeCatalogue)
        {
            Directory.CreateDirectory(Path.Combine(assets, "data"));
            // Filling in the lists also creates the files, as Clips writes each one while it
            // builds the JSON text.
            File.WriteAllText(Path.Combine(assets, "data", "SoundData.json"), $$"""
                {
                  "bgm": [{{Clips("music/track", 1)}}],
                  "sfx": [{{Clips("sfx/", 12)}}],
                  "welcomePizzaSound": [{{Clips("welcome/", 3)}}],
                  "receivePizzaSound": [{{Clips("receive/", 3)}}],
                  "leavePizzaSound": [{{Clips("leave/", 2)}}]
                }
                """);
        }
        Test = new TestWorld(assetsDirectory: assets, logFileName: DataFolder.LogFileName);
    }

    public TestWorld Test { get; }

    /// <summary>A sound manager on a new object, after its first frame (music started).</summary>
    public SoundManager Start()
    {
        var manager = Test.World.CreateObject("SoundManager").AddComponent<SoundManager>();
        Test.Step();
        return manager;
    }

    /// <summary>
    /// Backslashes are turned round so that the same clip part matches on Windows too.
    /// </summary>
    public IEnumerable<SilentAudio.Voice> Playing(string clipPart) =>
        Test.Audio.Voices.Values.Where(v => !v.Stopped && v.Path.Replace('\\', '/').Contains(clipPart, StringComparison.Ordinal));

    /// <summary>
    /// Reading this property is itself a check: it fails the test unless exactly one music voice is
    /// found.
    /// </summary>
    public SilentAudio.Voice Music => Assert.Single(Playing("music/track"));

    /// <summary>
    /// A missing source gives NaN, which equals no expected volume, so the comparison fails instead
    /// of passing as silence.
    /// </summary>
    public static float Volume(AudioSource? source) => source?.Volume ?? float.NaN;

    public void Dispose()
    {
        Test.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    private string Clips(string prefix, int count)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // A single clip whose prefix ends in k gets no number: "music/track" becomes
            // "sounds/music/track.wav", while "sfx/" becomes "sounds/sfx/0.wav" and onwards.
            var path = "sounds/" + prefix + (count == 1 && prefix.EndsWith('k') ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ".wav";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, path))!);
            File.WriteAllBytes(Path.Combine(assets, path), [0]);
            names.Add("\"" + path + "\"");
        }
        return string.Join(", ", names);
    }
}
