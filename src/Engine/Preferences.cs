namespace Engine;

/// <summary>Key-value store of ints and strings kept in "prefs.json" in the data folder.</summary>
public sealed class Preferences
{
    private readonly string _path;
    private readonly Log _log;

    internal Preferences(string dataDirectory, Log log)
    {
        _path = Path.Combine(dataDirectory, "prefs.json");
        _log = log;
    }
}
