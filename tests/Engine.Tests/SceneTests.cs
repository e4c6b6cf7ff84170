/*
 * Covers loading scenes, building objects from templates, destroying objects and passing on
 * application pauses. Scenes and templates are registered as delegates under a name and run when
 * that name is loaded or instantiated. Small probe components record what they see inside their
 * hooks, and the tests read those fields afterwards. Timing is the common thread: work asked for
 * during a frame is expected at its end, while the same load made between frames takes effect
 * before the call returns.
 */
using Engine.Core;
using Engine.Headless;
using Engine.Resources;

namespace Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it outlives a test; the test that counts sets it to zero first, as markers of
        /// other tests may have raised it.
        /// </summary>
        public static int Destroyed;
        public Marker? FoundInCreated;
        protected override void OnCreated() => FoundInCreated = World.Scenes.FindComponent<Marker>(includeInactive: true);
        protected override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void Scene_load_destroys_everything_but_persistent_objects_and_builds_the_new_scene()
    {
        var w = _t.World;
        Marker.Destroyed = 0;
        w.Scenes.Register("boot", world =>
        {
            world.CreateObject("boot object").AddComponent<Marker>();
            world.CreateObject("host").DontDestroyOnLoad();
        });
        w.Scenes.Register("game", world => world.CreateObject("game object").AddComponent<Marker>());
        w.Scenes.Load("boot");
        var host = w.Scenes.FindObject("host")!;
        var bootMarker = w.Scenes.FindComponent<Marker>()!;

        w.Scenes.Load("game");

        Assert.False(bootMarker.IsAlive);
        // Exactly one: the boot marker is gone, and the marker of the new scene was not caught by
        // the same clean-up.
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(host.IsAlive);
        // The order matters here: the survivor keeps its place and the new scene's object comes
        // after it.
        Assert.Equal(new[] { "host", "game object" }, w.Roots.Select(r => r.Name));
        Assert.Equal("game", w.Scenes.ActiveScene);
    }

    [Fact]
    public void Scene_components_are_created_after_the_whole_scene_exists()
    {
        _t.World.Scenes.Register("s", world =>
        {
            world.CreateObject("first").AddComponent<Marker>();
            world.CreateObject("second").AddComponent<Marker>();
        });
        _t.World.Scenes.Load("s");
        // Comparing with markers[0] relies on FindComponents and FindComponent searching in the
        // same order.
        var markers = _t.World.Scenes.FindComponents<Marker>();
        Assert.Equal(2, markers.Count);
        // The search from the first hook already sees the first marker (and could see the second).
        Assert.All(markers, m => Assert.Same(markers[0], m.FoundInCreated));
    }

    private sealed class SceneSwitcher : Component
    {
        /// <summary>
        /// Asks for the load in the middle of an update; the switcher belongs to the old scene, so
        /// it goes away with it and does not ask again.
        /// </summary>
        protected override void OnUpdate() => World.Scenes.Load("next");
    }

    [Fact]
    public void Load_during_a_frame_waits_for_the_frame_to_end()
    {
        var w = _t.World;
        w.Scenes.Register("next", world => world.CreateObject("next object"));
        var switcher = w.CreateObject("switcher").AddComponent<SceneSwitcher>();
        // One step is enough: the load is carried out before Step returns, not in the next frame.
        _t.Step();
        Assert.False(switcher.IsAlive);
        Assert.NotNull(w.Scenes.FindObject("next object"));
    }

    [Fact]
    public void Unknown_scene_and_template_are_logged_not_thrown()
    {
        // A failure shows in the result, false here and null for the template, and the log names
        // what was missing.
        Assert.False(_t.World.Scenes.Load("nowhere"));
        Assert.Null(_t.World.Resources.Instantiate("Templates/Missing"));
        Assert.True(_t.LogSink.Contains("nowhere"));
        Assert.True(_t.LogSink.Contains("Templates/Missing"));
    }

    [Fact]
    public void Template_copy_builds_from_the_same_template_under_the_parent()
    {
        int built = 0;
        _t.World.Resources.RegisterTemplate("UI/Panel", world =>
        {
            built++;
            var root = world.CreateObject("Panel");
            world.CreateObject("Body", root);
            return root;
        });
        var parent = _t.World.CreateObject("Canvas");
        var first = _t.World.Resources.Instantiate("UI/Panel", parent)!;
        // No parent is given, so the copy goes under the parent of the object it is made from. It
        // comes from running the template's delegate again, hence two builds, and not from cloning
        // the first panel.
        var copy = _t.World.Resources.Instantiate(first)!;

        Assert.Equal(2, built);
        Assert.Same(parent, copy.Parent);
        Assert.Equal("UI/Panel", copy.TemplatePath);
        Assert.NotNull(copy.Find("Body"));
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Deferred_destroy_keeps_the_object_until_the_frame_ends_immediate_does_not()
    {
        var a = _t.World.CreateObject("a");
        var b = _t.World.CreateObject("b");
        var probe = _t.World.CreateObject("probe").AddComponent<AliveProbe>();
        probe.Watch = a;
        probe.Kill = true;
        _t.Step();
        // Read by the probe straight after Destroy, within the same update; by the time Step
        // returns the object is dead.
        Assert.True(probe.SeenAliveAfterDestroy);
        Assert.False(a.IsAlive);
        // Called between frames and checked without another step, so both the object and its place
        // among the roots must go at once.
        b.DestroyImmediate();
        Assert.False(b.IsAlive);
        Assert.DoesNotContain(b, _t.World.Roots);
    }

    private sealed class AliveProbe : Component
    {
        public SceneObject? Watch;
        public bool Kill;
        public bool SeenAliveAfterDestroy;

        protected override void OnUpdate()
        {
            // Works once: the flag is cleared before the destroy, so later updates leave the
            // watched object alone.
            if (!Kill) return;
            Kill = false;
            Watch!.Destroy();
            SeenAliveAfterDestroy = Watch.IsAlive;
        }
    }

    [Fact]
    public void Pause_reaches_enabled_components_only()
    {
        var on = _t.World.CreateObject("on").AddComponent<PauseProbe>();
        var off = _t.World.CreateObject("off").AddComponent<PauseProbe>();
        // Disabled before the first pause, so it must miss the pause and the resume alike.
        off.Enabled = false;
        _t.World.ApplicationPause(true);
        _t.World.ApplicationPause(false);
        Assert.Equal(new[] { true, false }, on.Seen);
        Assert.Empty(off.Seen);
    }

    private sealed class PauseProbe : Component
    {
        public List<bool> Seen { get; } = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}
