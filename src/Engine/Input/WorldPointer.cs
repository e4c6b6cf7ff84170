using Engine.Core;

namespace Engine.Input;

/// <summary>The pointer part of a world, as <c>world.Pointer</c>.</summary>
public static class WorldPointer
{
    extension(World world)
    {
        /// <summary>Pointer events on interface elements and sprites.</summary>
        public PointerSystem Pointer => world.Part<PointerSystem>();
    }
}
