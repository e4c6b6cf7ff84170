using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>Folders, network state, frame rate, browser and quitting on a desktop.</summary>
public sealed class DesktopHostServices : IHostServices, IDisposable
{
    private readonly Action _requestQuit;
    private readonly Action<string, string> _log;
    private readonly NetworkReachability _network;
    private readonly IDisposable? _ownedNetworkSource;
    private int _targetFrameRate;

    /// <param name="dataDirectory">Folder for player data; created when missing.</param>
    /// <param name="assetsDirectory">Folder of the resource store.</param>
    /// <param name="requestQuit">Ends the main loop after the current frame.</param>
    /// <param name="log">Receives (level, message) for refused or failed requests and for network changes.</param>
    public DesktopHostServices(string dataDirectory, string assetsDirectory, Action requestQuit, Action<string, string> log)
        : this(dataDirectory, assetsDirectory, requestQuit, log, new SystemNetworkInterfaces(), ownsNetworkSource: true)
    {
    }

    // Tests give the network interfaces of their own.
    internal DesktopHostServices(string dataDirectory, string assetsDirectory, Action requestQuit, Action<string, string> log,
        INetworkInterfaceSource networkInterfaces, bool ownsNetworkSource = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentException.ThrowIfNullOrEmpty(assetsDirectory);
        ArgumentNullException.ThrowIfNull(requestQuit);
        ArgumentNullException.ThrowIfNull(log);
        DataDirectory = Path.GetFullPath(dataDirectory);
        AssetsDirectory = Path.GetFullPath(assetsDirectory);
        Directory.CreateDirectory(DataDirectory);
        _requestQuit = requestQuit;
        _log = log;
        _network = new NetworkReachability(networkInterfaces, log);
        if (ownsNetworkSource) _ownedNetworkSource = networkInterfaces as IDisposable;
    }

    public string DataDirectory { get; }
    public string AssetsDirectory { get; }
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Whether the machine is on a network, as its interfaces say; refreshed on the system's change notices.</summary>
    public bool IsNetworkReachable => _network.IsReachable;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFrameRate);
        }
    }

    public bool OpenUrl(string url)
    {
        var opener = CreateOpener(url);
        if (opener is null)
        {
            _log(BackendLog.Warning, $"Refused to open a non-web address: {url}");
            return false;
        }
        try
        {
            using var process = Process.Start(opener);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log(BackendLog.Error, $"Could not start {opener.FileName} for {url}: {e.Message}");
            return false;
        }
    }

    public void RequestQuit() => _requestQuit();

    /// <summary>Stops listening to the system's network notices.</summary>
    public void Dispose()
    {
        _network.Dispose();
        _ownedNetworkSource?.Dispose();
    }

    /// <summary>
    /// The desktop's opener with the address as its single argument, or null for anything but an absolute
    /// http or https address. No shell sees the address, so its characters mean nothing to anyone but the browser.
    /// </summary>
    internal static ProcessStartInfo? CreateOpener(string? url)
    {
        if (!WebAddress.TryParse(url, out var uri)) return null;

        var program = System.OperatingSystem.IsWindows() ? "explorer"
            : System.OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
