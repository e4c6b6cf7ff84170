namespace Engine.Platform;

/// <summary>What the desktop (or a test host) offers the engine besides drawing, input and sound.</summary>
public interface IHostServices
{
    /// <summary>Folder for player data; exists.</summary>
    string DataDirectory { get; }

    /// <summary>Folder of the resource store (the assets folder).</summary>
    string AssetsDirectory { get; }

    /// <summary>
    /// Whether the machine is on a network (not whether a given server answers). Waits for the network read it every
    /// frame, so it answers from what the host already knows and never blocks.
    /// </summary>
    bool IsNetworkReachable { get; }

    int TargetFrameRate { get; set; }

    /// <summary>Opens an http or https address in the desktop's browser; other schemes are refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void RequestQuit();

    string OperatingSystem { get; }
}
