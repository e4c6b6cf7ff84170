/*
 * Checks the totals that /stats reports after a known series of posts from two devices. The test
 * compares the answer per command, per device and per ad, then counts rows in the database to
 * confirm the same figures. The totals are exact, so the test needs a database that no other test
 * has posted to.
 */
using System.Net;
using System.Text.Json;

namespace AdServer.Tests;

public class StatsTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Stats_gives_the_totals_per_command_per_device_and_per_ad_as_stored()
    {
        // device a: the start-up pair and one show with a click; device b (game 3): the start-up pair only
        foreach (var command in new[] { "token", "ad-get", "ad-impression", "ad-count", "ad-click" })
            await server.Post(command, DeviceBody.Json("device-a"));
        await server.Post("token", DeviceBody.Json("device-b", "3"));
        await server.Post("ad-get", DeviceBody.Json("device-b", "3"));
        // A wrong key must leave no trace: device b's click count stays 0 and the total stays at 5
        // + 2 = 7 commands.
        await server.Post("ad-click", DeviceBody.Json("device-b", "3"), key: "wrong");

        var response = await server.Http.GetAsync(server.Server.BaseUrl + "/stats");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var stats = await ServerFixture.Json(response);
        Assert.Equal(Counts(2, 2, 1, 1, 1), Read(stats.GetProperty("commands")));
        var devices = stats.GetProperty("devices").EnumerateArray().ToList();
        Assert.Equal(["device-a", "device-b"], devices.Select(d => d.GetProperty("device_id").GetString()));
        Assert.Equal(Counts(1, 1, 1, 1, 1), Read(devices[0].GetProperty("commands")));
        // Commands that a device has not sent must still be listed with 0, because a missing name
        // would make the dictionaries differ.
        Assert.Equal(Counts(1, 1, 0, 0, 0), Read(devices[1].GetProperty("commands")));
        Assert.All(devices, d => Assert.Equal("IT", d.GetProperty("country_code").GetString()));
        // Device a plays game 1 and gets ads 2, 3 and 4; device b plays game 3 and gets 2 and 4.
        // That makes 2, 1 and 2 servings.
        var ads = stats.GetProperty("ads").EnumerateArray().ToDictionary(a => a.GetProperty("ad_game_store_id").GetInt32(), a => a.GetProperty("served").GetInt64());
        // game 3's own ad went to device a only
        Assert.Equal(new Dictionary<int, long> { [2] = 2, [3] = 1, [4] = 2 }, ads);
        // the same numbers as a query of the file
        Assert.Equal(7L, server.CommandCount());
        Assert.Equal(2L, server.Query("SELECT count(*) FROM devices")[0][0]);
    }

    private static Dictionary<string, long> Counts(long token, long adGet, long impression, long count, long click) => new()
    {
        ["token"] = token, ["ad-get"] = adGet, ["ad-impression"] = impression, ["ad-count"] = count, ["ad-click"] = click,
    };

    /// <summary>
    /// Turns the JSON object into a dictionary so that it compares with Counts by name, whatever
    /// the order of the members.
    /// </summary>
    private static Dictionary<string, long> Read(JsonElement counts) =>
        counts.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt64());
}
