/*
 * Taps buttons, coins and kitchen items and checks which sound clips start in answer. The screen
 * taps run in a HudWorld, where Reach opens the right screen and hands back the object to tap; the
 * sales and kitchen steps run in a ShopDriver. Both are measured alike: take the highest voice key
 * as a mark, act, then list the voices with a higher key that do not loop. This rests on keys
 * growing with each voice started.
 */
using Engine.Headless;
using Fornello.Tests.Hud;
using Fornello.Tests.Kitchen;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Sound;

// A child who cannot read needs every tap answered. Each row reaches a screen as a child does, then taps one target;
// the effect named must start (others may start with it), and with the sound switched off nothing may start at all.
public sealed class TapSoundTests
{
    /// <summary>
    /// The first column is the key that Reach looks up, the second the clip's file name without its
    /// extension. Both theories below share the table, so a new row needs a matching case in Reach,
    /// or both fail with an ArgumentException.
    /// </summary>
    public static TheoryData<string, string> PanelTaps => new()
    {
        { "play", "button" },
        { "title shop", "button" },
        { "daily", "button" },
        { "settings", "button" },
        { "close settings", "button" },
        { "close daily", "button" },
        { "locked day", "pop" },
        { "claim day", "sparkle" },
        { "claimed day", "pop" },
        { "coin of the gift", "pop" },
        { "shop tab", "button" },
        { "picked shop tab", "pop" },
        { "shop card", "button" },
        { "close shop", "button" },
        { "close preview", "button" },
        { "buy", "coin" },
        { "buy short", "sad" },
        { "choose owned", "sparkle" },
        { "home", "button" },
        { "floor shop", "button" },
        { "unlock tick", "unlock" },
        { "claim gift", "sparkle" },
        { "close gift", "button" },
    };

    [Theory]
    [MemberData(nameof(PanelTaps))]
    public void A_tap_on_a_screen_plays_its_effect(string tap, string effect)
    {
        using var hud = new HudWorld(record: r => r.coin = 500);
        var target = Reach(hud, tap);

        var started = TapAndListen(hud.Test, target);

        Assert.Contains(effect, started);
    }

    [Theory]
    [MemberData(nameof(PanelTaps))]
    public void With_the_sound_off_a_tap_on_a_screen_plays_nothing(string tap, string effect)
    {
        // The shared table has two columns, so the parameter must be there although silence is
        // expected whatever the effect.
        _ = effect;
        using var hud = new HudWorld(record: r => r.coin = 500);
        var target = Reach(hud, tap);
        // Muting comes after Reach, so the way to the screen is played with sound on. Those voices
        // fall before the mark taken in Listen and do not count.
        hud.Sound.MuteSound();

        var started = TapAndListen(hud.Test, target);

        Assert.Empty(started);
    }

    [Fact]
    public void The_customer_the_three_strokes_the_box_a_tapped_coin_and_the_landing_coins_answer()
    {
        using var game = new ShopDriver();
        game.PressPlay();
        // Waits out the customer's walk and a little more, because the tap below needs
        // currentCustomer to be set.
        game.Wait(SessionSellPizza.WalkSeconds + 1.5f);
        int mark = LastVoice(game.Test);
        game.Test.Tap(game.Shop.currentCustomer!.Object);
        Assert.Contains("whoosh", Since(game.Test, mark));

        game.Wait(1.5f);
        ReachCutting(game);
        for (int i = 0; i < 3; i++)
        {
            // A fresh mark for each stroke means that the slice of an earlier stroke cannot
            // satisfy the check for a later one.
            mark = LastVoice(game.Test);
            game.Hands.Cut();
            Assert.Contains("slice", Since(game.Test, mark));
            game.Wait(1.6f);
        }
        mark = LastVoice(game.Test);
        game.Drag(game.Pivot("Pizza"), game.At("Pizza Box"), 14);
        Assert.Contains("box_close", Since(game.Test, mark));

        game.Wait(1.5f);
        // This mark covers the whole payout and is used again at the end for the coin chimes,
        // while tapMark further down isolates the answer to one tapped coin.
        mark = LastVoice(game.Test);
        game.Serve();
        game.Wait(0.5f);
        // Only visible coins that are not yet on the move can be picked for the tap. The list is
        // fixed here, since the flags change as the game runs on.
        var coins = game.Shop.coinReward!.listCoins.Where(c => c.Object.ActiveInHierarchy && !c.isMoveToPos).ToList();
        Assert.True(coins.Count >= 2, "even a wrong order drops two coins");
        int tapMark = LastVoice(game.Test);
        game.Test.Tap(coins[0].Object);
        Assert.Contains("pop", Since(game.Test, tapMark));
        game.Wait(5f);

        // Two chimes are asked for and not one for each coin, because the manager limits how many
        // voices of one effect ring together.
        Assert.True(Since(game.Test, mark).Count(c => c == "coin") >= 2, "the landing coins did not chime");
    }

