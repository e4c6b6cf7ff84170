using Engine.Headless;

namespace Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_the_write_leaves_no_temp_file()
    {
        using (var t = new TestWorld(dataDirectory: _data))
        {
            var p = t.World.Preferences;
            p.SetInt("sound", 1);
            p.SetString("token", "abc");
            p.SetInt("gone", 3);
            p.DeleteKey("gone");
            p.Save();
        }
        Assert.False(File.Exists(Path.Combine(_data, "prefs.json.tmp")));
        using (var t = new TestWorld(dataDirectory: _data))
        {
            var p = t.World.Preferences;
            Assert.Equal(1, p.GetInt("sound"));
            Assert.Equal("abc", p.GetString("token"));
            Assert.False(p.HasKey("gone"));
            Assert.Equal(-1, p.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_whole()
    {
        using var t = new TestWorld(dataDirectory: _data);
        t.World.Preferences.SetInt("a", 1);
        t.World.Preferences.Save();
        var before = File.ReadAllText(Path.Combine(_data, "prefs.json"));
        // A directory where the temp file should go makes the write fail before the rename.
        Directory.CreateDirectory(Path.Combine(_data, "prefs.json.tmp"));
        t.World.Preferences.SetInt("a", 2);
        t.World.Preferences.Save();

        Assert.Equal(before, File.ReadAllText(Path.Combine(_data, "prefs.json")));
        Assert.True(t.LogSink.Contains("Preferences not saved"));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_removes_the_temp_file_and_logs_one_line_per_save()
    {
        var path = Path.Combine(_data, "prefs.json");
        File.WriteAllText(path, "{\"Ints\": {\"a\": 1}, \"Strings\": {}}");
        var sink = new MemoryLogSink();
        var log = new Log(null, writeToStandardError: false);
        log.AddSink(sink);
        var prefs = new Preferences(_data, log, temp => new FullDiskStream(new FileStream(temp, FileMode.Create, FileAccess.Write)));

        prefs.SetInt("a", 2);
        prefs.Save();
        prefs.SetString("b", "x");
        prefs.Save();

        Assert.Equal("{\"Ints\": {\"a\": 1}, \"Strings\": {}}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_data));
        Assert.Equal(2, sink.Lines.Count);
        Assert.All(sink.Lines, l => Assert.Equal((LogLevel.Error, true), (l.Level, l.Message.Contains(FullDiskStream.Message, StringComparison.Ordinal))));
        Assert.Equal(2, prefs.GetInt("a"));
    }

    [Fact]
    public void Damaged_file_is_logged_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(Path.Combine(_data, "prefs.json"), "{\"ints\": {\"a\": 1");
        using var t = new TestWorld(dataDirectory: _data);
        Assert.False(t.World.Preferences.HasKey("a"));
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json.damaged")));
        t.World.Preferences.SetInt("b", 2);
        t.World.Preferences.Save();
        Assert.Contains("\"b\": 2", File.ReadAllText(Path.Combine(_data, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Pause_saves_preferences()
    {
        using var t = new TestWorld(dataDirectory: _data);
        t.World.Preferences.SetInt("x", 5);
        t.World.ApplicationPause(true);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
    }
}
