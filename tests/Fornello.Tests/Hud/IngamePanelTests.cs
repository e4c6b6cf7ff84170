/*
 * Checks that the shop panel's pictures, coin label, order effects and return button follow the
 * player's record and the game's events, and that its layout fits different window shapes. Each
 * test builds its own HudWorld and opens the shop with Play, then raises events or taps buttons
 * and reads the result from the panel's public members. ImagesOf gives the images that show a
 * category and Picture the sprite the shop data holds for an item, so what is shown and what is
 * expected come by separate routes. Choose edits the chosen items without raising an event, so it
 * must run before Play or be followed by OnChangeData.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.Hud;

// Inside the namespace, so that the alias hides the shop's tab class of the same name.
using Category = GameManager.ShopItemState;

public sealed class IngamePanelTests
{
    /// <summary>
    /// Taken from the enum, so a new category joins the loops by itself; ImagesOf then needs an arm
    /// for it, or its default arm would check the right window in its place.
    /// </summary>
    private static readonly Category[] Categories = Enum.GetValues<Category>();

    // Every scene image of a category, in the panel's decor record.
    private static Image[] ImagesOf(IngamePanel shop, Category category)
    {
        // Chairs and tables come as the panel's own arrays, the rest as an array of one, so that
        // callers can loop over any category in the same way.
        var d = shop.decor;
        return category switch
        {
            Category.chair => d.chair,
            Category.table => d.table,
            Category.clock => [d.clock!],
            Category.lamp => [d.lamp!],
            Category.painting => [d.painting!],
            Category.tree => [d.tree!],
            Category.wall => [d.wall!],
            Category.floor => [d.floor!],
            Category.door => [d.door!],
            Category.leftWindow => [d.leftWindow!],
            _ => [d.rightWindow!],
        };
    }

    /// <summary>
    /// The category's number is its index in itemDatas, so the order of the enum and that of the
    /// shop data must agree.
    /// </summary>
    private static Sprite Picture(HudWorld hud, Category category, int item) =>
        hud.State.shopData.itemDatas[(int)category].sprites[item]!;

    private static void Choose(UserData record, Category category, int item, GameManager state)
    {
        // The array is changed in place. Clearing it first leaves exactly one item marked; an
        // index outside the array throws after the old choice is already gone.
        var choose = state.ChooseArray(category);
        Array.Clear(choose);
        choose[item] = 1;
    }

    [Fact]
    public void The_shop_shows_the_chosen_item_of_every_category_on_all_its_images()
    {
        // The last item of every category: nothing of the template's own pictures can pass for it.
        using var hud = new HudWorld(record: r => { });
        // The choices are made before Play and no event follows them, so the panel has to pick
        // them up as it opens.
        foreach (var category in Categories)
            Choose(hud.Record, category, hud.State.ChooseArray(category).Length - 1, hud.State);

        var shop = hud.Play();

        // Assert.All passes on an empty array, so the counts are checked first; two or more images
        // also show that the picture reaches more than the first one.
        Assert.Equal(2, shop.decor.table.Length);
        Assert.True(shop.decor.chair.Length >= 2);
        foreach (var category in Categories)
        {
            var expected = Picture(hud, category, hud.State.ChooseArray(category).Length - 1);
            Assert.All(ImagesOf(shop, category), image => Assert.Same(expected, image.Sprite));
        }
        Assert.Empty(hud.Errors);
    }

    [Fact]
    public void A_chosen_picture_takes_its_natural_size_except_on_the_wall_and_the_floor()
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        // Read before the events, because the wall and the floor must keep exactly these sizes.
        var wallSize = shop.decor.wall!.Rect.Size;
        var floorSize = shop.decor.floor!.Rect.Size;
        // A door picture is tall and narrow: put on a chair or on the wall, its size shows which rule applied.
        var door = Picture(hud, Category.door, 1);

        // The event carries the sprite itself beside the category and the item. Item 1 exists in
        // these categories, so the door picture is accepted although it belongs to another one.
        HudWorld.Raise(new EventKey.OnChangeDecor(door, (int)Category.chair, 1));
        HudWorld.Raise(new EventKey.OnChangeDecor(door, (int)Category.wall, 1));
        HudWorld.Raise(new EventKey.OnChangeDecor(door, (int)Category.floor, 1));

        Assert.All(shop.decor.chair, chair =>
        {
            Assert.Same(door, chair.Sprite);
            Assert.Equal(door.Size, chair.Rect.Size);
        });
        Assert.Equal(wallSize, shop.decor.wall.Rect.Size);
        Assert.Equal(floorSize, shop.decor.floor.Rect.Size);
        // Without this, a wall that ignored the event altogether would pass the size check too.
        Assert.Same(door, shop.decor.wall.Sprite);
    }

    [Fact]
    public void A_new_chair_reaches_every_chair_at_once_even_while_the_shop_is_hidden()
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        hud.Test.Tap(shop.homeButton!.Object);
        Assert.False(shop.Object.ActiveSelf);
        var berry = Picture(hud, Category.chair, 2);

        // The panel is inactive here, so it must go on listening while hidden, or the chairs would
        // show the old picture when the shop comes back.
        HudWorld.Raise(new EventKey.OnChangeDecor(berry, (int)Category.chair, 2));

        Assert.All(shop.decor.chair, chair => Assert.Same(berry, chair.Sprite));
        // The tables still show item 0: the event changes its own category and no other.
        Assert.All(shop.decor.table, table => Assert.Same(Picture(hud, Category.table, 0), table.Sprite));
    }

    /// <summary>
    /// The two indexes just outside the chair's items, which run from 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_choice_of_an_item_the_category_does_not_have_leaves_its_pictures_with_a_log_line(int item)
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        // ToArray reads the sprites now. A lazy query would run only at the comparison and would
        // compare the images with themselves.
        var before = shop.decor.chair.Select(chair => chair.Sprite).ToArray();

        // The sprite is a real one, so the refusal can rest only on the item's index.
        HudWorld.Raise(new EventKey.OnChangeDecor(Picture(hud, Category.door, 1), (int)Category.chair, item));

        Assert.Equal(before, shop.decor.chair.Select(chair => chair.Sprite));
        Assert.True(hud.Test.LogSink.Contains("IngamePanel: no decor item " + item + " in category 0"));
    }

    [Fact]
    public void After_a_purchase_the_coin_label_and_every_picture_come_from_the_record()
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        // Writing to the record changes nothing on screen by itself; the panel reads it again on
        // OnChangeData.
        hud.Record.coin = 137;
        Choose(hud.Record, Category.floor, 2, hud.State);
        Choose(hud.Record, Category.lamp, 1, hud.State);

        HudWorld.Raise(new EventKey.OnChangeData());

        Assert.Equal("137", shop.coinText!.Value);
        Assert.Same(Picture(hud, Category.floor, 2), shop.decor.floor!.Sprite);
        Assert.Same(Picture(hud, Category.lamp, 1), shop.decor.lamp!.Sprite);
        // The door was not chosen here, so it must still show item 0 of the fresh record.
        Assert.Same(Picture(hud, Category.door, 0), shop.decor.door!.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_order_plays_one_burst_of_its_own_kind_at_the_order_spot(bool correct)
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        // Both coordinates differ from zero, so a burst left at the origin would fail.
        var spot = new Vector3(1.5f, -0.8f, 0f);

        if (correct) HudWorld.Raise(new EventKey.OnCorrectOrder(spot));
        else HudWorld.Raise(new EventKey.OnWrongOrder(spot));
        hud.Test.Step();

        var mine = correct ? shop.effectCorrect : shop.effectWrong;
        var other = correct ? shop.effectWrong : shop.effectCorrect;
        // Single fails on no match as well as on two, and returns the one burst whose place is
        // then compared.
        var played = Assert.Single(mine, b => b.IsPlaying);
        Assert.Equal(spot.X, played.Transform.Position.X, 3);
        Assert.Equal(spot.Y, played.Transform.Position.Y, 3);
        Assert.DoesNotContain(other, b => b.IsPlaying);
    }

    /// <summary>
    /// Two visits in a row, one ended by a finished pizza and one by going back, since either event
    /// must hide the button on its own.
    /// </summary>
    [Fact]
    public void The_return_button_shows_from_the_customer_tap_to_the_end_of_that_kitchen_visit()
    {
        using var hud = new HudWorld();
        var shop = hud.Play();
        var button = shop.returnIngameButton!;
        Assert.False(button.ActiveSelf);

        HudWorld.Raise(new EventKey.OnCustomerClick());
        Assert.True(button.ActiveSelf);
        HudWorld.Raise(new EventKey.OnCompletePizza());
        Assert.False(button.ActiveSelf);

        HudWorld.Raise(new EventKey.OnCustomerClick());
        Assert.True(button.ActiveSelf);
        // While it is up, the shop's own buttons take no tap.
        hud.Test.Tap(shop.homeButton!.Object);
        Assert.True(shop.Object.ActiveSelf);
        HudWorld.Raise(new EventKey.OnSessionBack());
        Assert.False(button.ActiveSelf);
    }

    /// <summary>
    /// A wide, a nearly square and a very wide window: about 1.78, 1.25 and 2.37 to 1.
    /// </summary>
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_shop_buttons_and_the_whole_room_are_on_screen_at_any_window_shape(int width, int height)
    {
        using var hud = new HudWorld(width, height);
        var shop = hud.Play();
        hud.Test.Step(2);

        foreach (var button in new[] { shop.homeButton!, shop.shopButton! })
        {
            var r = button.Object.GetComponent<UiRect>()!.ScreenRect();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, button.Object.Parent!.Name + " is cut off");
            // At least 12% of the window's height, which is 108 pixels at 900.
            Assert.True(r.Height >= height * 0.12f, button.Object.Parent!.Name + " is too small to hit");
        }
        // The wall and the floor are left out because they may run past the window's edges; the
        // rest may overshoot by one pixel of rounding.
        foreach (var category in Categories.Where(c => c is not (Category.wall or Category.floor)))
            foreach (var image in ImagesOf(shop, category))
            {
                var r = image.Rect.ScreenRect();
                Assert.True(r.X >= -1 && r.X + r.Width <= width + 1 && r.Y >= -1 && r.Y + r.Height <= height + 1, category + " is cut off");
            }
        var wall = shop.decor.wall!.Rect.ScreenRect();
        var floor = shop.decor.floor!.Rect.ScreenRect();
        // Screen Y grows downwards: the wall must cover the left, right and top edges, the floor
        // the left, right and bottom ones, within half a pixel.
        Assert.True(wall.X <= 0.5f && wall.X + wall.Width >= width - 0.5f && wall.Y <= 0.5f, "the wall leaves a gap: " + wall);
        Assert.True(floor.X <= 0.5f && floor.X + floor.Width >= width - 0.5f && floor.Y + floor.Height >= height - 0.5f, "the floor leaves a gap: " + floor);
        Assert.True(floor.Y < wall.Y + wall.Height, "the wall does not reach down to the floor");
    }
}
