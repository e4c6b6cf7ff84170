using Engine;

/// <summary>The game scene: the game state first, then the first screen.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        world.CreateObject("Game State").AddComponent<GameSceneState>();
        ShowFirstScreen(world);
    }

    /// <summary>
    /// Brings up the sound manager and the title screen. The start panel and its template are not in the build
    /// yet: once they are, this registers the panel templates and shows the start panel through
    /// <c>HUDSystem.Instance.Show&lt;StartPanel&gt;(null, KeepCurrent)</c>.
    /// </summary>
    internal static void ShowFirstScreen(World world)
    {
        // The sound manager survives scene loads; only the first game scene makes it.
        if (SoundManager.Instance == null)
            world.CreateObject("SoundManager").AddComponent<SoundManager>();
        world.Log.Warning("Game scene: no title screen yet, the start panel is not part of this build");
    }
}
