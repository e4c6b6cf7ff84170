using Engine.Audio;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Engine.Net;
using Engine.Platform;
using Engine.Resources;

namespace Engine.Hosting;

/// <summary>Makes a world with all its parts: what a host runs and what the tests run.</summary>
public static class WorldFactory
{
    /// <param name="logFileName">The log file's name in the host's data folder; null for no log file.</param>
    public static World Create(IGraphicsBackend graphics, IInputBackend input, IAudioBackend audio, IHostServices host, string? logFileName)
    {
        var world = new World(graphics, input, audio, host, logFileName);
        // Each moment of the frame calls the parts in this order.
        var pointer = new PointerSystem(world);
        var renderer = new Renderer(world);
        pointer.Targets = renderer;
        world.AddPart(pointer);
        world.AddPart(new AudioSystem(audio));
        world.AddPart(new LayoutPass());
        world.AddPart(renderer);
        world.AddPart(new PageKeeper(world));
        world.AddPart(new ResourceStore(world));
        world.AddPart(new WebRequests());
        return world;
    }
}
