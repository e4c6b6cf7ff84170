using Engine.Tweening;

namespace Engine.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a transform, components and ordered children
/// (order = draw order, the last child is drawn on top).
/// </summary>
public sealed class SceneObject : ILifetime
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private bool _liveActive;
    private bool _live;
    private bool _alive = true;
    private bool _destroying;
    private bool _destroyQueued;

    /// <summary>Creates an object in <see cref="World.Current"/>.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.World ?? World.Current ?? throw new InvalidOperationException("No world is running."), name, parent)
    {
    }

    /// <summary>
    /// Creates an object under <paramref name="parent"/>, or as a root of <paramref name="world"/>. While a scene or a
    /// template is being built the new object waits for the build to finish before any hook runs.
    /// </summary>
    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Name = name ?? string.Empty;
        Transform = new Transform(this);
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            _live = parent._live;
            _liveActive = _live && parent._liveActive;
        }
        else
        {
            world.AddRoot(this, out _live);
            _liveActive = _live;
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Template path this object was built from, if any (a copy is built from the same template).</summary>
    public string? TemplatePath { get; internal set; }

    /// <summary>True when marked to survive scene loads.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>True until destroyed.</summary>
    public bool IsAlive => _alive;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_live) return _liveActive;
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return _alive;
        }
    }

    /// <summary>Active in the hierarchy of the running world (hooks have run).</summary>
    internal bool IsLiveActive => _liveActive;

    internal bool IsLive => _live;

    /// <summary>"Root/Child/Name".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex
    {
        get => SiblingList().IndexOf(this);
        set
        {
            var list = SiblingList();
            int from = list.IndexOf(this);
            if (from < 0) return;
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !_alive) return;
        _activeSelf = active;
        Refresh();
    }

    /// <summary>Adds a component; its created/enabled steps run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (it must not be on another object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!_alive) throw new InvalidOperationException("Cannot add a component to destroyed object \"" + Name + "\".");
        component.Attach(this);
        _components.Add(component);
        if (_liveActive) component.ObjectActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    /// <summary>First component of type T on this object or below (depth first). Inactive objects count only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(includeInactive);
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(results, includeInactive);
    }

    private void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (includeInactive || child._activeSelf) child.Collect(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].Name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var o = _parent; o != null; o = o._parent)
            if (o == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: becomes a root), as its last child. With
    /// <paramref name="keepWorldPosition"/> the object stays where it is on screen.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (!_alive || parent == _parent) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
        {
            World.Log.Error("SetParent refused: \"" + parent.Path + "\" is inside \"" + Path + "\"");
            return;
        }
        if (parent != null && parent.World != World) throw new InvalidOperationException("Objects belong to different worlds.");

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;

        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        bool live;
        if (parent != null)
        {
            parent._children.Add(this);
            live = parent._live;
        }
        else
        {
            World.AddRoot(this, out live);
        }
        Transform.MarkDirty();

        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        World.HierarchyChanged(this);
        if (live != _live) SetLive(live);
        Refresh();
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    /// <summary>Marks this object (moved to the root first if needed) to survive scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent != null) SetParent(null, true);
        IsPersistent = true;
    }

    /// <summary>Destroys the object at the end of the current frame (at once when no frame runs).</summary>
    public void Destroy()
    {
        if (!_alive || _destroyQueued) return;
        _destroyQueued = true;
        World.QueueDestroy(this);
    }

    /// <summary>Destroys now: children first; each object's components are disabled, then destroyed.</summary>
    public void DestroyImmediate()
    {
        if (!_alive || _destroying) return;
        _destroying = true;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count) _children[i].DestroyImmediate();
        }
        for (int i = 0; i < _components.Count; i++) _components[i].Teardown();
        _alive = false;
        _liveActive = false;
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        World.ObjectDestroyed(this);
        _components.Clear();
    }

    internal void RemoveComponent(Component component)
    {
        int index = _components.IndexOf(component);
        if (index < 0) return;
        component.Teardown();
        _components.Remove(component);
    }

    internal void SetLive(bool live)
    {
        _live = live;
        for (int i = 0; i < _children.Count; i++) _children[i].SetLive(live);
    }

    /// <summary>Recomputes the live active state from the parent and cascades, depth first.</summary>
    internal void Refresh()
    {
        bool should = _live && _alive && _activeSelf && (_parent == null || _parent._liveActive);
        if (should == _liveActive) return;
        _liveActive = should;
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            // A hook may flip the object back; the nested call has then done the rest.
            if (_liveActive != should) return;
            if (should) _components[i].ObjectActivated();
            else _components[i].ObjectDeactivated();
        }
        for (int i = 0; i < _children.Count; i++)
        {
            if (_liveActive != should) return;
            _children[i].Refresh();
        }
    }

    private List<SceneObject> SiblingList() => _parent?._children ?? World.RootList;

    public override string ToString() => Path;
}
