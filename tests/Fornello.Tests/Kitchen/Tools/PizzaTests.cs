/*
 * Checks how picked items become pieces on the pizza: painting sauce, tapping toppings, the game
 * state they record, and the limits and reset of the two piece pools. A test picks a button first,
 * then touches the pizza through PaintUntil or TapPizza, and reads the result from the pizza's
 * counters, the counted events or the game state. Both helpers take their positions from
 * PathPoint, which advances one shared step counter, so a later stroke goes on where the last one
 * ended.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.Kitchen.Tools;

// The pizza on its own in the preparation area, with two sauce buttons and a topping button beside it.
public sealed class PizzaTests : IDisposable
{
    private readonly KitchenRig rig = new();
    private readonly DoughInteract pizza;
    private readonly ItemInteract sauce0;
    private readonly ItemInteract sauce1;
    private readonly ItemInteract topping;
    private readonly KitchenRig.Raises spawned;
    private readonly KitchenRig.Raises enoughSauce;
    private readonly KitchenRig.Raises toppingDone;
    private int pathStep;

    public PizzaTests()
    {
        DoughInteract? d = null;
        ItemInteract? s0 = null, s1 = null, t = null;
        rig.Build(() =>
        {
            var templates = rig.Rect("Templates", new Vector2(-900, 500), Vector2.One, image: false);
            // The blob and the piece are patterns for the pizza's pools, so they sit under an
            // inactive parent and are not shown themselves.
            templates.SetActive(false);
            var blob = rig.Rect("SauceBlob", Vector2.Zero, new Vector2(60, 60), templates);
            var piece = rig.Rect("ToppingPiece", Vector2.Zero, new Vector2(80, 80), templates);

            var pizzaObject = rig.Rect("Pizza", Vector2.Zero, new Vector2(500, 500));
            var pieces = rig.Rect("Pieces", Vector2.Zero, new Vector2(500, 500), pizzaObject, image: false);
            d = pizzaObject.AddComponent<DoughInteract>();
            // Parent of the pooled pieces, used or free; tests look among its children for what
            // was laid.
            d.spawnTrans = pieces.Transform;
            d.sauce = blob.AddComponent<Sauce>();
            d.topping = piece.AddComponent<Topping>();

            s0 = Button("Sauce0", new Vector2(750, 300), 1, ItemInteract.ItemType.sauce, idTopping: 0, slot: 0);
            // Three different numbers, so a test can tell them apart: id 2 ends up in itemId,
            // idTopping 3 in sauceId, and slot 1 is the index written in listSauceMade.
            s1 = Button("Sauce1", new Vector2(750, 120), 2, ItemInteract.ItemType.sauce, idTopping: 3, slot: 1);
            t = Button("Topping0", new Vector2(750, -60), 3, ItemInteract.ItemType.topping, idTopping: 2, slot: 0);
        });
        pizza = d!;
        sauce0 = s0!;
        sauce1 = s1!;
        topping = t!;
        // Raised once for each piece laid, blob or topping, whereas OnSpawnSauce stays silent for
        // the first 64 blobs.
        spawned = rig.Count<EventKey.OnSpawnItem>();
        enoughSauce = rig.Count<EventKey.OnSpawnSauce>();
        toppingDone = rig.Count<EventKey.CompleteTopping>();
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Called inside Build, so these fields are set before the item's hooks run.
    /// </summary>
    private ItemInteract Button(string name, Vector2 at, int id, ItemInteract.ItemType kind, int idTopping, int slot)
    {
        var item = rig.Rect(name, at, new Vector2(150, 150)).AddComponent<ItemInteract>();
        item.id = id;
        item.itemType = kind;
        item.idTopping = idTopping;
        item.idItemType = slot;
        return item;
    }

    // Holds the finger on the pizza and moves it 0.3 units a frame over a raster, until `blobs` lie there or it gives up.
    private void PaintUntil(int blobs, int maxFrames = 1000)
    {
        var input = rig.Test.Input;
        input.Press(KitchenRig.Screen(PathPoint()));
        rig.Test.Step();
        // `blobs` is the total on the pizza, not the number to add: PaintUntil(3) followed by
        // PaintUntil(6) lays three more. Running out of frames is no failure here, so the caller
        // has to assert the count.
        for (int f = 0; f < maxFrames && pizza.SauceSpawned < blobs; f++)
        {
            input.MoveTo(KitchenRig.Screen(PathPoint()));
            rig.Test.Step();
        }
        input.Release();
        rig.Test.Step();
    }

    /// <summary>
    /// Walks 10 rows of 12 points, turning back at each row's end so that neighbours stay 30 or 40
    /// canvas units apart. Step 0 is (-180, -180), step 11 is (150, -180), step 12 is (150, -140).
    /// After step 119 it jumps from (-180, 180) back to the start.
    /// </summary>
    private Vector2 PathPoint()
    {
        int i = pathStep++ % 120;
        int row = i / 12, column = i % 12;
        return new Vector2(-180 + 30 * (row % 2 == 0 ? column : 11 - column), -180 + 40 * row);
    }

    private void TapPizza(int times)
    {
        for (int i = 0; i < times; i++) rig.Test.Tap(KitchenRig.Screen(PathPoint()));
    }

    [Fact]
    public void Picking_a_sauce_sets_the_game_state_and_pulses_until_another_item_is_picked()
    {
        var changes = rig.Count<EventKey.OnChangeItem>();
        rig.Tap(sauce1.Object);
        // Tapping the item already chosen raises no second change.
        rig.Tap(sauce1.Object);

        Assert.Equal(1, changes.Count);
        Assert.Equal(GameManager.ItemState.sauce, rig.Game.itemState);
        Assert.True(rig.Game.isSauce);
        Assert.Equal(3, rig.Game.sauceId);
        Assert.Equal(2, rig.Game.itemId);

        // Rests 0.5 s, grows to 1.1 in 0.25 s, shrinks back in 0.25 s, once a second.
        var scales = new List<float>();
        for (int f = 0; f < 120; f++)
        {
            rig.Test.Step();
            scales.Add(sauce1.Transform.LocalScale.X);
        }
        // The pulse began at the first tap's release, two frames before the first sample.
        Assert.All(scales.Take(26), s => Assert.Equal(1f, s));
        // The sample windows count on sixty frames a second: the first cycle ends near sample 58,
        // the next rest lasts to about 88, and the second peak comes after that.
        Assert.Equal(1.1f, scales.Take(58).Max(), 2);
        Assert.All(scales.Skip(59).Take(26), s => Assert.Equal(1f, s, 3));
        Assert.Equal(1.1f, scales.Skip(86).Max(), 2);

        rig.Tap(topping.Object);
        Assert.Equal(2, changes.Count);
        Assert.False(sauce1.isChoosing);
        // The scale is back at one as soon as the other item is picked; the old pulse does not
        // play out.
        Assert.Equal(Vector3.One, sauce1.Transform.LocalScale);
        Assert.Equal(GameManager.ItemState.topping, rig.Game.itemState);
        Assert.False(rig.Game.isSauce);
        Assert.Equal(2, rig.Game.toppingId);
    }

    [Fact]
    public void A_tap_lays_only_the_blob_of_its_press_and_a_finger_held_still_lays_one()
    {
        rig.Tap(sauce0.Object);
        rig.Test.Tap(KitchenRig.Screen(new Vector2(-150, 100)));
        Assert.Equal(1, pizza.SauceSpawned);
        Assert.Equal(0, pizza.count);

        var input = rig.Test.Input;
        input.Press(KitchenRig.Screen(Vector2.Zero));
        // The press lays the second blob; the still frames after it add none.
        rig.Test.Step(20);
        Assert.Equal(2, pizza.SauceSpawned);
        // 0.2 units is not far enough from the last blob for another.
        input.MoveTo(KitchenRig.Screen(new Vector2(20, 0)));
        rig.Test.Step(20);
        input.Release();
        rig.Test.Step();
        Assert.Equal(2, pizza.SauceSpawned);
        Assert.Equal(2, spawned.Count);
    }

    [Fact]
    public void The_65th_blob_shows_the_sauce_as_spread_and_so_does_every_later_piece()
    {
        rig.Tap(sauce0.Object);
        PaintUntil(64);
        Assert.Equal(64, pizza.SauceSpawned);
        Assert.Equal(0, enoughSauce.Count);

        // The finger comes down on the next raster point, so this press lays just the one blob
        // that crosses the threshold.
        PaintUntil(65);
        Assert.Equal(65, pizza.SauceSpawned);
        Assert.Equal(1, enoughSauce.Count);

        rig.Tap(topping.Object);
        TapPizza(1);
        Assert.Equal(2, enoughSauce.Count);
    }

    [Fact]
    public void Each_sauce_records_its_own_slot_and_the_last_painter_of_a_slot_wins()
    {
        // Placeholder values show which slots stay untouched: after sauce1 the 9 in slot 0 is
        // still there.
        rig.Game.listSauceMade = [9, 9];
        rig.Tap(sauce1.Object);
        PaintUntil(3);
        Assert.Equal([9, 3], rig.Game.listSauceMade);
        rig.Tap(sauce0.Object);
        PaintUntil(6);
        Assert.Equal([0, 3], rig.Game.listSauceMade);
    }

    [Fact]
    public void Topping_pieces_take_the_chosen_toppings_picture_and_record_its_slot()
    {
        rig.Game.listToppingMade = [7, 7];
        rig.Tap(topping.Object);
        TapPizza(2);

        Assert.Equal([2, 7], rig.Game.listToppingMade);
        var expected = rig.Game.itemData.itemList[1].toppings[2].toppingSprite;
        // Without this, the checks below would also pass if both pictures were null.
        Assert.NotNull(expected);
        // Free pool pieces are inactive children of the same parent, so the laid ones are found by
        // ActiveSelf.
        var laid = pizza.spawnTrans!.Object.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(2, laid.Count);
        Assert.All(laid, c => Assert.Same(expected, c.GetComponent<Image>()!.Sprite));
        Assert.All(laid, c => Assert.Same(expected, c.GetComponent<Topping>()!.image));
    }

    [Fact]
    public void The_fifth_topping_tap_completes_the_toppings_once_in_the_pizzas_lifetime()
    {
        rig.Tap(topping.Object);
        TapPizza(4);
        Assert.Equal(0, toppingDone.Count);
        TapPizza(1);
        Assert.Equal(1, toppingDone.Count);
        TapPizza(3);
        Assert.Equal(1, toppingDone.Count);
        Assert.Equal(8, pizza.ToppingSpawned);

        // The reset clears the number of toppings but not the fact that completion was raised, so
        // the six taps below pass five again in silence.
        pizza.ResetSession();
        Assert.Equal(0, pizza.ToppingSpawned);
        TapPizza(6);
        Assert.Equal(1, toppingDone.Count);
    }

    [Fact]
    public void Picking_the_dough_stops_the_pizza_taking_pieces()
    {
        var ball = rig.Rect("Dough", new Vector2(-700, -350), new Vector2(120, 120)).AddComponent<ItemInteract>();
        rig.Test.Step();
        rig.Tap(topping.Object);
        rig.Tap(ball.Object);
        Assert.False(topping.isChoosing);
        Assert.Equal(GameManager.ItemState.dough, rig.Game.itemState);

        TapPizza(3);
        // No blob will ever come, so the frame limit is what ends this loop.
        PaintUntil(1, maxFrames: 30);
        Assert.Equal(0, pizza.ToppingSpawned + pizza.SauceSpawned);
        Assert.Equal(0, spawned.Count);
    }

    [Fact]
    public void The_pools_never_hand_out_more_than_200_blobs_and_60_pieces_and_a_reset_takes_them_all_back()
    {
        rig.Tap(sauce0.Object);
        // Asks for one blob more than the pool holds, so the finger keeps painting with an empty
        // pool until the 600 frames are used up.
        PaintUntil(DoughInteract.SaucePoolSize + 1, maxFrames: 600);
        Assert.Equal(DoughInteract.SaucePoolSize, pizza.SauceSpawned);
        Assert.Equal(0, pizza.SauceFree);
        Assert.Equal(DoughInteract.SaucePoolSize, spawned.Count);

        rig.Tap(topping.Object);
        // The last ten taps find no free piece and must neither lay one nor raise the event.
        TapPizza(DoughInteract.ToppingPoolSize + 10);
        Assert.Equal(DoughInteract.ToppingPoolSize, pizza.ToppingSpawned);
        Assert.Equal(DoughInteract.SaucePoolSize + DoughInteract.ToppingPoolSize, spawned.Count);
        // Nothing was made beyond the pools: every piece is a child of the pizza's piece parent.
        Assert.Equal(DoughInteract.SaucePoolSize + DoughInteract.ToppingPoolSize, pizza.spawnTrans!.Object.ChildCount);

        pizza.ResetSession();
        Assert.Equal((0, 0), (pizza.SauceSpawned, pizza.ToppingSpawned));
        Assert.Equal((DoughInteract.SaucePoolSize, DoughInteract.ToppingPoolSize), (pizza.SauceFree, pizza.ToppingFree));
        // Returned pieces are switched off and stay under the parent, ready for use again.
        Assert.DoesNotContain(pizza.spawnTrans.Object.Children, c => c.ActiveSelf);
        Assert.True(pizza.canPut);
    }

    [Fact]
    public void Frames_with_200_blobs_and_60_pieces_on_the_pizza_allocate_nothing()
    {
        rig.Tap(sauce0.Object);
        PaintUntil(DoughInteract.SaucePoolSize, maxFrames: 600);
        rig.Tap(topping.Object);
        TapPizza(DoughInteract.ToppingPoolSize);
        Assert.Equal((200, 60), (pizza.SauceSpawned, pizza.ToppingSpawned));

        // A finger held and moving over the full pizza with sauce chosen: hovering, dragging and the painting test run.
        rig.Tap(sauce0.Object);
        var input = rig.Test.Input;
        input.Press(KitchenRig.Screen(PathPoint()));
        // Warm-up frames, so that one-time allocations of the first pass fall before the
        // measurement.
        for (int i = 0; i < 30; i++)
        {
            input.MoveTo(KitchenRig.Screen(PathPoint()));
            rig.Test.Step();
        }
        // Counts bytes allocated by this thread alone. The 120 frames that follow make one full
        // pass over the raster.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            input.MoveTo(KitchenRig.Screen(PathPoint()));
            rig.Test.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        input.Release();
        rig.Test.Step();

        Assert.Equal(0, allocated);
        // Shows that the pieces were really drawn; an empty frame would allocate nothing as well.
        Assert.True(rig.Test.Graphics.Quads.Count >= 260);
    }
}
