using System.Globalization;
using System.Text;
using System.Text.Json;
using AppServices;
using Engine;

namespace Orb.FirebaseLib.FA;

/// <summary>
/// The analytics gateway: a settings asset that is its own singleton. Events and user properties are appended,
/// one JSON line each, to "analytics.jsonl" in the data folder.
/// </summary>
public sealed class GAManager
{
    /// <summary>The name the settings asset is loaded under.</summary>
    public const string AssetName = "GA setting";

    /// <summary>The file, in the data folder, that receives one line per event.</summary>
    public const string AnalyticsFile = "analytics.jsonl";

    private static GAManager? instance;

    /// <summary>Write a log line for every event and property.</summary>
    public bool debug = true;

    /// <summary>Record events and properties.</summary>
    public bool sendTracking = true;

    private bool collectionEnabled;
    private bool writeFailed;

    /// <summary>The loaded settings asset; the first access switches collection on.</summary>
    public static GAManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = SettingsAsset.Load<GAManager>(AssetName);
                instance.collectionEnabled = true;
            }
            return instance;
        }
    }

    /// <summary>True once collection has been switched on.</summary>
    public bool IsCollectionEnabled => collectionEnabled;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the instance into existence.</summary>
    public void Preload()
    {
    }

    public void LogEvent(string eventName) => LogEvent(eventName, null);

    /// <summary>Records an event with optional parameters (strings, numbers or flags).</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (debug)
            Log.Shared.Info("<color=yellow>GA log:</color> " + eventName);
        if (sendTracking && collectionEnabled)
            Append(writer =>
            {
                writer.WriteString("event", eventName);
                if (parameters is { Count: > 0 })
                {
                    writer.WriteStartObject("params");
                    foreach (var (key, value) in parameters)
                        WriteValue(writer, key, value);
                    writer.WriteEndObject();
                }
            });
    }

    /// <summary>Records a user property.</summary>
    public void SetUserProperty(string propertyName, string value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        if (debug)
            Log.Shared.Info("<color=yellow>GA log:</color> " + propertyName);
        if (sendTracking && collectionEnabled)
            Append(writer =>
            {
                writer.WriteString("property", propertyName);
                writer.WriteString("value", value);
            });
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNull(key); break;
            case bool b: writer.WriteBoolean(key, b); break;
            case int i: writer.WriteNumber(key, i); break;
            case long l: writer.WriteNumber(key, l); break;
            case float f: writer.WriteNumber(key, f); break;
            case double d: writer.WriteNumber(key, d); break;
            default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTimeOffset.UtcNow);
            body(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var path = Path.Combine(ServiceApp.DefaultInstance.DataDirectory, AnalyticsFile);
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per failing stretch, not one per event.
            if (!writeFailed)
                Log.Shared.Error("Analytics not recorded (" + e.Message + "): " + path);
            writeFailed = true;
        }
    }

    // Tests start each case before the first access.
    internal static void Reset() => instance = null;
}
