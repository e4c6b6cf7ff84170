using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// The game's panel manager. It claims nothing when it wakes: it is found through <see cref="UIPanels{T}.Instance"/>
/// on first use and lives and dies with the game scene, so a reloaded scene brings a fresh one. The back action
/// (Esc) goes to it while it is enabled: to the open kitchen while no shown panel is drawn over it, else to the top
/// panel on screen. Its canvas draws the title screen and pop-ups over the shop and the kitchen.
/// </summary>
public sealed class HUDSystem : UIPanels<HUDSystem>
{
    private static bool isLock;

    /// <summary>A plain flag for callers; the manager does not read it.</summary>
    public static bool IsLock
    {
        get => isLock;
        set => isLock = value;
    }

    protected override void OnCreated() { }

    // The manager's canvas is added after the manager itself, so the order is set once the object is complete.
    protected override void OnFirstRun() => DrawOverTheGame();

    protected override void OnEnabled()
    {
        World.BackPressed += OnBackPressed;
        DrawOverTheGame();
    }

    protected override void OnDisabled() => World.BackPressed -= OnBackPressed;

    private void DrawOverTheGame()
    {
        var canvas = Object.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = SortingOrders.Panels;
    }

    private void OnBackPressed()
    {
        if (!ReferenceEquals(Instance, this)) return;
        // The kitchen is a screen, not a panel: left on the stack, the back action would close the shop under it.
        var kitchen = World.Scenes.FindComponent<SessionMakePizza>();
        if (kitchen != null && !Covers(kitchen.Object)) kitchen.OnBackKey();
        else BackOnScreen();
    }

    /*
     * The game's panels close themselves and stay on the stack hidden, so the stack's own back action would spend
     * the key on a panel already gone and then show again the one under it, closed by its own button long ago.
     * The key acts on the top panel on screen instead, leaves closed ones closed, and never takes the last screen
     * away: the first panel shown (the title) is not closed by it, and when closing a panel leaves nothing on
     * screen (the shop floor, whose title hid itself), the first panel comes back.
     */
    private void BackOnScreen()
    {
        while (activing.Count > 0 && !activing.Peek().Object.ActiveInHierarchy) activing.Pop();
        if (activing.Count < 2 || !activing.Peek().PhysicBackEnable) return;
        activing.Pop().Back();
        Panel? first = null;
        foreach (var panel in activing)
        {
            if (panel.Object.ActiveInHierarchy) return;
            first = panel;
        }
        first?.Show(null, false);
    }

    /// <summary>
    /// True when a panel on screen is drawn over the canvas that draws <paramref name="screen"/> (or when nothing
    /// draws it). Ask again on <see cref="UIPanels{T}.PanelsChanged"/>.
    /// </summary>
    public bool Covers(SceneObject screen)
    {
        var under = DrawingCanvas(screen);
        if (under == null) return true;
        foreach (var panel in activing)
        {
            // Panels that closed themselves stay on the stack hidden; they cover nothing.
            if (!panel.Object.ActiveInHierarchy) continue;
            var canvas = DrawingCanvas(panel.Object);
            if (canvas != null && DrawsOver(canvas, under)) return true;
        }
        return false;
    }

    // The canvas a picture is sorted with: the nearest one above it that sorts on its own.
    private static Canvas? DrawingCanvas(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            var canvas = at.GetComponent<Canvas>();
            if (canvas != null && (canvas.OverrideSorting || canvas.IsRoot)) return canvas;
        }
        return null;
    }

    private static bool DrawsOver(Canvas a, Canvas b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer > b.SortingLayer : a.SortingOrder > b.SortingOrder;
}
