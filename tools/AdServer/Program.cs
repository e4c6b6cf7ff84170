namespace Fornello.AdServer;

// A named entry point in the server's namespace: tests that reference both this program and the game see no second global Program.
internal static class Program
{
    public static Task<int> Main(string[] args) => CommandLine.RunAsync(args);
}
