using Orb;

/// <summary>
/// The game's panel manager. It claims nothing when it wakes: it is found through <see cref="UIPanels{T}.Instance"/>
/// on first use and lives and dies with the game scene, so a reloaded scene brings a fresh one. The back action
/// (Esc) goes to it while it is enabled.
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

    protected override void OnFirstRun() { }

    protected override void OnEnabled() => World.BackPressed += OnBackPressed;

    protected override void OnDisabled() => World.BackPressed -= OnBackPressed;

    private void OnBackPressed()
    {
        if (ReferenceEquals(Instance, this)) Back();
    }
}
