using System.Numerics;
using Engine.Core;
using Fornello.Tests.ShopFloor.Sell;
using Orb;
using Orb.Tutorial;

namespace Fornello.Tests.Tutorial.Script;

// Help when stuck, in the real game scene with the real kitchen, frame by frame on the fake clock: a child who stops
// on a step is shown that step's hand once the hint engine's idle wait has passed without progress, and again after
// every further idle wait, on the first pizza and on every later one; any progress starts the wait afresh; doing
// the step takes the hand away at once; and a child who keeps going on later pizzas never sees it.
public sealed class StuckHelpTests : IDisposable
{
    // Slack of a show against the moment it is due: the wait is counted from the frame after the progress.
    private const float Slack = 0.1f;

    // Pixels the hand may have moved from its start in the frame it shows: when the idle wait ends it, its motion
    // takes its first step in the same frame.
    private const float FirstFrame = 14f;

    private readonly ShopDriver game = new(1600, 900);
    private readonly HandOnScreen hand;
    private readonly List<(float Time, bool Shown)> changes = [];
    private float lastProgress;
    private float lastOrder;

    public StuckHelpTests()
    {
        hand = new HandOnScreen(game);
        foreach (var mark in new Action<Action>[]
                 {
                     a => ShopDriver.Bus.RegisterListener<EventKey.StartStretchDough>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnStretchDough>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnCompleteStretch>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnChangeItem>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnSpawnItem>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnStartToppingSession>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnStartGrillSession>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.OnSlicePizza>(a),
                     a => ShopDriver.Bus.RegisterListener<EventKey.StartCuttingSession>(a),
                 })
            mark(() => lastProgress = game.World.Time.RealTime);
        ShopDriver.Bus.RegisterListener<EventKey.OnGetOrder>(() => lastOrder = game.World.Time.RealTime);
    }

    public void Dispose() => game.Dispose();

    private static float Idle => TutorialManager.Instance!.noReactTime;

    private SessionMakePizza Kitchen => game.Kitchen;

    // Either hand: the first-order tutorial's or the help's that takes over after the first sale.
    private bool Shown => Hand(game.Game.tutorial) || Hand(game.Game.hints);

    private static bool Hand(SceneObject? overlay) =>
        overlay?.GetComponent<TutorialPanel>()?.handTrans?.Object.ActiveInHierarchy == true;

    private Vector2 HandAt
    {
        get
        {
            var panel = (Hand(game.Game.tutorial) ? game.Game.tutorial : game.Game.hints)!.GetComponent<TutorialPanel>()!;
            return game.World.Camera.WorldToScreen(panel.handTrans!.Position);
        }
    }

    [Theory]
    [InlineData("roll", 1)]
    [InlineData("roll", 3)]
    [InlineData("next arrow", 1)]
    [InlineData("next arrow", 3)]
    [InlineData("oven", 1)]
    [InlineData("oven", 3)]
    public void A_child_who_waits_on_a_step_is_shown_its_hand_after_each_idle_wait_and_doing_the_step_takes_it_away(string step, int pizza)
    {
        game.PressPlay();
        if (pizza > 1)
        {
            ServeSteadily();
            changes.Clear();
        }
        for (int served = 2; served < pizza; served++) ServeSteadily();
        WhileWatching(game.TapCustomer);
        Func<Vector2> start = WhileWatching(() => ReachAndWait(step));

        // A first-order step shows its own hint first; the waiting is counted from when that is over.
        Watch(until: () => !Busy());
        float since = Math.Max(lastProgress, LastHide());
        if (pizza > 1) Assert.DoesNotContain(changes, c => c.Shown);

        for (int round = 0; round < 2; round++)
        {
            float shownAt = NextShow(since + Idle + 3f);
            Assert.InRange(shownAt - since, Idle - Slack, Idle + Slack);
            Assert.True(Vector2.Distance(HandAt, start()) <= HandOnScreen.Near + FirstFrame, step + ": the hand shows at " + HandAt + ", not on its start " + start());
            // It shows the step once, then leaves the child to it for another idle wait.
            since = NextHide(shownAt + 4f);
            Assert.InRange(since - shownAt, TutorialPanel.MoveSeconds * TutorialPanel.MoveLoops - Slack, TutorialPanel.MoveSeconds * TutorialPanel.MoveLoops + Slack);
        }

        NextShow(since + Idle + 1f);
        Do(step);
        Assert.False(Shown, "the hand stayed after the " + step + " was done");
    }

