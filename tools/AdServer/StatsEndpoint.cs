namespace Fornello.AdServer;

/// <summary><c>GET /stats</c>: the totals as JSON.</summary>
internal static class StatsEndpoint
{
    public static void Map(IEndpointRouteBuilder app) => app.MapMethods("/stats", ReadMethods.Both, (ServerState state) => Results.Json(state.Store.ReadStats()));
}