    [Fact]
    public void The_dough_dropped_on_the_tray_or_beside_it_and_the_sauce_already_in_hand_answer()
    {
        using var game = new ShopDriver();
        game.PressPlay();
        game.TapCustomer();
        game.Wait(1.5f);
        // The list is taken before the first drag, so that balls[1] is still the second ball
        // whatever that drag does to the first one's flags.
        var balls = game.Kitchen.dough.Where(d => d.Object.ActiveSelf && d.canDrag).ToList();

        var beside = Listen(game.Test, () => game.Drag(game.Test.ScreenCenter(balls[0].Object), new System.Numerics.Vector2(900f, 150f)));
        game.Wait(1f);
        var onTray = Listen(game.Test, () => game.Drag(game.Test.ScreenCenter(balls[1].Object), game.At(ItemInteract.PizzaTrayName)));
        // The dough must be on the tray before it is rolled, and rolled before the sauce is
        // tapped.
        game.Hands.Roll(RollerInteract.RollsToStretch);
        game.Wait(0.3f);
        // This first tap only puts the sauce in hand; the tap that is listened to is the next one,
        // on the sauce already held.
        game.Tap("Sauce 1");
        var again = Listen(game.Test, () => game.Tap("Sauce 1"));

        // Comparing all three at once lets a failure show which of the answers was missing.
        Assert.Equal((true, true, true), (beside.Contains("pop"), onTray.Contains("pop"), again.Contains("pop")));
    }

    [Fact]
    public void With_the_sound_off_a_whole_sale_plays_nothing()
    {
        using var game = new ShopDriver();
        game.PressPlay();
        // The switch is thrown only after play was pressed, and the mark then leaves out what had
        // started by that time.
        SoundManager.Instance!.MuteSound();
        int mark = LastVoice(game.Test);

        game.ServeCustomer(right: true);

        Assert.Empty(Since(game.Test, mark));
    }

    [Theory]
    [InlineData(false, "whoosh")]
    [InlineData(true, null)]
    public void The_video_button_of_the_restock_clock_answers(bool soundOff, string? effect)
    {
        using var game = new ShopDriver();
        game.PressPlay();
        game.TapCustomer();
        game.Wait(1.5f);
        // The clock as it comes up when the last dough ball is rolled out, with no video to offer.
        var clock = game.Kitchen.clock!.GetComponent<Clock>()!;
        clock.Ads = new Clock.RewardVideos(() => false, _ => { });
        clock.Object.SetActive(true);
        // The clock is already up when the sound goes off, so only the tap itself is tested. A
        // null effect stands for the row in which nothing may start.
        if (soundOff) SoundManager.Instance!.MuteSound();

        var started = TapAndListen(game.Test, clock.adsButton!.Object);

        if (effect == null) Assert.Empty(started);
        else Assert.Contains(effect, started);
    }

    // The effects started by one tap, after the sounds of the way there have rung out (the silent backend takes every
    // clip as one second long).
    private static List<string> TapAndListen(TestWorld test, Engine.Core.SceneObject target) => Listen(test, () => test.Tap(target));

