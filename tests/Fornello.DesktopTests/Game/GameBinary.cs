using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>
/// The built game: Fornello.dll beside its runtime config and assets, from this test's output folder or from the
/// game project's own output of the same configuration, which is built when missing.
/// </summary>
internal static class GameBinary
{
    private static readonly Lazy<string> Located = new(Locate);

    public static string Path => Located.Value;

    /// <summary>The dotnet host that runs the tests, so the game runs on the same runtime.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string Locate()
    {
        var here = AppContext.BaseDirectory;
        if (IsComplete(here)) return System.IO.Path.Combine(here, "Fornello.dll");

        var root = RepositoryRoot(here) ?? throw new InvalidOperationException($"No Fornello.dll with its assets in {here}, and no repository above it to build one");
        var configuration = here.Contains($"{System.IO.Path.DirectorySeparatorChar}Release{System.IO.Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var output = System.IO.Path.Combine(root, "src", "Fornello", "bin", configuration, "net10.0");
        if (!IsComplete(output))
            Tools.Run(DotnetHost, ["build", System.IO.Path.Combine(root, "src", "Fornello"), "-c", configuration, "--nologo", "-v", "q"], timeoutMs: 300_000);
        if (!IsComplete(output)) throw new InvalidOperationException($"Building the game left no runnable Fornello.dll in {output}");
        return System.IO.Path.Combine(output, "Fornello.dll");
    }

    private static bool IsComplete(string folder) =>
        File.Exists(System.IO.Path.Combine(folder, "Fornello.dll"))
        && File.Exists(System.IO.Path.Combine(folder, "Fornello.runtimeconfig.json"))
        && File.Exists(System.IO.Path.Combine(folder, "assets", "atlas", "atlas.json"));

    private static string? RepositoryRoot(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Fornello.sln"))) return dir.FullName;
        return null;
    }
}
