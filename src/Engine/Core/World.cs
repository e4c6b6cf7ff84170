using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;
using Engine.Tweening;

namespace Engine.Core;

/// <summary>
/// The runtime of one program run: scene objects, clocks, camera, preferences and input over the four platform
/// seams, and the parts the layers above add (pointer events, sound, layout, drawing, resources, web requests).
/// <see cref="Frame"/> runs one whole frame: input and pointer events, updates, waiting routines, tweens and delayed
/// calls, late updates, the window's size and the interface layout, drawing, end-of-frame waits, deferred destroys.
/// A host makes one through <c>Engine.Hosting.WorldFactory</c>, which adds the parts.
/// </summary>
public sealed class World : IFrameTarget, IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _buildRoots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _startQueue = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly List<Component> _scratch = new();
    private readonly List<IWorldPart> _parts = new();
    private ILayoutResolver? _layout;
    private int _buildDepth;
    private bool _inFrame;
    private bool _quitRequested;
    private bool _disposed;

    /// <param name="logFileName">The log file's name in the data folder; null for no log file.</param>
    internal World(IGraphicsBackend graphics, IInputBackend input, IAudioBackend audio, IHostServices host, string? logFileName)
    {
        Graphics = graphics ?? throw new ArgumentNullException(nameof(graphics));
        InputBackend = input ?? throw new ArgumentNullException(nameof(input));
        AudioBackend = audio ?? throw new ArgumentNullException(nameof(audio));
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Log = new Log(logFileName == null ? null : Path.Combine(host.DataDirectory, logFileName));
        Time = new FrameTime();
        Screen = new Screen();
        Screen.Update(graphics.ScreenWidth, graphics.ScreenHeight);
        Camera = new Camera(Screen);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        Tweens.Log = line => Log.Error(line);
        Preferences = new Preferences(host.DataDirectory, Log);
        Input = new InputState();
        Scenes = new SceneManager(this);
        Device = new DeviceInfo(host, Log);
        Current = this;
        Log.Current = Log;
    }

    /// <summary>The running world, for code that has no object to ask (singletons). Null when none runs.</summary>
    public static World? Current { get; private set; }

    public IGraphicsBackend Graphics { get; }

    internal IInputBackend InputBackend { get; }

    internal IAudioBackend AudioBackend { get; }

    public IHostServices Host { get; }

    public Log Log { get; }

    public FrameTime Time { get; }

    public Screen Screen { get; }

    public Camera Camera { get; }

    public TweenRunner Tweens { get; }

    public Preferences Preferences { get; }

    /// <summary>Raw pointer state of the current frame.</summary>
    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public DeviceInfo Device { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Colour the frame is cleared with.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Raised when the back action (Esc) was pressed.</summary>
    public event Action? BackPressed;

    /// <summary>
    /// While set, the back action goes to this alone and not to <see cref="BackPressed"/>: something drawn over
    /// everything (a full-screen ad) owns it.
    /// </summary>
    public Action? BackOverride { get; set; }

    /// <summary>Root objects in order (persistent ones included).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<SceneObject> RootList => _roots;

    public bool QuitRequested => _quitRequested;

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame => _inFrame;

    /// <summary>Draw calls of the last frame, as the backend counted them.</summary>
    public int DrawCalls => Graphics.DrawCallsLastFrame;

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void Quit()
    {
        _quitRequested = true;
        Host.RequestQuit();
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    public void Frame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _inFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);

            var snapshot = Input.Poll(InputBackend);
            if ((snapshot.KeysPressed & Keys.Escape) != 0) RaiseBack();
            for (int i = 0; i < _parts.Count; i++) _parts[i].PointerEvents(Input.TransitionList, snapshot);

            RunStarts();
            RunList(_updates, late: false);
            Routines.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            try
            {
                Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween update");
            }
            RunList(_lateUpdates, late: true);
            for (int i = 0; i < _parts.Count; i++) _parts[i].AfterLateUpdates();

            // The one layout moment: everything the updates set is final, and both the drawing below and the next
            // frame's pointer events see this layout at the window size it was drawn at.
            Screen.Update(Graphics.ScreenWidth, Graphics.ScreenHeight);
            for (int i = 0; i < _parts.Count; i++) _parts[i].Layout();

            Graphics.BeginFrame(ClearColor);
            for (int i = 0; i < _parts.Count; i++) _parts[i].Draw();
            Graphics.EndFrame();

            Routines.EndOfFrame();
            FlushDestroys();
        }
        finally
        {
            _inFrame = false;
        }
        Scenes.RunPendingLoad();
    }

    public void ApplicationPause(bool paused)
    {
        CollectRunning();
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].IsActiveAndEnabled) _scratch[i].RunApplicationPause(paused);
        _scratch.Clear();
        for (int i = 0; i < _parts.Count; i++) _parts[i].ApplicationPause(paused);
        if (paused) Preferences.Save();
    }

    /// <summary>Notifies every enabled component, then destroys every object (persistent ones too).</summary>
    public void ApplicationQuit()
    {
        CollectRunning();
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].IsActiveAndEnabled) _scratch[i].RunApplicationQuit();
        _scratch.Clear();
        DestroyAll(includePersistent: true);
        Preferences.Save();
    }

    /// <summary>Objects built inside this call get their hooks only once the whole build is done.</summary>
    public void Build(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Roots made during the build go live together, in creation order.
        while (_buildRoots.Count > 0)
        {
            var root = _buildRoots[0];
            _buildRoots.RemoveAt(0);
            if (!root.IsAlive) continue;
            _roots.Add(root);
            root.SetLive(true);
            root.Refresh();
        }
    }

    /// <summary>Takes an object made during a build out of the pending roots so the caller can parent it.</summary>
    internal void DetachBuildRoot(SceneObject root) => _buildRoots.Remove(root);

    internal void AddRoot(SceneObject root, out bool live)
    {
        if (_buildDepth > 0)
        {
            _buildRoots.Add(root);
            live = false;
        }
        else
        {
            _roots.Add(root);
            live = true;
        }
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (!_roots.Remove(root)) _buildRoots.Remove(root);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (_inFrame) _destroyQueue.Add(obj);
        else obj.DestroyImmediate();
    }

    internal void DestroyAll(bool includePersistent)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (includePersistent || !root.IsPersistent) root.DestroyImmediate();
        }
    }

    internal void ObjectDestroyed(SceneObject obj)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].ObjectDestroyed(obj);
    }

    internal void HierarchyChanged(SceneObject obj)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].HierarchyChanged(obj);
    }

    /// <summary>Adds a part; the one that lays out the interface is also asked before a world position is read.</summary>
    internal void AddPart(IWorldPart part)
    {
        _parts.Add(part);
        if (part is ILayoutResolver layout) _layout = layout;
    }

    /// <summary>The part of type <typeparamref name="T"/>.</summary>
    internal T Part<T>() where T : class
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i] is T part) return part;
        throw new InvalidOperationException("This world has no " + typeof(T).Name + ".");
    }

    /// <summary>
    /// Lays out the interface rectangles changed since the last frame now instead of at the frame's layout moment.
    /// Rarely needed: reading a rectangle or a world position does it for what is pending.
    /// </summary>
    public void ResolveLayout() => _layout?.Resolve();

    internal void ResolvePendingLayout()
    {
        var layout = _layout;
        if (layout != null && layout.Pending) layout.Resolve();
    }

    internal void ComponentEnabled(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        if (c.WantsUpdate) _updates.Add(c, late: false);
        if (c.WantsLateUpdate) _lateUpdates.Add(c, late: true);
        if (c is IRegisteredComponent r) r.Register(this);
    }

    internal void ComponentDisabled(Component c)
    {
        if (c.WantsUpdate) _updates.Remove(c, late: false);
        if (c.WantsLateUpdate) _lateUpdates.Remove(c, late: true);
        if (c is IRegisteredComponent r) r.Unregister(this);
    }

    private void RunStarts()
    {
        // Components enabled by a first-run hook get theirs in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsActiveAndEnabled && !c.Started) c.RunFirstRun();
        }
        _startQueue.Clear();
    }

    private static void RunList(ComponentList list, bool late)
    {
        list.BeginWalk();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.IsActiveAndEnabled || !c.Started) continue;
            if (late) c.RunLateUpdate();
            else c.RunUpdate();
        }
        list.EndWalk(late);
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    private void RaiseBack()
    {
        if (BackOverride is { } owner)
        {
            InvokeBack(owner, "back action owner");
            return;
        }
        var handlers = BackPressed;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList()) InvokeBack((Action)d, "back action handler");
    }

    // One failing handler must not keep the back action from the others.
    private void InvokeBack(Action handler, string who)
    {
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e, who);
        }
    }

    private void CollectRunning()
    {
        _scratch.Clear();
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i]);
    }

    private void Collect(SceneObject o)
    {
        if (!o.IsLiveActive) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) _scratch.Add(comps[i]);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _parts.Count; i++) _parts[i].WorldEnded();
        Log.Dispose();
        if (Current == this)
        {
            Current = null;
            Log.Current = null;
        }
    }
}
