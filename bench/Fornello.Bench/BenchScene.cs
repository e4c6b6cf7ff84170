using Engine.Core;
using Engine.Platform;

namespace Fornello.Bench;

/// <summary>
/// One benchmark picture drawn two ways: as engine objects in a world, and as the same quads and texts issued
/// straight to raylib. Both sides read <see cref="FrameIndex"/> for their animation, so every frame shows the
/// same thing whichever way it is drawn.
/// </summary>
internal abstract class BenchScene
{
    public abstract string Name { get; }

    /// <summary>What the scene holds, for the report.</summary>
    public abstract string Description { get; }

    /// <summary>Largest engine/bare ratio of median frame times that passes.</summary>
    public virtual double RatioLimit => 1.15;

    /// <summary>Frame number shared by both ways of drawing.</summary>
    public int FrameIndex { get; set; }

    /// <summary>The pointer the world reads; the window's unless the scene plays its own hands.</summary>
    public virtual IInputBackend Input(IInputBackend window) => window;

    /// <summary>Builds the engine side into <paramref name="world"/>.</summary>
    public abstract void BuildEngine(World world);

    /// <summary>Loads the bare side's texture and font; the window must exist.</summary>
    public abstract void LoadBare(string assetsDirectory, int screenWidth, int screenHeight);

    /// <summary>Draws one frame straight through raylib, between the window's begin and end of drawing.</summary>
    public abstract void DrawBare(BareBatch batch);

    public abstract void UnloadBare();
}