    /// <summary>
    /// The wait is longer than the one-second clips, so the limit on voices of one effect cannot
    /// swallow the answer being tested. The mark is taken after the wait, which keeps sounds that
    /// start during it out of the result.
    /// </summary>
    private static List<string> Listen(TestWorld test, Action act)
    {
        test.StepSeconds(1.1f);
        int mark = LastVoice(test);
        act();
        return Since(test, mark);
    }

    /// <summary>
    /// Max throws on an empty sequence, hence the separate case for a world in which nothing has
    /// played yet.
    /// </summary>
    private static int LastVoice(TestWorld test) => test.Audio.Voices.Count == 0 ? 0 : test.Audio.Voices.Keys.Max();

    // Effects and voices started after the mark, by clip name; the music is left out.
    private static List<string> Since(TestWorld test, int mark) =>
        test.Audio.Voices.Where(v => v.Key > mark && !v.Value.Loop).OrderBy(v => v.Key)
            .Select(v => Path.GetFileNameWithoutExtension(v.Value.Path)).ToList();

    /// <summary>
    /// Takes one pizza from dough to the point where it can be cut: tray, rolling, sauce, topping,
    /// oven. The kitchen must already show a dough ball that can be dragged, or First throws. The
    /// steps build on each other, and the waits give each one time to finish before the next tap.
    /// </summary>
    private static void ReachCutting(ShopDriver game)
    {
        var ball = game.Kitchen.dough.First(d => d.Object.ActiveSelf && d.canDrag);
        game.Drag(game.Test.ScreenCenter(ball.Object), game.At(ItemInteract.PizzaTrayName));
        game.Hands.Roll(RollerInteract.RollsToStretch);
        game.Wait(0.3f);
        game.Tap("Sauce 1");
        game.Hands.Paint(150, 30f, 120f, 40);
        game.Tap("Next");
        game.Wait(1.2f);
        // The list can hold other item types and inactive entries, so both are filtered out before
        // the first topping is taken.
        var topping = game.Kitchen.toppingList.First(b => b.itemType == ItemInteract.ItemType.topping && b.Object.ActiveSelf);
        game.Test.Tap(topping.Object);
        game.Hands.TapToppings(DoughInteract.ToppingTapsEnough);
        game.Tap("Next");
        game.Wait(2f);
        game.Tap("Oven");
        game.Wait(5.5f);
    }

