using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Resources;

/// <summary>
/// Reads the content catalogues ("data/&lt;name&gt;.json" in the resource store). Pictures are stored as sprite
/// names and resolved through the resource store while reading; enumerations are stored by name.
/// </summary>
public static class Catalogue
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new SpriteByName(), new JsonStringEnumConverter() },
    };

    /// <summary>The catalogue asset <paramref name="name"/> read into a new <typeparamref name="T"/>; null (logged) when it is missing or damaged.</summary>
    public static T? Load<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        var path = "data/" + name + ".json";
        var store = World.Current?.Resources;
        if (store == null)
        {
            Log.Shared.Error("No resource store is running to load the catalogue \"" + name + "\"");
            return null;
        }
        var text = store.LoadText(path);
        if (text == null)
        {
            Log.Shared.Error("Catalogue \"" + name + "\" not found at " + path);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            Log.Shared.Error("Catalogue \"" + name + "\" cannot be read: " + e.Message);
            return null;
        }
    }

    // A missing picture is logged by the store and stays null, so one bad name does not lose the catalogue.
    private sealed class SpriteByName : JsonConverter<Sprite?>
    {
        public override bool HandleNull => true;

        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("a picture is given by its sprite name");
            var name = reader.GetString();
            return string.IsNullOrEmpty(name) ? null : World.Current?.Resources.LoadSprite(name);
        }

        public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
        {
            if (value == null)
                writer.WriteNullValue();
            else
                writer.WriteStringValue(value.Name);
        }
    }
}
