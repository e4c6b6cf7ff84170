using System.Diagnostics;

namespace Fornello.DesktopTests.Backend;

/// <summary>
/// Makes sure windows can open: uses DISPLAY when set, otherwise starts a private Xvfb and points DISPLAY at it.
/// When neither works, <see cref="SkipReason"/> says why and the window tests skip.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "No DISPLAY and no Xvfb on PATH: window tests need one of them";
            return;
        }

        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Xvfb picks a free display itself and writes its number to the given descriptor.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _xvfb = Process.Start(info)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var display))
        {
            SkipReason = "Xvfb did not start";
            return;
        }
        NativeEnvironment.Set("DISPLAY", $":{display}");
    }

    public string? SkipReason { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // The next collection must not inherit a display whose server is gone: it starts its own.
        NativeEnvironment.Set("DISPLAY", null);
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}

/// <summary>Raylib keeps one window and one audio device per process: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Desktop backend";
}
