using System.Text.Json.Serialization;

namespace AdsSdk;

/// <summary>The ad formats the SDK serves.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdFormat>))]
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
