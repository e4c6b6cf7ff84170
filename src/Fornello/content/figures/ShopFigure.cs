using Engine.Core;
using Engine.Platform;
using Engine.Resources;

/// <summary>The shop's own figure, the cook: it waves at each new order, cheers at a right pizza and is sad at a wrong one.</summary>
public static class ShopFigure
{
    public const string Path = "Figures/Shop Cook";

    public static readonly FigureLook Look =
        new("Shop Cook", "customers/cook", "customers/body_4", "customers/arm_4", Color.FromHex("#3B3B4F"), 1f, "figures/shop_cook")
        {
            // The cook's picture comes with its hat and white jacket, which sit over the coat's collar.
            HeadScale = 1.45f,
            HeadDrop = -70f,
            // Its face is a third of the picture's width.
            Face = new(new(110f, 81f), new(108f, 66f), new(127f, 112f), 0.5f),
        };

    /// <summary>Builds the cook under <paramref name="parent"/> with its <see cref="AnimationController"/>.</summary>
    public static AnimationController Build(World world, SceneObject? parent = null)
    {
        var animation = FigureRig.Build(world, Look, parent);
        var controller = animation.Object.AddComponent<AnimationController>();
        controller.characterAnimation = animation;
        return controller;
    }

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterTemplate(Path, world => Build(world).Object);
    }
}
