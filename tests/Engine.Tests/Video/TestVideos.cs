using Engine.Headless;

namespace Engine.Tests.Video;

/// <summary>
/// Small videos made with ffmpeg once per test class, plus the pictures ffmpeg itself decodes from the main one, to
/// compare with what the player shows. <see cref="Missing"/> says why there are none.
/// </summary>
public sealed class TestVideos : IDisposable
{
    public const int Fps = 30;

    public TestVideos()
    {
        Folder = Path.Combine(Path.GetTempPath(), "engine-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        try
        {
            // Two seconds of a moving test picture with a tone.
            Make("clip.mp4", "-f", "lavfi", "-i", "testsrc=size=160x120:rate=30", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100",
                "-t", "2", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest");
            Make("silent.webm", "-f", "lavfi", "-i", "testsrc=size=96x64:rate=25", "-t", "1", "-c:v", "libvpx");
            Make("large.mp4", "-f", "lavfi", "-i", "testsrc=size=1920x1080:rate=30", "-t", "0.2", "-c:v", "libx264", "-pix_fmt", "yuv420p");
            Make("turned.mp4", "-i", Path.Combine(Folder, "clip.mp4"), "-c", "copy", "-metadata:s:v:0", "rotate=90");
            Make("tone.wav", "-f", "lavfi", "-i", "sine", "-t", "0.5");
            Frames = TestVideo.Pictures(Path.Combine(Folder, "clip.mp4"), 160, 120);

            var clip = File.ReadAllBytes(Path.Combine(Folder, "clip.mp4"));
            File.WriteAllBytes(Path.Combine(Folder, "cut.mp4"), clip.AsSpan(0, clip.Length / 3).ToArray());
            var noise = new byte[20000];
            new Random(7).NextBytes(noise);
            File.WriteAllBytes(Path.Combine(Folder, "noise.mp4"), noise);
            File.WriteAllBytes(Path.Combine(Folder, "empty.mp4"), []);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Missing = "ffmpeg cannot make the test videos here: " + e.Message;
        }
    }

    public string Folder { get; }

    /// <summary>Why the tests cannot run, or null.</summary>
    public string? Missing { get; }

    /// <summary>Every picture of clip.mp4 as RGBA, 160 x 120, one after the other.</summary>
    public byte[] Frames { get; } = [];

    public string PathOf(string name) => Path.Combine(Folder, name);

    public ReadOnlySpan<byte> Frame(int index) => Frames.AsSpan(index * 160 * 120 * 4, 160 * 120 * 4);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private void Make(string output, params string[] arguments) => TestVideo.Make(Path.Combine(Folder, output), arguments);
}
