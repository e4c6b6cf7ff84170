/*
 * Drives the server through accepted, refused and unknown requests, then searches the captured log
 * for access keys. The log comes from the fixture's CapturedLog, and the keys travel in the query
 * string, so a logged request address would give them away.
 */
using Microsoft.Extensions.Logging;

namespace AdServer.Tests;

public class LogTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const string WrongKey = "wrong-key-d41c8e";

    [Fact]
    public async Task No_log_line_holds_the_access_key_or_a_wrong_one()
    {
        foreach (var command in new[] { "token", "ad-get", "ad-impression", "ad-count", "ad-click", "no-such-command" })
            await server.Post(command, DeviceBody.Json("device-log"));
        await server.Post("token", DeviceBody.Json("device-log"), key: WrongKey);
        await server.Post("token", "not json");
        await server.Post("token", DeviceBody.Json("device-log"), contentType: "text/plain");
        foreach (var path in new[] { "/json/", "/stats", "/", "/files/gelato-garden/icon.png", "/files/none.png", "/nowhere?access_token=" + ServerFixture.Key })
            await server.Http.GetAsync(server.Server.BaseUrl + path);
        // Stops the server first, so lines written during shutdown are searched too. The fixture
        // disposes it once more later, and another test in this class could find the server
        // already stopped.
        await server.Server.DisposeAsync();

        var lines = server.Log.Lines;
        // The capture works: the commands were logged.
        Assert.Contains(lines, l => l.Text.Contains("ad-get from device device-log", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.Contains("not a device record", StringComparison.Ordinal));
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain(ServerFixture.Key, l.Text, StringComparison.Ordinal);
            Assert.DoesNotContain(WrongKey, l.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("access_token", l.Text, StringComparison.Ordinal);
        });
        // The framework's own request lines are at Information level and include the query string,
        // so none below Warning may get through.
        Assert.DoesNotContain(lines, l => l.Category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) && l.Level < LogLevel.Warning);
    }
}
