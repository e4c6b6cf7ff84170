/*
 * Plain holder of one geolocation reply: the public fields take the values and the get-only
 * properties read them back unchanged.
 */
namespace Orb.Ads;

/// <summary>The geolocation service's reply for the caller's own address; only the country and region are used.</summary>
public sealed class IpUser
{
    public string? status;
    public string? country;
    public string? countryCode;
    public string? region;
    public string? regionName;
    public string? city;
    public string? zip;
    /// <summary>
    /// A float cannot be missing: left unset it reads 0, the same as a real zero coordinate, while
    /// an unset string reads null.
    /// </summary>
    public float lat;
    public float lon;
    public string? timezone;
    public string? isp;
    public string? org;
    /// <summary>
    /// The @ only lets a C# keyword serve as a name; the field's real name is "as".
    /// </summary>
    public string? @as;
    public string? query;

    public string? Status => status;

    public string? Country => country;

    public string? CountryCode => countryCode;

    public string? Region => region;

    public string? RegionName => regionName;

    public string? City => city;

    public string? Zip => zip;

    public float Lat => lat;

    public float Lon => lon;

    public string? Timezone => timezone;

    public string? Isp => isp;

    public string? Org => org;

    public string? As => @as;

    public string? Query => query;
}
