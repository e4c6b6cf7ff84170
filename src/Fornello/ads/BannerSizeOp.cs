using System.Text.Json.Serialization;

namespace Orb.Ads;

/// <summary>The banner size choices of the configuration; any other number selects the smart banner.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<BannerSizeOp>))]
public enum BannerSizeOp
{
    SmartBanner = 0,
    Banner_320x50 = 1,
    MediumRectangle_300x250 = 2,
    IABBanner_468x60 = 3,
    Leaderboard_728x90 = 4,
}
