namespace Fornello.AdServer;

/// <summary>The commands the game posts, in the order a device first sends them.</summary>
internal static class ServerCommands
{
    public const string Token = "token";
    public const string AdGet = "ad-get";

    public static readonly string[] All = [Token, AdGet, "ad-impression", "ad-count", "ad-click"];

    public static bool IsKnown(string command) => All.Contains(command, StringComparer.Ordinal);
}
