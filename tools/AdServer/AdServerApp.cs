using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;

namespace Fornello.AdServer;

/// <summary>Starts the local in-house ad server, on loopback only.</summary>
public static partial class AdServerApp
{
    /// <summary>
    /// Opens (or makes) the database, seeds the sample ads into an empty one and starts listening on 127.0.0.1.
    /// </summary>
    /// <exception cref="ArgumentException">An option is out of range.</exception>
    /// <exception cref="InvalidOperationException">The database cannot be used.</exception>
    /// <exception cref="IOException">The port cannot be bound.</exception>
    public static Task<RunningAdServer> StartAsync(AdServerOptions options, CancellationToken cancellationToken = default) =>
        StartAsync(options, ownsConsole: false, cancellationToken);

    internal static async Task<RunningAdServer> StartAsync(AdServerOptions options, bool ownsConsole, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Port is < 0 or > 65535)
            throw new ArgumentException($"the port must be 0 to 65535, not {options.Port}", nameof(options));
        if (string.IsNullOrEmpty(options.AccessKey))
            throw new ArgumentException("the access key must not be empty", nameof(options));
        if (options.AdCount < 0)
            throw new ArgumentException($"ad_count must not be negative, not {options.AdCount}", nameof(options));
        var place = GeoPlace.For(options.CountryCode, options.RegionCode);
        var files = Path.GetFullPath(options.FilesFolder ?? AdServerOptions.DefaultFilesFolder);
        var store = AdStore.Open(options.DatabasePath ?? AdServerOptions.DefaultDatabasePath, HouseAd.Samples());
        var state = new ServerState(new AccessKey(options.AccessKey), store, place, options.AdCount);

        // The empty builder reads no configuration: no file or environment variable can add an endpoint off loopback.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(AdServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, options.Port);
        });
        builder.Services.AddRoutingCore();
        ConfigureLogging(builder.Logging, options.LoggerProvider);
        builder.Services.AddSingleton(state);
        if (!ownsConsole) builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Fornello.AdServer");
        app.UseExceptionHandler(failed => failed.Run(http =>
        {
            http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return http.Response.WriteAsJsonAsync(new Reply(500, "Server error"));
        }));
        app.Use((http, next) =>
        {
            http.Response.Headers.XContentTypeOptions = "nosniff";
            http.Response.Headers.CacheControl = "no-store";
            return next(http);
        });
        ServeFiles(app, files, store, log);
        app.UseRouting();
        ApiEndpoints.Map(app);
        GeoEndpoint.Map(app);
        StatsEndpoint.Map(app);
        HomePage.Map(app);

        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RunningAdServer(app, new Uri(address), store.Path);
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ILoggerProvider? provider)
    {
        logging.SetMinimumLevel(LogLevel.Information);
        // The hosting diagnostics write every request's full address at Information, query and access key included.
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        if (provider is null)
        {
            logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            });
        }
        else
        {
            logging.AddProvider(provider);
        }
    }

    /// <summary><c>/files/...</c> from the files folder alone: no listing, no hidden files, nothing above the folder.</summary>
    private static void ServeFiles(WebApplication app, string folder, AdStore store, ILogger log)
    {
        if (!Directory.Exists(folder))
        {
            LogNoFilesFolder(log, folder);
            return;
        }
        foreach (var path in store.Ads().SelectMany(ad => ad.FilePaths).Where(path => !File.Exists(Path.Combine(folder, path))))
            LogMissingFile(log, path, folder);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder, ExclusionFilters.Sensitive),
            RequestPath = FileRoute.Prefix,
            ServeUnknownFileTypes = false,
        });
    }

    [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "No files folder at {Folder}: /files/ serves nothing")]
    private static partial void LogNoFilesFolder(ILogger logger, string folder);

    [LoggerMessage(EventId = 4, Level = LogLevel.Warning, Message = "The ads name {Path}, which is not in {Folder}")]
    private static partial void LogMissingFile(ILogger logger, string path, string folder);
}
