/*
 * Checks the DDOL host: Instance keeps returning one persistent object across a scene load, and
 * its events pass on the world's frames, pauses and quit.
 */
using Orb;

namespace Fornello.Tests.Core;

public sealed class DdolTests : IDisposable
{
    private readonly CoreWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_host_is_one_persistent_object_also_after_the_game_scene_was_loaded()
    {
        var host = DDOL.Instance;
        w.World.Scenes.Load(GameScene.Name);
        w.Step();

        Assert.Same(host, DDOL.Instance);
        Assert.True(host.Object.IsPersistent);
        Assert.Equal("DDOL", host.Object.Name);
        Assert.Single(w.World.Roots, r => r.Name == "DDOL");
    }

    [Fact]
    public void Relays_reach_subscribers_in_order_and_a_pause_without_subscribers_does_nothing()
    {
        var host = DDOL.Instance;
        // Raised before any handler is attached; the empty log shows that neither call reported a
        // problem.
        w.World.ApplicationPause(true);
        w.World.ApplicationPause(false);
        Assert.Empty(w.Log.Lines);

        var calls = new List<string>();
        host.OnApplicationPauseE += p => calls.Add("a" + p);
        host.OnApplicationPauseE += p => calls.Add("b" + p);
        host.OnUpdateE += () => calls.Add("tick");
        host.OnApplicationQuitE += () => calls.Add("quit");

        w.Step(2);
        w.World.ApplicationPause(true);
        w.World.ApplicationQuit();

        // Two steps give two ticks, then the pause handlers run in the order they were added, each
        // with the flag as text, and quit comes last.
        Assert.Equal(["tick", "tick", "aTrue", "bTrue", "quit"], calls);
    }
}
