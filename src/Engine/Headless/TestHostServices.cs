using Engine.Platform;

namespace Engine.Headless;

/// <summary>Host services for tests: a fresh temporary data folder (deleted on dispose) and a given assets folder.</summary>
public sealed class TestHostServices : IHostServices, IDisposable
{
    private readonly bool _ownsData;

    public TestHostServices(string? assetsDirectory = null, string? dataDirectory = null)
    {
        // Only a folder made here is deleted by Dispose; one passed in by the caller stays on
        // disk.
        _ownsData = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        // The default assets folder lies inside the data folder, so Dispose removes both when the
        // data folder is owned.
        AssetsDirectory = assetsDirectory ?? Path.Combine(DataDirectory, "assets");
        Directory.CreateDirectory(AssetsDirectory);
    }

    public string DataDirectory { get; }

    public string AssetsDirectory { get; }

    /// <summary>The network switch: off plays the game offline until a test turns it on again.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    public int TargetFrameRate { get; set; } = 60;

    public string OperatingSystem => "Test host";

    public bool QuitRequested { get; private set; }

    /// <summary>URLs the game asked to open and the host opened.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Every address the game handed to the opener, refused ones included.</summary>
    public List<string> AskedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        AskedUrls.Add(url);
        if (!WebAddress.IsWeb(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        if (!_ownsData) return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
