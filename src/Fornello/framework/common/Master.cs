using System.Globalization;

namespace Orb.Common;

/// <summary>Formatting helpers; the engine-facing helpers live in the other half of this class.</summary>
public static partial class Master
{
    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;
    private const int SecondsPerDay = 86400;
    private const int MinutesPerHour = 60;
    private const int MinutesPerDay = 1440;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Wraps <paramref name="st"/> in a rich-text colour tag, e.g. "&lt;color=#ff0000&gt;hi&lt;/color&gt;".</summary>
    public static string ColorRichText(string st, string hexaColor) => "<color=#" + hexaColor + ">" + st + "</color>";

    /// <summary>A countdown as "05", "01:15", "01:02:05" or "1d 01:01:01", growing with the length.</summary>
    public static string ConvertSecond(int second)
    {
        if (second < SecondsPerMinute)
            return string.Create(Invariant, $"{second:D2}");
        if (second < SecondsPerHour)
            return string.Create(Invariant, $"{second / SecondsPerMinute:D2}:{second % SecondsPerMinute:D2}");
        if (second < SecondsPerDay)
            return string.Create(Invariant, $"{second / SecondsPerHour:D2}:{second % SecondsPerHour / SecondsPerMinute:D2}:{second % SecondsPerMinute:D2}");
        int rest = second % SecondsPerDay;
        return string.Create(Invariant, $"{second / SecondsPerDay}d {rest / SecondsPerHour:D2}:{rest % SecondsPerHour / SecondsPerMinute:D2}:{rest % SecondsPerMinute:D2}");
    }

    /// <summary>Minutes and seconds as "02:05"; whole hours are dropped.</summary>
    public static string ConvertSecond2(int second) =>
        string.Create(Invariant, $"{second % SecondsPerHour / SecondsPerMinute:D2}:{second % SecondsPerMinute:D2}");

    /// <summary>A duration with units: "5s", "01m 15s", "01h 02m 05s", or "&gt; 2 days" from one day on.</summary>
    public static string ConvertSecondWithPara(int second)
    {
        if (second < SecondsPerMinute)
            return string.Create(Invariant, $"{second}s");
        if (second < SecondsPerHour)
            return string.Create(Invariant, $"{second / SecondsPerMinute:D2}m {second % SecondsPerMinute:D2}s");
        if (second >= SecondsPerDay)
            return "> 2 days";
        return string.Create(Invariant, $"{second / SecondsPerHour:D2}h {second % SecondsPerHour / SecondsPerMinute:D2}m {second % SecondsPerMinute:D2}s");
    }

    /// <summary>Minutes as "45m", "1h 15m" or "1d 1h 5m"; zero hours or minutes after the leading unit are left out.</summary>
    public static string ConvertMinute(int minute)
    {
        if (minute < MinutesPerHour)
            return string.Create(Invariant, $"{minute}m");
        if (minute < MinutesPerDay)
            return string.Create(Invariant, $"{minute / MinutesPerHour}h") + Part(minute % MinutesPerHour, "m");
        int rest = minute % MinutesPerDay;
        return string.Create(Invariant, $"{minute / MinutesPerDay}d") + Part(rest / MinutesPerHour, "h") + Part(rest % MinutesPerHour, "m");
    }

    private static string Part(int amount, string unit) => amount == 0 ? string.Empty : string.Create(Invariant, $" {amount}{unit}");
}
