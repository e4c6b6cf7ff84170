using Engine.Core;

namespace Engine.Drawing;

/// <summary>The drawing and layout parts of a world, as <c>world.Renderer</c>, <c>world.Layout</c> and <c>world.Pages</c>.</summary>
internal static class WorldDrawing
{
    extension(World world)
    {
        /// <summary>The draw order of the world's canvases and sprites.</summary>
        internal Renderer Renderer => world.Part<Renderer>();

        /// <summary>The world's interface layout.</summary>
        internal LayoutPass Layout => world.Part<LayoutPass>();

        /// <summary>Gives back the pictures of pages not drawn for a while.</summary>
        internal PageKeeper Pages => world.Part<PageKeeper>();
    }
}
