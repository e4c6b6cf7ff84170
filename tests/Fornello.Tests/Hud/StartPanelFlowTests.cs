using Engine.Drawing;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Hud;

public sealed class StartPanelFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_opens_the_shop_over_the_title_hides_the_title_and_shows_the_tutorial_only_for_a_new_player(bool isNew)
    {
        // The record is changed between two starts of the game state, so the flag is already in
        // place when the title under test opens.
        using var hud = new HudWorld(record: r => r.isNew = isNew);

        var shop = hud.Play();

        Assert.True(shop.Object.ActiveInHierarchy);
        Assert.False(hud.Title.Object.ActiveSelf);
        // HudWorld creates the tutorial inactive, so an active one was switched on by the play
        // button.
        Assert.Equal(isNew, hud.Tutorial.ActiveSelf);
        // Both panels stay on the manager's stack: the shop was opened with the current panel kept.
        Assert.Equal(["IngamePanel", "StartPanel"], HUDSystem.Instance.activing.Select(p => p.GetType().Name));
        Assert.Empty(hud.Errors);
    }

    [Fact]
    public void The_gear_opens_the_settings_over_the_title_which_stays_on_screen()
    {
        using var hud = new HudWorld();

        hud.Test.Tap(hud.Title.settingButton!.Object);

        Assert.NotNull(HudWorld.Shown<SettingPanel>());
        Assert.True(hud.Title.Object.ActiveInHierarchy);
        // Names are listed from the newest panel to the oldest.
        Assert.Equal(["SettingPanel", "StartPanel"], HUDSystem.Instance.activing.Select(p => p.GetType().Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_puts_the_title_over_the_hidden_shop_and_an_interstitial_never_blocks_the_way(bool adReady)
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        // Setting this after Play still counts, because the shop's ad delegate reads the property
        // at the moment it is asked.
        hud.InterstitialReady = adReady;

        hud.Test.Tap(shop.homeButton!.Object);

        // The title is there at once, with or without an ad on the way.
        Assert.True(hud.Title.Object.ActiveInHierarchy);
        Assert.False(shop.Object.ActiveSelf);
        Assert.Equal(adReady ? 1 : 0, hud.OpenInterstitials.Count);
        if (adReady)
        {
            // Reports the interstitial as ended with false; the late callback must not move the
            // player to another screen.
            hud.OpenInterstitials[0](false);
            Assert.True(hud.Title.Object.ActiveInHierarchy);
            Assert.False(shop.Object.ActiveSelf);
        }

        // Play again brings back the same shop, with the stack unchanged.
        hud.Test.Tap(hud.Title.startButton!.Object);
        Assert.Same(shop, HudWorld.Shown<IngamePanel>());
        // Still two entries: going home and playing again reuses the panels and adds no third one.
        Assert.Equal(2, HUDSystem.Instance.activing.Count);
    }

    // Read from the quads of drawn frames of the whole game: each picture is found by its atlas region (the
    // decor shop's tabs show decor pictures too, so the shop's wall is its first drawing).
    [Fact]
    public void The_panel_manager_draws_over_the_shop_and_the_shop_draws_behind_the_shop_floor()
    {
        using var game = new ShopDriver();
        game.PressPlay();
        game.Test.Step();
        var shop = HudWorld.Shown<IngamePanel>()!;
        var counter = game.Shop.Object.GetComponentsInChildren<Image>().Single(i => i.Object.Name == "Counter");

        Assert.True(Drawn(game, shop.decor.wall!) < Drawn(game, counter), "the shop's wall is drawn over the shop floor");

        // The decor shop's wall covers the whole window, so what lies under it is not sent at all: were the decor
        // shop drawn under the shop floor, the counter would still be drawn over it.
        game.Test.Tap(shop.shopButton!.Object);
        var decorShop = HudWorld.Shown<ShopPanel>()!;
        game.Test.Step();
        Assert.True(Drawn(game, decorShop.returnButton!.Object.GetComponent<Image>()!) >= 0);
        Assert.False(IsDrawn(game, counter), "the shop floor is drawn over the decor shop");
    }

    private static bool IsDrawn(ShopDriver game, Image image) => Indices(game, image).Count > 0;

    private static int Drawn(ShopDriver game, Image image)
    {
        var at = Indices(game, image);
        Assert.True(at.Count > 0, image.Object.Path + " was not drawn");
        return at[0];
    }

    private static List<int> Indices(ShopDriver game, Image image)
    {
        var sprite = image.Sprite!;
        return game.Test.Graphics.Quads.Select((q, i) => (q, i)).Where(x => sprite.Shows(x.q.Texture, x.q.Uv)).Select(x => x.i).ToList();
    }
}
