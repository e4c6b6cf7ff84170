using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;
using Orb.Common;

namespace AppServices;

/// <summary>
/// The local analytics service. Events and user properties are appended, one JSON line each, to "analytics.jsonl"
/// in the data folder, so that a parent or a developer can read what the game records; nothing leaves the machine.
/// A background writer does the disk work: a call only puts the entry into a bounded queue, and when the queue is
/// full the entry is dropped rather than the caller kept waiting. The file is rolled like the log.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    /// <summary>The file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Entries waiting for the disk before new ones are dropped; a game sends a handful per minute.</summary>
    public const int DefaultCapacity = 256;

    private static readonly object DefaultGate = new();
    private static AnalyticsSink? defaultInstance;

    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // The file is read by people, not put into a page: keep letters and signs as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object gate = new();
    private readonly Queue<Entry> queue;
    private readonly int capacity;
    private readonly Log log;
    private readonly Thread writer;
    private long acceptedCount;
    private long doneCount;
    private bool dropping;
    private bool closing;
    private volatile bool collectionEnabled;

    // Owned by the writer thread.
    private readonly RollingFile file;
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter json;
    private bool writeFailed;

    /// <summary>A sink writing to "analytics.jsonl" in <paramref name="dataDirectory"/>, telling failures to <paramref name="log"/>.</summary>
    public AnalyticsSink(string dataDirectory, Log log)
        : this(dataDirectory, log, DefaultCapacity, RollingFile.DefaultLimitBytes, null)
    {
    }

    // Tests choose a small queue, a disk of their own or a writer they hold up.
    internal AnalyticsSink(string dataDirectory, Log log, int capacity, long rollBytes, Func<string, Stream>? open)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.log = log;
        this.capacity = capacity;
        queue = new Queue<Entry>(capacity);
        file = new RollingFile(Path.Combine(dataDirectory, FileName), rollBytes, open);
        json = new Utf8JsonWriter(line, JsonOptions);
        writer = new Thread(WriteEntries) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    /// <summary>The service of this process, on the game's data folder; made on first access (from any thread).</summary>
    public static AnalyticsSink Default
    {
        get
        {
            lock (DefaultGate)
                return defaultInstance ??= new AnalyticsSink(FileLib.PersistentDataPath, Log.Shared);
        }
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath => file.Path;

    /// <summary>Events and properties are recorded only while collection is switched on; it starts off.</summary>
    public bool IsCollectionEnabled => collectionEnabled;

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    /// <summary>Records an event with its parameters, in their order. Returns at once; the line is written later.</summary>
    public void LogEvent(string name, params ReadOnlySpan<Parameter?> parameters)
    {
        if (!collectionEnabled)
            return;
        if (string.IsNullOrEmpty(name))
        {
            log.Warning("Analytics event without a name not recorded");
            return;
        }
        Enqueue(new Entry(DateTime.UtcNow, name, Copy(name, parameters), null, IsProperty: false));
    }

    /// <summary>Records that the user property <paramref name="name"/> is now <paramref name="value"/> (null clears it).</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (!collectionEnabled)
            return;
        if (string.IsNullOrEmpty(name))
        {
            log.Warning("Analytics user property without a name not recorded");
            return;
        }
        Enqueue(new Entry(DateTime.UtcNow, name, [], value, IsProperty: true));
    }

    /// <summary>
    /// Waits until every entry accepted before the call is on disk or given up; false when that takes longer than
    /// <paramref name="timeout"/> (a disk that hangs).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            var target = acceptedCount;
            while (doneCount < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !writer.IsAlive)
                    return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    /// <summary>Writes what is queued (waiting at most two seconds), then stops the writer; later entries are ignored.</summary>
    public void Dispose()
    {
        if (!Flush(TimeSpan.FromSeconds(2)))
            log.Warning("Analytics: the disk did not take the last events in time; they are not recorded");
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        // A writer stuck on the disk keeps the file; closing it under the writer would only add a fault.
        if (writer.Join(TimeSpan.FromSeconds(2)))
            file.Close();
    }

    private Parameter[] Copy(string name, ReadOnlySpan<Parameter?> parameters)
    {
        if (parameters.IsEmpty)
            return [];
        var kept = new List<Parameter>(parameters.Length);
        foreach (var parameter in parameters)
        {
            if (parameter != null)
                kept.Add(parameter);
        }
        if (kept.Count < parameters.Length)
            log.Warning("Analytics event " + name + ": an empty parameter is left out");
        return [.. kept];
    }

    private void Enqueue(in Entry entry)
    {
        var firstDrop = false;
        lock (gate)
        {
            if (closing)
                return;
            if (queue.Count >= capacity)
            {
                firstDrop = !dropping;
                dropping = true;
            }
            else
            {
                queue.Enqueue(entry);
                acceptedCount++;
                Monitor.PulseAll(gate);
            }
        }
        if (firstDrop)
            log.Warning("Analytics queue full (" + capacity + " waiting for the disk): events are dropped until the writer catches up");
    }

    private void WriteEntries()
    {
        while (true)
        {
            Entry entry;
            lock (gate)
            {
                while (queue.Count == 0 && !closing)
                    Monitor.Wait(gate);
                if (queue.Count == 0)
                    return;
                entry = queue.Dequeue();
            }
            Write(entry);
            lock (gate)
            {
                doneCount++;
                if (queue.Count == 0)
                    dropping = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Write(in Entry entry)
    {
        try
        {
            line.ResetWrittenCount();
            json.Reset(line);
            json.WriteStartObject();
            json.WriteString("time", entry.Time);
            if (entry.IsProperty)
            {
                json.WriteString("property", entry.Name);
                json.WriteString("value", entry.Value);
            }
            else
            {
                json.WriteString("name", entry.Name);
                json.WriteStartObject("params");
                foreach (var parameter in entry.Parameters)
                {
                    if (parameter.IsInteger)
                        json.WriteNumber(parameter.Name, parameter.IntegerValue);
                    else
                        json.WriteString(parameter.Name, parameter.StringValue);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.Flush();
            line.Write("\n"u8);
            file.Append(line.WrittenSpan);
            if (writeFailed)
                log.Info("Analytics recorded again: " + file.Path);
            writeFailed = false;
        }
        catch (Exception e)
        {
            // Whatever the disk or the entry does, the writer lives on: one line per failing stretch, not per event.
            if (!writeFailed)
                log.Error("Analytics not recorded (" + e.Message + "): " + file.Path);
            writeFailed = true;
        }
    }

    // Tests begin each case before the default service exists and end it with its writer stopped.
    internal static void ResetDefault()
    {
        lock (DefaultGate)
        {
            defaultInstance?.Dispose();
            defaultInstance = null;
        }
    }

    private readonly record struct Entry(DateTime Time, string Name, Parameter[] Parameters, string? Value, bool IsProperty);
}
