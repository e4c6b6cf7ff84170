/*
 * Checks how command-line arguments and an environment lookup become AdServerOptions. Parse has
 * three outcomes here: options, null when help is asked for, and a FormatException for arguments
 * it can't accept. The environment is passed in as a function, so the tests don't depend on the
 * variables of the machine they run on.
 */
using Fornello.AdServer;

namespace AdServer.Tests;

public class CommandLineTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void Without_arguments_the_defaults_hold()
    {
        var options = CommandLine.Parse([], NoEnvironment)!;

        Assert.Equal(5080, options.Port);
        Assert.Null(options.DatabasePath);
        Assert.Equal("fornello-local-dev", options.AccessKey);
        Assert.Equal(("IT", "25"), (options.CountryCode, options.RegionCode));
        Assert.Equal(3, options.AdCount);
    }

    [Fact]
    public void Every_option_lands_in_its_setting()
    {
        var options = CommandLine.Parse(
            ["--port", "0", "--db", "/tmp/x.db", "--key", "k1", "--country", "DE", "--region", "BY", "--files", "/tmp/f", "--ad-count", "5"],
            NoEnvironment)!;

        // Comparing the whole value also catches an option that changes a setting other than its
        // own.
        Assert.Equal(new AdServerOptions
        {
            Port = 0, DatabasePath = "/tmp/x.db", AccessKey = "k1", CountryCode = "DE", RegionCode = "BY", FilesFolder = "/tmp/f", AdCount = 5,
        }, options);
    }

    /// <summary>
    /// The third case shows that an empty variable counts as unset: the development default is
    /// used, not an empty key.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "from-env", "from-env")]
    [InlineData(new[] { "--key", "given" }, "from-env", "given")]
    [InlineData(new string[0], "", "fornello-local-dev")]
    [InlineData(new string[0], null, "fornello-local-dev")]
    public void The_key_is_the_option_else_the_environment_else_the_development_default(string[] args, string? environment, string expected)
    {
        var options = CommandLine.Parse(args, name => name == "FORNELLO_ADS_KEY" ? environment : null)!;

        Assert.Equal(expected, options.AccessKey);
    }

    /// <summary>
    /// The cases cover a missing value, ports outside 0 to 65535, text that is no whole number, an
    /// empty key, an unknown option and a value with no option before it.
    /// </summary>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "80a")]
    [InlineData("--ad-count", "many")]
    [InlineData("--key", "")]
    [InlineData("--verbose", "1")]
    [InlineData("5080")]
    public void A_malformed_or_unknown_argument_is_refused(params string[] args)
    {
        Assert.Throws<FormatException>(() => CommandLine.Parse(args, NoEnvironment));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_asks_for_no_server(string arg)
    {
        Assert.Null(CommandLine.Parse([arg], NoEnvironment));
    }
}
