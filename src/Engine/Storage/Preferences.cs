using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Key-value store of ints and strings kept in "prefs.json" in the data folder. <see cref="Save"/> writes a temp
/// file, flushes it to disk and renames it over the old one, so a crash never leaves half a file. A damaged file is
/// logged, kept aside as "prefs.json.damaged", and the store starts empty. What cannot be read at all (a folder,
/// a pipe or a device at the path, a file this user may not read) is logged and left alone: the store starts
/// empty and is not saved for the rest of the run.
/// </summary>
public sealed class Preferences
{
    // The store holds a handful of entries; anything much larger is not one.
    private const int MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Log _log;
    private readonly Func<string, Stream> _openTemp;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _leftAlone;

    internal Preferences(string dataDirectory, Log log, Func<string, Stream>? openTemp = null)
    {
        _path = Path.Combine(dataDirectory, "prefs.json");
        _log = log;
        _openTemp = openTemp ?? AtomicFile.OpenTemp;
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _strings[key] = value ?? string.Empty;
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save; a failed write keeps the old file and logs one line.</summary>
    public void Save()
    {
        if (!_dirty || _leftAlone) return;
        var data = new PrefsFile { Ints = new(_ints), Strings = new(_strings) };
        if (AtomicFile.TryWrite(_path, stream => JsonSerializer.Serialize(stream, data, WriteOptions), _openTemp, out var failure))
            _dirty = false;
        else
            _log.Error("Preferences not saved (" + failure.Message + "): " + _path);
    }

    private void Load()
    {
        var found = SmallFile.Read(_path, MaxFileBytes);
        switch (found.Outcome)
        {
            case SmallFile.Outcome.Missing:
                return;
            case SmallFile.Outcome.NotAFile or SmallFile.Outcome.Unreadable:
                _leftAlone = true;
                _log.Warning("Preferences cannot be read (" + found.Problem + "), starting empty and not saving them this run: " + _path);
                return;
            case SmallFile.Outcome.TooLarge:
                SetAside(found.Problem);
                return;
        }
        try
        {
            var data = JsonSerializer.Deserialize<PrefsFile>(found.Bytes) ?? throw new JsonException("empty file");
            if (data.Ints == null || data.Strings == null || data.Strings.ContainsValue(null!))
                throw new JsonException("a table or a string is null");
            foreach (var (k, v) in data.Ints) _ints[k] = v;
            foreach (var (k, v) in data.Strings) _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string problem)
    {
        var aside = _path + ".damaged";
        _log.Warning("Preferences damaged, starting empty; kept as " + aside + " (" + problem + ")");
        try
        {
            File.Move(_path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The damaged file simply stays where it is; the next save replaces it.
        }
    }

    private sealed class PrefsFile
    {
        // Null (or holding a null string) when the file says so; the reader refuses such a file.
        public Dictionary<string, int>? Ints { get; set; } = new();
        public Dictionary<string, string>? Strings { get; set; } = new();
    }
}
