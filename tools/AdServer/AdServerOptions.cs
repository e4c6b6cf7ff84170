using Microsoft.Extensions.Logging;

namespace Fornello.AdServer;

/// <summary>How an ad server is started: by the command line, or by a test in its own process.</summary>
public sealed record AdServerOptions
{
    /// <summary>The port of the command line's default.</summary>
    public const int DefaultPort = 5080;

    /// <summary>The local development key; the game's default configuration sends the same one.</summary>
    public const string DefaultAccessKey = "fornello-local-dev";

    /// <summary>The environment variable the command line takes the key from when no <c>--key</c> is given.</summary>
    public const string AccessKeyVariable = "FORNELLO_ADS_KEY";

    /// <summary>The most ads a device may be shown in the rotation, as the "ad_count" of "ad-get" tells it.</summary>
    public const int DefaultAdCount = 3;

    /// <summary>The loopback port to listen on; 0 takes any free one (the running server tells which).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The SQLite file; null for <see cref="DefaultDatabasePath"/>.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>The access key every command must carry as <c>access_token</c>.</summary>
    public string AccessKey { get; init; } = DefaultAccessKey;

    /// <summary>The two-letter country code <c>/json/</c> reports.</summary>
    public string CountryCode { get; init; } = GeoPlace.Default.CountryCode;

    /// <summary>The region code <c>/json/</c> reports.</summary>
    public string RegionCode { get; init; } = GeoPlace.Default.RegionCode;

    /// <summary>The folder served under <c>/files/</c>; null for the creatives shipped beside the program.</summary>
    public string? FilesFolder { get; init; }

    /// <summary>The "ad_count" of every "ad-get" reply.</summary>
    public int AdCount { get; init; } = DefaultAdCount;

    /// <summary>Where the log goes; null for the console.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>"Fornello AdServer/adserver.db" in the per-user data folder ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Fornello AdServer", "adserver.db");

    /// <summary>The creatives copied beside the program by the build.</summary>
    public static string DefaultFilesFolder => Path.Combine(AppContext.BaseDirectory, "files");
}
