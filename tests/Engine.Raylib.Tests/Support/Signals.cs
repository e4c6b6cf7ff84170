using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// Signals for a child process: SIGTERM as a service manager or a session's end sends it, SIGHUP as a closing
/// terminal or session sends it, SIGINT as Ctrl+C.
/// </summary>
internal static class Signals
{
    public const int Hangup = 1;
    public const int Interrupt = 2;
    public const int Quit = 3;
    public const int Term = 15;

    public static void Terminate(int pid) => Send(pid, Term);

    /// <summary>Sends <paramref name="signal"/> to <paramref name="pid"/>; false when it could not be sent.</summary>
    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;

    /// <summary>The ending signals this process ignores: a shell sets SIGINT and SIGQUIT so for a background job, nohup SIGHUP (Linux).</summary>
    public static IReadOnlyList<int> EndingsIgnoredHere()
    {
        if (!OperatingSystem.IsLinux()) return [];
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return [];
        ulong ignored = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return new[] { Hangup, Interrupt, Quit, Term }.Where(s => (ignored & (1UL << (s - 1))) != 0).ToArray();
    }

    /// <summary>The short name env(1) knows a signal by: HUP, INT, QUIT, TERM.</summary>
    public static string ShortName(int signal) => Name(signal)[3..];

    public static string Name(int signal) => signal switch
    {
        Hangup => "SIGHUP",
        Interrupt => "SIGINT",
        Quit => "SIGQUIT",
        Term => "SIGTERM",
        _ => "signal " + signal,
    };

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
