using Engine.Core;
using Orb;

/// <summary>The boot scene: one object with the boot component, which hands over to the game scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        var boot = world.CreateObject("FirstSceneInit").AddComponent<FirstSceneInit>();
        boot.nextScene = GameScene.Name;
    }
}