    [Theory]
    [InlineData("roll")]
    [InlineData("sauce")]
    [InlineData("topping")]
    [InlineData("cut")]
    public void Any_progress_on_a_later_pizza_starts_the_idle_wait_afresh(string progress)
    {
        game.PressPlay();
        ServeSteadily();
        game.TapCustomer();
        switch (progress)
        {
            case "roll":
                DropDough();
                break;
            case "sauce":
                DropDough();
                game.Hands.Roll(RollerInteract.RollsToStretch);
                game.Tap("Sauce 1");
                break;
            case "topping":
                DropDough();
                game.Hands.Roll(RollerInteract.RollsToStretch);
                PaintBothSauces();
                game.Tap("Next");
                game.Wait(1.2f);
                game.Test.Tap(OrderedToppingButton(0).Object);
                break;
            case "cut":
                ToOven();
                game.Tap("Oven");
                game.Wait(5.5f);
                break;
        }

        // Just short of the wait, the child does a little more of the step.
        changes.Clear();
        float end = lastProgress + Idle - 0.5f;
        Watch(until: () => game.World.Time.RealTime >= end);
        float before = lastProgress;
        WhileWatching(() =>
        {
            switch (progress)
            {
                case "roll": game.Hands.Roll(1); break;
                case "sauce": game.Hands.Paint(20, 30f, 120f, 40); break;
                case "topping": game.Hands.TapToppings(1); break;
                case "cut": game.Hands.Cut(); break;
            }
        });
        Assert.True(lastProgress > before, "the " + progress + " made no progress");
        Assert.DoesNotContain(changes, c => c.Shown);

        float shownAt = NextShow(lastProgress + Idle + 1f);
        Assert.InRange(shownAt - lastProgress, Idle - Slack, Idle + Slack);
    }

    [Fact]
    public void A_child_who_keeps_going_never_sees_the_hand_after_the_first_pizza()
    {
        game.PressPlay();
        ServeSteadily();
        changes.Clear();
        for (int pizza = 2; pizza <= 4; pizza++) ServeSteadily();
        Assert.Equal(3, game.Verdicts.Skip(1).Count(v => v));
        Assert.True(!changes.Any(c => c.Shown), "the hand came and went at " + string.Join(", ", changes));
    }

    [Fact]
    public void A_returning_player_who_keeps_going_sees_nothing_and_one_who_stops_is_helped()
    {
        game.Record.isNew = false;
        game.RestartFromSavedRecord();
        game.PressPlay();

        ServeSteadily();
        ServeSteadily();
        Assert.Equal([true, true], game.Verdicts);
        Assert.DoesNotContain(changes, c => c.Shown);

        // The third customer comes to the counter and the child does nothing.
        float served = game.World.Time.RealTime;
        Watch(until: () => lastOrder > served);
        float shownAt = NextShow(lastOrder + Idle + 1f);
        Assert.InRange(shownAt - lastOrder, Idle - Slack, Idle + Slack);
        var customer = game.Game.hints!.GetComponent<TutorialPanel>()!.customerTrans!;
        Assert.True(Vector2.Distance(HandAt, game.World.Camera.WorldToScreen(customer.Position)) <= HandOnScreen.Near);
    }

    // The next arrow shows once there is enough on the pizza, also with an ordered sauce or topping still missing:
    // then the hand shows that item's button, so that following it makes the pizza the customer asked for.
    [Theory]
    [InlineData("sauce")]
    [InlineData("topping")]
    public void A_child_who_stops_with_an_ordered_item_missing_is_shown_its_button_not_the_next_arrow(string missing)
    {
        game.PressPlay();
        ServeSteadily();
        game.TapCustomer();
        DropDough();
        game.Hands.Roll(RollerInteract.RollsToStretch);
        Transform wanted;
        if (missing == "sauce")
        {
            game.Tap("Sauce 1");
            game.Hands.Paint(150, 30f, 120f, 40);
            wanted = game.Find("Sauce 2").Transform;
        }
        else
        {
            PaintBothSauces();
            game.Tap("Next");
            game.Wait(1.2f);
            Assert.True(game.Game.listToppingOrder.Count >= 2, "the order has one topping");
            game.Test.Tap(OrderedToppingButton(0).Object);
            game.Hands.TapToppings(DoughInteract.ToppingTapsEnough);
            wanted = OrderedToppingButton(1).Transform;
        }
        Assert.True(game.Find("Next").ActiveInHierarchy);

        NextShow(lastProgress + Idle + 1f);
        var at = game.World.Camera.WorldToScreen(wanted.Position);
        Assert.True(Vector2.Distance(HandAt, at) <= HandOnScreen.Near + FirstFrame, "the hand shows at " + HandAt + ", not on the " + missing + " at " + at);

        // That item picked and laid, the arrow is next.
        game.Test.Tap(wanted.Object);
        if (missing == "sauce") game.Hands.Paint(12, 30f, 120f, 40);
        else game.Hands.TapToppings(1);
        NextShow(lastProgress + Idle + 1f);
        Assert.True(Vector2.Distance(HandAt, game.Pivot("Next")) <= HandOnScreen.Near + FirstFrame, "the hand is not on the next arrow");
    }

    [Fact]
    public void The_help_stays_hidden_while_the_shop_covers_the_floor_and_comes_back_after_the_idle_wait_on_return()
    {
        game.PressPlay();
        ServeSteadily();
        float served = game.World.Time.RealTime;
        Watch(until: () => lastOrder > served);

        changes.Clear();
        game.Test.Tap(HUDSystem.Instance.activing.OfType<IngamePanel>().First().shopButton!.Object);
        float end = game.World.Time.RealTime + 2 * Idle;
        Watch(until: () => game.World.Time.RealTime >= end);
        Assert.DoesNotContain(changes, c => c.Shown);

        var shop = HUDSystem.Instance.activing.OfType<ShopPanel>().First(p => p.Object.ActiveInHierarchy);
        game.Test.Tap(shop.returnButton!.Object);
        float back = game.World.Time.RealTime;
        float shownAt = NextShow(back + Idle + 1f);
        Assert.InRange(shownAt - back, Idle - Slack, Idle + Slack);
    }

