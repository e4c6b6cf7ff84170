using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Whether the machine is on a network, as its interfaces say: some interface other than loopback is up and has an
/// address beyond its own link. Read again only when the system reports a change, so asking costs nothing and no
/// public host is ever contacted; whether a given server answers is for the request to find out.
/// </summary>
public sealed class NetworkReachability : IDisposable
{
    private readonly INetworkInterfaceSource _source;
    private readonly Action<string, string> _log;
    private readonly object _gate = new();
    private volatile bool _reachable;
    private bool _disposed;

    /// <param name="source">The interfaces and their change notices.</param>
    /// <param name="log">Receives (level, message) when the state changes or cannot be known.</param>
    public NetworkReachability(INetworkInterfaceSource source, Action<string, string> log)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(log);
        _source = source;
        _log = log;
        if (!source.IsWatching)
        {
            // A state that can never be refreshed would hold every request that waits for the network for good.
            _log(BackendLog.Warning, "Network changes cannot be watched here: the network counts as reachable");
            _reachable = true;
            return;
        }
        _source.Changed += Refresh;
        _reachable = ReadState();
        _log(BackendLog.Info, _reachable ? "Network reachable" : "Network not reachable");
    }

    /// <summary>The state after the latest change notice; safe to read from any thread.</summary>
    public bool IsReachable => _reachable;

    /// <summary>True when some interface other than loopback is up (or cannot say) and has an address beyond its link.</summary>
    public static bool AnyReachable(IEnumerable<NetworkInterfaceView> interfaces)
    {
        ArgumentNullException.ThrowIfNull(interfaces);
        foreach (var nic in interfaces)
        {
            if (nic.Type == NetworkInterfaceType.Loopback) continue;
            // Linux reports "unknown" for many working virtual links (tunnels among them).
            if (nic.Status is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            foreach (var address in nic.Addresses)
                if (IsBeyondLink(address)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        _source.Changed -= Refresh;
    }

    private static bool IsBeyondLink(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal;
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        // 169.254/16 is what a link gives itself when nothing on it handed out an address.
        Span<byte> bytes = stackalloc byte[4];
        address.TryWriteBytes(bytes, out _);
        return !(bytes[0] == 169 && bytes[1] == 254);
    }

    // Runs on the thread of the system's notice.
    private void Refresh()
    {
        lock (_gate)
        {
            if (_disposed) return;
            var now = ReadState();
            if (now == _reachable) return;
            _reachable = now;
            _log(BackendLog.Info, now ? "Network reachable" : "Network not reachable");
        }
    }

    private bool ReadState()
    {
        try
        {
            return AnyReachable(_source.Read());
        }
        catch (Exception e)
        {
            // Also on the notice's own thread, where an escaping fault would end the program.
            _log(BackendLog.Warning, "Network interfaces cannot be read (" + e.Message + "): the network counts as reachable");
            return true;
        }
    }
}
