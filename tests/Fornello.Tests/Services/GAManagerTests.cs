/*
 * Checks what the analytics front of the game passes on: log lines under its debug switch, and
 * events and properties to the shared AnalyticsSink under its tracking switch. Each test runs in a
 * CoreWorld of its own, calls GAManager and reads the sink's file in the world's data folder
 * through Recorded. The remaining tests cover the first access, which turns collection on, the
 * quit, which writes the queue out, and a start without the settings asset.
 */
using System.Text.Json;
using AppServices;
using Engine.Diagnostics;
using Fornello.Tests.Core;
using Orb.FirebaseLib.FA;

namespace Fornello.Tests.Services;

public sealed class GAManagerTests : IDisposable
{
    private readonly CoreWorld w = new();

    public void Dispose() => w.Dispose();

    private string AnalyticsFile => Path.Combine(w.Test.Host.DataDirectory, AnalyticsSink.FileName);

    /// <summary>
    /// Flushes first, since the sink writes in the background. Without a recorded event there may
    /// be no file, which counts as an empty list.
    /// </summary>
    private List<JsonElement> Recorded()
    {
        Assert.True(AnalyticsSink.Default.Flush(TimeSpan.FromSeconds(30)), "the writer never caught up");
        return File.Exists(AnalyticsFile)
            ? [.. File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement)]
            : [];
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Debug_switches_the_log_lines_and_send_tracking_the_recording(bool debug, bool sendTracking)
    {
        var ga = GAManager.Instance;
        // Both switches are set after the first access, so they replace whatever values the
        // manager started with.
        ga.debug = debug;
        ga.sendTracking = sendTracking;

        // The cast picks the overload for a single parameter; a bare null would fit the array
        // overload as well.
        ga.LogEvent("rv_click", (Parameter?)null);
        ga.LogEvent("levels", new Parameter("day", 3));
        ga.LogEvent("shop", [new Parameter("item", "chair"), new Parameter("cost", 25)]);
        ga.SetUserProperties("kid", "pizza");

        string[] logged =
        [
            "<color=yellow>GA log:</color> rv_click",
            "<color=yellow>GA log:</color> levels",
            "<color=yellow>GA log:</color> shop",
            "<color=blue>GA properties:</color> kid_pizza",
        ];
        // The text "GA " occurs in both prefixes, the one for events and the one for properties,
        // and leaves other log lines of the world out.
        Assert.Equal(debug ? logged : [], w.Log.Lines.Where(l => l.Message.Contains("GA ", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.All(w.Log.Lines.Where(l => l.Message.Contains("GA ", StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Info, l.Level));
        var recorded = Recorded();
        if (!sendTracking)
        {
            Assert.Empty(recorded);
            return;
        }
        // Three events and one property, in the order of the calls, so the index tells which call
        // a line belongs to.
        Assert.Equal(4, recorded.Count);
        Assert.Empty(recorded[0].GetProperty("params").EnumerateObject());
        Assert.Equal(3, recorded[1].GetProperty("params").GetProperty("day").GetInt32());
        Assert.Equal(["item", "cost"], recorded[2].GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal("kid", recorded[3].GetProperty("property").GetString());
        Assert.Equal("pizza", recorded[3].GetProperty("value").GetString());
    }

    [Fact]
    public void Every_track_operation_sends_its_name_without_parameters()
    {
        var ga = GAManager.Instance;
        ga.TrackPosInterAds("home");
        ga.TrackShowInterAds("", "kiv_ads");
        ga.TrackClickInterAds();
        ga.TrackDisplayRewardVideoAds("dough");
        ga.TrackShowRewardVideoAds("", "kiv_ads");
        ga.TrackClickVideoRewardAds();
        ga.TrackPosRewardInterAds("day");
        ga.TrackShowRewardInterAds("day");
        ga.TrackShowIcons();
        ga.TrackClickIcons();
        ga.TrackShowNative();
        ga.TrackClickNative();

        var recorded = Recorded();
        // Names are compared in call order. The place given by the caller ends up in the name
        // itself, as "home" in inter_pos_home, which is why the parameters stay empty.
        Assert.Equal(
        [
            "inter_pos_home", "inter_show_kiv_ads_", "inter_click", "rv_display_dough", "rv_show_kiv_ads_", "rv_click",
            "ri_pos_day", "ri_show_day", "icons_display", "icons_click", "native_display", "native_click",
        ], recorded.Select(e => e.GetProperty("name").GetString()));
        Assert.All(recorded, e => Assert.Empty(e.GetProperty("params").EnumerateObject()));
    }

    [Fact]
    public void The_first_access_switches_collection_on_and_quitting_writes_out_what_is_queued()
    {
        // Must come before GAManager is touched, because its first access is what switches
        // collection on.
        Assert.False(AnalyticsSink.Default.IsCollectionEnabled);
        GAManager.Instance.LogEvent("paid_ad_impression",
        [
            new Parameter("valuemicros", 15_000L), new Parameter("currency", "USD"), new Parameter("precision", 3),
            new Parameter("adunitid", "unit"), new Parameter("network", "Simulated"),
        ]);
        Assert.True(AnalyticsSink.Default.IsCollectionEnabled);

        // Nothing has flushed the sink so far, so the event may still be queued at this point.
        w.World.ApplicationQuit();

        // No flush of the test's own: the quit has written the line.
        var line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(AnalyticsFile))).RootElement;
        Assert.Equal("paid_ad_impression", line.GetProperty("name").GetString());
        Assert.Equal(["valuemicros", "currency", "precision", "adunitid", "network"],
            line.GetProperty("params").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_missing_settings_asset_is_named_in_an_error_and_collection_is_still_switched_on()
    {
        // The usual world ends before one without assets takes its place. The class disposes it
        // once more after the test, so CoreWorld has to bear a second Dispose.
        w.Dispose();
        var empty = Directory.CreateTempSubdirectory("no-assets-").FullName;
        try
        {
            // Declared inside the try, so this world is gone before the finally block deletes its
            // folder.
            using var bare = new CoreWorld(assetsDirectory: empty);
            var ga = GAManager.Instance;

            Assert.Contains(bare.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"GA setting\"", StringComparison.Ordinal));
            Assert.True(AnalyticsSink.Default.IsCollectionEnabled);
            // Without the asset both switches are on, so events are logged and recorded.
            Assert.True(ga.debug && ga.sendTracking);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
