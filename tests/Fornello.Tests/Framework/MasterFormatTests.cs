/*
 * Tables of inputs and exact texts for the time and colour formatters in Master. Their rows sit on
 * both sides of each change of form, such as 59 and 60 or 86399 and 86400.
 */
using Orb.Common;

namespace Fornello.Tests.Framework;

public class MasterFormatTests
{
    /// <summary>
    /// Smaller units stay in place once a larger one appears: 90061 is 86400 + 3600 + 60 + 1, hence
    /// 1d 01:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(10 * 86400 + 59, "10d 00:00:59")]
    public void ConvertSecond_grows_its_form_with_the_length(int second, string expected) =>
        Assert.Equal(expected, Master.ConvertSecond(second));

    /// <summary>
    /// Only the rest after whole hours is shown: 3725 leaves 125 seconds, so 02:05, and 3600 looks
    /// the same as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(75, "01:15")]
    [InlineData(3600, "00:00")]
    [InlineData(3725, "02:05")]
    [InlineData(90061, "01:01")]
    public void ConvertSecond2_drops_whole_hours(int second, string expected) =>
        Assert.Equal(expected, Master.ConvertSecond2(second));

    /// <summary>
    /// From 86400 up the result is one fixed text, whatever the length.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(5, "5s")]
    [InlineData(59, "59s")]
    [InlineData(60, "01m 00s")]
    [InlineData(75, "01m 15s")]
    [InlineData(3600, "01h 00m 00s")]
    [InlineData(3725, "01h 02m 05s")]
    [InlineData(86399, "23h 59m 59s")]
    [InlineData(86400, "> 2 days")]
    [InlineData(500000, "> 2 days")]
    public void ConvertSecondWithPara_names_its_units(int second, string expected) =>
        Assert.Equal(expected, Master.ConvertSecondWithPara(second));

    /// <summary>
    /// Input is in minutes and parts are not padded: 1505 is 1440 + 60 + 5, and 1441 skips its zero
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(0, "0m")]
    [InlineData(45, "45m")]
    [InlineData(60, "1h")]
    [InlineData(75, "1h 15m")]
    [InlineData(1439, "23h 59m")]
    [InlineData(1440, "1d")]
    [InlineData(1441, "1d 1m")]
    [InlineData(1500, "1d 1h")]
    [InlineData(1505, "1d 1h 5m")]
    [InlineData(3 * 1440 + 600, "3d 10h")]
    public void ConvertMinute_leaves_out_zero_parts_after_the_leading_unit(int minute, string expected) =>
        Assert.Equal(expected, Master.ConvertMinute(minute));

    /// <summary>
    /// The colour is passed without the hash sign, which the method adds.
    /// </summary>
    [Fact]
    public void ColorRichText_wraps_the_text_in_a_colour_tag() =>
        Assert.Equal("<color=#ff8800>Day 3</color>", Master.ColorRichText("Day 3", "ff8800"));
}
