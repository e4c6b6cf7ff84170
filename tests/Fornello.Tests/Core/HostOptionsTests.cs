/*
 * Checks how the host's command line becomes a HostOptions value or one line of error text, and
 * how the data folder is chosen. Each case writes its arguments as one string, which Split cuts
 * into the array TryParse takes. Good lines are compared with a whole HostOptions, so an option
 * that disturbs another field fails as well. The folder cases give DataFolder.Resolve a lookup
 * made by the test, which keeps the machine's own variables out of the result.
 */
using AdsSdk;

namespace Fornello.Tests.Core;

public sealed class HostOptionsTests
{
    /// <summary>
    /// An empty line keeps the 1600x900 default, the options may come in any order, and the X
    /// between the sizes may be a capital. 640x360 is also the smallest size allowed.
    /// </summary>
    [Theory]
    [InlineData("", null, 1600, 900, null)]
    [InlineData("--data-dir /tmp/fd", "/tmp/fd", 1600, 900, null)]
    [InlineData("--window 1280x1024", null, 1280, 1024, null)]
    [InlineData("--window 640X360 --inspect out.json --data-dir d", "d", 640, 360, "out.json")]
    public void Good_arguments(string line, string? dataDir, int width, int height, string? inspect)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var options, out var error), error);
        Assert.Equal(new HostOptions { DataDirectory = dataDir, Width = width, Height = height, InspectFile = inspect }, options);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--data-dir --window 800x600"
    /// lacks one, while "-800x600" is taken and then refused as a size. "1x1" is well formed and
    /// fails only on the range, hence its other message.
    /// </summary>
    [Theory]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--data-dir --window 800x600", "--data-dir needs a value")]
    [InlineData("--window big", "--window wants WIDTHxHEIGHT in pixels, like 1600x900, not \"big\"")]
    [InlineData("--window 1280x", "--window wants WIDTHxHEIGHT in pixels, like 1600x900, not \"1280x\"")]
    [InlineData("--window -800x600", "--window wants WIDTHxHEIGHT in pixels, like 1600x900, not \"-800x600\"")]
    [InlineData("--window +800x600", "--window wants WIDTHxHEIGHT in pixels, like 1600x900, not \"+800x600\"")]
    [InlineData("--window 1x1", "--window 1x1 is out of range: at least 640x360, at most 16384x16384")]
    [InlineData("--window 99999x900", "--window 99999x900 is out of range: at least 640x360, at most 16384x16384")]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    [InlineData("stray", "unknown option \"stray\"")]
    [InlineData("--inspect a --inspect b", "--inspect given twice")]
    public void Bad_arguments_give_one_reason(string line, string expected)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--ads-sim fill", AdFill.Fill, null)]
    [InlineData("--ads-sim nofill", AdFill.NoFill, null)]
    [InlineData("--ads-sim fail --sample reward-popup", AdFill.Fail, "reward-popup")]
    [InlineData("--sample tutorial", null, "tutorial")]
    [InlineData("--sample grown-up-gate", null, "grown-up-gate")]
    [InlineData("--sample kiv-inter", null, "kiv-inter")]
    [InlineData("--sample kiv-video", null, "kiv-video")]
    public void The_ad_network_fill_and_the_samples(string line, AdFill? fill, string? sample)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var options, out var error), error);
        Assert.Equal(new HostOptions { AdsFill = fill, Sample = sample }, options);
    }

    /// <summary>
    /// Giving an option twice is an error even when both values are good; the last one does not
    /// win.
    /// </summary>
    [Theory]
    [InlineData("--ads-sim sometimes", "--ads-sim knows only \"fill\", \"nofill\" and \"fail\", not \"sometimes\"")]
    [InlineData("--ads-sim", "--ads-sim needs a value")]
    [InlineData("--ads-sim fill --ads-sim fail", "--ads-sim given twice")]
    [InlineData("--sample shop", "--sample knows only \"tutorial\", \"reward-popup\", \"grown-up-gate\", \"kiv-inter\" and \"kiv-video\", not \"shop\"")]
    public void Bad_ad_network_and_sample_arguments(string line, string expected)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Help_is_recognised()
    {
        // Asking for help counts as a successful parse, so a caller has to look at ShowHelp and
        // not only at the result.
        Assert.True(HostOptions.TryParse(["--help"], out var options, out _));
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// The given folder wins and is used as it is. Next comes XDG_DATA_HOME, but only as an
    /// absolute path: relative, empty and unset values all fall back to .local/share under HOME.
    /// Only these derived folders get "Fornello" added.
    /// </summary>
    [Theory]
    [InlineData("/x/given", "/xdg", "/home/u", true, "/x/given")]
    [InlineData(null, "/xdg", "/home/u", true, "/xdg/Fornello")]
    [InlineData(null, "relative/xdg", "/home/u", true, "/home/u/.local/share/Fornello")]
    [InlineData(null, "", "/home/u", true, "/home/u/.local/share/Fornello")]
    [InlineData(null, null, "/home/u", true, "/home/u/.local/share/Fornello")]
    public void The_data_folder_follows_the_desktop_rules(string? given, string? xdg, string home, bool freedesktop, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, name => env.GetValueOrDefault(name), freedesktop));
    }

    [Fact]
    public void Elsewhere_the_data_folder_is_the_application_data_folder()
    {
        // DoNotVerify returns the path even where the folder does not exist; the default option
        // would give an empty string there.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Fornello");
        Assert.Equal(expected, DataFolder.Resolve(null, _ => "/ignored", freedesktop: false));
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
