namespace Fornello.AdServer;

/// <summary><c>GET /stats</c>: the totals as JSON.</summary>
internal static class StatsEndpoint
{
    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/stats", (ServerState state) => Results.Json(state.Store.ReadStats()));
}
