using System.Text.Json.Serialization;

namespace AdsSdk;

/// <summary>How exact a paid value is.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PrecisionType>))]
public enum PrecisionType
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>What an ad earned: millionths of the currency unit, the ISO currency code and the precision.</summary>
public sealed record PaidValue(long ValueMicros, string CurrencyCode, PrecisionType Precision);
