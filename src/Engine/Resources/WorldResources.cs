using Engine.Core;

namespace Engine.Resources;

/// <summary>The resource part of a world, as <c>world.Resources</c>.</summary>
public static class WorldResources
{
    extension(World world)
    {
        /// <summary>Pictures, fonts, clips, JSON and templates from the assets folder.</summary>
        public ResourceStore Resources => world.Part<ResourceStore>();
    }
}
