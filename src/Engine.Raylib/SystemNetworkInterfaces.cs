/*
 * Lists the machine's network interfaces on request and merges two system change events into one
 * signal. The constructor tries to subscribe, and a failure it expects leaves reading usable
 * without notifications. Changed carries no data, so a listener calls Read again for the current
 * state.
 */
using System.Net.NetworkInformation;

namespace Engine.Raylib;

/// <summary>The interfaces as the operating system lists them, with its address and availability change events.</summary>
public sealed class SystemNetworkInterfaces : INetworkInterfaceSource, IDisposable
{
    /// <summary>
    /// Kept in fields so that unsubscribing passes the same delegates; the static events would
    /// otherwise keep this object reachable.
    /// </summary>
    private readonly NetworkAddressChangedEventHandler _addressChanged;
    private readonly NetworkAvailabilityChangedEventHandler _availabilityChanged;

    public SystemNetworkInterfaces()
    {
        _addressChanged = (_, _) => Changed?.Invoke();
        _availabilityChanged = (_, _) => Changed?.Invoke();
        try
        {
            NetworkChange.NetworkAddressChanged += _addressChanged;
            NetworkChange.NetworkAvailabilityChanged += _availabilityChanged;
            IsWatching = true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            WhyNotWatching = e.Message;
            // If the second subscription threw, the first is already in place and is removed here;
            // removing a handler never added does nothing.
            Unsubscribe();
        }
    }

    /// <summary>
    /// Set once in the constructor, so it stays true even after Dispose.
    /// </summary>
    public bool IsWatching { get; }

    /// <summary>The system's reason when <see cref="IsWatching"/> is false.</summary>
    public string? WhyNotWatching { get; }

    public event Action? Changed;

    /// <summary>
    /// Queries the system afresh on each call, whether or not watching succeeded.
    /// </summary>
    public IReadOnlyList<NetworkInterfaceView> Read()
    {
        var interfaces = NetworkInterface.GetAllNetworkInterfaces();
        var views = new NetworkInterfaceView[interfaces.Length];
        for (int i = 0; i < interfaces.Length; i++)
        {
            var nic = interfaces[i];
            var addresses = nic.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray();
            views[i] = new NetworkInterfaceView(nic.NetworkInterfaceType, nic.OperationalStatus, addresses);
        }
        return views;
    }

    public void Dispose() => Unsubscribe();

    private void Unsubscribe()
    {
        NetworkChange.NetworkAddressChanged -= _addressChanged;
        NetworkChange.NetworkAvailabilityChanged -= _availabilityChanged;
    }
}
