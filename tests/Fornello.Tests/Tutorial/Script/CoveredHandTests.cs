using System.Numerics;
using Engine.Platform;
using Fornello.Tests.ShopFloor.Sell;
using Orb;

namespace Fornello.Tests.Tutorial.Script;

// The hand never points at a screen the child cannot see: while the tutorial waits on the shop floor, every screen
// that can come over it (the title after Esc or the home button, the shop, the settings and the daily board over
// the title) keeps the hand hidden, and back on the shop floor the same hint is shown again, so the tutorial can
// still be followed to the first sale.
public sealed class CoveredHandTests : IDisposable
{
    // Longer than any hint's delay and motion together.
    private const float LongWait = 6f;

    private readonly ShopDriver game = new();
    private readonly HandOnScreen hand;

    public CoveredHandTests() => hand = new HandOnScreen(game);

    public void Dispose() => game.Dispose();

    private TutorialPanel Script => hand.Script;

    [Theory]
    // Covered while the customer hint waits for its delay...
    [InlineData(0.5f, "esc", "play")]
    [InlineData(0.5f, "home", "play")]
    [InlineData(0.5f, "floor shop", "leave shop")]
    [InlineData(0.5f, "esc, settings", "close settings, play")]
    [InlineData(0.5f, "home, daily", "close daily, play")]
    [InlineData(0.5f, "esc, title shop", "leave shop, play")]
    // ...and while the hand is already moving.
    [InlineData(2.5f, "esc", "play")]
    [InlineData(2.5f, "floor shop", "leave shop")]
    [InlineData(2.5f, "home, settings", "close settings, play")]
    public void The_customer_hint_hides_while_the_shop_floor_is_covered_and_shows_again_on_return(float after, string cover, string back)
    {
        game.PressPlay();
        game.Wait(after);
        Do(cover);

        Assert.NotEqual([nameof(IngamePanel)], Covering());
        HiddenFor(LongWait);

        Do(back);
        Assert.Equal([nameof(IngamePanel)], Covering());
        var s = Script;
        hand.Expect(s.customerTrans!, s.customerTrans!, nod: 0.5f, delay: 2f, since: game.World.Time.RealTime);

        // The child taps where the hand shows, and the next hint follows.
        game.Tap(hand.Screen(s.customerTrans!));
        Assert.True(game.Kitchen.Object.ActiveInHierarchy);
        hand.Expect(s.doughTrans!, s.trayTrans!, nod: null, delay: 1f, since: game.World.Time.RealTime);
    }

    [Theory]
    [InlineData("esc", "play")]
    [InlineData("floor shop", "leave shop")]
    public void Covered_during_the_last_hint_the_first_pizza_is_still_handed_over_where_the_hand_shows(string cover, string back)
    {
        game.PressPlay();
        game.TapCustomer();
        game.MakePizza(right: true);
        // The kitchen has gone and the boxed pizza waits on the counter while the hand glides it to the customer.
        game.Wait(2.5f);
        Assert.False(game.Kitchen.Object.ActiveInHierarchy);
        Assert.True(hand.Shown);

        Do(cover);
        HiddenFor(LongWait);
        Do(back);

        var s = Script;
        hand.Expect(s.boxSellTrans!, s.customerTrans!, nod: null, delay: 1f, since: game.World.Time.RealTime);
        game.Drag(hand.Screen(s.boxSellTrans!), hand.Screen(s.customerTrans!), 14);
        game.Wait(0.1f);
        Assert.Equal([true], game.Verdicts);
        Assert.False(game.Game.isNew);
        Assert.False(Script.Object.ActiveSelf);
    }

    // Frame by frame: not one frame shows the hand.
    private void HiddenFor(float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            game.Test.Step();
            Assert.False(hand.Shown, "the hand showed over " + string.Join(", ", Covering()) + " at frame " + i);
        }
        Assert.True(Script.Object.ActiveInHierarchy);
    }

    private static string[] Covering() =>
        HUDSystem.Instance.panels.Where(p => p.Object.ActiveInHierarchy).Select(p => p.GetType().Name).Order(StringComparer.Ordinal).ToArray();

    private static P Shown<P>() where P : Panel =>
        HUDSystem.Instance.activing.OfType<P>().FirstOrDefault(p => p.Object.ActiveInHierarchy)
        ?? throw new InvalidOperationException(typeof(P).Name + " is not on screen");

    private void Tap(ButtonBase? button) => game.Test.Tap(button?.Object ?? throw new InvalidOperationException("no button"));

    private void Do(string steps)
    {
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "play": Tap(Shown<StartPanel>().startButton); break;
                case "esc": game.Test.Input.PressKey(Keys.Escape); break;
                case "home": Tap(Shown<IngamePanel>().homeButton); break;
                case "floor shop": Tap(Shown<IngamePanel>().shopButton); break;
                case "title shop": Tap(Shown<StartPanel>().shopButton); break;
                case "leave shop": Tap(Shown<ShopPanel>().returnButton); break;
                case "settings": Tap(Shown<StartPanel>().settingButton); break;
                case "close settings": Tap(Shown<SettingPanel>().closeButton); break;
                case "daily": Tap(Shown<StartPanel>().dailyButton); break;
                case "close daily":
                    Tap(Shown<DailyPanel>().closeButton);
                    game.Wait(DailyPanel.CloseDelay + 0.1f);
                    break;
                default: throw new ArgumentException("no such step: " + step, nameof(steps));
            }
            game.Test.Step();
        }
    }
}
