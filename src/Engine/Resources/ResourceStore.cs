namespace Engine.Resources;

/// <summary>Loads assets by path from the assets folder; everything is cached and loaded once.</summary>
public sealed partial class ResourceStore
{
    private readonly World _world;

    internal ResourceStore(World world) => _world = world;
}
