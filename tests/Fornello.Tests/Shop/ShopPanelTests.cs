/*
 * Checks the shop panel as a player meets it: the category bar, the item cards, the scaling to the
 * screen and the way back. Each test that needs a screen builds its own ShopScene, whose
 * constructor already opens the shop, then taps or raises an event and reads the panel's public
 * parts. Expected pictures, names and prices come from the catalogue in the scene's state, so they
 * follow its data. The scale rule is also tested alone through ShopPanel.ScaleFor, without a
 * scene.
 */
using System.Numerics;
using Fornello.Tests.Hud;

namespace Fornello.Tests.Shop;

// Inside the namespace, so that the alias hides the shop's tab class of the same name.
using Category = GameManager.ShopItemState;

public sealed class ShopPanelTests
{
    /// <summary>
    /// The position in this list is the catalogue number: "Chair" must be tab 0 and "RightWindows"
    /// tab 10. A category added to the catalogue needs its caption at the same place here.
    /// </summary>
    private static readonly string[] Captions =
        ["Chair", "Clock", "Lamp", "Painting", "Tree", "Wall", "Table", "Floor", "Door", "LeftWindows", "RightWindows"];

    [Fact]
    public void The_category_bar_has_one_tab_per_catalogue_entry_in_order_however_often_the_shop_opens()
    {
        using var scene = new ShopScene();
        var catalogue = scene.State.shopData.itemDatas;

        // The first round checks the opening done by the scene's constructor, and later rounds
        // check the reopenings made at the end of the loop. If an opening added tabs instead of
        // reusing them, the second round would find 22 tabs instead of 11.
        for (int opening = 0; opening < 3; opening++)
        {
            Assert.Equal(Enum.GetValues<Category>(), scene.Tabs());
            Assert.Equal(Captions, scene.Shop.Tabs.Select(t => t.name!.Value));
            Assert.All(scene.Shop.Tabs, t => Assert.Same(catalogue[t.catId].categorySprite, t.itemImage!.Sprite));
            Assert.All(scene.Shop.Tabs, t => Assert.True(t.Object.ActiveInHierarchy));
            scene.Close();
            Assert.False(ShopScene.IsUp(scene.Shop));
            scene.Open();
        }
    }

    // A child who cannot read picks a category by its picture: no tab draws a word, and no two tabs (above all the
    // two windows) show the same picture.
    [Fact]
    public void No_tab_draws_a_word_and_every_tab_has_a_picture_of_its_own()
    {
        using var scene = new ShopScene();
        scene.Hud.Test.Step();

        var tabs = scene.Shop.Tabs.ToArray();
        // The name labels do hold captions, as the test above reads them, so the search must not
        // ask for inactive objects: what counts here is text that is active under a tab.
        Assert.All(tabs, t => Assert.DoesNotContain(t.Object.GetComponentsInChildren<Engine.Drawing.Text>(), x => !string.IsNullOrEmpty(x.Value)));
        var areas = tabs.Select(t => t.background!.Rect.ScreenRect()).ToArray();
        // Also looks at what was really drawn, in case a text from elsewhere lies over a tab. The
        // probed point falls inside the first letter: for a 40 pixel text it is 10 right of and 20
        // below the top left corner.
        foreach (var text in scene.Hud.Test.Graphics.Texts)
            Assert.DoesNotContain(areas, a => a.Contains(text.TopLeft + new Vector2(text.SizePx * 0.25f, text.SizePx * 0.5f)));
        var pictures = tabs.Select(t => t.itemImage!.Sprite).ToArray();
        Assert.All(pictures, Assert.NotNull);
        // Compares the sprites themselves, so two tabs sharing one sprite make the distinct count
        // smaller than the number of tabs.
        Assert.Equal(tabs.Length, pictures.Distinct().Count());
        Assert.All(tabs, t => Assert.True(t.itemImage!.Color.A > 0.9f));
    }

