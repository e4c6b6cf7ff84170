using Engine.Core;
using Engine.Resources;
using Orb;

/// <summary>
/// "Kitchen", a scene with only the kitchen open over a plain backdrop, for trying the kitchen by hand and for its
/// tests: the game state with the first day's order, the panels, the sound manager and the touch sparkle.
/// </summary>
public static class KitchenScene
{
    public const string Name = "Kitchen";

    /// <param name="world">The world to register in.</param>
    /// <param name="openAgain">Open the kitchen again after each finished pizza, so that a person can go on making
    /// pizzas; tests leave it off and see the kitchen close.</param>
    public static void Register(World world, bool openAgain = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        KitchenTemplate.Register(world.Resources);
        world.Scenes.Register(Name, w => Build(w, openAgain));
    }

    private static void Build(World world, bool openAgain)
    {
        var state = world.CreateObject("GameManager").AddComponent<GameManager>();
        UiTemplates.RegisterAll(world.Resources);
        if (SoundManager.Instance == null)
            world.CreateObject("SoundManager").AddComponent<SoundManager>();
        state.effect = TouchSparkle.Build(world);
        world.Resources.Instantiate(KitchenTemplate.Path);
        world.CreateObject("Kitchen Opener").AddComponent<Opener>().openAgain = openAgain;
    }

    /// <summary>
    /// Opens the kitchen as the shop floor does when the first customer is tapped, once the game state has put up
    /// its title screen (which this scene takes down again).
    /// </summary>
    private sealed class Opener : Component
    {
        /// <summary>A short rest between a boxed pizza and the next dough.</summary>
        private const float RestSeconds = 1f;

        public bool openAgain;
        private SessionMakePizza? _kitchen;
        private float _closedFor;

        protected override void OnFirstRun()
        {
            HUDSystem.Instance.HideAll();
            _kitchen = World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true);
            if (_kitchen == null)
            {
                World.Log.Error("Kitchen scene: no kitchen was built");
                return;
            }
            Open();
        }

        protected override void OnUpdate()
        {
            if (!openAgain || _kitchen == null || _kitchen.Object.ActiveSelf) return;
            _closedFor += World.Time.UnscaledDeltaTime;
            if (_closedFor < RestSeconds) return;
            _closedFor = 0f;
            Open();
        }

        private void Open()
        {
            Singleton<EventDispatcher>.Instance.Dispatch(new EventKey.OnCustomerClick());
            _kitchen!.Object.SetActive(true);
        }
    }
}
