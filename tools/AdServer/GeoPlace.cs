namespace Fornello.AdServer;

/// <summary>The place <c>/json/</c> reports for every caller: the server never looks an address up.</summary>
internal sealed record GeoPlace(string CountryCode, string RegionCode, string Country, string RegionName, string City, string Zip,
    double Lat, double Lon, string Timezone)
{
    public static readonly GeoPlace Default = new("IT", "25", "Italy", "Lombardy", "Milan", "20121", 45.4642, 9.19, "Europe/Rome");

    /// <summary>The default place when the codes are its own; otherwise the codes stand in for the names.</summary>
    public static GeoPlace For(string countryCode, string regionCode)
    {
        if (!IsCountryCode(countryCode))
            throw new ArgumentException($"the country code must be two letters, not \"{countryCode}\"", nameof(countryCode));
        if (!IsRegionCode(regionCode))
            throw new ArgumentException($"the region code must be one to three letters or digits, not \"{regionCode}\"", nameof(regionCode));
        var country = countryCode.ToUpperInvariant();
        var region = regionCode.ToUpperInvariant();
        if (country == Default.CountryCode && region == Default.RegionCode)
            return Default;
        return new GeoPlace(country, region, country, region, "", "", 0, 0, "UTC");
    }

    private static bool IsCountryCode(string code) => code.Length == 2 && code.All(char.IsAsciiLetter);

    private static bool IsRegionCode(string code) => code.Length is >= 1 and <= 3 && code.All(char.IsAsciiLetterOrDigit);
}
