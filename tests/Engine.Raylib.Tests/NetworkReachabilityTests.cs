/*
 * Checks when the network counts as reachable, first as a plain decision over lists of interface
 * views, then through a watcher fed by a fake interface source. With the fake, a test sets Now
 * first and calls Notify second, so the new list is in place when the notice goes out. What the
 * watcher logs lands in _log, which the failure test reads back. The last test leaves the fake and
 * reads the machine's own interfaces.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Engine.Raylib.Tests;

public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the log starts empty and a count of warnings
    /// covers one test alone.
    /// </summary>
    private readonly List<(string Level, string Message)> _log = [];

    private NetworkReachability Watch(FakeNetworkInterfaces nics) => new(nics, (level, message) => _log.Add((level, message)));

    private static NetworkInterfaceView Nic(NetworkInterfaceType type, OperationalStatus status, params string[] addresses) =>
        new(type, status, [.. addresses.Select(IPAddress.Parse)]);

    public static TheoryData<string, NetworkInterfaceView[], bool> Interfaces => new()
    {
        { "no interface at all", [], false },
        { "loopback alone", FakeNetworkInterfaces.LoopbackOnly, false },
        { "loopback's addresses on another kind of interface", [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "127.0.0.1", "::1")], false },
        { "a wired link with an address", [.. FakeNetworkInterfaces.LoopbackOnly, Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up, "192.0.2.2")], true },
        { "a wired link that is down", [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Down, "192.0.2.2")], false },
        { "a link that is up with no address yet", [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], false },
        { "only addresses of the link itself", [Nic(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, "fe80::fc:ff:fe00:1", "169.254.7.9")], false },
        { "an IPv6 address beyond the link", [Nic(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, "fe80::1", "fd00::2")], true },
        { "a tunnel whose state the system does not know", [Nic(NetworkInterfaceType.Tunnel, OperationalStatus.Unknown, "10.8.0.2")], true },
        { "a link still being brought up", [Nic(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant, "192.0.2.2")], false },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void The_network_is_reachable_when_an_interface_beyond_loopback_is_up_with_an_address_beyond_its_link(
        string what, NetworkInterfaceView[] interfaces, bool reachable)
    {
        Assert.True(reachable == NetworkReachability.AnyReachable(interfaces), what);
    }

    [Fact]
    public async Task A_change_notice_from_another_thread_is_seen_by_the_next_read()
    {
        var nics = new FakeNetworkInterfaces(FakeNetworkInterfaces.LoopbackOnly);
        using var network = Watch(nics);
        // Without this read, the final true could have held from the start.
        Assert.False(network.IsReachable);

        nics.Now = [FakeNetworkInterfaces.Wired("192.0.2.2")];
        // The await returns only after Notify has run on a pool thread, so the read below needs no
        // polling.
        await Task.Run(nics.Notify);

        Assert.True(network.IsReachable);
    }

    [Fact]
    public void Interfaces_that_cannot_be_read_or_changes_that_cannot_be_watched_count_as_reachable_with_a_warning()
    {
        var failing = new FakeNetworkInterfaces([]) { Failure = new NetworkInformationException(13) };
        using (var network = Watch(failing))
            Assert.True(network.IsReachable);
        // An empty list alone means unreachable, so true here comes from the missing watch.
        using (var network = Watch(new FakeNetworkInterfaces([], watching: false)))
            Assert.True(network.IsReachable);

        var warnings = _log.Where(l => l.Level == "Warning").Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        // Only the two ends are compared; the text between the brackets is left open.
        Assert.StartsWith("Network interfaces cannot be read (", warnings[0], StringComparison.Ordinal);
        Assert.EndsWith("): the network counts as reachable", warnings[0], StringComparison.Ordinal);
        Assert.Equal("Network changes cannot be watched here: the network counts as reachable", warnings[1]);
    }

    [Fact]
    public void A_notice_after_dispose_changes_nothing_and_nothing_listens_any_more()
    {
        var nics = new FakeNetworkInterfaces([]);
        var network = Watch(nics);
        network.Dispose();
        nics.Now = [FakeNetworkInterfaces.Wired("192.0.2.2")];
        nics.Notify();

        // Now holds an address that would count as reachable, so false shows that the late notice
        // was ignored.
        Assert.False(network.IsReachable);
        Assert.Equal(0, nics.Listeners);
    }

    [Fact]
    public void The_system_source_lists_this_machine_s_interfaces_with_loopback_among_them()
    {
        using var system = new SystemNetworkInterfaces();
        Assert.True(system.IsWatching, system.WhyNotWatching);
        Assert.Contains(system.Read(), nic => nic.Type == NetworkInterfaceType.Loopback && nic.Addresses.Any(IPAddress.IsLoopback));
    }
}
