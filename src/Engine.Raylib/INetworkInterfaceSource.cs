namespace Engine.Raylib;

/// <summary>The operating system's view of the network interfaces, and a notice whenever it changes.</summary>
public interface INetworkInterfaceSource
{
    /// <summary>False when this system cannot tell of changes: <see cref="Changed"/> is then never raised.</summary>
    bool IsWatching { get; }

    /// <summary>Raised on any thread when an interface or an address comes or goes.</summary>
    event Action? Changed;

    /// <summary>The interfaces as they are now.</summary>
    /// <exception cref="System.Net.NetworkInformation.NetworkInformationException">The system would not say.</exception>
    IReadOnlyList<NetworkInterfaceView> Read();
}
