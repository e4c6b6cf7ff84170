using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Tells before raylib tries whether a local X display can be reached: raylib crashes the process, instead of
/// failing, when its window library cannot open the display.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can probably open; otherwise why not.</summary>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        var socket = LocalSocketPath(display);
        // Remote and unusual displays are left to the window library.
        if (socket == null) return null;
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            return null;
        }
        catch (SocketException e)
        {
            return $"the display {display} cannot be reached ({e.SocketErrorCode})";
        }
    }

    /// <summary>":N" or ":N.S" is the local server's socket /tmp/.X11-unix/XN.</summary>
    internal static string? LocalSocketPath(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display[1..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }
}
