namespace Fornello.AdServer;

/// <summary>What the endpoints of one running server share.</summary>
internal sealed record ServerState(AccessKey Key, AdStore Store, GeoPlace Place, int AdCount);
