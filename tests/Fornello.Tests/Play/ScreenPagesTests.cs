using Fornello.Tests.Hud;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Play;

// The atlas is packed by screen: one frame of each screen draws its pictures from a page or two, in few runs of
// consecutive quads on one page (each run is a draw call). Read headless at 1600x900, by the pages the quads name.
public sealed class ScreenPagesTests
{
    [Theory]
    [InlineData("title", 1, 3)]
    [InlineData("shop floor", 2, 5)]
    [InlineData("kitchen", 1, 1)]
    [InlineData("decor shop", 3, 8)]
    public void A_screen_draws_its_pictures_from_few_pages_in_few_runs(string screen, int pages, int runs)
    {
        using var game = new ShopDriver(1600, 900);
        game.Wait(1f);
        if (screen != "title")
        {
            game.PressPlay();
            game.Wait(3f);
        }
        if (screen == "kitchen")
        {
            game.TapCustomer();
            game.Wait(2f);
        }
        if (screen == "decor shop")
        {
            game.Test.Tap(HudWorld.Shown<IngamePanel>()!.shopButton!.Object);
            game.Wait(2f);
        }

        var (used, counted) = PageRuns(game);
        Assert.True(used.Count <= pages, $"{screen} draws from {used.Count} pages: {string.Join(", ", used)}");
        Assert.True(counted <= runs, $"{screen} draws its pictures in {counted} runs");
    }

    // The atlas pages a frame drew from, and the runs of consecutive quads on one page; quads of other textures
    // (the cross-promotion's icons) do not break a run, for they are not the atlas's to place.
    private static (List<string> Pages, int Runs) PageRuns(ShopDriver game)
    {
        var pages = new List<string>();
        int runs = 0;
        string last = "";
        foreach (var quad in game.Test.Graphics.Quads)
        {
            var path = game.Test.Graphics.PathOf(quad.Texture);
            if (Path.GetFileName(Path.GetDirectoryName(path)) != "atlas") continue;
            var page = Path.GetFileName(path);
            if (page != last) runs++;
            last = page;
            if (!pages.Contains(page)) pages.Add(page);
        }
        return (pages, runs);
    }
}
