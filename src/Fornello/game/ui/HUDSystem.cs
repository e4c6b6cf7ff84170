using Engine.Ui;
using Orb;

/// <summary>
/// The game's panel manager. It claims nothing when it wakes: it is found through <see cref="UIPanels{T}.Instance"/>
/// on first use and lives and dies with the game scene, so a reloaded scene brings a fresh one. The back action
/// (Esc) goes to it while it is enabled. Its canvas draws the title screen and pop-ups over the shop and the kitchen.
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
        if (ReferenceEquals(Instance, this)) Back();
    }
}
