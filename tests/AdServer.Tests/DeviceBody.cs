/*
 * Builds valid device records for the tests: Values gives the members with usable defaults, and
 * Json writes them out in the order of Keys. A test changes the dictionary or the finished text to
 * get the variant it needs.
 */
using System.Text.Json;

namespace AdServer.Tests;

/// <summary>Device records as the game posts them: fifteen string members in a fixed order.</summary>
internal static class DeviceBody
{
    public static readonly string[] Keys =
    [
        "device_id", "email", "country_code", "region_code", "year_of_birth", "gender", "device_type", "brand",
        "manufacturer", "os_system", "os_version", "screen_resolution", "game_store_id", "fb_token", "fb_topic",
    ];

    /// <summary>
    /// Builds a new dictionary on each call, so a caller may change its members without affecting
    /// another test.
    /// </summary>
    public static Dictionary<string, string> Values(string deviceId = "device-a", string gameStoreId = "1") => new()
    {
        ["device_id"] = deviceId,
        ["email"] = "player@example.com",
        ["country_code"] = "IT",
        ["region_code"] = "25",
        ["year_of_birth"] = "2020",
        ["gender"] = "m",
        ["device_type"] = "Desktop",
        ["brand"] = "Unknow",
        ["manufacturer"] = "Unknow",
        ["os_system"] = "Linux",
        ["os_version"] = "Unknow",
        ["screen_resolution"] = "1600x900",
        ["game_store_id"] = gameStoreId,
        ["fb_token"] = "",
        ["fb_topic"] = "Game",
    };

    /// <summary>The JSON of the values, in the order of <see cref="Keys"/>.</summary>
    public static string Json(IReadOnlyDictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because the writer flushes its last
        // bytes on disposal; reading earlier would give truncated JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Goes by Keys, not by the dictionary: a missing key throws, and a key not in the list
            // is left out.
            foreach (var key in Keys) w.WriteString(key, values[key]);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string Json(string deviceId = "device-a", string gameStoreId = "1") => Json(Values(deviceId, gameStoreId));
}
