using System.Text.Json;

namespace Fornello.AdServer;

/// <summary>One ad on offer. Its pictures and video are paths inside the files folder.</summary>
internal sealed record HouseAd(int Id, int AdGameStoreId, string Title, string Short, string IconPath, string BannerPath,
    string VideoPath, string Website, string InstallUrl)
{
    /// <summary>The studio's sample ads, put into an empty database. The asset script draws their creatives from the same file.</summary>
    public static IReadOnlyList<HouseAd> Samples()
    {
        using var stream = typeof(HouseAd).Assembly.GetManifestResourceStream("HouseAds.json")
            ?? throw new InvalidOperationException("the sample ads are missing from the assembly");
        using var doc = JsonDocument.Parse(stream);
        return doc.RootElement.EnumerateArray().Select(FromSample).ToList();
    }

    private static HouseAd FromSample(JsonElement e)
    {
        var folder = e.GetProperty("folder").GetString()!;
        return new HouseAd(
            e.GetProperty("id").GetInt32(),
            e.GetProperty("ad_game_store_id").GetInt32(),
            e.GetProperty("title").GetString()!,
            e.GetProperty("short").GetString()!,
            folder + "/icon.png",
            folder + "/banner.png",
            folder + "/video.mp4",
            e.GetProperty("website").GetString()!,
            e.GetProperty("install_url").GetString()!);
    }

    public IEnumerable<string> FilePaths => [IconPath, BannerPath, VideoPath];
}
