using System.Runtime.InteropServices;

namespace Fornello.DesktopTests.Backend;

/// <summary>
/// The C environment that native libraries read. .NET keeps its own copy on Unix, so
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/> never reaches GLFW or the audio backends.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (value is null) _ = unsetenv(name);
        else _ = setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);

    [DllImport("libc")]
    internal static extern int getpid();

    [DllImport("libc")]
    internal static extern int kill(int pid, int signal);
}
