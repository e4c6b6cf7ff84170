/*
 * Gives panel tests a TestWorld with a "UI/" template per panel type and an empty "Game" scene.
 * Show goes through the static HUDSystem.Instance and turns a null result into an exception, so a
 * test stops there with the panel's name. Dispose ends the TestWorld.
 */
using Engine.Headless;
using Engine.Resources;
using Orb;

namespace Fornello.Tests.Panels;

internal sealed class PanelA : Panel;

internal sealed class PanelB : Panel;

internal sealed class PanelWithoutTemplate : Panel;

internal sealed class PanelMissingFromItsTemplate : Panel;

// A headless world whose resource store holds small templates for the test panels.
internal sealed class PanelWorld : IDisposable
{
    public PanelWorld()
    {
        Test = new TestWorld(logFileName: DataFolder.LogFileName);
        Register<PanelA>();
        Register<PanelB>();
        // The template exists but its root carries no such panel component, unlike
        // PanelWithoutTemplate, for which nothing is registered here.
        Test.World.Resources.RegisterTemplate("UI/" + nameof(PanelMissingFromItsTemplate), world => world.CreateObject("Empty"));
        Test.World.Scenes.Register("Game", _ => { });
    }

    public TestWorld Test { get; }

    public HUDSystem Hud => HUDSystem.Instance;

    public P Show<P>(HUDSystem.ShowType type = HUDSystem.ShowType.KeepCurrent) where P : Panel =>
        Hud.Show<P>(null, type) ?? throw new InvalidOperationException(typeof(P).Name + " was not shown");

    public string[] Stack() => Hud.activing.Select(p => p.GetType().Name).ToArray();

    public void Register<P>() where P : Panel, new() =>
        Test.World.Resources.RegisterTemplate("UI/" + typeof(P).Name, world =>
        {
            var root = world.CreateObject(typeof(P).Name);
            root.AddComponent<P>();
            return root;
        });

    public void Dispose() => Test.Dispose();
}
