/*
 * Loads the item and shop catalogues from three places: the repository's own assets, the small set
 * GameScene writes, and a temporary folder with broken files. The first guards the entry counts
 * and the order that lookups by index rely on. The second checks how names become pictures and
 * kinds, and the third that a failed load gives null and a log line instead of an exception.
 */
using Engine.Headless;
using static GameManager;

namespace Fornello.Tests.GameState;

public sealed class CatalogueTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds assets/data/ItemData.json, so the depth
    /// of the build output does not matter. Past the root dir is null and the method throws.
    /// </summary>
    private static string RepositoryAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "assets", "data", "ItemData.json")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets folder"), "assets");
    }

    [Fact]
    public void The_games_catalogues_have_every_entry_the_rules_index()
    {
        using var test = new TestWorld(assetsDirectory: RepositoryAssets());

        var items = Catalogue.Load<ItemData>("ItemData")!;
        var shop = Catalogue.Load<ShopData>("ShopData")!;

        Assert.True(items.itemList[0].toppings.Count >= 7);
        Assert.True(items.itemList[1].toppings.Count >= 9);
        Assert.Equal(11, shop.itemDatas.Count);
        foreach (var category in Enum.GetValues<ShopItemState>())
        {
            // The category's number is the index, so reordering the shop entries fails here even
            // if their content is unchanged.
            var entry = shop.itemDatas[(int)category];
            // The two enums differ in case and plural: LeftWindows loses its "s" and then matches
            // leftWindow without regard to case.
            Assert.Equal(category.ToString(), entry.itemType.ToString().TrimEnd('s'), ignoreCase: true);
            int count = category is ShopItemState.lamp or ShopItemState.wall ? 2 : 3;
            Assert.Equal((count, count, count), (entry.itemName.Length, entry.sprites.Length, entry.cost.Length));
        }
    }

    [Fact]
    public void Pictures_are_resolved_by_sprite_name_and_kinds_by_their_names()
    {
        using var scene = new GameScene();
        var state = scene.Start();

        var topping = state.itemData.itemList[1].toppings[4];
        Assert.Equal("t4", topping.name);
        Assert.Equal(GameScene.ToppingPicture(4), topping.toppingSprite?.Name);
        // GameScene writes its sauces with a null picture name, which must load as no picture.
        Assert.Null(state.itemData.itemList[0].toppings[0].toppingSprite);

        var windows = state.shopData.itemDatas[(int)ShopItemState.leftWindow];
        Assert.Equal(ShopData.ItemType.LeftWindows, windows.itemType);
        Assert.Equal("decor/LeftWindows2", windows.sprites[2]?.Name);
        Assert.Equal("decor/LeftWindows0", windows.categorySprite?.Name);
    }

    [Fact]
    public void A_damaged_or_missing_catalogue_is_logged_and_the_game_goes_on()
    {
        var assets = Directory.CreateTempSubdirectory("fornello-catalogue-").FullName;
        try
        {
            Directory.CreateDirectory(assets + "/data");
            // Both files are well-formed JSON with a wrong value: a number where a picture name
            // belongs, and below it an unknown item type.
            File.WriteAllText(assets + "/data/ItemData.json", "{\"itemList\": [{\"toppings\": [{\"toppingSprite\": 5}]}]}");
            File.WriteAllText(assets + "/data/ShopData.json", "{\"itemDatas\": [{\"itemType\": \"Sofa\"}]}");
            using var test = new TestWorld(assetsDirectory: assets);

            Assert.Null(Catalogue.Load<ItemData>("ItemData"));
            Assert.Null(Catalogue.Load<ShopData>("ShopData"));
            Assert.Null(Catalogue.Load<ShopData>("SoundCatalogue"));
            Assert.True(test.LogSink.Contains("Catalogue \"ItemData\" cannot be read"));
            Assert.True(test.LogSink.Contains("Catalogue \"ShopData\" cannot be read"));
            Assert.True(test.LogSink.Contains("Catalogue \"SoundCatalogue\" not found"));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(assets, recursive: true);
        }
    }
}
