using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>
/// Makes sure windows can open: uses DISPLAY when set, otherwise starts one private Xvfb for the whole test process
/// and points DISPLAY at it. When neither works, <see cref="SkipReason"/> says why and the window tests skip.
/// </summary>
/// <remarks>
/// Every collection shares the one server and it lives until the process ends: a server that goes away while the
/// process still holds a connection ends the process, and changing DISPLAY while other threads read the
/// environment is not safe.
/// </remarks>
public sealed class DisplayFixture : IDisposable
{
    private static readonly Lazy<SharedDisplay> Shared = new(() => new SharedDisplay(), LazyThreadSafetyMode.ExecutionAndPublication);

    public string? SkipReason => Shared.Value.SkipReason;

    public void Dispose()
    {
        // The shared display stays up for the next collection; it is stopped when the process exits.
    }

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private sealed class SharedDisplay
    {
        public SharedDisplay()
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
            // Xvfb picks a free display itself and writes its number to the given descriptor. Without -noreset it resets
            // whenever its last client leaves and refuses new clients meanwhile.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (!server.HasExited) server.Kill();
            };
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var display))
            {
                SkipReason = "Xvfb did not start";
                return;
            }
            NativeEnvironment.Set("DISPLAY", $":{display}");
        }

        public string? SkipReason { get; }
    }
}