    /// <summary>
    /// Brings the HUD to the state a row names and returns the object to tap, leaving the tap
    /// itself to the caller. Whatever is tapped on the way here is preparation only.
    /// </summary>
    private static Engine.Core.SceneObject Reach(HudWorld hud, string tap)
    {
        // The extra frame lets the tap take effect before the next panel or button is looked up.
        void Tap(ButtonBase? button)
        {
            hud.Test.Tap(button!.Object);
            hud.Test.Step();
        }
        // A panel that did not open is reported by its type name here, instead of as a null
        // reference further on.
        P Shown<P>() where P : Orb.Panel => HudWorld.Shown<P>() ?? throw new InvalidOperationException(typeof(P).Name + " is not on screen");
        ShopPanel Shop()
        {
            Tap(hud.Title.shopButton);
            hud.Test.StepSeconds(1f);
            return Shown<ShopPanel>();
        }
        // A coin is a scene object without a button, so this row cannot go through the switch
        // below, which yields a ButtonBase. The coins come from claiming day 1, and half a second
        // later one must still be lying there, not yet moving.
        if (tap == "coin of the gift")
        {
            Tap(hud.Title.dailyButton);
            hud.Test.StepSeconds(1f);
            Tap(Shown<DailyPanel>().itemCheckInList[0]!.claimButton);
            hud.Test.StepSeconds(0.5f);
            return hud.Title.coinReward!.listCoins.First(c => c.Object.ActiveInHierarchy && !c.isMoveToPos).Object;
        }
        // Only the matching arm is evaluated, so just the screen for this row is opened.
        ButtonBase? target = tap switch
        {
            "play" => hud.Title.startButton,
            "title shop" => hud.Title.shopButton,
            "daily" => hud.Title.dailyButton,
            "settings" => hud.Title.settingButton,
            "close settings" => Open(hud.Title.settingButton, () => Shown<SettingPanel>().closeButton),
            "close daily" => Open(hud.Title.dailyButton, () => Shown<DailyPanel>().closeButton),
            // A fresh player: day 1 is due, day 3 still ahead.
            "locked day" => Open(hud.Title.dailyButton, () => Shown<DailyPanel>().itemCheckInList[2]!.claimButton),
            "claim day" => Open(hud.Title.dailyButton, () => Shown<DailyPanel>().itemCheckInList[0]!.claimButton),
            "claimed day" => Open(hud.Title.dailyButton, () =>
            {
                // Claims the day first, waits a second and opens the daily panel again from the
                // title. The button returned is the same day's, now already claimed.
                Tap(Shown<DailyPanel>().itemCheckInList[0]!.claimButton);
                hud.Test.StepSeconds(1f);
                return Open(hud.Title.dailyButton, () => Shown<DailyPanel>().itemCheckInList[0]!.claimButton);
            }),
            "shop tab" => Tabs(Shop()).First(t => t.interactable),
            "picked shop tab" => Picked(Tabs(Shop()).Last()),
            "shop card" => Shop().shopItemList[1].buyButton,
            "close shop" => Shop().returnButton,
            "close preview" => Preview(Shop(), 1).closeButton,
            // Card 1 of the chairs costs 25: the record has 500 coins. A cost above that is too dear.
            "buy" => Preview(Shop(), 1).buyButton,
            "buy short" => Dear(Preview(Shop(), 1)).buyButton,
            // A fresh player owns chair 0, on display; chair 1 is given first so that it can be chosen.
            "choose owned" => Owned(Shop()).buyButton,
            "home" => hud.Play().homeButton,
            "floor shop" => hud.Play().shopButton,
            "unlock tick" => hud.Show<UnlockToppingPanel>().button,
            "claim gift" => hud.Show<UnlockDecorPanel>().claimButton,
            "close gift" => hud.Show<UnlockDecorPanel>().button,
            _ => throw new ArgumentException("no such tap: " + tap, nameof(tap)),
        };
        hud.Test.Step();
        return target!.Object;

        // The button is asked for through a delegate because its panel exists only once the opener
        // has been tapped. Looked up as a plain argument, Shown would run too early and throw.
        ButtonBase? Open(ButtonBase? opener, Func<ButtonBase?> then)
        {
            Tap(opener);
            hud.Test.StepSeconds(1f);
            return then();
        }

        PreviewChangePanel Preview(ShopPanel shop, int card)
        {
            Tap(shop.shopItemList[card].buyButton);
            return Shown<PreviewChangePanel>();
        }

        // Taps the tab once and returns it, so the test's own tap lands on a tab that is already
        // picked.
        ButtonBase Picked(ButtonBase tab)
        {
            Tap(tab);
            return tab;
        }

        PreviewChangePanel Dear(PreviewChangePanel preview)
        {
            // The price is raised on the open preview, far above the 500 coins in the record, so
            // the same buy button now meets a purchase that cannot be paid.
            preview.cost = 100000;
            return preview;
        }

        PreviewChangePanel Owned(ShopPanel shop)
        {
            // Taking chair 1 off the lock list makes it owned. InitItem has to run after that and
            // before the preview, so that the cards are set up from the changed list.
            hud.State.LockList(GameManager.ShopItemState.chair).Remove(1);
            shop.InitItem();
            return Preview(shop, 1);
        }
    }

    /// <summary>
    /// Categories hidden in the hierarchy are skipped, as a tap could not reach them. Reach takes
    /// the first interactable tab for a plain tap and the last one for the tab it picks itself.
    /// </summary>
    private static IEnumerable<ButtonBase> Tabs(ShopPanel shop) =>
        shop.categoryTrans!.GetComponentsInChildren<Category>().Where(c => c.Object.ActiveInHierarchy).Select(c => c.button!);
}
