using Engine.Core;
using Engine.Resources;

/// <summary>The game scene: the game state first, then the panels, the sound manager, the touch sparkle, the shop floor with its kitchen, the ads facade and the tutorial.</summary>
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
        // The game state comes first: it reads the record and the catalogues everything else uses, and shows
        // the title screen once the whole scene exists (hooks run after the build).
        var state = world.CreateObject("GameManager").AddComponent<GameManager>();
        UiTemplates.RegisterAll(world.Resources);
        // The sound manager survives scene loads; only the first game scene makes it.
        if (SoundManager.Instance == null)
            world.CreateObject("SoundManager").AddComponent<SoundManager>();
        state.effect = TouchSparkle.Build(world);
        ShopFloorTemplate.Create(world);
        // The ads facade comes up with the scene rather than at the first ad, so the in-house network has its ads
        // downloaded before the first pizza is done.
        if (!world.Roots.Any(r => r.GetComponent<Orb.Ads.Bootstrap>() != null))
            world.CreateObject("Ads").AddComponent<Orb.Ads.Bootstrap>();
        // Last: the tutorial's hand points at objects of the shop floor and the kitchen.
        state.tutorial = world.Resources.Instantiate(TutorialPanelTemplate.Path);
        state.hints = world.Resources.Instantiate(TutorialPanelTemplate.HintsPath);
    }
}
