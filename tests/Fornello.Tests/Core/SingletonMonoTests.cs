/*
 * Checks how the four singleton bases find, build and replace their instance, and what a duplicate
 * does to the static slot. Each base gets a small component of its own here, and so a slot apart
 * from the game's singletons. The slots are not tied to a world, so the constructor clears them
 * before each test. Place adds a component directly, which is how duplicates are made, while
 * Instance goes through the base's own lookup.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Resources;
using Orb;

namespace Fornello.Tests.Core;

public sealed class SingletonMonoTests : IDisposable
{
    private sealed class BoundService : SingletonBind<BoundService>;

    private sealed class FreeService : SingletonFree<FreeService>
    {
        /// <summary>
        /// Counts how often OnAwake ran; a duplicate is destroyed without it and stays at 0.
        /// </summary>
        public int awakeCalls;

        protected override void OnAwake() => awakeCalls++;
    }

    private sealed class TemplateService : SingletonResources<TemplateService>;

    private sealed class LastingService : SingletonFreeAlive<LastingService>;

    private sealed class Unrelated : Component;

    private readonly TestWorld t = new();

    public SingletonMonoTests()
    {
        BoundService.ClearSlot();
        FreeService.ClearSlot();
        TemplateService.ClearSlot();
        LastingService.ClearSlot();
        t.World.Scenes.Register("Other", _ => { });
    }

    public void Dispose() => t.Dispose();

    private T Place<T>(string name) where T : Component, new() => t.World.CreateObject(name).AddComponent<T>();

    [Fact]
    public void A_later_duplicate_is_destroyed_with_the_warning_and_empties_the_slot_so_bind_and_free_find_the_first_again()
    {
        var firstBound = Place<BoundService>("bound 1");
        var firstFree = Place<FreeService>("free 1");

        var secondBound = Place<BoundService>("bound 2");
        var secondFree = Place<FreeService>("free 2");

        // The duplicate is already gone when Place returns; no frame has run in between.
        Assert.False(secondBound.Object.IsAlive);
        Assert.False(secondFree.Object.IsAlive);
        Assert.Equal(0, secondFree.awakeCalls);
        Assert.True(t.LogSink.Contains("[MonoSingleton] Class " + typeof(BoundService).FullName + " is initialized multiple times"));
        Assert.True(t.LogSink.Contains("[MonoSingleton] Class " + typeof(FreeService).FullName + " is initialized multiple times"));
        // The duplicate's end empties the slot although the first instance still lives. Current
        // only shows the slot, while Instance below searches again and fills it.
        Assert.Null(BoundService.Current);
        Assert.Null(FreeService.Current);

        t.LogSink.Clear();
        Assert.Same(firstBound, BoundService.Instance);
        Assert.Same(firstFree, FreeService.Instance);
        // Being found again does not run OnAwake a second time.
        Assert.Equal(1, firstFree.awakeCalls);
        Assert.Empty(t.LogSink.Lines);
    }

    [Fact]
    public void A_duplicate_of_a_template_singleton_makes_the_next_access_build_a_new_copy()
    {
        int built = 0;
        t.World.Resources.RegisterTemplate(TemplateService.TemplatePath, w =>
        {
            built++;
            var root = w.CreateObject("Template copy " + built);
            root.AddComponent<TemplateService>();
            return root;
        });

        var first = TemplateService.Instance;
        Place<TemplateService>("duplicate");
        // With the slot empty, this base goes back to its template and not to the scene, so a
        // second copy is built while the first one lives on.
        var second = TemplateService.Instance;

        Assert.Equal("Templates/TemplateService/TemplateService", TemplateService.TemplatePath);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, built);
        Assert.True(first!.Object.IsAlive);
    }

    [Fact]
    public void A_destroyed_free_instance_is_replaced_by_a_new_empty_one_with_the_warning()
    {
        var first = FreeService.Instance;
        Assert.Equal("FreeService", first.Object.Name);
        first.Object.Destroy();
        // Drops what the first access logged, so that the list below holds only the lines of the
        // second.
        t.LogSink.Clear();

        var second = FreeService.Instance;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Assert.Equal(1, second.awakeCalls);
        Assert.Equal([(LogLevel.Warning, "[Singleton] Class " + typeof(FreeService) + " not found! Create empty instance")], t.LogSink.Lines);
    }

    [Fact]
    public void Missing_bound_instance_and_template_without_the_component_log_errors_and_yield_nothing()
    {
        t.World.Resources.RegisterTemplate(TemplateService.TemplatePath, w =>
        {
            var root = w.CreateObject("no service");
            root.AddComponent<Unrelated>();
            return root;
        });

        // A bound singleton is never created on demand, and a template whose root lacks the
        // component gives nothing either: both log an error and return null.
        Assert.Null(BoundService.Instance);
        Assert.Null(TemplateService.Instance);

        Assert.True(t.LogSink.Contains("[Singleton] Class " + typeof(BoundService) + " must be added to scene before run!"));
        Assert.True(t.LogSink.Contains("[TemplateService] Wrong resources path: Templates/TemplateService/TemplateService!"));
    }

    [Fact]
    public void A_persistent_singleton_survives_a_scene_load_and_its_duplicate_is_marked_persistent_then_destroyed()
    {
        var first = LastingService.Instance;
        var duplicate = Place<LastingService>("duplicate");

        t.World.Scenes.Load("Other");

        // A persistent object outlives a scene load, so the duplicate's end comes from being a
        // duplicate and not from the load.
        Assert.True(duplicate.Object.IsPersistent);
        Assert.False(duplicate.Object.IsAlive);
        Assert.True(first.IsAlive);
        Assert.True(first.Object.IsPersistent);
        // The duplicate's end emptied the slot; the survivor is found again.
        Assert.Same(first, LastingService.Instance);
    }
}
