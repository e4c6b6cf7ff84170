using System.ComponentModel;
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Tells what a path names without opening it: opening a pipe blocks until someone writes to it, and a device can
/// be read without end. Links are followed. On Linux the kernel is asked (statx); elsewhere the runtime's view is
/// used, which cannot tell a pipe or a device from an empty file, so callers never open an empty file.
/// </summary>
internal static class FileProbe
{
    public enum Kind
    {
        Missing,
        File,
        Directory,
        // A pipe, a device or a socket.
        Other,
        // Something is there that this user may not reach (a folder without search rights, a loop of links).
        Unreachable,
    }

    private const int AtCurrentDirectory = -100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200; // STATX_TYPE | STATX_SIZE
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotADirectory = 20; // ENOTDIR
    private const int NotImplemented = 38; // ENOSYS
    private const int NotPermitted = 1; // EPERM, what a sandbox answers for a call it forbids

    // Turned off for the run once the call turns out to be missing or forbidden.
    private static bool kernelAnswers = OperatingSystem.IsLinux();

    /// <summary>
    /// What <paramref name="path"/> names; <paramref name="size"/> is set for a file, <paramref name="problem"/> when
    /// unreachable. Without <paramref name="askKernel"/> only the runtime's view is taken (tests see it so).
    /// </summary>
    public static Kind Of(string path, out long size, out string problem, bool askKernel = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (askKernel && kernelAnswers && TryKernel(path, out var kind, out size, out problem))
            return kind;
        return FromRuntime(path, out size, out problem);
    }

    private static bool TryKernel(string path, out Kind kind, out long size, out string problem)
    {
        kind = Kind.Missing;
        size = 0;
        problem = "";
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, WantTypeAndSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            kernelAnswers = false;
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NotImplemented or NotPermitted)
            {
                kernelAnswers = false;
                return false;
            }
            kind = error is NoSuchEntry or NotADirectory ? Kind.Missing : Kind.Unreachable;
            problem = new Win32Exception(error).Message;
            return true;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        kind = type switch
        {
            RegularType => Kind.File,
            DirectoryType => Kind.Directory,
            _ => Kind.Other,
        };
        size = kind == Kind.File ? (long)BitConverter.ToUInt64(buffer, SizeOffset) : 0;
        return true;
    }

    private static Kind FromRuntime(string path, out long size, out string problem)
    {
        size = 0;
        problem = "";
        try
        {
            var target = path;
            var link = new FileInfo(path);
            if (link.LinkTarget != null)
                target = link.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            if (Directory.Exists(target))
                return Kind.Directory;
            var file = new FileInfo(target);
            if (!file.Exists)
                return Kind.Missing;
            size = file.Length;
            return Kind.File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Kind.Unreachable;
        }
    }

    // The layout of struct statx is the same on every Linux architecture.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
