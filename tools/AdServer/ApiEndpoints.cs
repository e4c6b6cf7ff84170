using System.Buffers;

namespace Fornello.AdServer;

/// <summary>
/// <c>POST /api/v1/{command}/?access_token=KEY</c> with the device record as the body. The key is checked first, so
/// a caller without it learns nothing about the commands; then the command, the body, and only then is anything stored.
/// </summary>
internal static partial class ApiEndpoints
{
    /// <summary>The largest body read; a device record is a few hundred bytes.</summary>
    public const int BodyCap = 64 * 1024;

    private const string LogCategory = "Fornello.AdServer.Api";

    public static void Map(IEndpointRouteBuilder app)
    {
        // Routing takes the path with or without its trailing slash.
        app.MapPost("/api/v1/{command}", Handle);
    }

    private static async Task<IResult> Handle(string command, HttpContext http, ServerState state, ILoggerFactory logs)
    {
        var log = logs.CreateLogger(LogCategory);
        var given = http.Request.Query["access_token"];
        if (given.Count == 0 || string.IsNullOrEmpty(given[0]))
            return Refuse(StatusCodes.Status401Unauthorized, "Missing access token");
        if (given.Count > 1 || !state.Key.Matches(given[0]!))
            return Refuse(StatusCodes.Status401Unauthorized, "Wrong access token");
        if (!ServerCommands.IsKnown(command))
            return Refuse(StatusCodes.Status404NotFound, "Unknown command");
        if (!IsJson(http.Request.ContentType))
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "The body must be application/json");

        var body = await ReadCapped(http.Request, http.RequestAborted);
        if (body is null)
            return Refuse(StatusCodes.Status400BadRequest, "The body is over 64 KB");
        if (!DeviceRecord.TryRead(body, out var device, out var problem))
        {
            LogRefusedBody(log, command, problem);
            return Refuse(StatusCodes.Status400BadRequest, "Not a device record: " + problem);
        }

        var served = command == ServerCommands.AdGet
            ? state.Store.Ads().Where(ad => ad.AdGameStoreId != device.GameStoreId).ToList()
            : [];
        state.Store.Record(command, device, DateTime.UtcNow, served);
        LogCommand(log, command, device.DeviceId, device.CountryCode, device.RegionCode);

        if (command == ServerCommands.AdGet)
        {
            var origin = Origin(http);
            return Results.Json(new AdGetReply(200, state.AdCount, served.Select(ad => ToRecord(ad, origin)).ToList()));
        }
        return Results.Json(new Reply(200, Acknowledgement(command)));
    }

    private static IResult Refuse(int status, string message) => Results.Json(new Reply(status, message), statusCode: status);

    private static string Acknowledgement(string command) => command switch
    {
        ServerCommands.Token => "Device registered",
        "ad-impression" => "Impression recorded",
        "ad-count" => "Show counted",
        _ => "Click recorded",
    };

    private static bool IsJson(string? contentType) =>
        contentType is not null
        && contentType.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The body, or null when it is longer than <see cref="BodyCap"/> (read no further than one byte past it).</summary>
    private static async Task<byte[]?> ReadCapped(HttpRequest request, CancellationToken cancel)
    {
        if (request.ContentLength > BodyCap) return null;
        var buffer = ArrayPool<byte>.Shared.Rent(BodyCap + 1);
        try
        {
            var length = 0;
            while (length <= BodyCap)
            {
                var read = await request.Body.ReadAsync(buffer.AsMemory(length, BodyCap + 1 - length), cancel);
                if (read == 0) return buffer.AsSpan(0, length).ToArray();
                length += read;
            }
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>"http://HOST:PORT" as the caller reached the server, so the file addresses work from where it stands.</summary>
    private static string Origin(HttpContext http)
    {
        var request = http.Request;
        if (request.Host.HasValue) return $"{request.Scheme}://{request.Host.Value}";
        return $"{request.Scheme}://{http.Connection.LocalIpAddress}:{http.Connection.LocalPort}";
    }

    private static AdRecord ToRecord(HouseAd ad, string origin) => new(
        ad.Id, ad.AdGameStoreId, FileUrl(origin, ad.IconPath), ad.Title, ad.Short, FileUrl(origin, ad.VideoPath), ad.Website,
        FileUrl(origin, ad.BannerPath), ad.InstallUrl);

    private static string FileUrl(string origin, string path) => origin + FileRoute.Link(path);

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Command} from device {DeviceId} ({Country}/{Region})")]
    private static partial void LogCommand(ILogger logger, string command, string deviceId, string country, string region);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Command} refused: not a device record: {Problem}")]
    private static partial void LogRefusedBody(ILogger logger, string command, string problem);
}
