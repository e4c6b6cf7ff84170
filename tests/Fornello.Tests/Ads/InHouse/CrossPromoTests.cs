/*
 * Checks which games the cross-promotion widgets offer and what a tap on one of them leads to.
 * Slots builds a bare panel of item slots with chosen pictures, and Title builds the title
 * screen's icon row and native panel from their templates. The tests on slots read the package
 * names back with Shown; the tests on the title compare the widgets with the ads of a fake server,
 * before and after these arrive. Delays are passed by stepping the test world's clock a little
 * beyond them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using Fornello.Tests.Ads.Network;
using Orb.Ads;
using Orb.Ads.CrossPromo;

namespace Fornello.Tests.Ads.InHouse;

// The cross-promotion widgets as the title screen and the settings carry them.
public class CrossPromoTests
{
    private const string Store = "https://store.example/store/apps/details?id=";

    // The title's widgets built on a canvas of their own.
    private static (KivAdsIconManager Icons, NativeCrossPromo Native) Title(World world)
    {
        // Assigned inside the build callback and read after it, so Title relies on Build having
        // run the callback by the time it returns. The templates are registered first, because the
        // widgets are made from them.
        SceneObject canvas = null!;
        CrossPromoTemplates.Register(world.Resources);
        GrownUpGateTemplate.Register(world.Resources);
        world.Build(() =>
        {
            canvas = world.CreateObject("Title");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<UiRect>();
            CrossPromoTemplates.AddToTitle(canvas);
        });
        return (canvas.GetComponentInChildren<KivAdsIconManager>()!, canvas.GetComponentInChildren<NativeCrossPromo>()!);
    }

    /// <summary>
    /// Builds one CrossPromo over a row of slots without using the templates, so a test can choose
    /// the number of slots and the pictures independently.
    /// </summary>
    private static CrossPromo Slots(World world, int slots, IEnumerable<Sprite> pictures)
    {
        CrossPromo promo = null!;
        world.Build(() =>
        {
            var root = world.CreateObject("Promo");
            root.AddComponent<Canvas>();
            root.AddComponent<UiRect>();
            var content = new SceneObject(world, "Slots", root);
            content.AddComponent<UiRect>();
            for (int i = 0; i < slots; i++)
            {
                var slot = new SceneObject(world, "Slot " + i, content);
                // Centres lie 120 apart and slots are 100 wide, which leaves a gap of 20: slot 0
                // sits at -200, slot 1 at -80, slot 4 at 280. A tap on one slot therefore cannot
                // land on its neighbour.
                slot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(i * 120f - 200f, 0f), new Vector2(100f, 100f));
                var face = slot.AddComponent<Image>();
                var item = slot.AddComponent<ItemCrossPromo>();
                item.icon = face;
                item.buttonIcon = slot.AddComponent<ButtonBase>();
            }
            // The promo comes last, when its slots exist, and gets its content and pictures inside
            // the same callback. Callers read the slots straight after Build without a step, so
            // the filling must be done by then.
            promo = root.AddComponent<CrossPromo>();
            promo.content = content;
            promo.icons = [.. pictures];
        });
        return promo;
    }

    /// <summary>
    /// The sprite's name carries the package name as a file name, for example
    /// promo/com.example.game0.png, and that is where the widget gets the package from. The picture
    /// has no real texture behind it.
    /// </summary>
    private static Sprite Picture(string packageName) => Sprite.Whole(default, new Vector2(64f, 64f), "promo/" + packageName + ".png");

    /// <summary>
    /// Lists the package names in slot order. Each child of the content must carry an
    /// ItemCrossPromo, as the ones built here do.
    /// </summary>
    private static string[] Shown(CrossPromo promo) =>
        promo.content!.Children.Select(c => c.GetComponent<ItemCrossPromo>()!.packageName).ToArray();

    /// <summary>
    /// The cases cover more pictures than slots, equally many, and fewer. With 5 slots and 2
    /// pictures, one picture must show three times and the other twice.
    /// </summary>
    [Theory]
    [InlineData(4, 6)]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void The_slots_show_every_picture_once_before_any_shows_again(int slots, int pictures)
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets);
        var names = Enumerable.Range(0, pictures).Select(i => "com.example.game" + i).ToArray();

        var shown = Shown(Slots(fresh.Test.World, slots, names.Select(Picture)));

        Assert.All(shown, n => Assert.Contains(n, names));
        var counts = shown.GroupBy(n => n).Select(g => g.Count()).ToArray();
        // The spread below is taken only over pictures that were shown at all, so this count is
        // what catches a picture left out while another repeats.
        Assert.Equal(Math.Min(slots, pictures), counts.Length);
        Assert.True(counts.Max() - counts.Min() <= 1, string.Join(", ", shown));
    }

    [Fact]
    public void Without_pictures_the_slots_stay_as_they_are()
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets);

        var shown = Shown(Slots(fresh.Test.World, 3, []));

        Assert.Equal(["", "", ""], shown);
    }

    [Fact]
    public void A_picture_named_after_a_package_name_opens_that_games_store_page_behind_the_gate()
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets);
        var test = fresh.Test;
        GrownUpGateTemplate.Register(test.World.Resources);
        var promo = Slots(test.World, 1, [Picture("com.example.pizzaparty")]);
        test.Step();

        test.Tap(promo.content!.Children[0]);
        var gate = GrownUpGate.Instance!;
        Assert.True(gate.IsOpen);
        // The gate does not take an answer at once after opening, so the test steps past its
        // settle time before tapping the right one.
        test.StepSeconds(GrownUpGate.SettleSeconds + 0.1f);
        test.Tap(gate._answerBtns[GateReader.RightSlot(gate)].Object);

        Assert.Equal([Store + "com.example.pizzaparty"], test.Host.OpenedUrls);
        var lines = test.LogSink.Lines.Select(l => l.Message).ToArray();
        Assert.Contains("Cross promo url: " + Store + "com.example.pizzaparty", lines);
        Assert.Contains("Cross promo package: com.example.pizzaparty", lines);
    }

    [Fact]
    public void The_settings_strip_shows_the_configured_pictures_of_the_studios_games()
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets);
        var world = fresh.Test.World;
        CrossPromo promo = null!;
        world.Build(() =>
        {
            var root = world.CreateObject("Settings");
            root.AddComponent<Canvas>();
            root.AddComponent<UiRect>();
            CrossPromoTemplates.AddToSettings(root);
            promo = root.GetComponentInChildren<CrossPromo>()!;
        });

        // Sorted before comparing, so the test fixes which three games appear, each once, and
        // leaves their order in the strip open.
        Assert.Equal(["com.fornellostudio.bakerybuddies", "com.fornellostudio.gelatogarden", "com.fornellostudio.tacotown"], Shown(promo).Order());
    }

    [Fact]
    public void With_five_server_ads_the_row_shows_the_icons_of_the_first_three_and_the_native_panel_the_first_ads_banner()
    {
        // Five ads are more than the row holds, which shows that it stops at three and takes them
        // from the front of the list.
        using var w = new FormatWorld(ads: 5);

        var (icons, native) = Title(w.World);
        w.Test.StepSeconds(KivAdsIconManager.ServerIconsDelay + 0.1f);

        var ads = w.Manager.ListAdAssets!;
        Assert.Equal([FakeAdServer.Install(0), FakeAdServer.Install(1), FakeAdServer.Install(2)], icons.itemIcons.Select(i => i.url));
        // Comparing the sprites as well as the links makes sure that picture and link in a slot
        // belong to the same ad.
        Assert.Equal(ads.Take(3).Select(a => a.Icon), icons.itemIcons.Select(i => i.icon!.Sprite));
        Assert.Equal(3, icons.contentIcons!.ChildCount);
        Assert.Same(ads[0].Banner, native.icon!.Sprite);
        Assert.Equal(FakeAdServer.Install(0), native.url);
        Assert.Equal(3, w.Analytics.Count(e => e == "icons_display"));
        Assert.Contains("native_display", w.Analytics);
    }

    [Fact]
    public void Before_server_ads_the_defaults_show_and_the_row_is_rebuilt_once_when_the_first_ad_completes()
    {
        using var server = new FakeAdServer(ads: 3);
        using var kiv = new KivWorld(server.Url);
        var (icons, native) = Title(kiv.World);
        var configured = native.icon!.Sprite;

        // No step has run since the title was built, so these checks see the configured games
        // before an ad from the server is complete.
        Assert.False(kiv.Kiv.IsAdsAssetsAble);
        Assert.Equal(new[] { "gelatogarden", "bakerybuddies", "tacotown" }.Select(n => Store + "com.fornellostudio." + n), icons.itemIcons.Select(i => i.url));
        Assert.Equal(Store + "com.fornellostudio.gelatogarden", native.url);
        Assert.Equal("promo/com.fornellostudio.gelatogarden.png", configured!.Name);
        Assert.Contains("<color=yellow>GA log:</color> native_display", kiv.Messages);

        kiv.StepUntilAllAble(3);
        kiv.Test.StepSeconds(KivAdsIconManager.ServerIconsDelay + 0.1f);

        Assert.Equal([FakeAdServer.Install(0), FakeAdServer.Install(1), FakeAdServer.Install(2)], icons.itemIcons.Select(i => i.url));
        // Still three children, so the server icons have replaced the default ones and were not
        // added beside them.
        Assert.Equal(3, icons.contentIcons!.ChildCount);
        // One report came with the default panel and one with the server ad. A third would mean
        // the panel was refreshed again for a later ad.
        Assert.Equal(2, kiv.Messages.Count(m => m == "<color=yellow>GA log:</color> native_display"));
    }

    [Fact]
    public void While_the_first_ads_banner_is_missing_the_native_panel_shows_a_complete_ads_banner_with_that_ads_link()
    {
        using var server = new FakeAdServer(ads: 3);
        // Replaced before the client is created, so that its download of the first banner fails
        // from the start.
        server.Server.Bytes(FakeAdServer.BannerPath(0), [], status: 500);
        using var kiv = new KivWorld(server.Url);
        var (_, native) = Title(kiv.World);

        kiv.StepUntil(() => kiv.Kiv.IsAdsAssetsAble && !kiv.Kiv.IsKeepingFallback, "a first complete ad");

        var ads = kiv.Kiv.ListAdAssets!;
        Assert.Null(ads[0].Banner);
        // Which ad completes first depends on the downloads, so the test finds the ad by the
        // banner on the panel and then expects the link of that same ad.
        var shown = Assert.Single(ads, a => a.Banner != null && ReferenceEquals(a.Banner, native.icon!.Sprite));
        Assert.Equal(shown.UrlGame, native.url);
    }

    [Fact]
    public void A_row_hidden_when_the_first_ad_completes_shows_the_server_icons_when_it_is_shown_again()
    {
        using var server = new FakeAdServer(ads: 3);
        using var kiv = new KivWorld(server.Url);
        var (icons, _) = Title(kiv.World);
        // Hidden before the ads arrive and kept so for a second after they are complete. The row
        // therefore has to catch up when it is activated, not only at the moment of completion.
        icons.Object.SetActive(false);

        kiv.StepUntilAllAble(3);
        kiv.Test.StepSeconds(1f);
        icons.Object.SetActive(true);
        kiv.Test.StepSeconds(KivAdsIconManager.ServerIconsDelay + 0.1f);

        Assert.Equal([FakeAdServer.Install(0), FakeAdServer.Install(1), FakeAdServer.Install(2)], icons.itemIcons.Select(i => i.url));
        Assert.Equal(3, icons.contentIcons!.ChildCount);
    }

    [Fact]
    public void A_tap_on_an_icon_reports_icons_click_and_posts_nothing_and_a_tap_on_the_native_panel_posts_ad_click_and_reports_native_click()
    {
        using var w = new FormatWorld(ads: 1);
        var (icons, native) = Title(w.World);
        w.Test.StepSeconds(KivAdsIconManager.ServerIconsDelay + 0.1f);

        w.Tap(icons.itemIcons[0].Object);
        Assert.True(GrownUpGate.Instance!.IsOpen);
        // Back closes the gate that the icon's tap opened, so that the next tap reaches the native
        // panel.
        w.Back();
        w.Test.StepSeconds(1f);
        Assert.Contains("icons_click", w.Analytics);
        Assert.DoesNotContain("ad-click", w.Commands);

        w.Tap(native.btn!.Object);
        // The post travels over a real loopback connection, so the test steps until it arrives
        // instead of for a fixed time.
        w.Kiv.StepUntil(() => w.Commands.Contains("ad-click"), "the native panel's click");

        Assert.Equal(["icons_click", "native_click"], w.Analytics.Where(e => e.EndsWith("_click", StringComparison.Ordinal)));
        Assert.True(GrownUpGate.Instance!.IsOpen);
        Assert.Empty(w.Test.Host.OpenedUrls);
        // Neither tap raises the stored click count, unlike a tap on the interstitial or the
        // rewarded video.
        Assert.Equal(0, w.World.Preferences.GetInt(ConstValue.ClickKivAdCountKey));
    }
}
