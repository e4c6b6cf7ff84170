using Engine.Core;

namespace Engine.Input;

public static class WorldPointer
{
    extension(World world)
    {
        /// <summary>Pointer events on interface elements and sprites.</summary>
        public PointerSystem Pointer => world.Part<PointerSystem>();
    }
}
