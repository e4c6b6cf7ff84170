using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>Runs the helper programs the game tests drive (xdotool, ImageMagick, PulseAudio tools, sox).</summary>
internal static class Tools
{
    /// <summary>The first of <paramref name="programs"/> that is not on PATH, or null when all are there.</summary>
    public static string? Missing(params string[] programs) => programs.FirstOrDefault(p => DisplayFixture.FindOnPath(p) is null);

    /// <summary>Runs a program to its end and gives its standard output; a failure throws with its error text.</summary>
    public static string Run(string program, IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, int timeoutMs = 15000)
    {
        using var process = Start(program, arguments, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        return output.Result + error.Result;
    }

    /// <summary>Starts a program with redirected output and the given changes to the environment (null removes).</summary>
    public static Process Start(string program, IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    }
}
