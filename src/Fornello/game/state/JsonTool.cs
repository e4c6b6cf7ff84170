using Orb.Common;

/// <summary>
/// The game's JSON helpers: the library's formatter and field serialiser, plus authoring tools that write into
/// the resource folder of the application data folder.
/// </summary>
public static class JsonTool
{
    /// <summary>The text of one indent level.</summary>
    public const string INDENT_STRING = Orb.Common.JsonTool.INDENT_STRING;

    private const string ResourceFolder = "Resources";

    /// <summary>Re-indents compact JSON; see <see cref="Orb.Common.JsonTool.FormatJson"/>.</summary>
    public static string FormatJson(string text) => Orb.Common.JsonTool.FormatJson(text);

    /// <summary>The JSON of the value's public fields, re-indented.</summary>
    public static string SerializeObject(object? value) => Orb.Common.JsonTool.SerializeObject(value);

    /// <summary>A new <typeparamref name="T"/> filled from the JSON by field name; unknown keys are ignored.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not JSON of an object.</exception>
    public static T? DeserializeObject<T>(string text) => Orb.Common.JsonTool.DeserializeObject<T>(text);

    /// <summary>The text of the JSON asset at <paramref name="path"/> (".json" added when it has no extension), or null.</summary>
    public static string? LoadJson(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = Path.HasExtension(path) ? path : path + ".json";
        return Orb.Common.LoadSource.Store(file)?.LoadText(file);
    }

    /// <summary>The JSON asset at <paramref name="path"/> read into a new <typeparamref name="T"/>; default when there is no such text or it is no valid JSON (logged).</summary>
    public static T? LoadJson<T>(string path)
    {
        var text = LoadJson(path);
        if (text == null)
            return default;
        try
        {
            return DeserializeObject<T>(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            Engine.Diagnostics.Log.Shared.Error("JSON asset \"" + path + "\" cannot be read: " + e.Message);
            return default;
        }
    }

    /// <summary>Authoring tool: writes the text as "<paramref name="path"/>.json" in the resource folder, replacing the file.</summary>
    public static void SaveJson(string path, string text) => Orb.Common.JsonTool.WriteJsonFile(ResourceFile(path), text);

    /// <summary>Authoring tool: writes the value's JSON as "<paramref name="path"/>.json" in the resource folder.</summary>
    public static void SaveJson(string path, object? value) => SaveJson(path, SerializeObject(value));

    /// <summary>Authoring tool: writes the text as "<paramref name="path"/>.json" in the resource folder.</summary>
    public static void CreateJsonFile(string path, string text) => SaveJson(path, text);

    /// <summary>Authoring tool: writes the JSON of a new <typeparamref name="T"/> unless the file exists.</summary>
    public static void CreateJsonFile<T>(string path) where T : new()
    {
        if (!File.Exists(ResourceFile(path)))
            SaveJson(path, SerializeObject(new T()));
    }

    private static string ResourceFile(string path) =>
        FileLib.ApplicationDataPath + "/" + ResourceFolder + "/" + path.TrimStart('/') + ".json";
}
