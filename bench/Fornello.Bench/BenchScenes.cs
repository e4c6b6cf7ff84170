/*
 * Maps scene names, in any letter case, to factories, so that each lookup builds a fresh scene and
 * an unknown name gives null.
 */
namespace Fornello.Bench;

/// <summary>The scenes the benchmark knows by name.</summary>
internal static class BenchScenes
{
    private static readonly Dictionary<string, Func<BenchScene>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sprites"] = () => new SpriteScene(),
        ["kitchen"] = () => new KitchenBenchScene(),
        ["shopfloor"] = () => new ShopFloorBenchScene(),
    };

    public static IEnumerable<string> Names => Factories.Keys;

    public static BenchScene? Create(string name) => Factories.TryGetValue(name, out var make) ? make() : null;
}