    [Fact]
    public void The_first_opening_shows_the_chairs_with_prices_for_the_locked_ones_and_every_tab_tappable()
    {
        using var scene = new ShopScene(coins: 12);

        Assert.Equal("12", scene.Shop.coinText!.Value);
        Assert.Equal(3, scene.ShownCards.Count());
        // Item 0 is the chair in use in a fresh record, so it carries the using caption and mark
        // and no price, while items 1 and 2 are still for sale.
        var owned = scene.Card(0);
        Assert.Equal(ShopItem.UsingCaption, ShopScene.Caption(owned));
        Assert.False(ShopScene.ShowsPrice(owned));
        Assert.True(owned.isChoosing);
        Assert.True(owned.usingMark!.ActiveInHierarchy);
        for (int item = 1; item < 3; item++)
        {
            var card = scene.Card(item);
            Assert.Equal(ShopItem.BuyCaption, ShopScene.Caption(card));
            Assert.True(ShopScene.ShowsPrice(card));
            Assert.Equal(scene.State.shopData.itemDatas[0].cost[item].ToString(), card.priceText!.Value);
            Assert.Equal(scene.State.shopData.itemDatas[0].itemName[item], card.nameText!.Value);
            Assert.Same(scene.Picture(Category.chair, item), card.itemImage!.Sprite);
            Assert.False(card.usingMark!.ActiveInHierarchy);
        }
        // Before a tab has been tapped none is disabled, not even that of the chairs on show. This
        // differs from the state after a pick, where the picked tab can't be tapped.
        Assert.All(scene.Shop.Tabs, t => Assert.True(t.button!.interactable));
    }

    [Fact]
    public void A_tab_shows_its_category_and_is_the_only_untappable_one_also_after_the_shop_reopens()
    {
        using var scene = new ShopScene();

        scene.PickCategory(Category.lamp);
        AssertShowsLamps(scene);

        scene.Close();
        scene.Open();
        AssertShowsLamps(scene);

        // Lamps leave the third card hidden, so moving on to a category with a third item also
        // proves that a hidden card comes back with the right picture.
        scene.PickCategory(Category.rightWindow);
        Assert.Equal(Category.rightWindow, scene.State.shopItemState);
        Assert.Same(scene.Picture(Category.rightWindow, 2), scene.Card(2).itemImage!.Sprite);
        Assert.Equal([Category.rightWindow], scene.Shop.Tabs.Where(t => !t.button!.interactable).Select(t => (Category)t.catId));
    }

    /// <summary>
    /// Used before and after reopening, so the picked category has to survive in the panel, the
    /// game state and the look of the tabs alike. Lamps have two items, which is why the third card
    /// must be inactive.
    /// </summary>
    private static void AssertShowsLamps(ShopScene scene)
    {
        Assert.Equal((int)Category.lamp, scene.Shop.id);
        Assert.Equal(Category.lamp, scene.State.shopItemState);
        Assert.Equal(2, scene.ShownCards.Count());
        Assert.False(scene.Card(2).Object.ActiveSelf);
        Assert.Same(scene.Picture(Category.lamp, 1), scene.Card(1).itemImage!.Sprite);
        Assert.Equal([Category.lamp], scene.Shop.Tabs.Where(t => !t.button!.interactable).Select(t => (Category)t.catId));
        Assert.Same(scene.Tab(Category.lamp).pickedLook, scene.Tab(Category.lamp).background!.Sprite);
        Assert.Same(scene.Tab(Category.chair).normalLook, scene.Tab(Category.chair).background!.Sprite);
    }

    [Fact]
    public void A_category_number_outside_the_catalogue_shows_no_card()
    {
        using var scene = new ShopScene();

        // The eleven categories are numbered 0 to 10, so 11 is the first number past the end. It
        // is raised as an event because no tab could send it. The cards empty, but the stored
        // category stays on chairs.
        HudWorld.Raise(new EventKey.OnChangeCategory(11));

        Assert.Empty(scene.ShownCards);
        Assert.Equal(Category.chair, scene.State.shopItemState);
    }

