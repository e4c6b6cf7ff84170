namespace Fornello.AdServer;

/// <summary>Where the files folder appears in the server's addresses.</summary>
internal static class FileRoute
{
    public const string Prefix = "/files";

    /// <summary>The server-relative address of a file inside the files folder.</summary>
    public static string Link(string path) => Prefix + "/" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
}
