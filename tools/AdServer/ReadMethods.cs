namespace Fornello.AdServer;

/// <summary>The pages answer HEAD as well as GET, as the files do.</summary>
internal static class ReadMethods
{
    public static readonly string[] Both = ["GET", "HEAD"];
}
