/*
 * Drives the analytics sink against real files in a temporary folder, in good order and with a
 * disk that stalls, is full or cannot be opened. A test gets its sink from Start, sends events,
 * waits in Flushed until the background writer has caught up, and only then parses the file with
 * Read. What the sink itself reports goes to a log of the test's own, whose lines are counted to
 * show that trouble is told once and not per event. Tests that need a bad disk pass their own
 * opener to Start.
 */
using System.Globalization;
using System.Text.Json;
using AppServices;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Tests;

namespace Fornello.Tests.Services;

public sealed class AnalyticsSinkTests : IDisposable
{
    // A failure guard only: every wait below ends as soon as the writer is done.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string data = Directory.CreateTempSubdirectory("analytics-test-").FullName;
    private readonly Log log = new(null, writeToStandardError: false);
    private readonly MemoryLogSink lines = new();
    /// <summary>
    /// Holds what Start has made, so that Dispose can end the writers even when a test fails
    /// halfway.
    /// </summary>
    private readonly List<AnalyticsSink> sinks = [];

    public AnalyticsSinkTests() => log.AddSink(lines);

    public void Dispose()
    {
        // The sinks end before the folder is deleted, because a writer that still holds its file
        // open could make the delete fail.
        foreach (var sink in sinks)
            sink.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private string FilePath => Path.Combine(data, AnalyticsSink.FileName);

    /// <summary>
    /// Collection is set explicitly on each sink, so no test leans on the state a new sink begins
    /// in. With open left null, the sink opens the file in its own way.
    /// </summary>
    private AnalyticsSink Start(int capacity = AnalyticsSink.DefaultCapacity, Func<string, Stream>? open = null, bool collect = true)
    {
        var sink = new AnalyticsSink(data, log, capacity, RollingFile.DefaultLimitBytes, open);
        sinks.Add(sink);
        sink.SetAnalyticsCollectionEnabled(collect);
        return sink;
    }

    private static void Flushed(AnalyticsSink sink) => Assert.True(sink.Flush(Patience), "the writer never caught up");

    /// <summary>
    /// Parses each line by itself, so an event that was cut off or spread over two lines fails here
    /// with a parse error.
    /// </summary>
    private static List<JsonElement> Read(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_parameters_in_order_with_their_types()
    {
        var sink = Start();
        // Together with the clock read in the range check below, this brackets the moment of the
        // call.
        var before = DateTime.UtcNow;
        sink.LogEvent("paid_ad_impression",
            new Parameter("valuemicros", 1_250_000_000_000L),
            new Parameter("currency", "EUR"),
            new Parameter("precision", 2),
            new Parameter("adunitid", "unit \"7\"\nsecond line"),
            new Parameter("network", "Simulated <mediation> & co. ü"));
        sink.LogEvent("inter_click");
        sink.SetUserProperty("favourite", "pineapple");
        Flushed(sink);

        var events = Read(FilePath);
        // One of the values contains a line break. Written raw, it would split its event over two
        // lines, so the count of 3 also shows that it was escaped.
        Assert.Equal(3, events.Count);
        var paid = events[0];
        Assert.Equal(["time", "name", "params"], paid.EnumerateObject().Select(p => p.Name));
        // RoundtripKind keeps the UTC mark of the text; a default parse would turn the time into
        // local time and the Kind check would fail.
        var time = DateTime.Parse(paid.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, before, DateTime.UtcNow);
        Assert.Equal("paid_ad_impression", paid.GetProperty("name").GetString());
        var parameters = paid.GetProperty("params").EnumerateObject().ToList();
        Assert.Equal(["valuemicros", "currency", "precision", "adunitid", "network"], parameters.Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, parameters[0].Value.ValueKind);
        // The value is far above the int limit of 2,147,483,647, so it comes back whole only if it
        // was kept as a 64-bit number.
        Assert.Equal(1_250_000_000_000L, parameters[0].Value.GetInt64());
        Assert.Equal("EUR", parameters[1].Value.GetString());
        Assert.Equal(JsonValueKind.Number, parameters[2].Value.ValueKind);
        Assert.Equal(2, parameters[2].Value.GetInt32());
        Assert.Equal("unit \"7\"\nsecond line", parameters[3].Value.GetString());
        Assert.Equal("Simulated <mediation> & co. ü", parameters[4].Value.GetString());

        Assert.Equal("inter_click", events[1].GetProperty("name").GetString());
        Assert.Empty(events[1].GetProperty("params").EnumerateObject());
        Assert.Equal("favourite", events[2].GetProperty("property").GetString());
        Assert.Equal("pineapple", events[2].GetProperty("value").GetString());
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Nothing_is_recorded_while_collection_is_off()
    {
        var sink = Start(collect: false);
        Assert.False(sink.IsCollectionEnabled);
        sink.LogEvent("before");
        sink.SetUserProperty("kind", "before");
        sink.SetAnalyticsCollectionEnabled(true);
        sink.LogEvent("during");
        // Switched off before the flush: an event accepted while collection was on must still
        // reach the file, even if the writer gets to it only now.
        sink.SetAnalyticsCollectionEnabled(false);
        sink.LogEvent("after");
        Flushed(sink);

        Assert.Equal(["during"], Read(FilePath).Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task A_full_queue_drops_new_events_with_one_line_and_never_waits_for_the_disk()
    {
        // Disposed at the end of the method, before the class disposes the sinks. A failed
        // assertion thus still frees the writer, and ending the sink does not have to wait on a
        // held disk.
        using var disk = new HeldDisk();
        var sink = Start(capacity: 4, open: disk.Open);

        sink.LogEvent("event 0");
        // Only when the writer has taken event 0 out is the queue empty. Without this wait event 0
        // could still fill one of the 4 places, and event 4 would be dropped.
        Assert.True(disk.Entered.Wait(Patience), "the writer never reached the disk");
        // The writer is stuck on the disk with event 0; four more fill the queue, the rest find no room.
        var sending = Task.Run(() =>
        {
            for (int i = 1; i <= 8; i++)
                sink.LogEvent("event " + i);
        });
        // Sending that waited for the disk would never end while the disk is held: the guard fails the test instead.
        await sending.WaitAsync(Patience);
        // Events 5 to 8 find no room, yet these four drops share a single warning.
        var drops = lines.Lines.Where(l => l.Message.StartsWith("Analytics queue full", StringComparison.Ordinal)).ToList();
        Assert.Equal(LogLevel.Warning, Assert.Single(drops).Level);

        disk.Release();
        Flushed(sink);
        Assert.Equal(["event 0", "event 1", "event 2", "event 3", "event 4"],
            Read(FilePath).Select(e => e.GetProperty("name").GetString()));

        // Once the writer has caught up there is room again.
        sink.LogEvent("event 9");
        Flushed(sink);
        Assert.Equal("event 9", Read(FilePath)[^1].GetProperty("name").GetString());
        // Still the one warning: neither catching up nor the accepted event 9 adds a line.
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void Past_about_a_megabyte_the_file_is_rolled_with_whole_events_in_both_parts()
    {
        var sink = Start();
        // 120 events of a little over 10,000 bytes come to about 1.2 million, enough to pass the
        // limit once.
        var filler = new string('x', 10_000);
        for (int i = 0; i < 120; i++)
            sink.LogEvent("event_" + i, new Parameter("filler", filler));
        Flushed(sink);

        var rolled = FilePath + ".1";
        // The file is rolled only after the event that reaches the limit, so it may exceed it by
        // one event: 10,000 bytes of filler and up to 100 for the time, the names and the
        // punctuation.
        Assert.InRange(new FileInfo(rolled).Length, RollingFile.DefaultLimitBytes, RollingFile.DefaultLimitBytes + 10_100);
        var names = Read(rolled).Concat(Read(FilePath)).Select(e => e.GetProperty("name").GetString()).ToList();
        // The rolled part holds the older events, so it is read first; the joined list then shows
        // that none was lost, doubled or moved at the seam.
        Assert.Equal(Enumerable.Range(0, 120).Select(i => "event_" + i), names);
    }

    [Fact]
    public void A_full_disk_gives_one_line_drops_what_finds_no_room_and_records_again_once_there_is_room()
    {
        // Set by the test and read on the writer's side, hence the Volatile access. It is looked
        // at only when the file is opened, so recording resumes only if the sink opens the file
        // anew after a failure.
        var room = false;
        var sink = Start(open: path =>
        {
            var file = new FileStream(path, FileMode.Append, FileAccess.Write);
            return Volatile.Read(ref room) ? file : new FullDiskStream(file);
        });
        sink.LogEvent("lost 1");
        sink.LogEvent("lost 2");
        sink.LogEvent("lost 3");
        // The flush has to end although nothing could be written. It comes before the room is
        // given, or a lost event might still find its way into the file.
        Flushed(sink);
        Volatile.Write(ref room, true);
        sink.LogEvent("kept");
        Flushed(sink);

        var error = Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Analytics not recorded (" + FullDiskStream.Message + "): " + FilePath, error.Message);
        Assert.Contains(lines.Lines, l => l.Message == "Analytics recorded again: " + FilePath);
        Assert.Equal(["kept"], Read(FilePath).Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_gives_one_line_and_events_go_on_being_accepted()
    {
        // A folder under the file's name makes opening it fail whatever rights the user has.
        Directory.CreateDirectory(FilePath);
        var sink = Start();
        for (int i = 0; i < 5; i++)
            sink.LogEvent("event_" + i);
        Flushed(sink);

        var error = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Analytics not recorded (", error.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(FilePath));
    }

    // A disk that holds the writer's first write until the test lets it go.
    private sealed class HeldDisk : IDisposable
    {
        /// <summary>
        /// Stays set once released, so only writes before the release are held and later ones pass
        /// straight through.
        /// </summary>
        private readonly ManualResetEventSlim released = new();

        public ManualResetEventSlim Entered { get; } = new();

        public Stream Open(string path) => new HeldStream(new FileStream(path, FileMode.Append, FileAccess.Write), this);

        public void Release() => released.Set();

        public void Dispose()
        {
            // Set before it is disposed, so a writer still waiting is let go.
            released.Set();
            released.Dispose();
            Entered.Dispose();
        }

        private sealed class HeldStream(FileStream file, HeldDisk disk) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => file.Length;

            public override long Position
            {
                get => file.Position;
                set => throw new NotSupportedException();
            }

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                // Signals before blocking: the test then knows that the writer has its event in
                // hand and is stuck.
                disk.Entered.Set();
                disk.released.Wait();
                file.Write(buffer);
            }

            /// <summary>
            /// Leads to the span overload, so a write is held whichever of the two the writer
            /// calls.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Flush() => file.Flush();

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing) file.Dispose();
                base.Dispose(disposing);
            }
        }
    }
}
