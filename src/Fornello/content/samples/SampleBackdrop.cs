using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using static UiKit;

/// <summary>
/// The screen the samples that open something over the game share: the title's backdrop with one big round button in
/// the middle that opens it again.
/// </summary>
public static class SampleBackdrop
{
    /// <summary>Builds the screen under a root named <paramref name="name"/> carrying the sample component <typeparamref name="T"/>.</summary>
    public static T Build<T>(World world, string name, string buttonName, string buttonSprite, Func<T, Action> onTap) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(onTap);
        UiTemplates.RegisterAll(world.Resources);
        world.ClearColor = Cream;
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>().SortingOrder = SortingOrders.Decor;
        root.AddComponent<CanvasScaler>();
        var sample = root.AddComponent<T>();
        var space = Filled(root, "Design");
        space.AddComponent<DesignSpace>();
        Backdrop(space, "bg/title");
        var again = RoundButton(space, buttonName, buttonSprite, Centre, Vector2.Zero, 260f);
        again.onClick.AddListener(onTap(sample));
        return sample;
    }
}
