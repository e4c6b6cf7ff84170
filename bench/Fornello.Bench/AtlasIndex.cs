using System.Text.Json;

namespace Fornello.Bench;

/// <summary>The atlas regions, read from the same JSON the engine's resource store reads.</summary>
internal sealed class AtlasIndex
{
    private AtlasIndex(IReadOnlyList<string> pages, IReadOnlyList<string> textures, IReadOnlyList<bool> mipmaps, IReadOnlyList<AtlasRegion> regions)
    {
        Pages = pages;
        Textures = textures;
        Mipmaps = mipmaps;
        Regions = regions;
    }

    public IReadOnlyList<string> Pages { get; }

    /// <summary>The file each page is drawn from, as the game draws it: its compressed blocks or its PNG.</summary>
    public IReadOnlyList<string> Textures { get; }

    /// <summary>Whether each page is drawn with mip levels (all, when the atlas does not say).</summary>
    public IReadOnlyList<bool> Mipmaps { get; }

    public IReadOnlyList<AtlasRegion> Regions { get; }

    public static AtlasIndex Load(string assetsDirectory)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assetsDirectory, "atlas", "atlas.json")));
        var pages = doc.RootElement.GetProperty("pages").EnumerateArray().Select(p => p.GetString() ?? "").ToList();
        var regions = doc.RootElement.GetProperty("sprites").EnumerateObject()
            .Select(s => new AtlasRegion(s.Name, s.Value.GetProperty("page").GetInt32(),
                s.Value.GetProperty("x").GetInt32(), s.Value.GetProperty("y").GetInt32(),
                s.Value.GetProperty("w").GetInt32(), s.Value.GetProperty("h").GetInt32()))
            .OrderBy(r => r.Name, StringComparer.Ordinal)
            .ToList();
        var mipmaps = doc.RootElement.TryGetProperty("mipmaps", out var m)
            ? m.EnumerateArray().Select(e => e.GetBoolean()).ToList()
            : pages.Select(_ => true).ToList();
        var textures = doc.RootElement.TryGetProperty("textures", out var t)
            ? t.EnumerateArray().Select(e => e.GetString() ?? "").ToList()
            : pages;
        return new AtlasIndex(pages, textures, mipmaps, regions);
    }

    /// <summary>The pictures of one size on the page that holds most of them, so they share one texture.</summary>
    public IReadOnlyList<AtlasRegion> LargestGroup(int width, int height)
    {
        var sized = Regions.Where(r => r.Width == width && r.Height == height).ToList();
        if (sized.Count == 0) throw new InvalidOperationException($"The atlas has no {width}x{height} pictures.");
        var page = sized.GroupBy(r => r.Page).OrderByDescending(g => g.Count()).First().Key;
        return sized.Where(r => r.Page == page).ToList();
    }
}

/// <summary>One picture's pixel rectangle on an atlas page.</summary>
internal readonly record struct AtlasRegion(string Name, int Page, int X, int Y, int Width, int Height);
