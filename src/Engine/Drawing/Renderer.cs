namespace Engine.Drawing;

/// <summary>Draws canvases and world sprites through the graphics seam.</summary>
internal sealed class Renderer
{
    private readonly World _world;

    internal Renderer(World world) => _world = world;

    internal void Draw() { }

    internal void HierarchyChanged(SceneObject obj) { }
}
