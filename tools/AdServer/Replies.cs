using System.Text.Json.Serialization;

namespace Fornello.AdServer;

/// <summary>The answer of every command but "ad-get", and of every refusal.</summary>
internal sealed record Reply(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("message")] string Message);

/// <summary>The answer of "ad-get".</summary>
internal sealed record AdGetReply(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("ad_count")] int AdCount,
    [property: JsonPropertyName("data")] IReadOnlyList<AdRecord> Data);

/// <summary>One ad as the game reads it, with absolute addresses of its files.</summary>
internal sealed record AdRecord(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("ad_game_store_id")] int AdGameStoreId,
    [property: JsonPropertyName("icon")] string Icon,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("short")] string Short,
    [property: JsonPropertyName("video_url")] string VideoUrl,
    [property: JsonPropertyName("website")] string Website,
    [property: JsonPropertyName("banner")] string Banner,
    [property: JsonPropertyName("install_url")] string InstallUrl);

/// <summary>The answer of <c>/json/</c>, shaped like a public geolocation service's.</summary>
internal sealed record GeoReply(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("country")] string Country,
    [property: JsonPropertyName("countryCode")] string CountryCode,
    [property: JsonPropertyName("region")] string Region,
    [property: JsonPropertyName("regionName")] string RegionName,
    [property: JsonPropertyName("city")] string City,
    [property: JsonPropertyName("zip")] string Zip,
    [property: JsonPropertyName("lat")] double Lat,
    [property: JsonPropertyName("lon")] double Lon,
    [property: JsonPropertyName("timezone")] string Timezone,
    [property: JsonPropertyName("isp")] string Isp,
    [property: JsonPropertyName("org")] string Org,
    [property: JsonPropertyName("as")] string As,
    [property: JsonPropertyName("query")] string Query);
