using Engine.Core;

namespace Engine.Net;

/// <summary>The web part of a world, as <c>world.Web</c>.</summary>
public static class WorldWeb
{
    extension(World world)
    {
        /// <summary>HTTP requests off the main thread; given up when the world ends.</summary>
        public WebRequests Web => world.Part<WebRequests>();
    }
}
