using Engine.Core;

namespace Engine.Net;

public static class WorldWeb
{
    extension(World world)
    {
        /// <summary>HTTP requests off the main thread; given up when the world ends.</summary>
        public WebRequests Web => world.Part<WebRequests>();
    }
}
