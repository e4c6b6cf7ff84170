using System.Runtime.InteropServices;

namespace Fornello.DesktopTests.Game;

/// <summary>SIGTERM for a child process: how a session's end or a service manager stops a program.</summary>
internal static class Signals
{
    private const int SigTerm = 15;

    public static void Terminate(int pid) => _ = Kill(pid, SigTerm);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
