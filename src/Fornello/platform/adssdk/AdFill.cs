using System.Text.Json.Serialization;

namespace AdsSdk;

/// <summary>How the simulated network answers a load: with an ad, with "no fill", or with an error.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdFill>))]
public enum AdFill
{
    [JsonStringEnumMemberName("fill")]
    Fill,

    [JsonStringEnumMemberName("nofill")]
    NoFill,

    [JsonStringEnumMemberName("fail")]
    Fail,
}

/// <summary>Reads the host option's word for a fill.</summary>
public static class AdFillWords
{
    public const string Fill = "fill";
    public const string NoFill = "nofill";
    public const string Fail = "fail";

    public static bool TryParse(string word, out AdFill fill)
    {
        switch (word)
        {
            case Fill: fill = AdFill.Fill; return true;
            case NoFill: fill = AdFill.NoFill; return true;
            case Fail: fill = AdFill.Fail; return true;
            default: fill = AdFill.Fill; return false;
        }
    }
}
