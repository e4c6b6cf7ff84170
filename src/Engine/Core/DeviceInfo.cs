using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Core;

/// <summary>What the game may know about the machine: never a hardware id.</summary>
public sealed class DeviceInfo
{
    private readonly IHostServices _host;
    private readonly Log _log;
    private string? _id;

    internal DeviceInfo(IHostServices host, Log log)
    {
        _host = host;
        _log = log;
    }

    public string DeviceType => "Desktop";

    public string OperatingSystem => _host.OperatingSystem;

    public bool IsNetworkReachable => _host.IsNetworkReachable;

    /// <summary>A random id made once per installation and kept in the data folder ("device-id").</summary>
    public string DeviceId => _id ??= LoadOrCreateId();

    private string LoadOrCreateId()
    {
        var path = System.IO.Path.Combine(_host.DataDirectory, "device-id");
        var read = SmallFile.Read(path, 256);
        switch (read.Outcome)
        {
            case SmallFile.Outcome.Read:
                var text = System.Text.Encoding.UTF8.GetString(read.Bytes).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                _log.Warning("Device id file damaged, making a new one: " + path);
                break;
            case SmallFile.Outcome.NotAFile or SmallFile.Outcome.Unreadable:
                // Whatever is there is not ours to replace: an id for this run only.
                _log.Warning("Device id cannot be read (" + read.Problem + "), using one for this run: " + path);
                return Guid.NewGuid().ToString("N");
            case SmallFile.Outcome.TooLarge:
                _log.Warning("Device id file damaged, making a new one: " + path);
                break;
        }
        var id = Guid.NewGuid().ToString("N");
        // Whole or not at all: a full disk must not leave an empty id behind.
        if (!AtomicFile.TryWrite(path, stream => stream.Write(System.Text.Encoding.ASCII.GetBytes(id)), out var failure))
            _log.Warning("Device id not stored (" + failure.Message + "): " + path);
        return id;
    }
}
