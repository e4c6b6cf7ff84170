/*
 * Holds fifteen optional strings about a device and turns them into one JSON object for posting.
 * Callers fill the record through its properties, in any order, and then call ToJson, which reads
 * the backing fields as they stand at that moment. Nothing is checked or cached, so a later change
 * shows up in the next call's text.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orb.Ads;

/// <summary>
/// The device record every in-house server command carries. Its JSON has the members as keys, in declaration
/// order, all strings, a missing one written as "".
/// </summary>
public sealed class DataPost
{
    /// <summary>The text of every member the device cannot tell.</summary>
    public const string Unknown = "Unknow";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Null until set; ToJson turns null into "" and does not put in Unknown, so whoever fills the
    /// record must assign that text.
    /// </summary>
    private string? device_id;
    private string? email;
    private string? country_code;
    private string? region_code;
    private string? year_of_birth;
    private string? gender;
    private string? device_type;
    private string? brand;
    private string? manufacturer;
    private string? os_system;
    private string? os_version;
    private string? screen_resolution;
    private string? game_store_id;
    private string? fb_token;
    private string? fb_topic;

    public string? Device_id { get => device_id; set => device_id = value; }

    public string? Email { get => email; set => email = value; }

    public string? Country_code { get => country_code; set => country_code = value; }

    public string? Region_code { get => region_code; set => region_code = value; }

    public string? Year_of_birth { get => year_of_birth; set => year_of_birth = value; }

    public string? Gender { get => gender; set => gender = value; }

    public string? Device_type { get => device_type; set => device_type = value; }

    public string? Brand { get => brand; set => brand = value; }

    public string? Manufacturer { get => manufacturer; set => manufacturer = value; }

    public string? Os_system { get => os_system; set => os_system = value; }

    public string? Os_version { get => os_version; set => os_version = value; }

    public string? Screen_resolution { get => screen_resolution; set => screen_resolution = value; }

    public string? Game_store_id { get => game_store_id; set => game_store_id = value; }

    public string? Fb_token { get => fb_token; set => fb_token = value; }

    public string? Fb_topic { get => fb_topic; set => fb_topic = value; }

    /// <summary>The compact JSON of the record.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The inner block matters: disposing the writer flushes its pending bytes into the buffer,
        // and reading the buffer before that would give empty or cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // Keys are literals written by hand, so renaming a property leaves the JSON unchanged,
            // and a new member is missing from it until a line is added here.
            writer.WriteString("device_id", device_id ?? string.Empty);
            writer.WriteString("email", email ?? string.Empty);
            writer.WriteString("country_code", country_code ?? string.Empty);
            writer.WriteString("region_code", region_code ?? string.Empty);
            writer.WriteString("year_of_birth", year_of_birth ?? string.Empty);
            writer.WriteString("gender", gender ?? string.Empty);
            writer.WriteString("device_type", device_type ?? string.Empty);
            writer.WriteString("brand", brand ?? string.Empty);
            writer.WriteString("manufacturer", manufacturer ?? string.Empty);
            writer.WriteString("os_system", os_system ?? string.Empty);
            writer.WriteString("os_version", os_version ?? string.Empty);
            writer.WriteString("screen_resolution", screen_resolution ?? string.Empty);
            writer.WriteString("game_store_id", game_store_id ?? string.Empty);
            writer.WriteString("fb_token", fb_token ?? string.Empty);
            writer.WriteString("fb_topic", fb_topic ?? string.Empty);
            writer.WriteEndObject();
        }
        // GetBuffer returns the stream's whole internal array without copying it, usually longer
        // than what was written, so Length bounds the decoding and keeps trailing zero bytes out
        // of the string.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
