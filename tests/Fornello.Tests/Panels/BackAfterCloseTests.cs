/*
 * Drives the panels with taps and an Escape key press, then checks which panel is left active.
 * Each row is split into named steps, which Do turns into taps, waits or direct shows; PressEsc
 * then sends one key press, and the manager's panels are filtered by what is active. Panels are
 * looked up anew at each step and a missing one throws, so a row fails at the step that went
 * wrong. xUnit makes a new instance for each row, so no row inherits another's stack or progress.
 */
using Engine.Platform;
using Fornello.Tests.Hud;
using Orb;

namespace Fornello.Tests.Panels;

// Esc after a panel closed itself: panels closed by their own buttons stay on the manager's stack hidden, and the
// back action must pass them by. Each row is what a child taps, then Esc; the screen left must be the one named,
// with nothing closed coming back over it, and its buttons must still answer.
public sealed class BackAfterCloseTests : IDisposable
{
    private readonly HudWorld hud = new();

    public void Dispose() => hud.Dispose();

    public enum Screen { Title, ShopFloor }

    /// <summary>
    /// Esc ends on the shop floor only where something still lay over it. After "play, topping,
    /// close topping, home, play, floor shop" the key closes the shop and the floor stays; after
    /// plain "play" nothing covers the floor, so the key goes back to the title.
    /// </summary>
    [Theory]
    [InlineData("play", Screen.Title)]
    [InlineData("play, home", Screen.Title)]
    [InlineData("settings, close settings", Screen.Title)]
    [InlineData("daily, close daily", Screen.Title)]
    [InlineData("daily, claim day 1", Screen.Title)]
    [InlineData("title shop, leave shop", Screen.Title)]
    [InlineData("title shop, preview, close preview", Screen.Title)]
    [InlineData("title shop, preview, buy short, notice gone", Screen.Title)]
    [InlineData("play, floor shop, leave shop", Screen.Title)]
    [InlineData("play, topping, close topping", Screen.Title)]
    [InlineData("play, gift, close gift", Screen.Title)]
    [InlineData("play, gift, claim gift", Screen.ShopFloor)]
    [InlineData("play, gift, claim gift, gift gone", Screen.Title)]
    [InlineData("daily, close daily, settings", Screen.Title)]
    [InlineData("daily, claim day 1, title shop", Screen.Title)]
    [InlineData("play, topping, close topping, home, settings", Screen.Title)]
    [InlineData("play, topping, close topping, home, play, floor shop", Screen.ShopFloor)]
    [InlineData("play, gift, claim gift, gift gone, home, play", Screen.Title)]
    public void Esc_acts_only_on_what_is_shown_and_leaves_a_screen_that_answers(string taps, Screen left)
    {
        // The separator is a comma and a space; a row written without the space yields one unknown
        // step, and Do throws.
        foreach (var step in taps.Split(", ")) Do(step);

        PressEsc();

        var expected = left == Screen.Title ? typeof(StartPanel) : typeof(IngamePanel);
        // The whole list is compared, so a second panel left active beside the expected one fails
        // the row too.
        Assert.Equal([expected.Name], ShownPanels());
        // The way on: the screen's own button still opens what it should.
        if (left == Screen.Title) Tap(Title.settingButton);
        else Tap(Shown<IngamePanel>().shopButton);
        Assert.Contains(left == Screen.Title ? nameof(SettingPanel) : nameof(ShopPanel), ShownPanels());
        Assert.Empty(hud.Errors);
    }

    [Fact]
    public void Esc_again_and_again_on_the_title_keeps_the_title()
    {
        Do("play");
        // The first press leaves the shop floor for the title; the other two arrive with only the
        // title showing.
        for (int i = 0; i < 3; i++) PressEsc();

        Assert.Equal([nameof(StartPanel)], ShownPanels());
        Tap(Title.startButton);
        Assert.Equal([nameof(IngamePanel)], ShownPanels());
    }

    private StartPanel Title => Shown<StartPanel>();

    private static P Shown<P>() where P : Panel =>
        HudWorld.Shown<P>() ?? throw new InvalidOperationException(typeof(P).Name + " is not on screen");

    /// <summary>
    /// Sorted by name so that the expected arrays do not depend on the order in which the manager
    /// holds its panels.
    /// </summary>
    private static string[] ShownPanels() =>
        HUDSystem.Instance.panels.Where(p => p.Object.ActiveInHierarchy).Select(p => p.GetType().Name).Order(StringComparer.Ordinal).ToArray();

    private void Tap(ButtonBase? button) => hud.Test.Tap(button?.Object ?? throw new InvalidOperationException("no button"));

    private void Wait(float seconds) => hud.Test.StepSeconds(seconds);

    private void PressEsc()
    {
        hud.Test.Input.PressKey(Keys.Escape);
        // The key press is only queued input until a frame runs.
        hud.Test.Step();
    }

    private void Do(string step)
    {
        switch (step)
        {
            case "play": Tap(Title.startButton); break;
            case "home": Tap(Shown<IngamePanel>().homeButton); break;
            case "settings": Tap(Title.settingButton); break;
            case "close settings": Tap(Shown<SettingPanel>().closeButton); break;
            case "daily": Tap(Title.dailyButton); break;
            case "close daily":
                Tap(Shown<DailyPanel>().closeButton);
                Wait(DailyPanel.CloseDelay + 0.1f);
                break;
            case "claim day 1":
                Tap(Shown<DailyPanel>().itemCheckInList[0]!.claimButton);
                Wait(DailyPanel.CloseDelay + 0.1f);
                break;
            case "title shop": Tap(Title.shopButton); break;
            case "floor shop": Tap(Shown<IngamePanel>().shopButton); break;
            case "leave shop": Tap(Shown<ShopPanel>().returnButton); break;
            // Card 1 of the chairs is locked, and a fresh player has no coin for it.
            case "preview": Tap(Shown<ShopPanel>().shopItemList[1].buyButton); break;
            case "close preview": Tap(Shown<PreviewChangePanel>().closeButton); break;
            case "buy short":
                Tap(Shown<PreviewChangePanel>().buyButton);
                // Used as a check: it throws unless the tap brought up the notice, so the row
                // cannot go on after a purchase that went through.
                Shown<NoMoneyPanel>();
                break;
            case "notice gone": Wait(NoticePanel.HoldSeconds + 2 * NoAdsPanel.GrowSeconds + 0.2f); break;
            // The game state opens the new day's panels over the shop floor.
            case "topping": hud.Show<UnlockToppingPanel>(); hud.Test.Step(); break;
            case "close topping": Tap(Shown<UnlockToppingPanel>().button); break;
            case "gift": hud.Show<UnlockDecorPanel>(); hud.Test.Step(); break;
            case "close gift": Tap(Shown<UnlockDecorPanel>().button); break;
            case "claim gift":
                Tap(Shown<UnlockDecorPanel>().claimButton);
                // The gift panel must still be up after the claim. That is why Esc straight after
                // it leaves the shop floor, while Esc after "gift gone" goes on to the title.
                Shown<UnlockDecorPanel>();
                break;
            case "gift gone": Wait(UnlockDecorPanel.ReceivedSeconds + 0.2f); break;
            default: throw new ArgumentException("no such step: " + step, nameof(step));
        }
        hud.Test.Step();
    }
}
