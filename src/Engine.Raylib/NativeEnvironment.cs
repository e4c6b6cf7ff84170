using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The environment the native libraries read. .NET keeps its own copy on Unix, so only the C library's copy reaches
/// the window system, the GL driver and the sound client; both are set here.
/// </summary>
public static class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/>, or removes it when the value is null.</summary>
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        if (value is null) _ = UnsetEnv(name);
        else _ = SetEnv(name, value, 1);
    }

    /// <summary>Sets <paramref name="name"/> unless the user has set it already.</summary>
    public static void SetDefault(string name, string value)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) Set(name, value);
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi)]
    private static extern int UnsetEnv(string name);
}
