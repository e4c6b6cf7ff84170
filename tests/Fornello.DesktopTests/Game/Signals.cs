using System.Runtime.InteropServices;

namespace Fornello.DesktopTests.Game;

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

    public static void Send(int pid, int signal) => _ = Kill(pid, signal);

    /// <summary>Whether this process ignores SIGINT or SIGQUIT, as a process started in the background does (Linux).</summary>
    public static bool InterruptIgnoredHere()
    {
        const ulong interruptAndQuit = (1UL << (Interrupt - 1)) | (1UL << (Quit - 1));
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & interruptAndQuit) != 0;
    }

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
