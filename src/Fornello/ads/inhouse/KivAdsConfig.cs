using System.Net;
using System.Text.Json.Serialization;
using Orb.Common;

namespace Orb.Ads;

/// <summary>
/// Settings of the in-house ad network, the config asset "KivAds config". The server addresses and the geolocation
/// address are deployment settings of the asset; by default they point at the local server on loopback.
/// </summary>
public sealed class KivAdsConfig
{
    /// <summary>The name the asset is loaded under.</summary>
    public const string AssetName = "KivAds config";

    /// <summary>Switches the information lines of the in-house side.</summary>
    public bool enableLog = true;

    /// <summary>Talk to the development server instead of the production server.</summary>
    public bool useDevServer = true;

    /// <summary>In the development editor, also send the tracking commands.</summary>
    public bool sendTrackingWhileEditor;

    /// <summary>Developer switch: the in-house network stays off.</summary>
    public bool isBlockAds;

    public bool useInterstitialAd = true;

    public bool useRewardVideoAd = true;

    /// <summary>This game's identifier in the server's catalogue on Android.</summary>
    public int gameStoreIdAndroid = 1;

    /// <summary>This game's identifier in the server's catalogue elsewhere.</summary>
    public int gameStoreIdIos = 1;

    /// <summary>Access token of the server, sent with every command; never logged.</summary>
    public string apiKey = "fornello-local-dev";

    /// <summary>Base address of the development server, ending in "/api/v1".</summary>
    public string urlDev = "http://127.0.0.1:5080/api/v1";

    /// <summary>Base address of the production server, ending in "/api/v1".</summary>
    public string urlMain = "http://127.0.0.1:5080/api/v1";

    /// <summary>The geolocation service's "/json/" address.</summary>
    public string geolocationUrl = "http://127.0.0.1:5080/json/";

    /// <summary>The placeholder address sent as "email", the same on every device.</summary>
    public string email = "player@fornello.invalid";

    [JsonIgnore]
    public bool EnableLog => enableLog;

    [JsonIgnore]
    public bool UseInterstitialAd => useInterstitialAd;

    [JsonIgnore]
    public bool UseRewardVideoAd => useRewardVideoAd;

    [JsonIgnore]
    public bool IsBlockAds => isBlockAds;

    [JsonIgnore]
    public string ApiKey => apiKey ?? string.Empty;

    [JsonIgnore]
    public bool SendTrackingWhileEditor => sendTrackingWhileEditor;

    [JsonIgnore]
    public int GameStoreId => Master.IsAndroid ? gameStoreIdAndroid : gameStoreIdIos;

    [JsonIgnore]
    public string URL_Dev => urlDev ?? string.Empty;

    [JsonIgnore]
    public string URL_Main => urlMain ?? string.Empty;

    /// <summary>The base address in use.</summary>
    [JsonIgnore]
    public string URL => useDevServer ? URL_Dev : URL_Main;

    [JsonIgnore]
    public string GeolocationUrl => geolocationUrl ?? string.Empty;

    [JsonIgnore]
    public string Email => email ?? string.Empty;

    /// <summary>
    /// Null when the base address and the geolocation address may be used; otherwise why not. Plain http is taken
    /// only on loopback: elsewhere the access key and the device record would travel in the clear.
    /// </summary>
    public string? AddressProblem() => AddressProblem("server address", URL) ?? AddressProblem("geolocation address", GeolocationUrl);

    private static string? AddressProblem(string what, string address)
    {
        if (!Engine.Platform.WebAddress.TryParse(address, out var uri))
            return "Refused " + what + " \"" + address + "\": not an http or https address; the in-house network stays off";
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
            return "Refused " + what + " \"" + address + "\": plain http leaves this machine; the in-house network stays off";
        return null;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
