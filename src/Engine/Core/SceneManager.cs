namespace Engine.Core;

/// <summary>
/// Scenes built by code: a builder per name. Loading destroys every object not marked to survive scene loads,
/// then runs the builder; the new objects get their hooks once the whole scene exists.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the scene loaded last, or null.</summary>
    public string? ActiveScene { get; private set; }

    public void Register(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene; during a frame the load happens right after the frame ends.</summary>
    public bool Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error("Scene not registered: " + name);
            return false;
        }
        if (_world.InFrame)
        {
            _pending = name;
            return true;
        }
        LoadNow(name);
        return true;
    }

    internal void RunPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    private void LoadNow(string name)
    {
        _world.DestroyAll(includePersistent: false);
        ActiveScene = name;
        var build = _builders[name];
        _world.BeginBuild();
        try
        {
            build(_world);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, "scene builder \"" + name + "\"");
        }
        finally
        {
            _world.EndBuild();
        }
    }

    /// <summary>First component of type T in the loaded scenes (roots in order, depth first).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var roots = _world.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var roots = _world.RootList;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First object with this name (roots in order, depth first).</summary>
    public SceneObject? FindObject(string name)
    {
        var roots = _world.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindByName(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i], name);
            if (found != null) return found;
        }
        return null;
    }
}
