using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Tweening;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component exists on an object that is active in the hierarchy
/// (at once when added to such an object, otherwise when the object first becomes active). Objects built from a
/// template or a scene builder get it only after the whole tree exists, so it can find its siblings.</item>
/// <item><see cref="OnEnabled"/>: right after creation and every time the object becomes active in the hierarchy
/// (or <see cref="Enabled"/> is set back to true). Activation cascades depth-first and synchronously.</item>
/// <item><see cref="OnFirstRun"/>: once, just before the first per-frame update after the first enabling.</item>
/// <item><see cref="OnUpdate"/> then, later in the frame, <see cref="OnLateUpdate"/>: every frame while enabled.
/// Only components that override them are visited, so static decoration costs nothing per frame.</item>
/// <item><see cref="OnDisabled"/>: every time the object becomes inactive in the hierarchy, the component is
/// disabled, or before destruction. Deactivating the object also stops the component's routines.</item>
/// <item><see cref="OnDestroyed"/>: once, when the object (children first) or the component is destroyed, and
/// only if <see cref="OnCreated"/> ran.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach enabled components.
/// An exception escaping a hook is logged with its stack and ends that hook only.
/// </summary>
public abstract class Component : ILifetime
{
    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    private SceneObject? _object;
    private bool _enabled = true;
    private bool _created;
    private bool _running;
    private bool _alive = true;
    private Overrides _overrides;

    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached to an object yet.");

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool IsAlive => _alive;

    /// <summary>True while enabled on an object that is active in the hierarchy (between OnEnabled and OnDisabled).</summary>
    public bool IsActiveAndEnabled => _running;

    /// <summary>The component's own switch. A disabled component gets no updates and counts as not enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_alive || !_created || _object == null || !_object.IsLiveActive) return;
            if (value) Enable();
            else Disable();
        }
    }

    public string Name => Object.Name;

    internal bool WantsUpdate => (_overrides & Overrides.Update) != 0;
    internal bool WantsLateUpdate => (_overrides & Overrides.LateUpdate) != 0;
    internal bool IsCreated => _created;

    #region Hooks

    /// <summary>Once, when first on an object active in the hierarchy.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnDisabled() { }

    /// <summary>Once, just before the first <see cref="OnUpdate"/>.</summary>
    protected virtual void OnFirstRun() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    #endregion

    #region Routines

    /// <summary>
    /// Starts a waiting routine hosted by this component. The routine runs at once up to its first yield; then it
    /// resumes once per frame after the updates. Yield null (next frame), <see cref="WaitSeconds"/>,
    /// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitEndOfFrame.Instance"/> or a nested
    /// IEnumerator. It stops when stopped, when the object is deactivated, or when it is destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_alive || _object == null || !_object.IsLiveActive)
        {
            World.Log.Warning("Routine not started: " + GetType().Name + " on \"" + (_object?.Name ?? "?") + "\" is inactive");
            return default;
        }
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (_object != null) World.Routines.StopAll(this);
    }

    #endregion

    /// <summary>Removes this component from its object at once (disabled, then destroyed).</summary>
    public void DestroyComponent() => _object?.RemoveComponent(this);

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        _overrides = OverrideCache.GetOrAdd(GetType(), FindOverrides);
    }

    internal void ObjectActivated()
    {
        if (!_alive) return;
        if (!_created)
        {
            _created = true;
            Invoke(Hook.Created);
            if (!_alive || !Object.IsLiveActive) return;
        }
        if (_enabled && !_running) Enable();
    }

    internal void ObjectDeactivated()
    {
        if (!_alive) return;
        World.Routines.StopAll(this);
        if (_running) Disable();
    }

    /// <summary>Disable (if running) and destroy (if created); after this the component is dead.</summary>
    internal void Teardown()
    {
        if (!_alive) return;
        World.Routines.StopAll(this);
        if (_running) Disable();
        _alive = false;
        if (_created) Invoke(Hook.Destroyed);
    }

    internal void RunFirstRun()
    {
        Started = true;
        Invoke(Hook.FirstRun);
    }

    internal void RunUpdate() => Invoke(Hook.Update);

    internal void RunLateUpdate() => Invoke(Hook.LateUpdate);

    internal void RunApplicationPause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, Describe(nameof(OnApplicationPause)));
        }
    }

    internal void RunApplicationQuit() => Invoke(Hook.Quit);

    private void Enable()
    {
        _running = true;
        World.ComponentEnabled(this);
        Invoke(Hook.Enabled);
    }

    private void Disable()
    {
        _running = false;
        World.ComponentDisabled(this);
        Invoke(Hook.Disabled);
    }

    private enum Hook
    {
        Created,
        Enabled,
        Disabled,
        FirstRun,
        Update,
        LateUpdate,
        Destroyed,
        Quit,
    }

    private void Invoke(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Enabled: OnEnabled(); break;
                case Hook.Disabled: OnDisabled(); break;
                case Hook.FirstRun: OnFirstRun(); break;
                case Hook.Update: OnUpdate(); break;
                case Hook.LateUpdate: OnLateUpdate(); break;
                case Hook.Destroyed: OnDestroyed(); break;
                case Hook.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Exception(e, Describe("On" + hook));
        }
    }

    internal string Describe(string what) => GetType().Name + "." + what + " on \"" + (_object?.Path ?? "?") + "\"";

    private static Overrides FindOverrides(Type type)
    {
        var result = Overrides.None;
        if (Overridden(type, nameof(OnUpdate))) result |= Overrides.Update;
        if (Overridden(type, nameof(OnLateUpdate))) result |= Overrides.LateUpdate;
        return result;
    }

    private static bool Overridden(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }

    public override string ToString() => GetType().Name + " on " + (_object?.Name ?? "nothing");
}
