using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Panels;

// The title's labels and its cross-promotion icons share one page, so those drawn side by side are one batch.
public sealed class TitleBatchTests
{
    [Fact]
    public void The_titles_texts_and_promotion_icons_come_from_one_shared_page_and_cost_fewer_draw_calls()
    {
        using var game = new ShopDriver(1600, 900);
        game.Test.Step();
        game.Test.Step();
        var g = game.Test.Graphics;

        var icons = g.Quads.Select(q => q.Texture).Where(t => g.PathOf(t).Contains("/promo/", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(3, icons.Count);
        Assert.All(icons, icon => Assert.Equal(0, g.SharedPageOf(icon)));
        Assert.Equal(["50x", "0", "More games", "Ad"], g.Texts.Select(t => t.Text));
        // Each text and each icon was a batch of its own before: 25 calls.
        Assert.InRange(g.DrawCallsLastFrame, 1, 22);
    }
}