    // One whole customer as a child who knows the way does it: every move within a second or two of the last.
    private void ServeSteadily() => WhileWatching(() => game.ServeCustomer(right: true));

    private Func<Vector2> ReachAndWait(string step)
    {
        switch (step)
        {
            case "roll":
                DropDough();
                game.Hands.Roll(RollerInteract.RollsToStretch - 1);
                return () => game.Pivot("Roller");
            case "next arrow":
                DropDough();
                game.Hands.Roll(RollerInteract.RollsToStretch);
                PaintBothSauces();
                Assert.True(game.Find("Next").ActiveInHierarchy);
                return () => game.Pivot("Next");
            case "oven":
                ToOven();
                return () => game.World.Camera.WorldToScreen(Kitchen.oven!.Transform.Position);
            default:
                throw new ArgumentException("no such step: " + step, nameof(step));
        }
    }

    private void Do(string step)
    {
        switch (step)
        {
            case "roll":
                game.Drag(game.Pivot("Roller"), game.At(ItemInteract.PizzaTrayName) + new Vector2(0f, -220f), 10);
                Assert.True(game.Kitchen.pizza!.Object.ActiveInHierarchy);
                break;
            case "next arrow":
                game.Tap("Next");
                Assert.False(Kitchen.isFirstClick);
                break;
            case "oven":
                game.Tap("Oven");
                break;
        }
    }

    private void DropDough()
    {
        var ball = Kitchen.dough.First(d => d.Object.ActiveSelf && d.canDrag);
        game.Drag(game.Test.ScreenCenter(ball.Object), game.At(ItemInteract.PizzaTrayName));
    }

    private void PaintBothSauces()
    {
        game.Tap("Sauce 1");
        game.Hands.Paint(150, 30f, 120f, 40);
        game.Tap("Sauce 2");
        game.Hands.Paint(12, 30f, 120f, 40);
    }

    private void ToToppingsDone()
    {
        DropDough();
        game.Hands.Roll(RollerInteract.RollsToStretch);
        PaintBothSauces();
        game.Tap("Next");
        game.Wait(1.2f);
        for (int k = 0; k < game.Game.listToppingOrder.Count; k++)
        {
            game.Test.Tap(OrderedToppingButton(k).Object);
            game.Hands.TapToppings(DoughInteract.ToppingTapsEnough, k * 0.4f);
        }
    }

    private void ToOven()
    {
        ToToppingsDone();
        game.Tap("Next");
        game.Wait(SessionMakePizza.SlideDelay + SessionMakePizza.SlideSeconds + 0.1f);
    }

    private ItemInteract OrderedToppingButton(int k) =>
        Kitchen.toppingList.First(b => b.itemType == ItemInteract.ItemType.topping && b.idTopping == game.Game.listToppingOrder[k] && b.Object.ActiveSelf);

    // The tutorial's own hint of the step still waits for its delay or moves.
    private bool Busy()
    {
        var panel = game.Game.tutorial?.GetComponent<TutorialPanel>();
        return panel != null && panel.Object.ActiveInHierarchy && (panel.tween != null || panel.tweenMove != null);
    }

    private float LastHide() => changes.LastOrDefault(c => !c.Shown).Time;

    private float NextShow(float by) => Next(true, by);

    private float NextHide(float by) => Next(false, by);

    private float Next(bool shown, float by)
    {
        int seen = changes.Count;
        Watch(until: () => changes.Count > seen && changes[^1].Shown == shown, by);
        Assert.True(changes.Count > seen && changes[^1].Shown == shown, "the hand was not " + (shown ? "shown" : "hidden") + " by " + by + " s");
        return changes[^1].Time;
    }

    // Frame by frame, writing down every frame the hand comes or goes.
    private void Watch(Func<bool> until, float by = float.MaxValue)
    {
        for (int guard = 0; guard < 60 * 60 && !until() && game.World.Time.RealTime < by; guard++)
        {
            game.Test.Step();
            Note();
        }
    }

    private void WhileWatching(Action play) => WhileWatching(() =>
    {
        play();
        return 0;
    });

    private T WhileWatching<T>(Func<T> play)
    {
        var watcher = game.World.CreateObject("Hand Watch").AddComponent<HandWatch>();
        watcher.note = Note;
        try
        {
            return play();
        }
        finally
        {
            watcher.Object.DestroyImmediate();
        }
    }

    private void Note()
    {
        bool now = Shown;
        bool before = changes.Count > 0 && changes[^1].Shown;
        if (now != before) changes.Add((game.World.Time.RealTime, now));
    }

    // Notes the hand after every frame that a driver's own waits and drags run.
    private sealed class HandWatch : Component
    {
        public Action? note;

        protected override void OnLateUpdate() => note?.Invoke();
    }
}
