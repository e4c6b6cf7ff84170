using Engine;

/// <summary>The game scene: the game state first, then the sound manager and the title screen.</summary>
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

    /// <summary>Brings up the sound manager and shows the title screen through the panel manager.</summary>
    internal static void ShowFirstScreen(World world)
    {
        UiTemplates.RegisterAll(world.Resources);
        // The sound manager survives scene loads; only the first game scene makes it.
        if (SoundManager.Instance == null)
            world.CreateObject("SoundManager").AddComponent<SoundManager>();
        HUDSystem.Instance.Show<StartPanel>(null, HUDSystem.ShowType.KeepCurrent);
    }
}
