using System.Diagnostics;

namespace Engine.Tests;

internal static class Pipes
{
    // A named pipe at the path, as mkfifo makes it (Linux).
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
