using Engine;
using Orb;

/// <summary>
/// "Kitchen", a scene with only the kitchen open over a plain backdrop, for trying the kitchen by hand and for its
/// tests: the game state with the first day's order, the panels, the sound manager and the touch sparkle.
/// </summary>
public static class KitchenScene
{
    public const string Name = "Kitchen";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KitchenTemplate.Register(world.Resources);
        world.Scenes.Register(Name, Build);
    }

    private static void Build(World world)
    {
        var state = world.CreateObject("GameManager").AddComponent<GameManager>();
        UiTemplates.RegisterAll(world.Resources);
        if (SoundManager.Instance == null)
            world.CreateObject("SoundManager").AddComponent<SoundManager>();
        state.effect = TouchSparkle.Build(world);
        world.Resources.Instantiate(KitchenTemplate.Path);
        world.CreateObject("Kitchen Opener").AddComponent<Opener>();
    }

    /// <summary>
    /// Opens the kitchen as the shop floor does when the first customer is tapped, once the game state has put up
    /// its title screen (which this scene takes down again).
    /// </summary>
    private sealed class Opener : Component
    {
        protected override void OnFirstRun()
        {
            HUDSystem.Instance.HideAll();
            Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnCustomerClick());
            var kitchen = World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true);
            if (kitchen == null)
            {
                World.Log.Error("Kitchen scene: no kitchen was built");
                return;
            }
            kitchen.Object.SetActive(true);
        }
    }
}