    [Fact]
    public void Every_item_picture_fills_its_card_at_its_own_proportions()
    {
        using var scene = new ShopScene();
        foreach (var category in new[] { Category.wall, Category.door, Category.chair })
        {
            scene.PickCategory(category);
            var card = scene.Card(0);
            var picture = scene.Picture(category, 0);
            // The image keeps the sprite's own size and its parent's scale does the fitting. A
            // picture of 200 by 100 in a box 150 wide needs the scale 0.75 and is drawn at 150 by
            // 75, so its longer side meets the box.
            Assert.Equal(picture.Size, card.itemImage!.Rect.Size);
            var drawn = picture.Size * card.itemImage.Object.Parent!.Transform.LocalScale.X;
            Assert.Equal(card.pictureBox.X, MathF.Max(drawn.X, drawn.Y), 1);
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 1.449 still enlarges while 1.45 does not, and 2.3
    /// gives 0.9 while 2.33 gives 0.8. Null means that the shape asks for no scale of its own.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.15f)]
    [InlineData(1.33f, 1.15f)]
    [InlineData(1.449f, 1.15f)]
    [InlineData(1.45f, null)]
    [InlineData(1.78f, null)]
    [InlineData(2.0f, 0.9f)]
    [InlineData(2.17f, 0.9f)]
    [InlineData(2.3f, 0.9f)]
    [InlineData(2.33f, 0.8f)]
    public void The_content_scale_follows_the_screen_shape(float aspect, float? scale) => Assert.Equal(scale, ShopPanel.ScaleFor(aspect));

    [Theory]
    [InlineData(1280, 1024, 1.15f)]
    [InlineData(1600, 1200, 1.15f)]
    [InlineData(1600, 900, 1f)]
    [InlineData(1950, 900, 0.9f)]
    [InlineData(2100, 900, 0.8f)]
    public void On_every_screen_shape_the_scaled_shop_keeps_its_cards_tabs_and_close_button_on_screen(int width, int height, float scale)
    {
        using var scene = new ShopScene(width, height);

        // Where ScaleFor gives null, as for 1600 by 900, the content is expected at scale 1.
        Assert.Equal(new Vector3(scale), scene.Shop.shopTrans!.LocalScale);
        // The invariant culture keeps the decimal point, so the comparison holds on a machine that
        // writes decimals with a comma.
        Assert.True(scene.Logged("Screen ratio: " + ((float)width / height).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var parts = scene.Shop.shopItemList.Select(c => c.buyButton!.Object)
            .Concat(scene.Shop.Tabs.Select(t => t.button!.Object))
            .Append(scene.Shop.returnButton!.Object)
            .Append(scene.Shop.coinText!.Object);
        Assert.All(parts, part =>
        {
            // ScreenRect gives the place after scaling, which is what has to fit. Touching the
            // window's edge still counts as inside.
            var rect = part.GetComponent<Engine.Drawing.UiRect>()!.ScreenRect();
            bool inside = rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height;
            Assert.True(inside, part.Path + " at " + rect + " leaves the " + width + "x" + height + " window");
        });
    }

    [Fact]
    public void The_shop_opens_over_the_shop_screen_and_its_close_button_goes_back_to_it()
    {
        using var scene = new ShopScene();
        var panels = scene.Shop.Object.Parent!;
        // The last sibling lies over the others, so the shop covers the shop screen, which stays
        // active beneath it and needs no reopening afterwards.
        Assert.Equal(panels.ChildCount - 1, scene.Shop.Object.SiblingIndex);
        Assert.True(ShopScene.IsUp(scene.Ingame));

        scene.Close();

        Assert.False(ShopScene.IsUp(scene.Shop));
        Assert.True(ShopScene.IsUp(scene.Ingame));
        Assert.Empty(scene.Hud.Errors);
    }
}
