using System.Diagnostics;

namespace Engine.Tests;

/// <summary>What else than a plain file a test can leave where a data file belongs, and what is there without opening it.</summary>
internal static class OddPaths
{
    /// <summary>A named pipe at the path, as mkfifo makes it; skips the test where there is no mkfifo.</summary>
    public static void MakePipe(string path)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes at a path are made with mkfifo on Linux");
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Takes every right away from the file; true when this process can no longer read it (root still can).</summary>
    public static bool ForbidReading(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            File.ReadAllBytes(path);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>What kind of entry the path is and, for a plain file, its size, mode and time of writing.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder";
        return info.Length + " bytes, mode " + info.UnixFileMode + ", written " + info.LastWriteTimeUtc.Ticks;
    }
}
