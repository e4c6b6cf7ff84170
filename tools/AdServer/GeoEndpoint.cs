namespace Fornello.AdServer;

/// <summary><c>GET /json/</c>: the configured place for every caller, so the game's country lookup stays on this machine.</summary>
internal static class GeoEndpoint
{
    public const string Isp = "Loopback";
    public const string Org = "Fornello local ad server";
    public const string As = "AS0 Loopback";

    public static void Map(IEndpointRouteBuilder app) => app.MapMethods("/json", ReadMethods.Both, Handle);

    private static IResult Handle(HttpContext http, ServerState state)
    {
        var p = state.Place;
        var caller = http.Connection.RemoteIpAddress?.ToString() ?? "127.0.0.1";
        return Results.Json(new GeoReply("success", p.Country, p.CountryCode, p.RegionCode, p.RegionName, p.City, p.Zip, p.Lat, p.Lon,
            p.Timezone, Isp, Org, As, caller));
    }
}
