/*
 * Gives tests a network interface source steered by hand. Assigning Now sends no notice; Notify
 * then runs the Changed handlers on the caller's thread before it returns. Reads and Listeners
 * show how often the code under test looked and whether it unsubscribed.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Engine.Raylib.Tests;

// Interfaces the test sets, and change notices it sends when it says so.
internal sealed class FakeNetworkInterfaces(IReadOnlyList<NetworkInterfaceView> now, bool watching = true) : INetworkInterfaceSource
{
    public static readonly NetworkInterfaceView[] LoopbackOnly =
        [new(NetworkInterfaceType.Loopback, OperationalStatus.Unknown, [IPAddress.Loopback, IPAddress.IPv6Loopback])];

    public static NetworkInterfaceView Wired(string address, OperationalStatus status = OperationalStatus.Up) =>
        new(NetworkInterfaceType.Ethernet, status, [IPAddress.Parse(address)]);

    public IReadOnlyList<NetworkInterfaceView> Now { get; set; } = now;

    /// <summary>Thrown by the next reads instead of answering.</summary>
    public Exception? Failure { get; set; }

    public int Reads { get; private set; }

    public int Listeners => Changed?.GetInvocationList().Length ?? 0;

    public bool IsWatching => watching;

    public event Action? Changed;

    public IReadOnlyList<NetworkInterfaceView> Read()
    {
        // Counted before the throw, so a failed read counts as well.
        Reads++;
        if (Failure != null) throw Failure;
        return Now;
    }

    public void Notify() => Changed?.Invoke();
}
