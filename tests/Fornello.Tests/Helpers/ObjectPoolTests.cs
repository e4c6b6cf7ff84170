/*
 * Checks the life of pooled objects: built from a template under a parent, handed out, returned
 * and reused, or destroyed. The pool keeps two lists, ListCurrent for objects handed out and
 * ListAvailable for those waiting, and the tests follow objects as they move between them. Names
 * numbered by build order and a record of the removal callbacks show which object was moved and
 * when.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Resources;
using Orb.Common;

namespace Fornello.Tests.Helpers;

public sealed class ObjectPoolTests : IDisposable
{
    private const string TemplatePath = "Test/Coin";

    private readonly HelperScene _scene = new();
    private readonly SceneObject _spawner;
    private readonly ObjectPool _pool;
    private readonly List<string> _removed = new();
    private int _built;

    public ObjectPoolTests()
    {
        // The counter gives names in build order, Coin0 then Coin1, and also tells how many
        // objects were built in total.
        _scene.World.Resources.RegisterTemplate(TemplatePath, w => new SceneObject(w, "Coin" + _built++));
        _spawner = _scene.World.CreateObject("Spawner");
        _pool = new ObjectPool(TemplatePath, _spawner.Transform) { OnObjRemoved = o => _removed.Add(o.Name) };
    }

    public void Dispose() => _scene.Dispose();

    private static string Names(List<SceneObject> list) => string.Join(" ", list.Select(o => o.Name));

    [Fact]
    public void Objects_are_built_under_the_parent_only_when_none_waits_and_returned_ones_are_reused_first_in_first_out()
    {
        var a = _pool.GetObjInPool()!;
        var b = _pool.GetObjInPool()!;
        Assert.Same(_spawner, a.Parent);
        Assert.Equal("Coin0 Coin1", Names(_pool.ListCurrent));

        // Detached on purpose, so that finding it under the spawner later proves that RemoveObj
        // puts it back there.
        b.SetParent(null);
        // Returned in the reverse of build order, so that reuse by order of return (b, then a) can
        // be told from reuse by age.
        _pool.RemoveObj(b);
        _pool.RemoveObj(a);
        Assert.Equal("Coin1 Coin0", Names(_pool.ListAvailable));
        Assert.Same(_spawner, b.Parent);

        Assert.Same(b, _pool.GetObjInPool());
        Assert.Same(a, _pool.GetObjInPool());
        Assert.Equal("Coin2", _pool.GetObjInPool()!.Name);
        Assert.Equal(3, _built);
    }

    [Fact]
    public void Returning_an_object_the_pool_did_not_hand_out_does_nothing()
    {
        var a = _pool.GetObjInPool()!;
        _pool.RemoveObj(a);
        // The first return took the object out of ListCurrent, so this one finds nothing to return
        // and the callback does not run again.
        _pool.RemoveObj(a);
        _pool.RemoveObj(_scene.World.CreateObject("Stranger"));

        Assert.Equal(["Coin0"], _removed);
        Assert.Equal("Coin0", Names(_pool.ListAvailable));
    }

    [Fact]
    public void RemoveAllCurrentObj_returns_the_oldest_first_and_DestroyListAvailable_leaves_handed_out_objects_alone()
    {
        // Builds one object ahead of need, and the first request takes it: a is Coin0, b Coin1 and
        // c Coin2.
        _pool.InitantiateObj();
        var a = _pool.GetObjInPool()!;
        var b = _pool.GetObjInPool()!;
        var c = _pool.GetObjInPool()!;
        _pool.RemoveObj(b);
        _pool.RemoveAllCurrentObj();
        Assert.Equal(["Coin1", "Coin0", "Coin2"], _removed);

        // Coin1 was returned first, so it is handed out again and escapes the destruction that
        // ends Coin0 and Coin2.
        var kept = _pool.GetObjInPool()!;
        _pool.DestroyListAvailable();
        Assert.Empty(_pool.ListAvailable);
        Assert.Same(b, kept);
        Assert.True(kept.IsAlive);
        Assert.False(a.IsAlive);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void The_pool_neither_activates_nor_deactivates_its_objects()
    {
        var a = _pool.GetObjInPool()!;
        a.SetActive(false);
        _pool.RemoveObj(a);
        Assert.False(a.ActiveSelf);
        Assert.False(_pool.GetObjInPool()!.ActiveSelf);
    }

    [Fact]
    public void A_pool_of_copies_of_an_object_builds_from_its_template()
    {
        // Made through the resources so that it carries a TemplatePath, from which the pool builds
        // its copies.
        var original = _scene.World.Resources.Instantiate(TemplatePath)!;
        var pool = new ObjectPool(original, _spawner.Transform);

        var copy = pool.GetObjInPool()!;

        Assert.NotSame(original, copy);
        Assert.Equal(TemplatePath, copy.TemplatePath);
        Assert.Same(_spawner, copy.Parent);
    }

    [Fact]
    public void A_missing_template_gives_nothing_and_a_log_line_instead_of_looping()
    {
        var pool = new ObjectPool("Test/Missing", _spawner.Transform);

        Assert.Null(pool.GetObjInPool());
        Assert.True(_scene.Test.LogSink.Contains("Test/Missing"));
        // Exactly one error shows that the pool gives up after one failed build.
        Assert.Equal(1, _scene.Test.LogSink.Count(LogLevel.Error));
    }
}
