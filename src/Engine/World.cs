using Engine.Audio;
using Engine.Drawing;
using Engine.Input;
using Engine.Net;
using Engine.Platform;
using Engine.Resources;
using Engine.Tweening;

namespace Engine;

/// <summary>
/// The runtime of one program run: scene objects, clocks, camera, resources, preferences, audio and input over
/// the four platform seams. <see cref="Frame"/> runs one whole frame: input and pointer events, updates, waiting
/// routines, tweens and delayed calls, late updates, the window's size and the interface layout, drawing,
/// end-of-frame waits, deferred destroys.
/// </summary>
public sealed class World : IFrameTarget, IDisposable
{
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Roots made while a build is open. They join _roots and go live when the outermost build
    /// ends.
    /// </summary>
    private readonly List<SceneObject> _buildRoots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _startQueue = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _lateUpdates = new();
    /// <summary>
    /// Shared by the pause and quit notifications, which copy the running components here before
    /// calling any hook, so hooks can change the scene without disturbing the walk.
    /// </summary>
    private readonly List<Component> _scratch = new();
    private readonly Renderer _renderer;
    /// <summary>
    /// Number of builds now open; above zero, new roots are held back.
    /// </summary>
    private int _buildDepth;
    private bool _inFrame;
    private bool _quitRequested;
    private bool _disposed;

    public World(IGraphicsBackend graphics, IInputBackend input, IAudioBackend audio, IHostServices host)
    {
        Graphics = graphics ?? throw new ArgumentNullException(nameof(graphics));
        InputBackend = input ?? throw new ArgumentNullException(nameof(input));
        Host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(audio);
        Log = new Log(host.DataDirectory);
        Time = new FrameTime();
        Screen = new Screen();
        Screen.Update(graphics.ScreenWidth, graphics.ScreenHeight);
        Camera = new Camera(Screen);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        Tweens.Log = line => Log.Error(line);
        Resources = new ResourceStore(this);
        Preferences = new Preferences(host.DataDirectory, Log);
        Audio = new AudioSystem(audio);
        Input = new InputState();
        Pointer = new PointerSystem(this);
        Scenes = new SceneManager(this);
        Device = new DeviceInfo(host, Log);
        Pages = new PageKeeper(graphics);
        _renderer = new Renderer(this);
        Layout = new Ui.LayoutPass();
        Current = this;
    }

    /// <summary>The running world, for code that has no object to ask (singletons). Null when none runs.</summary>
    public static World? Current { get; private set; }

    public IGraphicsBackend Graphics { get; }

    /// <summary>Gives back the pictures of pages not drawn for a while.</summary>
    public PageKeeper Pages { get; }

    internal IInputBackend InputBackend { get; }

    public IHostServices Host { get; }

    public Log Log { get; }

    public FrameTime Time { get; }

    public Screen Screen { get; }

    public Camera Camera { get; }

    public TweenRunner Tweens { get; }

    public ResourceStore Resources { get; }

    public Preferences Preferences { get; }

    public AudioSystem Audio { get; }

    /// <summary>Raw pointer state of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>Pointer events on interface elements and sprites.</summary>
    public PointerSystem Pointer { get; }

    public SceneManager Scenes { get; }

    public DeviceInfo Device { get; }

    /// <summary>HTTP requests off the main thread; given up when the world ends.</summary>
    public WebRequests Web { get; } = new();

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
            Pointer.Process(Input.TransitionList, snapshot);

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
            Audio.Update();

            // The one layout moment: everything the updates set is final, and both the drawing below and the next
            // frame's pointer events see this layout at the window size it was drawn at.
            Screen.Update(Graphics.ScreenWidth, Graphics.ScreenHeight);
            Layout.Run();

            Graphics.BeginFrame(ClearColor);
            _renderer.Draw();
            Graphics.EndFrame();
            Pages.EndFrame(Time.RealTime);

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
        Audio.ApplicationPause(paused);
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
        // Saved last, so that values written by quit or destroy hooks are included.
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
        // An inner build just lowers the depth. With two nested builds the depth goes from 2 to 1
        // and returns, then from 1 to 0 and releases the roots.
        if (--_buildDepth > 0) return;
        // Roots made during the build go live together, in creation order.
        while (_buildRoots.Count > 0)
        {
            var root = _buildRoots[0];
            // Taken out before its hooks run, because those hooks may remove roots or run a build
            // of their own that works on this same list.
            _buildRoots.RemoveAt(0);
            if (!root.IsAlive) continue;
            _roots.Add(root);
            root.SetLive(true);
            root.Refresh();
        }
    }

    /// <summary>Takes an object made during a build out of the pending roots so the caller can parent it.</summary>
    internal void DetachBuildRoot(SceneObject root) => _buildRoots.Remove(root);

    /// <summary>
    /// Reports through live whether the object is active in the world now or has to wait for
    /// EndBuild to call SetLive.
    /// </summary>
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
        // Walks backwards so that a removed root does not shift those still to be visited.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroy hooks can remove further roots. If three roots shrink to one while index 2
            // is handled, index 1 no longer exists and is passed over.
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (includePersistent || !root.IsPersistent) root.DestroyImmediate();
        }
    }

    internal void ObjectDestroyed(SceneObject obj) => Pointer.Forget(obj);

    internal void HierarchyChanged(SceneObject obj)
    {
        obj.GetComponent<Ui.UiRect>()?.MarkDirty();
    }

    internal Ui.LayoutPass Layout { get; }

    /// <summary>
    /// Lays out the interface rectangles changed since the last frame now instead of at the frame's layout moment.
    /// Rarely needed: reading a rectangle or a world position does it for what is pending.
    /// </summary>
    public void ResolveLayout() => Layout.Resolve();

    internal void ResolvePendingLayout()
    {
        if (Layout.Pending) Layout.Resolve();
    }

    /// <summary>
    /// Counterpart of ComponentDisabled; both test the same conditions, so what is added here is
    /// taken out there. The StartQueued flag keeps a component that is disabled and enabled again
    /// before its first run from being queued twice.
    /// </summary>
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

    internal Renderer Renderer => _renderer;

    private void RunStarts()
    {
        // Components enabled by a first-run hook get theirs in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the check, so a component that is disabled when its turn comes drops
            // out and can be queued again when next enabled.
            c.StartQueued = false;
            if (c.IsActiveAndEnabled && !c.Started) c.RunFirstRun();
        }
        _startQueue.Clear();
    }

    private static void RunList(ComponentList list, bool late)
    {
        list.BeginWalk();
        // The count is taken once, so entries that lengthen the list during the walk do not extend
        // it. Slots may be null and are skipped.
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
        // The count is read on each pass, so objects queued by a destroy hook are destroyed in
        // this same flush.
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
        // An inactive object ends the descent, so its children are left out too. Otherwise an
        // object's components come before those of its children.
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
        Audio.StopAll();
        Web.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
