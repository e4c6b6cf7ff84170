using Engine.Core;

namespace Engine.Audio;

/// <summary>The sound part of a world, as <c>world.Audio</c>.</summary>
public static class WorldAudio
{
    extension(World world)
    {
        /// <summary>The world's sound: the playing sources and the global pause.</summary>
        public AudioSystem Audio => world.Part<AudioSystem>();
    }
}
