using System.Globalization;
using System.Numerics;

namespace Engine.Raylib.Tests;

/// <summary>The game's window on the X display, driven through xdotool and captured through ImageMagick.</summary>
internal sealed class X11Robot
{
    private X11Robot(string windowId) => WindowId = windowId;

    public string WindowId { get; }

    /// <summary>The window of process <paramref name="pid"/> (or titled "Fornello"), once it is mapped; null on time-out.</summary>
    public static X11Robot? Find(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var id = Search(["search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)])
                ?? Search(["search", "--onlyvisible", "--name", "^Fornello$"]);
            if (id != null) return new X11Robot(id);
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>Top-left corner and size of the window on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Tools.Run("xdotool", ["getwindowgeometry", "--shell", WindowId])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// A real click at a point of the window: the pointer arrives from 40 px below, rests <paramref name="rest"/>
    /// (none: a quick hand taps the moment it gets there), then press, hold 80 ms (longer than a frame) or until
    /// <paramref name="hold"/> returns, release.
    /// </summary>
    public void Click(float windowX, float windowY, TimeSpan rest, Action? hold = null)
    {
        // Arrive from a little way off, so the window sees the pointer move onto the target.
        var (sx, near) = ScreenPoint(windowX, windowY + 40);
        Tools.Run("xdotool", ["mousemove", "--sync", sx, near]);
        Thread.Sleep(rest);
        PressAt(windowX, windowY, TimeSpan.FromMilliseconds(80), rest, hold);
    }

    /// <summary>
    /// Moves to a point of the window, rests there <paramref name="rest"/> and presses for <paramref name="hold"/>.
    /// A hold of zero sends the press and the release at once, as a quick finger can between two frames;
    /// <paramref name="holding"/>, when given, holds the press until it returns instead.
    /// </summary>
    public void PressAt(float windowX, float windowY, TimeSpan hold, TimeSpan rest = default, Action? holding = null)
    {
        var (sx, sy) = ScreenPoint(windowX, windowY);
        Tools.Run("xdotool", ["mousemove", "--sync", sx, sy]);
        Thread.Sleep(rest);
        if (holding == null && hold <= TimeSpan.Zero)
        {
            Tools.Run("xdotool", ["click", "1"]);
            return;
        }
        Tools.Run("xdotool", ["mousedown", "1"]);
        if (holding != null) holding();
        else Thread.Sleep(hold);
        Tools.Run("xdotool", ["mouseup", "1"]);
    }

    /// <summary>Presses at one point of the window, moves to another in <paramref name="steps"/> steps and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, TimeSpan stepPause)
    {
        var (sx, sy) = ScreenPoint(from.X, from.Y);
        Tools.Run("xdotool", ["mousemove", "--sync", sx, sy]);
        Tools.Run("xdotool", ["mousedown", "1"]);
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(stepPause);
            var at = Vector2.Lerp(from, to, (float)i / steps);
            (sx, sy) = ScreenPoint(at.X, at.Y);
            Tools.Run("xdotool", ["mousemove", "--sync", sx, sy]);
        }
        Tools.Run("xdotool", ["mouseup", "1"]);
    }

    private (string X, string Y) ScreenPoint(float windowX, float windowY)
    {
        var (x, y, _, _) = Geometry();
        return (Screen(x, windowX), Screen(y, windowY));
    }

    /// <summary>Moves the pointer to a point of the screen, the button left as it is; it works after the window has gone.</summary>
    public static void MoveOnScreen(float x, float y) =>
        Tools.Run("xdotool", ["mousemove", "--sync", Screen(0, x), Screen(0, y)]);

    /// <summary>Presses the primary button where the pointer is, and holds it.</summary>
    public static void Press() => Tools.Run("xdotool", ["mousedown", "1"]);

    public static void Release() => Tools.Run("xdotool", ["mouseup", "1"]);

    /// <summary>What the screen shows inside the window now, also written as a PNG to <paramref name="pngPath"/>.</summary>
    public Screenshot Capture(string pngPath)
    {
        var (x, y, w, h) = Geometry();
        Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
        var crop = string.Create(CultureInfo.InvariantCulture, $"{w}x{h}+{x}+{y}");
        Tools.Run("import", ["-window", "root", "-crop", crop, "+repage", pngPath]);
        var raw = Path.ChangeExtension(pngPath, ".rgb");
        Tools.Run("convert", [pngPath, "-depth", "8", "rgb:" + raw]);
        var pixels = File.ReadAllBytes(raw);
        File.Delete(raw);
        return new Screenshot(w, h, pixels);
    }

    private static string Screen(int origin, float inWindow) => (origin + (int)MathF.Round(inWindow)).ToString(CultureInfo.InvariantCulture);

    private static string? Search(string[] arguments)
    {
        try
        {
            var ids = Tools.Run("xdotool", arguments).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return ids.Length > 0 ? ids[^1] : null;
        }
        catch (InvalidOperationException)
        {
            // xdotool search exits 1 while nothing matches.
            return null;
        }
    }
}
