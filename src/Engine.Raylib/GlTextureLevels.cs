using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Writes a rectangle into one mip level of a texture, through the GL library's own entry points (raylib can only
/// write the base level). Making the levels again on the GPU instead is no way out: once a texture has been drawn,
/// software GL draws every later batch that samples it at once, in the draw call, if it is made to build its levels.
/// </summary>
internal static unsafe class GlTextureLevels
{
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D;

    static GlTextureLevels()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var write))
        {
            BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)write;
        }
    }

    /// <summary>False when the GL library or its entry points could not be found.</summary>
    public static bool Available => TexSubImage2D != null;

    /// <summary>Writes RGBA8 <paramref name="rgba"/>, rows from the top, at (x, y) of <paramref name="level"/>.</summary>
    public static void Write(uint texture, int level, int x, int y, int width, int height, byte* rgba)
    {
        BindTexture(Texture2D, texture);
        TexSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, rgba);
        BindTexture(Texture2D, 0);
    }
}
