/*
 * Pins down the order in which component hooks run. Probe components write each hook call to a
 * shared log, and the Lifecycle_order theory cuts that log into steps and compares them with one
 * expected string per scenario. Frames run only when a test calls Step on its headless TestWorld,
 * so hooks raised directly by a call can be told from those raised by a frame. Separate tests
 * cover throwing hooks, the update flag, child lookup and application quit.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Resources;

namespace Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    private sealed class Probe : Component
    {
        public List<string>? Log;
        public string Tag = "";
        /// <summary>
        /// Runs inside OnCreated, after "created" is logged and before the component is enabled, so
        /// a test can change the object in the middle of its setup.
        /// </summary>
        public Action<Probe>? OnCreatedDo;

        private void Add(string what) => Log?.Add(Tag + ":" + what);

        protected override void OnCreated()
        {
            Add("created");
            OnCreatedDo?.Invoke(this);
        }

        protected override void OnEnabled()
        {
            Add("enabled");
        }

        protected override void OnDisabled() => Add("disabled");
        protected override void OnFirstRun() => Add("first");
        protected override void OnUpdate() => Add("update");
        protected override void OnLateUpdate() => Add("late");
        protected override void OnDestroyed() => Add("destroyed");
    }

    private Probe AddProbe(SceneObject o, string tag)
    {
        // Log and Tag must be set before AddComponent, because on an active object the created and
        // enabled hooks run inside that call.
        var p = new Probe { Log = _log, Tag = tag };
        o.AddComponent(p);
        return p;
    }

    /// <summary>
    /// Clearing the log makes each call return only what happened since the last one.
    /// </summary>
    private string Take()
    {
        var s = string.Join(" ", _log);
        _log.Clear();
        return s;
    }

    /// <summary>
    /// The first string selects the case in Lifecycle_order. In the second, " | " separates the
    /// steps and "-" is a step in which no hook ran. The letter before each colon is the probe's
    /// tag.
    /// </summary>
    public static TheoryData<string, string> Scenarios => new()
    {
        { "add to active", "a:created a:enabled | a:first a:update a:late | a:update a:late" },
        { "add to inactive, then activate", "- | - | a:created a:enabled | a:first a:update a:late" },
        { "deactivate and reactivate", "a:created a:enabled | a:first a:update a:late | a:disabled | - | a:enabled | a:update a:late" },
        { "destroy deferred", "a:created a:enabled | a:first a:update a:late | a:update a:late a:disabled a:destroyed | -" },
        { "destroy immediate", "a:created a:enabled | a:disabled a:destroyed | -" },
        { "never active, destroyed", "- | -" },
        { "parent cascade", "p:created p:enabled c:created c:enabled | p:disabled c:disabled | p:enabled c:enabled" },
        { "destroy parent: children first", "p:created p:enabled c:created c:enabled | c:disabled c:destroyed p:disabled p:destroyed" },
        { "component disabled by itself", "a:created a:enabled | a:disabled | - | a:enabled | a:first a:update a:late" },
        { "added inside a hook", "a:created b:created b:enabled a:enabled | b:first a:first b:update a:update b:late a:late" },
        { "template build", "r:created r:enabled k:created k:enabled" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_order(string scenario, string expected)
    {
        var w = _t.World;
        var steps = new List<string>();
        void Mark() => steps.Add(Take() is { Length: > 0 } s ? s : "-");

        switch (scenario)
        {
            case "add to active":
            {
                var o = w.CreateObject("o");
                AddProbe(o, "a");
                // Created and enabled come with the add itself, first only in the first frame, and
                // the second frame has just update and late.
                Mark(); _t.Step(); Mark(); _t.Step(); Mark();
                break;
            }
            case "add to inactive, then activate":
            {
                var o = w.CreateObject("o");
                // Deactivated before the probe is added, so even created waits until the object is
                // activated, and the frame in between stays silent.
                o.SetActive(false);
                AddProbe(o, "a");
                Mark(); _t.Step(); Mark(); o.SetActive(true); Mark(); _t.Step(); Mark();
                break;
            }
            case "deactivate and reactivate":
            {
                var o = w.CreateObject("o");
                AddProbe(o, "a");
                // Reactivation brings only enabled. Created and first do not come a second time,
                // so setup placed in them runs once.
                Mark(); _t.Step(); Mark(); o.SetActive(false); Mark(); _t.Step(); Mark(); o.SetActive(true); Mark(); _t.Step(); Mark();
                break;
            }
            case "destroy deferred":
            {
                var o = w.CreateObject("o");
                AddProbe(o, "a");
                Mark(); _t.Step(); Mark();
                // Destroy from inside a frame: the object still updates this frame and goes at its end.
                var killer = w.CreateObject("k").AddComponent<Killer>();
                killer.Target = o;
                // The probe still gets both update and late in the frame that destroys it, and
                // disabled and destroyed follow at the end of that same step.
                _t.Step(); Mark(); _t.Step(); Mark();
                Assert.False(o.IsAlive);
                break;
            }
            case "destroy immediate":
            {
                var o = w.CreateObject("o");
                AddProbe(o, "a");
                // Both closing hooks run inside the call, so they fall in the step before the next
                // frame.
                Mark(); o.DestroyImmediate(); Mark(); _t.Step(); Mark();
                break;
            }
            case "never active, destroyed":
            {
                var o = w.CreateObject("o");
                o.SetActive(false);
                AddProbe(o, "a");
                // A component that was never created is not told of its destruction either, so
                // OnDestroyed can count on OnCreated having been called.
                Mark(); o.DestroyImmediate(); Mark();
                break;
            }
            case "parent cascade":
            {
                var p = w.CreateObject("p");
                var c = w.CreateObject("c", p);
                AddProbe(p, "p");
                AddProbe(c, "c");
                // The parent's probe hears before the child's, both when switching off and when
                // switching on.
                Mark(); p.SetActive(false); Mark(); p.SetActive(true); Mark();
                // The child's own flag stays true while its parent is off, which is why it comes
                // back with the parent.
                Assert.True(c.ActiveSelf);
                break;
            }
            case "destroy parent: children first":
            {
                var p = w.CreateObject("p");
                var c = w.CreateObject("c", p);
                AddProbe(p, "p");
                AddProbe(c, "c");
                // Here the order is the reverse of the cascade: the child is disabled and
                // destroyed completely before the parent's probe hears anything.
                Mark(); p.DestroyImmediate(); Mark();
                Assert.False(c.IsAlive);
                break;
            }
            case "component disabled by itself":
            {
                var o = w.CreateObject("o");
                var a = AddProbe(o, "a");
                // Disabled before its first frame, the component keeps its first hook pending. It
                // arrives in the first frame that finds the component enabled, not in the skipped
                // one.
                Mark(); a.Enabled = false; Mark(); _t.Step(); Mark(); a.Enabled = true; Mark(); _t.Step(); Mark();
                break;
            }
            case "added inside a hook":
            {
                var o = w.CreateObject("o");
                // The inner add completes within a's OnCreated, so b is enabled before a. The
                // frame then runs b ahead of a in each phase, although a was added first.
                var a = new Probe { Log = _log, Tag = "a", OnCreatedDo = self => AddProbe(self.Object, "b") };
                o.AddComponent(a);
                Mark(); _t.Step(); Mark();
                break;
            }
            case "template build":
            {
                // Hooks are held back while the builder runs, so they see the finished tree; after
                // it returns they run for the parent, then the child.
                w.Resources.RegisterTemplate("t", world =>
                {
                    var r = world.CreateObject("r");
                    AddProbe(r, "r");
                    var k = world.CreateObject("k", r);
                    AddProbe(k, "k");
                    // Nothing may run while the tree is still being built.
                    Assert.Empty(_log);
                    return r;
                });
                w.Resources.Instantiate("t");
                Mark();
                break;
            }
        }
        // A scenario name without a matching case would leave no steps and fail here.
        Assert.Equal(expected, string.Join(" | ", steps));
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;
        protected override void OnUpdate()
        {
            Target?.Destroy();
            // Cleared so that Destroy is requested only once, even if this component is updated
            // again.
            Target = null;
        }
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void OnCreated() => throw new InvalidOperationException("boom in created");
        protected override void OnUpdate()
        {
            Updates++;
            throw new InvalidOperationException("boom in update");
        }
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_with_stack_and_ends_only_that_hook()
    {
        var o = _t.World.CreateObject("o");
        // OnCreated throws during this call, yet the component is still returned and stays in use.
        var thrower = o.AddComponent<Thrower>();
        var after = AddProbe(o, "after");
        _t.Step(2);

        // The exception in the first frame does not take the component out of the updates; it is
        // called again in the second.
        Assert.Equal(2, thrower.Updates);
        Assert.True(thrower.IsActiveAndEnabled);
        // A probe added after the throwing component still gets its update.
        Assert.Contains("after:update", _log);
        // The log entry must hold the message, the name of the hook and a stack trace, which the "
        // at " stands for.
        Assert.Contains(_t.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom in created", StringComparison.Ordinal)
            && l.Message.Contains("Thrower.OnCreated", StringComparison.Ordinal) && l.Message.Contains(" at ", StringComparison.Ordinal));
        Assert.Equal(2, _t.LogSink.Lines.Count(l => l.Message.Contains("boom in update", StringComparison.Ordinal)));
        _ = after;
    }

    [Fact]
    public void Static_components_do_not_enter_the_update_list()
    {
        var o = _t.World.CreateObject("o");
        o.AddComponent<Plain>();
        var p = AddProbe(o, "a");
        // Plain overrides no hooks while Probe overrides the update ones, and WantsUpdate has to
        // tell them apart.
        Assert.False(o.GetComponent<Plain>()!.WantsUpdate);
        Assert.True(p.WantsUpdate);
    }

    private sealed class Plain : Component;

    [Fact]
    public void Get_component_in_children_respects_inactive_flag()
    {
        var root = _t.World.CreateObject("root");
        var child = _t.World.CreateObject("child", root);
        child.AddComponent<Plain>();
        child.SetActive(false);

        // The child itself is inactive, so the default search passes over it; Find and Path below
        // still work on it.
        Assert.Null(root.GetComponentInChildren<Plain>());
        Assert.NotNull(root.GetComponentInChildren<Plain>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Plain>(includeInactive: true));
        Assert.Same(child, root.Find("child"));
        Assert.Equal("root/child", child.Path);
    }

    [Fact]
    public void Application_quit_notifies_then_destroys_persistent_objects_too()
    {
        var keep = _t.World.CreateObject("keep");
        keep.DontDestroyOnLoad();
        AddProbe(keep, "k");
        _t.Step();
        // Discards the hooks from setup and the first frame, so the final comparison holds only
        // what quitting causes.
        Take();
        var quitter = keep.AddComponent<QuitProbe>();
        // QuitProbe uses Log without a null check, so it must be set before ApplicationQuit.
        quitter.Log = _log;

        _t.World.ApplicationQuit();

        // The quit hook comes before any teardown, so it still finds the objects alive, even
        // though the quitter was added after k.
        Assert.Equal("quit k:disabled k:destroyed", Take());
        Assert.False(keep.IsAlive);
        // DontDestroyOnLoad does not spare an object from quitting; no root may be left.
        Assert.Empty(_t.World.Roots);
    }

    private sealed class QuitProbe : Component
    {
        public List<string>? Log;
        protected override void OnApplicationQuit() => Log!.Add("quit");
    }
}
