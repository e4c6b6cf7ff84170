/*
 * Checks the desktop host's services without opening a browser or touching the real network state:
 * which addresses it opens and how, when it looks at the network interfaces, and that it creates
 * its data folder and passes on a quit request. Delegates and a fake interface source stand at the
 * host's edges, and messages collect in a list. xUnit builds a new instance for each case, so
 * folder and log are never shared.
 */
namespace Engine.Raylib.Tests;

public sealed class HostServicesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), $"fornello-host-{Guid.NewGuid():N}", "data");
    private readonly List<string> _log = [];

    public void Dispose()
    {
        // The parent is removed because the GUID is in its name; deleting only "data" would leave
        // an empty folder behind.
        var root = Path.GetDirectoryName(_data)!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("/etc/passwd")]
    [InlineData("example.org")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused_with_a_log_line(string url)
    {
        using var host = new DesktopHostServices(_data, ".", () => { }, (_, message) => _log.Add(message), new FakeNetworkInterfaces([]));
        // Construction can log the network state, so the list is emptied to count only the
        // refusal.
        _log.Clear();
        Assert.False(host.OpenUrl(url));
        Assert.Single(_log);
        Assert.Null(DesktopHostServices.CreateOpener(url));
    }

    [Theory]
    [InlineData("https://example.org/menu?a=1&b=2", "https://example.org/menu?a=1&b=2")]
    [InlineData("http://example.org/x;rm -rf ~", "http://example.org/x;rm%20-rf%20~")]
    [InlineData("https://example.org/\"$(reboot)\"", "https://example.org/%22$(reboot)%22")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        // Only the start information is built here; no process is launched.
        var opener = DesktopHostServices.CreateOpener(url);
        Assert.NotNull(opener);
        Assert.False(opener.UseShellExecute);
        Assert.Equal("", opener.Arguments);
        Assert.Equal([passed], opener.ArgumentList);
    }

    [Fact]
    public void Network_reachability_is_what_the_interfaces_said_at_their_latest_change_notice()
    {
        var nics = new FakeNetworkInterfaces(FakeNetworkInterfaces.LoopbackOnly);
        using var host = new DesktopHostServices(_data, ".", () => { }, (_, message) => _log.Add(message), nics);

        Assert.False(host.IsNetworkReachable);
        nics.Now = [.. FakeNetworkInterfaces.LoopbackOnly, FakeNetworkInterfaces.Wired("192.0.2.2")];
        // Without a notice the host does not look again, however often it is asked.
        Assert.False(host.IsNetworkReachable);
        Assert.False(host.IsNetworkReachable);
        // One read serves construction and all three questions.
        Assert.Equal(1, nics.Reads);

        nics.Notify();
        Assert.True(host.IsNetworkReachable);
        nics.Now = FakeNetworkInterfaces.LoopbackOnly;
        nics.Notify();
        Assert.False(host.IsNetworkReachable);
        // One line for the starting state and one for each change.
        Assert.Equal(["Network not reachable", "Network reachable", "Network not reachable"], _log);

        // The using declaration disposes the host again at the end, so a second Dispose must do no
        // harm.
        host.Dispose();
        Assert.Equal(0, nics.Listeners);
    }

    [Fact]
    public void The_data_folder_is_created_and_quit_goes_to_the_window()
    {
        var quits = 0;
        using var host = new DesktopHostServices(_data, ".", () => quits++, (_, _) => { });
        Assert.True(Directory.Exists(host.DataDirectory));
        host.RequestQuit();
        Assert.Equal(1, quits);
    }
}
