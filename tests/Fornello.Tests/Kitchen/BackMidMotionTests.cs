/*
 * Plays one scenario per Moment on a single KitchenDriver. Describe turns the untouched kitchen
 * into text, and that text is compared after a finished first pizza and again after the
 * interrupted second one. WorkUpTo drives the second pizza with ball 2 and returns while the
 * wanted motion is still running, so the tap on Back lands in the middle of it. A third pizza and
 * a check of the dough balls then show that nothing of the broken-off visit lingers.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fornello.Tests.Kitchen;

// The back button pressed while something of the kitchen is on the move, after an earlier pizza in the same scene.
// Whatever the visit had started stops with it: the kitchen raises nothing more, is shown next time as it was the
// first time, makes a whole pizza, and gives its dough balls back whole when the clock restocks them.
public sealed class BackMidMotionTests
{
    /// <summary>
    /// WorkUpTo has an early return for every value but PizzaGoingBackFromTheBox, which is simply
    /// where the method ends. A new value without a branch of its own would therefore run on to
    /// three cuts and the pizza dropped beside the box, and it needs an InlineData line to run at
    /// all.
    /// </summary>
    public enum Moment
    {
        Roll,
        MenuSlidingOut,
        MenuSlidingBack,
        StripToOven,
        OvenDoor,
        Bake,
        StripToCutting,
        FirstCut,
        ThirdCut,
        CutterGoingHome,
        PizzaGoingBackFromTheBox,
        // Started in the half second the kitchen takes to close, after the back button.
        OvenTappedWhileClosing,
        BallDroppedWhileClosing,
    }

    [Theory]
    [InlineData(Moment.Roll)]
    [InlineData(Moment.MenuSlidingOut)]
    [InlineData(Moment.MenuSlidingBack)]
    [InlineData(Moment.StripToOven)]
    [InlineData(Moment.OvenDoor)]
    [InlineData(Moment.Bake)]
    [InlineData(Moment.StripToCutting)]
    [InlineData(Moment.FirstCut)]
    [InlineData(Moment.ThirdCut)]
    [InlineData(Moment.CutterGoingHome)]
    [InlineData(Moment.PizzaGoingBackFromTheBox)]
    [InlineData(Moment.OvenTappedWhileClosing)]
    [InlineData(Moment.BallDroppedWhileClosing)]
    public void Back_in_the_middle_of_a_motion_leaves_a_kitchen_that_makes_the_next_pizza(Moment moment)
    {
        using var kitchen = new KitchenDriver();
        kitchen.Test.Step();
        // The reference for both later comparisons, so it has to be taken before any tool is
        // touched.
        string fresh = Describe(kitchen);
        kitchen.MakePizza(1);
        Assert.Equal(1, kitchen.Count("OnCompletePizza"));
        kitchen.Reopen();
        Assert.Equal(fresh, Describe(kitchen));

        WorkUpTo(kitchen, moment);
        // Marks the end of the log before Back, because Events is never cleared and already holds
        // the first pizza and the work on the second.
        int atBack = kitchen.Events.Count;
        kitchen.Tap("Back");
        // No time passes between Back and this tap other than what the taps take, which keeps it
        // inside the closing delay.
        if (moment == Moment.OvenTappedWhileClosing) kitchen.Tap("Oven");
        if (moment == Moment.BallDroppedWhileClosing) kitchen.DropDoughOnTray(2);
        // Longer than any motion of the kitchen.
        kitchen.Wait(6f);
        Assert.False(kitchen.Session.Object.ActiveSelf);
        // The whole tail of the log must be this one event, so a late stretch, grill, cut or
        // restock fails here whatever its name.
        Assert.Equal(["OnSessionBack"], kitchen.Events.Skip(atBack));

        kitchen.Reopen();
        Assert.Equal(fresh, Describe(kitchen));
        // The ball is looked up because ball 2 may or may not have been spent, depending on the
        // moment. NextBall would give 0 if no ball were left.
        kitchen.MakePizza(kitchen.NextBall());
        Assert.Equal(2, kitchen.Count("OnCompletePizza"));

        // The clock gives every ball back, each at its place and at its size.
        if (kitchen.Session.isOutofDough)
        {
            // The clock counts its full wait from the reopening, so the time spent closed does not
            // shorten it; the extra half second is margin.
            kitchen.Reopen();
            kitchen.Wait(Clock.CooldownSeconds + 0.5f);
            Assert.All(kitchen.Session.dough, d => Assert.True(d.Object.ActiveSelf));
        }
        for (int i = 1; i <= KitchenTemplate.DoughBalls; i++)
        {
            var ball = kitchen.Find("Dough Ball " + i);
            // Without a restock the spent balls are still hidden and have no place to check; after
            // one, the assertion above has shown that none is skipped.
            if (!ball.ActiveSelf) continue;
            Assert.True(Vector2.Distance(kitchen.At("Dough Place " + i), kitchen.At("Dough Ball " + i)) < 1f, "ball " + i + " is not at its place");
            Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        }
    }

    // Works with the second dough ball up to the moment, as a patient child would.
    private static void WorkUpTo(KitchenDriver kitchen, Moment moment)
    {
        // The tray stays empty here: the test itself drops ball 2 after Back.
        if (moment == Moment.BallDroppedWhileClosing) return;
        kitchen.DropDoughOnTray(2);
        if (moment == Moment.Roll)
        {
            // Two strokes are fewer than RollsToStretch, so the dough is still unfinished when the
            // roller is let go part of the way through another one.
            kitchen.Roll(2);
            kitchen.Drag(kitchen.Pivot("Roller"), kitchen.At(ItemInteract.PizzaTrayName) + new Vector2(0f, -220f), 10);
            return;
        }
        kitchen.Roll(RollerInteract.RollsToStretch);
        kitchen.Wait(0.3f);
        kitchen.Tap("Sauce 1");
        kitchen.Paint(200);
        kitchen.Tap("Next");
        if (moment == Moment.MenuSlidingOut)
        {
            // This wait and the 0.75 s one below count from the same tap on Next, and pick the
            // menu's way out and its way back.
            kitchen.Wait(0.25f);
            return;
        }
        if (moment == Moment.MenuSlidingBack)
        {
            kitchen.Wait(0.75f);
            return;
        }
        // Lets the menu return and also outlasts the one second in which the next button ignores a
        // second click; a shorter wait could lose the Next tapped below.
        kitchen.Wait(1.2f);
        kitchen.Tap("Topping 1");
        kitchen.TapToppings(DoughInteract.ToppingTapsEnough);
        kitchen.Tap("Next");
        if (moment == Moment.StripToOven)
        {
            // The strip rests for SlideDelay before it moves, so only the 0.3 s after that falls
            // within the slide.
            kitchen.Wait(SessionMakePizza.SlideDelay + 0.3f);
            return;
        }
        kitchen.Wait(2f);
        if (moment == Moment.OvenTappedWhileClosing) return;
        kitchen.Tap("Oven");
        // The waits count from the tap on the oven and add up the stages passed: door, then bake,
        // then the pause before the slide. Moments of the cutting area match no case and go on
        // below.
        switch (moment)
        {
            case Moment.OvenDoor:
                kitchen.Wait(0.25f);
                return;
            case Moment.Bake:
                kitchen.Wait(OvenInteract.DoorSeconds + 1.5f);
                return;
            case Moment.StripToCutting:
                kitchen.Wait(OvenInteract.DoorSeconds + SessionMakePizza.BakeSeconds + SessionMakePizza.SlideDelay + 0.3f);
                return;
        }
        // Outlasts door, bake and slide together, so the pizza is on the board and the cutter can
        // be taken.
        kitchen.Wait(5.5f);
        if (moment == Moment.CutterGoingHome)
        {
            // Let go away from the pizza, the cutter makes no cut and glides home, which takes
            // longer than the 0.3 s waited here.
            kitchen.Drag(kitchen.Pivot("Cutter"), kitchen.Pivot("Cutter") + new Vector2(0f, -250f), 12);
            kitchen.Wait(0.3f);
            return;
        }
        // Only FirstCut, ThirdCut and PizzaGoingBackFromTheBox get this far, and the last of them
        // needs all three cuts before the pizza can be dragged.
        int cuts = moment == Moment.FirstCut ? 1 : 3;
        for (int i = 0; i < cuts; i++)
        {
            // The cutter is locked for about 1.3 s after a cut, and a drag made sooner would not
            // count as the next one.
            if (i > 0) kitchen.Wait(1.6f);
            kitchen.Cut();
        }
        if (moment is Moment.FirstCut or Moment.ThirdCut)
        {
            kitchen.Wait(0.3f);
            return;
        }
        // The cutter passes over the pizza on its way home and would be in the way of the drag.
        kitchen.Wait(1.6f);
        kitchen.Drag(kitchen.Pivot("Pizza"), kitchen.Pivot("Pizza") + new Vector2(0f, -300f), 14);
        kitchen.Wait(0.3f);
    }

    // What a child sees of the kitchen's tools when it opens at the preparation area, one line each.
    private static string Describe(KitchenDriver kitchen)
    {
        var s = kitchen.Session;
        // Values are rounded to one decimal in the invariant culture, so tiny float differences
        // and the machine's locale do not break the comparison.
        var text = new StringBuilder();
        void Line(string name, params float[] values) =>
            text.Append(name).Append(' ').AppendJoin(' ', values.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture))).Append('\n');
        void Point(string name, Vector3 v) => Line(name, v.X, v.Y, v.Z);

        Line("strip", s.sessionTrans!.LocalPosition.X);
        Point("menu", s.menuPos!.Position);
        var menu = s.toppingSpawnTrans!.Object;
        text.Append("buttons ");
        // One sign per child of the menu, so two shown buttons and a hidden one read "++-".
        for (int i = 0; i < menu.ChildCount; i++) text.Append(menu.GetChild(i).ActiveSelf ? '+' : '-');
        text.Append('\n');
        text.Append("next ").Append(s.nextButton!.Object.ActiveSelf).Append('\n');
        var pizza = s.pizza!;
        // The parent's name shows a pizza left on the oven's tray or the cutting board, and the
        // colour one left partly baked.
        text.Append("pizza ").Append(pizza.Object.ActiveSelf).Append(' ').Append(pizza.Object.Parent!.Name).Append(' ')
            .Append(pizza.Object.GetComponent<Engine.Drawing.Image>()!.Color).Append('\n');
        Point("pizza at", pizza.Transform.LocalPosition);
        Line("meter", s.thermalMeter!.Value);
        Point("roller", kitchen.Find("Roller").Transform.Position);
        Point("door", kitchen.Find("Door").Transform.LocalEulerAngles);
        Point("oven", s.oven!.Transform.LocalPosition);
        Point("oven size", s.oven.Transform.LocalScale);
        Point("cutter", kitchen.Find("Cutter").Transform.Position);
        Point("cutter turn", kitchen.Find("Cutter").Transform.EulerAngles);
        Point("lid", kitchen.Find("Lid").Transform.EulerAngles);
        return text.ToString();
    }
}
