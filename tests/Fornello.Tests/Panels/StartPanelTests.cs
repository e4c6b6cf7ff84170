/*
 * Checks the title screen built from the game's own templates and the repository's assets.
 * ShowTitle makes the world, registers the templates, shows the panel and steps two frames; the
 * tests then measure screen rectangles or tap buttons. The caller owns the returned TestWorld and
 * has to dispose it.
 */
using Engine.Headless;
using Engine.Resources;
using ShowType = Orb.UIPanels<HUDSystem>.ShowType;

namespace Fornello.Tests.Panels;

public sealed class StartPanelTests
{
    private static string RepositoryAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the first ancestor holding
        // assets/data/SoundData.json. Past the root dir is null, and the return below throws.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "data", "SoundData.json")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets folder"), "assets");
    }

    private static (TestWorld Test, StartPanel Panel) ShowTitle(int width, int height)
    {
        var test = new TestWorld(width, height, assetsDirectory: RepositoryAssets());
        UiTemplates.RegisterAll(test.World.Resources);
        var panel = HUDSystem.Instance.Show<StartPanel>(null, ShowType.KeepCurrent)!;
        test.Step(2);
        return (test, panel);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void Every_button_is_big_and_wholly_on_screen_at_any_window_shape(int width, int height)
    {
        var (test, panel) = ShowTitle(width, height);
        using var _ = test;

        foreach (var button in new[] { panel.startButton, panel.settingButton, panel.shopButton, panel.dailyButton })
        {
            var r = button!.Object.GetComponent<Engine.Drawing.UiRect>()!.ScreenRect();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, button!.Object.Parent!.Name + " is cut off");
            // The least height scales with the window: 126 pixels at 900 high, about 143 at 1024.
            Assert.True(r.Height >= height * 0.14f, button.Object.Parent!.Name + " is too small to hit");
        }
        var name = panel.Object.Find("Title")?.GetComponent<Engine.Drawing.Image>();
        Assert.True(name?.Sprite?.Name == "ui/title_word", "the title shows no name picture");
        var nameRect = name!.Rect.ScreenRect();
        Assert.True(nameRect.X >= 0 && nameRect.Y >= 0 && nameRect.X + nameRect.Width <= width, "the game's name is cut off");
    }

    [Fact]
    public void The_shop_button_opens_the_decor_shop_over_the_title_and_play_hides_the_title()
    {
        var (test, panel) = ShowTitle(1600, 900);
        using var _ = test;

        // The check-in button opens its board now (the check-in tests cover it).
        test.Tap(panel.shopButton!.Object);
        Assert.True(panel.Object.ActiveSelf);
        // SingleOrDefault also fails the test if two decor shops are open at once.
        var shop = HUDSystem.Instance.activing.OfType<ShopPanel>().SingleOrDefault();
        Assert.True(shop != null && shop.Object.ActiveSelf, "the decor shop did not open");
        // The decor shop lies over the title, so it has to go before the tap can reach the play
        // button.
        shop.Hide();
        test.Tap(panel.startButton!.Object);

        Assert.False(panel.Object.ActiveSelf);
        Assert.DoesNotContain(test.LogSink.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
