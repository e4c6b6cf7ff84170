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
    /// Brings up the sound manager and the title screen. The panel manager and the sound manager are not in
    /// the build yet; once they are, this creates the "SoundManager" object and shows the start panel through
    /// the panel manager, keeping the current panel.
    /// </summary>
    internal static void ShowFirstScreen(World world) =>
        world.Log.Warning("Game scene: no title screen yet, the panel manager is not part of this build");
}
