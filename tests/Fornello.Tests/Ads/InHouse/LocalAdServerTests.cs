/*
 * Runs the in-house ads client against an ad server started in the same process, then starts a
 * second client on the same data folder, at an address where the test runs no server. The first
 * world downloads three house ads and keeps one as the fallback, and the data folder is what
 * carries it to the second world. The order matters: the first world is disposed before its files
 * are checked, and the server is stopped before the offline world starts.
 */
using System.Text.Json;
using Fornello.AdServer;
using Orb.Ads;
using Orb.Common;

namespace Fornello.Tests.Ads.InHouse;

// The game's client against the studio's own ad server tool, both in this process on loopback.
public sealed class LocalAdServerTests : IDisposable
{
    private static readonly string[] HouseTitles = ["Gelato Garden", "Bakery Buddies", "Taco Town"];
    private readonly string _folder = Directory.CreateTempSubdirectory("local-ad-server-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_first_run_registers_fetches_and_keeps_a_house_ad_that_a_run_without_the_server_shows_at_once()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string deviceId, kept;
        // Port 0 lets the system pick a free port, so the clients must take the address from
        // BaseUrl.
        await using (var server = await AdServerApp.StartAsync(new AdServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(_folder, "ads.db"),
            AccessKey = FakeAdServer.Key,
            CountryCode = "IT",
            RegionCode = "25",
        }))
        {
            using (var first = new KivWorld(server.BaseUrl, data))
            {
                // This also waits until the fallback has been stored, so the title read below is
                // final.
                first.StepUntilAllAble(3);
                deviceId = first.World.Device.DeviceId;
                Assert.Equal(HouseTitles.Order(), first.Kiv.ListAdAssets!.Select(a => a.NameGame).Order());
                Assert.True(first.Kiv.HasAdsFromServer);
                kept = first.World.Preferences.GetString(ConstValue.DefaultTitleKey, "");
            }

            Assert.Contains(kept, HouseTitles);
            foreach (var file in new[] { "default_icon.png", "default_banner.png", "default_video.mp4", "temp_video_0.mp4", "temp_video_1.mp4", "temp_video_2.mp4" })
                Assert.True(new FileInfo(Path.Combine(data, file)).Length > 1000, file);

            using var http = new HttpClient();
            using var stats = JsonDocument.Parse(await http.GetStringAsync(server.BaseUrl + "/stats"));
            var device = Assert.Single(stats.RootElement.GetProperty("devices").EnumerateArray());
            Assert.Equal(deviceId, device.GetProperty("device_id").GetString());
            Assert.Equal(("IT", "25"), (device.GetProperty("country_code").GetString(), device.GetProperty("region_code").GetString()));
            var commands = device.GetProperty("commands");
            // One token and one list request cover the whole run, so a client that repeated either
            // would fail here.
            Assert.Equal((1, 1), (commands.GetProperty("token").GetInt64(), commands.GetProperty("ad-get").GetInt64()));
            Assert.All(stats.RootElement.GetProperty("ads").EnumerateArray(), ad => Assert.Equal(1, ad.GetProperty("served").GetInt64()));
        }

        using var offline = new KivWorld("http://127.0.0.1:9", data);
        // Two frames are enough because the fallback comes from disk, with no request to wait for.
        offline.Test.Step(2);
        Assert.True(offline.Kiv.HasAds);
        Assert.False(offline.Kiv.HasAdsFromServer);
        Assert.Equal(kept, offline.Kiv.GetAdAsset()!.NameGame);
        Assert.Contains("Load default asset success", offline.Info);
    }
}
