using Engine.Platform;

namespace Engine.Raylib;

/// <summary>Converts the engine's colour to the binding's at the edge of the backend.</summary>
internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
