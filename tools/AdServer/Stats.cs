/*
 * Holds one snapshot of the server's counters, which StatsEndpoint serialises as JSON and HomePage
 * renders as tables. The explicit property names fix the JSON spelling, so renaming a C# member
 * leaves the reply unchanged.
 */
using System.Text.Json.Serialization;

namespace Fornello.AdServer;

/// <summary>What the server has counted: every command, per device, and how often each ad was handed out.</summary>
internal sealed record Stats(
    [property: JsonPropertyName("commands")] IReadOnlyDictionary<string, long> Commands,
    [property: JsonPropertyName("devices")] IReadOnlyList<DeviceStats> Devices,
    [property: JsonPropertyName("ads")] IReadOnlyList<AdStats> Ads);

/// <summary>
/// Commands needs the same names in the same order as Stats.Commands, since the home page lines the
/// two up by position.
/// </summary>
internal sealed record DeviceStats(
    [property: JsonPropertyName("device_id")] string DeviceId,
    [property: JsonPropertyName("country_code")] string CountryCode,
    [property: JsonPropertyName("region_code")] string RegionCode,
    [property: JsonPropertyName("first_seen")] string FirstSeen,
    [property: JsonPropertyName("last_seen")] string LastSeen,
    [property: JsonPropertyName("commands")] IReadOnlyDictionary<string, long> Commands);

/// <summary>
/// Id must be unique within Stats.Ads, because the home page builds a dictionary on it.
/// </summary>
internal sealed record AdStats(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("ad_game_store_id")] int AdGameStoreId,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("served")] long Served);
