using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

namespace Orb;

/// <summary>
/// Panel manager: creates panels from templates under <see cref="TemplatePath"/> on first use, keeps every panel
/// it made, and a stack of the panels it has shown. Panels are addressed by their class name.
/// </summary>
/// <typeparam name="T">The concrete manager class.</typeparam>
public abstract class UIPanels<T> : Component where T : UIPanels<T>, new()
{
    /// <summary>What happens to the panel on top of the stack when another panel is shown.</summary>
    public enum ShowType
    {
        /// <summary>Popped from the stack and hidden.</summary>
        DissmissCurrent = 0,
        /// <summary>Hidden, stays on the stack, shown again when the new panel goes.</summary>
        PauseCurrent = 1,
        /// <summary>Left visible on the stack under the new panel.</summary>
        KeepCurrent = 2,
        /// <summary>Left visible; a panel already on the stack is shown as a second copy.</summary>
        Duplicate = 3,
    }

    /// <summary>Folder of the resource store holding the panel templates.</summary>
    public string TemplatePath = "UI";

    /// <summary>Every panel made so far, copies excepted. Nothing is ever removed.</summary>
    public List<Panel> panels = new();

    /// <summary>The panels shown through the manager, most recent on top.</summary>
    public Stack<Panel> activing = new();

    /// <summary>
    /// Raised after one of the manager's panels was shown or hidden: by the manager, or by the panel itself, as the
    /// game's panels close themselves.
    /// </summary>
    public event Action? PanelsChanged;

    private Action<Panel>? _relay;

    /// <summary>The singleton slot.</summary>
    protected static T? instance;

    /// <summary>The manager: the known one, else the first in the loaded scenes, else a new one over the whole screen.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running to hold the panel manager.");
            if (IsLive(instance, world)) return instance!;
            instance = null;
            var found = world.Scenes.FindComponent<T>();
            if (found != null)
            {
                instance = found;
                return found;
            }
            var owner = world.CreateObject(typeof(T).Name);
            var manager = owner.AddComponent<T>();
            instance ??= manager;
            owner.AddComponent<Canvas>();
            // The pointer system reaches every canvas, so the canvas is its own raycaster.
            var scaler = owner.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(world.Screen.Width, world.Screen.Height);
            return instance;
        }
    }

    /// <summary>Wake step: the first manager claims the slot and survives scene loads; a later one is destroyed.</summary>
    protected override void OnCreated()
    {
        if (!IsLive(instance, World)) instance = (T)this;
        if (!ReferenceEquals(instance, this)) Object.DestroyImmediate();
        else Object.DontDestroyOnLoad();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // A manager of an ended world or a destroyed object counts as none.
    private static bool IsLive(T? manager, World world) => manager is { IsAlive: true } && manager.World == world;

    /// <summary>Shows the panel of class <typeparamref name="P"/>; nothing when it cannot be made.</summary>
    public P? Show<P>(object? data, ShowType showType) where P : Panel
    {
        var panel = GetPanel<P>();
        if (panel == null) return null;
        bool copy = false;
        if (Activing(panel))
        {
            if (showType != ShowType.Duplicate)
            {
                panel.Show(data, false);
                return panel;
            }
            var copyObject = World.Resources.Instantiate(panel.Object, Object);
            var copied = copyObject?.GetComponent<P>();
            if (copied == null)
            {
                World.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Menu] {0} could not be copied", typeof(P).Name));
                copyObject?.Destroy();
                return null;
            }
            panel = copied;
            copy = true;
            Follow(panel);
        }
        if (activing.Count > 0)
        {
            if (showType == ShowType.PauseCurrent) activing.Peek().Hide(null);
            else if (showType == ShowType.DissmissCurrent) activing.Pop().Hide(null);
        }
        // On the stack before it shows, so that whoever hears it switch on finds it there.
        activing.Push(panel);
        panel.Show(data, copy);
        return panel;
    }

    /// <summary>Hides <typeparamref name="P"/> when it is on top of the stack, then shows the panel under it.</summary>
    public void Hide<P>(object? data) where P : Panel
    {
        if (activing.Count == 0) return;
        if (activing.Peek().GetType().Name != typeof(P).Name)
        {
            World.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Menu] {0} is not in current activing!", typeof(P).Name));
            return;
        }
        activing.Pop().Hide(data);
        if (activing.Count > 0) activing.Peek().Show(null, false);
    }

    /// <summary>Hides every stacked panel, top first, and empties the stack.</summary>
    public void HideAll()
    {
        foreach (var panel in activing) panel.Hide(null);
        activing.Clear();
    }

    /// <summary>The back action on the top panel, when it allows it; the panel under it is shown again.</summary>
    public void Back()
    {
        if (activing.Count == 0 || !activing.Peek().PhysicBackEnable) return;
        activing.Pop().Back();
        if (activing.Count > 0) activing.Peek().Show(null, false);
    }

    /// <summary>True when <paramref name="panel"/> is on the stack.</summary>
    public bool Activing(Panel? panel) => panel != null && activing.Contains(panel);

    private void Follow(Panel panel)
    {
        _relay ??= _ => PanelsChanged?.Invoke();
        panel.Switched += _relay;
    }

    /// <summary>The panel of class <typeparamref name="P"/>, made from its template the first time.</summary>
    internal P? GetPanel<P>() where P : Panel
    {
        var name = typeof(P).Name;
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].GetType().Name == name && panels[i] is P known) return known;

        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", TemplatePath, name);
        if (!World.Resources.HasTemplate(path))
        {
            World.Log.Error("[Menu] no panel template at " + path);
            return null;
        }
        var built = World.Resources.Instantiate(path, Object);
        var panel = built?.GetComponent<P>();
        if (panel != null)
        {
            panels.Add(panel);
            Follow(panel);
            return panel;
        }
        World.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Menu] {0} is not assign", name));
        // A template without its panel would stay on screen with nothing to hide it.
        built?.Destroy();
        return null;
    }
}
