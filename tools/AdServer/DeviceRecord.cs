using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fornello.AdServer;

/// <summary>The device record every command carries: a flat JSON object of string members in a fixed order.</summary>
internal sealed class DeviceRecord
{
    /// <summary>The members, in the order the client writes them.</summary>
    public static readonly string[] Keys =
    [
        "device_id", "email", "country_code", "region_code", "year_of_birth", "gender", "device_type", "brand",
        "manufacturer", "os_system", "os_version", "screen_resolution", "game_store_id", "fb_token", "fb_topic",
    ];

    private readonly string[] values;

    private DeviceRecord(string[] values, string json)
    {
        this.values = values;
        Json = json;
    }

    public string DeviceId => values[0];

    public string CountryCode => values[2];

    public string RegionCode => values[3];

    /// <summary>The game that asks, as a number (checked when the record was read).</summary>
    public int GameStoreId => int.Parse(values[12], NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>The record as it was posted.</summary>
    public string Json { get; }

    /// <summary>Reads a posted body; false with what is wrong with it when it is not such a record.</summary>
    public static bool TryRead(ReadOnlySpan<byte> body, [NotNullWhen(true)] out DeviceRecord? record, [NotNullWhen(false)] out string? problem)
    {
        record = null;
        var values = new string[Keys.Length];
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Fail("the body is not a JSON object", out problem);
            for (var i = 0; i < Keys.Length; i++)
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
                    return Fail($"member {i + 1} is missing: expected \"{Keys[i]}\"", out problem);
                if (!reader.ValueTextEquals(Keys[i]))
                    return Fail($"member {i + 1} is \"{Shortened(reader.GetString()!)}\": expected \"{Keys[i]}\"", out problem);
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                    return Fail($"\"{Keys[i]}\" is not a string", out problem);
                values[i] = reader.GetString()!;
            }
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject)
                return Fail($"the object goes on after \"{Keys[^1]}\"", out problem);
            if (reader.Read())
                return Fail("there is more after the object", out problem);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Fail("the body is not valid JSON", out problem);
        }
        if (values[0].Length == 0)
            return Fail("\"device_id\" is empty", out problem);
        // The id goes into log lines.
        if (values[0].Any(char.IsControl))
            return Fail("\"device_id\" holds control characters", out problem);
        if (!int.TryParse(values[12], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Fail("\"game_store_id\" is not a whole number", out problem);
        record = new DeviceRecord(values, Encoding.UTF8.GetString(body));
        problem = null;
        return true;
    }

    // A name from the body goes back in the reply and into a log line: short, one line.
    private static string Shortened(string name)
    {
        var oneLine = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return oneLine.Length <= 40 ? oneLine : oneLine[..40] + "...";
    }

    private static bool Fail(string text, out string problem)
    {
        problem = text;
        return false;
    }
}
