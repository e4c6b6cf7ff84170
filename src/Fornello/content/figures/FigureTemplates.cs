using Engine.Resources;

/// <summary>Registers the figure templates: the customers and the shop's cook.</summary>
public static class FigureTemplates
{
    public static void RegisterAll(ResourceStore store)
    {
        CustomerFigures.Register(store);
        ShopFigure.Register(store);
    }
}
