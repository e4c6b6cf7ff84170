using Engine.Core;

namespace Engine.Resources;

public static class WorldResources
{
    extension(World world)
    {
        /// <summary>Pictures, fonts, clips, JSON and templates from the assets folder.</summary>
        public ResourceStore Resources => world.Part<ResourceStore>();
    }
}
