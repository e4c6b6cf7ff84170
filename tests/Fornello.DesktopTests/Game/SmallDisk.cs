using System.Runtime.InteropServices;
using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>
/// A disk of a few pages (a tmpfs) mounted over a folder, to be filled up: what a player's full disk looks like to
/// the game. Mounting needs root; <see cref="WhyNot"/> says when it cannot be done here.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const string FillerName = "filler";
    private readonly string _folder;
    private bool _mounted;

    private SmallDisk(string folder)
    {
        _folder = folder;
        _mounted = true;
    }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/> over <paramref name="folder"/>; null with the reason when that cannot be done here.</summary>
    public static SmallDisk? TryMount(string folder, out string? whyNot, int kilobytes = 256)
    {
        whyNot = !OperatingSystem.IsLinux() ? "a small disk is a Linux tmpfs"
            : geteuid() != 0 ? "mounting a small tmpfs needs root (CI runs as root)"
            : Tools.Missing("mount", "umount") is { } missing ? $"{missing} is not installed"
            : null;
        if (whyNot != null) return null;
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        try
        {
            Tools.Run("mount", ["-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", full]);
        }
        catch (InvalidOperationException e)
        {
            // Root in a container without the right to mount.
            whyNot = "a small tmpfs cannot be mounted here: " + e.Message;
            return null;
        }
        return new SmallDisk(full);
    }

    /// <summary>The file that takes up the room, not one of the game's.</summary>
    public string FillerPath => Path.Combine(_folder, FillerName);

    public long FreeBytes => new DriveInfo(_folder).AvailableFreeSpace;

    /// <summary>Writes a file until the disk refuses more, then gives back <paramref name="leaveBytes"/> (whole pages on a tmpfs).</summary>
    public void Fill(long leaveBytes)
    {
        var page = new byte[4096];
        using (var filler = new FileStream(FillerPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
        {
            try
            {
                while (true) filler.Write(page);
            }
            catch (IOException)
            {
                // The disk is full.
            }
            if (leaveBytes > 0) filler.SetLength(Math.Max(0, filler.Length - leaveBytes));
        }
        Assert.True(FreeBytes <= Math.Max(leaveBytes, 0), $"{FreeBytes} bytes still free on {_folder}");
    }

    public void Dispose()
    {
        if (!_mounted) return;
        _mounted = false;
        // Lazily: a game that is still being killed may hold a file open for a moment.
        Tools.Run("umount", ["-l", _folder]);
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
