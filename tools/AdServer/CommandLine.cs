/*
 * Turns the command-line arguments into AdServerOptions, starts the server with them and keeps the
 * process alive until shutdown. RunAsync calls Parse first, so a bad argument ends the run before
 * anything is started. The exit code tells the cases apart: 0 for help or a normal stop, 1 when
 * the start fails in an expected way, 2 for arguments that can't be read. Errors go to standard
 * error, help and the listening address to standard output.
 */
using System.Globalization;

namespace Fornello.AdServer;

/// <summary><c>dotnet run --project tools/AdServer -- [options]</c>.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Plain text that nothing ties to the code: a changed default in AdServerOptions or a new
    /// option in Parse has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        usage: Fornello.AdServer [--port N] [--db FILE] [--key KEY] [--country CC] [--region RR] [--files DIR] [--ad-count N]
          --port N       loopback port to listen on (default 5080; 0 takes a free one)
          --db FILE      SQLite file (default: adserver.db in "Fornello AdServer" in the per-user data folder)
          --key KEY      access key (default: $FORNELLO_ADS_KEY, else the local development key)
          --country CC   country code /json/ reports (default IT)
          --region RR    region code /json/ reports (default 25, Lombardy)
          --files DIR    folder served under /files/ (default: the sample creatives beside the program)
          --ad-count N   "ad_count" of every ad-get reply (default 3)
        """;

    public static async Task<int> RunAsync(string[] args)
    {
        AdServerOptions options;
        try
        {
            var parsed = Parse(args, Environment.GetEnvironmentVariable);
            if (parsed is null)
            {
                Console.WriteLine(Usage);
                return 0;
            }
            options = parsed;
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync($"adserver: {e.Message}\n{Usage}");
            return 2;
        }

        RunningAdServer server;
        try
        {
            // Only these three exception types become a one-line message and exit code 1; another
            // type leaves RunAsync unhandled. Parse passes country and region codes on unchecked,
            // so a complaint about them can come no earlier than this call.
            server = await AdServerApp.StartAsync(options, ownsConsole: true, CancellationToken.None);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            await Console.Error.WriteLineAsync($"adserver: {e.Message}");
            return 1;
        }
        await using (server)
        {
            // The address is read from the started server, so with --port 0 it shows the port
            // actually bound.
            Console.WriteLine($"Fornello ad server listening on {server.BaseUrl} (database {server.DatabasePath})");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }

    /// <summary>The options the arguments ask for, or null when they ask for help.</summary>
    /// <exception cref="FormatException">An argument is unknown, lacks its value or has a malformed one.</exception>
    internal static AdServerOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new AdServerOptions();
        string? key = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Options come in pairs, so the index moves twice per round. Help counts only where a
            // name is expected: "--port 8080 --help" returns null, while "--db --help" takes
            // "--help" as the file name. A repeated option overwrites the earlier value.
            var name = args[i];
            if (name is "-h" or "--help") return null;
            if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
            var value = args[++i];
            options = name switch
            {
                "--port" => options with { Port = Number(name, value, 0, 65535) },
                "--db" => options with { DatabasePath = value },
                "--key" => options with { AccessKey = key = NonEmpty(name, value) },
                "--country" => options with { CountryCode = value },
                "--region" => options with { RegionCode = value },
                "--files" => options with { FilesFolder = value },
                "--ad-count" => options with { AdCount = Number(name, value, 0, 1000) },
                _ => throw new FormatException($"unknown option {name}"),
            };
        }
        // The variable is consulted only when no --key was given, and an empty one counts as
        // unset, leaving the default of AdServerOptions in place.
        if (key is null && environment(AdServerOptions.AccessKeyVariable) is { Length: > 0 } fromEnvironment)
            options = options with { AccessKey = fromEnvironment };
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused, and a number too
    /// large for int fails with the same message as one out of range.
    /// </summary>
    private static int Number(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"{name} takes a whole number from {min} to {max}, not \"{value}\"");

    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new FormatException($"{name} must not be empty");
}
