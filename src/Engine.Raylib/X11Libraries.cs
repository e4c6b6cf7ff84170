using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the X11 and GL libraries that the window library opens at start-up loaded for the whole process. It
/// unloads them when a window closes while the X library keeps hooks into them, so a second window in the same
/// process (the tests open many) can jump into unloaded code.
/// </summary>
internal static class X11Libraries
{
    private static readonly string[] Names =
    [
        "libX11.so.6", "libX11-xcb.so.1", "libXi.so.6", "libXrandr.so.2", "libXcursor.so.1", "libXinerama.so.1",
        "libXext.so.6", "libXrender.so.1", "libXfixes.so.3", "libGL.so.1", "libGLX.so.0", "libEGL.so.1",
    ];

    private static bool _loaded;

    public static void KeepLoaded()
    {
        if (_loaded || !OperatingSystem.IsLinux()) return;
        _loaded = true;
        foreach (var name in Names)
        {
            // A library that is not there is simply not used by the window library either.
            _ = NativeLibrary.TryLoad(name, out _);
        }
    }
}
