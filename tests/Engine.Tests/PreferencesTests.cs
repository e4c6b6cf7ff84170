/*
 * Checks that the preference store keeps its values across restarts and never loses a good file to
 * a failed write, a damaged store or a path that cannot be read. Each test has its own temp
 * directory, which holds both prefs.json and the log of the worlds started on it. Tests put a file
 * or an obstacle in place, start a world or a bare store, change and save values, then look at
 * what is on disk and in the log.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Storage;

namespace Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests() => Directory.CreateDirectory(_data);

    private string PrefsPath => Path.Combine(_data, "prefs.json");

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_the_write_leaves_no_temp_file()
    {
        // Closing this world before the next one opens the same directory stands in for a restart,
        // so the values read back can only have come from the file.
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
        var before = File.ReadAllText(PrefsPath);
        // A directory where the temp file should go makes the write fail before the rename.
        Directory.CreateDirectory(Path.Combine(_data, "prefs.json.tmp"));
        // This save has to fail without throwing: the file still holds 1, and the failure shows in
        // the log.
        t.World.Preferences.SetInt("a", 2);
        t.World.Preferences.Save();

        Assert.Equal(before, File.ReadAllText(PrefsPath));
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
        // Built without a world so that the temp stream can be swapped for one that fails like a
        // full disk. It wraps a real file, so the temp file does exist and the save has to delete
        // it.
        var prefs = new Preferences(_data, log, temp => new FullDiskStream(new FileStream(temp, FileMode.Create, FileAccess.Write)));

        prefs.SetInt("a", 2);
        prefs.Save();
        prefs.SetString("b", "x");
        prefs.Save();

        Assert.Equal("{\"Ints\": {\"a\": 1}, \"Strings\": {}}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_data));
        Assert.Equal(2, sink.Lines.Count);
        Assert.All(sink.Lines, l => Assert.Equal((LogLevel.Error, true), (l.Level, l.Message.Contains(FullDiskStream.Message, StringComparison.Ordinal))));
        // A failed save leaves the value in memory alone: readers get 2 while the file still says
        // 1.
        Assert.Equal(2, prefs.GetInt("a"));
    }

    /// <summary>
    /// Each row can be read but not used as a store. A good half does not rescue the rest: with "a"
    /// = 1 under Ints and null under Strings, "a" is still dropped. The last row is well-formed
    /// JSON, turned down for its 2,097,152 characters of text.
    /// </summary>
    public static TheoryData<string, string> DamagedStores() => new()
    {
        { "cut short", "{\"ints\": {\"a\": 1" },
        { "empty", "" },
        { "not an object", "[1, 2]" },
        { "no table of ints", "{\"Ints\": null, \"Strings\": {\"a\": \"x\"}}" },
        { "no table of strings", "{\"Ints\": {\"a\": 1}, \"Strings\": null}" },
        { "a string that is null", "{\"Ints\": {}, \"Strings\": {\"a\": null}}" },
        { "a string that is a number", "{\"Ints\": {}, \"Strings\": {\"a\": 5}}" },
        { "far too large", "{\"Ints\": {}, \"Strings\": {\"a\": \"" + new string('x', 2 << 20) + "\"}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_is_kept_aside_with_one_line_and_the_store_starts_empty(string kind, string content)
    {
        File.WriteAllText(PrefsPath, content);

        using (var t = StartWithin(TimeSpan.FromSeconds(60)))
        {
            Assert.False(t.World.Preferences.HasKey("a"), kind);
            t.World.Preferences.SetInt("b", 2);
            t.World.Preferences.Save();
        }

        // The old content has moved aside unchanged, and the save above wrote a fresh file rather
        // than touching that copy.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));
        Assert.Contains("\"b\": 2", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Single(PreferenceLines());
    }

    public static TheoryData<string> UnreadableStores() => ["a link to an endless device", "a folder", "a pipe", "a file that may not be read"];

    [SkippableTheory]
    [MemberData(nameof(UnreadableStores))]
    public void A_store_that_cannot_be_read_starts_empty_with_one_line_and_is_left_alone(string kind)
    {
        switch (kind)
        {
            case "a link to an endless device":
                // Reading this to its end would never finish, so the store has to give up by
                // itself; StartWithin turns a hang into a failure.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            case "a pipe":
                OddPaths.MakePipe(PrefsPath);
                break;
            case "a file that may not be read":
                File.WriteAllText(PrefsPath, "{\"Ints\": {\"a\": 1}, \"Strings\": {}}");
                Skip.IfNot(OddPaths.ForbidReading(PrefsPath), "this user reads files of mode 000 anyway (root); the other rows take the same path");
                break;
        }
        var before = OddPaths.Describe(PrefsPath);

        using (var t = StartWithin(TimeSpan.FromSeconds(60)))
        {
            Assert.False(t.World.Preferences.HasKey("a"));
            t.World.Preferences.SetInt("b", 2);
            t.World.Preferences.Save();
        }

        // Unlike a damaged store, an unreadable one is neither moved aside nor replaced, even by
        // the save above. So "b" lives in memory only, and start and save together log a single
        // line.
        Assert.Equal(before, OddPaths.Describe(PrefsPath));
        Assert.False(Path.Exists(PrefsPath + ".damaged"));
        var line = Assert.Single(PreferenceLines());
        Assert.Contains("cannot be read", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Pause_saves_preferences()
    {
        using var t = new TestWorld(dataDirectory: _data);
        t.World.Preferences.SetInt("x", 5);
        // No Save call is made and the world is still open at the check, so the pause itself must
        // have written the file.
        t.World.ApplicationPause(true);
        Assert.True(File.Exists(PrefsPath));
    }

    // A reader that blocks on the path fails the test instead of hanging the run.
    private TestWorld StartWithin(TimeSpan limit)
    {
        var start = Task.Run(() => new TestWorld(dataDirectory: _data));
        Assert.True(start.Wait(limit), "the world did not start within " + limit);
        return start.Result;
    }

    private string[] PreferenceLines()
    {
        // Sharing for reading and writing lets the log be opened even while another handle still
        // has it open for writing.
        using var stream = new FileStream(Path.Combine(_data, TestWorld.DefaultLogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd().Split('\n').Where(l => l.Contains("Preferences", StringComparison.Ordinal)).ToArray();
    }


}
