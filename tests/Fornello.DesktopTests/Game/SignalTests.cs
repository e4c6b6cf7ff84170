using System.Text.RegularExpressions;
using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>
/// The signals a player's game gets from outside end it as closing the window does: the record is written with
/// the coins on screen, and the exit code is 0. SIGTERM at the title is in <see cref="TitleScreenTests"/>.
/// </summary>
[Collection(GameCollection.Name)]
public sealed partial class SignalTests(DisplayFixture display)
{
    private static readonly TimeSpan ScreenWithin = TimeSpan.FromSeconds(60);
    private const string TitleCoins = "StartPanel/Coin Bar/Coins";
    private const string FloorCoins = "IngamePanel/Coin Bar/Coins";
    private const string Customer = "Customers/Customer/Tap Area";

    public enum Place { Title, MidDrag }

    [SkippableTheory]
    [InlineData(Signals.Hangup, Place.Title)]
    [InlineData(Signals.Interrupt, Place.Title)]
    [InlineData(Signals.Hangup, Place.MidDrag)]
    [InlineData(Signals.Interrupt, Place.MidDrag)]
    [InlineData(Signals.Term, Place.MidDrag)]
    public void An_ending_signal_writes_the_record_with_the_coins_on_screen_and_exits_0(int signal, Place place)
    {
        TitleScreenTests.SkipWithoutDesktop(display);
        using var game = new GameProcess();
        game.Start();
        var title = game.WaitForInspector(d => d.PlayButton != null && d.Find(TitleCoins)?.Text != null, ScreenWithin);
        Assert.True(title != null, "The title screen never showed its play button and coins\n" + game.Output);
        var window = X11Robot.Find(game.ProcessId, ScreenWithin);
        Assert.True(window != null, "The game's window is not on the display\n" + game.Output);
        var coins = title.Find(TitleCoins)!.Text;

        using var drag = place == Place.MidDrag ? HoldDoughMidway(game, window, ref coins) : null;
        var written = FileIdentity(game.SaveFile);
        var ended = game.Stop(signal, GameProcess.ExitLimit, out var exitCode);
        drag?.Dispose();

        var name = Signals.Name(signal);
        Assert.True(ended, $"The game did not end after {name}\n{game.Output}");
        Assert.True(exitCode == 0, $"Exit code {exitCode} after {name}\n{game.Output}");
        Assert.DoesNotContain("Unhandled", game.Output, StringComparison.Ordinal);
        // No ad server of the studio's runs beside the tests, so the in-house network's failed requests are expected.
        Assert.DoesNotContain(game.Output.Split('\n'), line => line.Contains("[error]", StringComparison.Ordinal)
            && !line.EndsWith("Cannot connect to destination host", StringComparison.Ordinal));
        // Every save replaces the file by a new one, so a file still the same one was not saved after the signal.
        Assert.True(FileIdentity(game.SaveFile) != written, $"The record was not written after {name}");
        var saved = RecordFile.Read(game.SaveFile);
        Assert.Equal(coins, saved.coin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((1, 9), (saved.dayLogin, saved.toppingLock.Length));
    }

    // Play, the first customer, the kitchen, then a dough ball pressed and pulled towards the tray, held off it by a
    // hand that keeps moving until disposed. Gives the coins the shop floor showed.
    private static Drag HoldDoughMidway(GameProcess game, X11Robot window, ref string? coins)
    {
        var title = InspectorSnapshot.TryRead(game.InspectFile)!;
        game.Tap(window, title.PlayButton!);
        // The customer is ready once the order bubble shows and it stands still.
        var customer = game.WaitForStill(d => d.Find(Customer), ScreenWithin, d =>
            d.Objects.Any(o => o.Path.Contains("Customers/Customer/Chat Bubble/Icons/", StringComparison.Ordinal))
            && d.Find(FloorCoins)?.Text != null);
        Assert.True(customer != null, "No customer stood still at the counter\n" + game.Output);
        coins = customer.Find(FloorCoins)!.Text;
        game.Tap(window, customer.Find(Customer)!);

        // The kitchen slides in; its dough sits still once it is there.
        var kitchen = game.WaitForStill(d => Ball(d), ScreenWithin, d => d.Find("Preparation/PizzaTray") != null);
        Assert.True(kitchen != null, "Tapping the customer did not open the kitchen with its dough\n" + game.Output);
        var ball = Ball(kitchen)!;
        var tray = kitchen.Find("Preparation/PizzaTray")!;
        var midway = ((ball.Centre.X + tray.Centre.X) / 2, (ball.Centre.Y + tray.Centre.Y) / 2);
        var drag = new Drag(game, window, ball.Centre, midway);

        var moved = game.WaitForInspector(d => Ball(d, ball.Path) is { } b
            && Math.Abs(b.Centre.X - ball.Centre.X) + Math.Abs(b.Centre.Y - ball.Centre.Y) > 40, ScreenWithin);
        if (moved == null) drag.Dispose();
        Assert.True(moved != null, "The dough ball did not follow the held pointer\n" + game.Output);
        return drag;
    }

    private static InspectedObject? Ball(InspectorSnapshot doc, string? path = null) =>
        doc.Objects.FirstOrDefault(o => path == null ? DoughBall().IsMatch(o.Path) : o.Path == path);

    [GeneratedRegex(@"Preparation/Dough/Dough Ball \d$")]
    private static partial Regex DoughBall();

    private static string FileIdentity(string path) => Tools.Run("stat", ["-c", "%d:%i", path]).Trim();

    /// <summary>The primary button pressed at a point and held while the pointer circles another point, until disposed.</summary>
    private sealed class Drag : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _hand;

        public Drag(GameProcess game, X11Robot window, (float X, float Y) from, (float X, float Y) to)
        {
            // In screen points: the hand goes on moving while the window goes away.
            var (left, top, _, _) = window.Geometry();
            from = (from.X + left, from.Y + top);
            to = (to.X + left, to.Y + top);
            // The game reads the pointer once a frame: the pointer must be seen over the ball, then the press there.
            X11Robot.MoveOnScreen(from.X, from.Y);
            game.WaitForNextFrame(GameProcess.ExitLimit);
            X11Robot.Press();
            game.WaitForNextFrame(GameProcess.ExitLimit);
            for (var i = 1; i <= 10; i++)
            {
                X11Robot.MoveOnScreen(from.X + (to.X - from.X) * i / 10, from.Y + (to.Y - from.Y) * i / 10);
                Thread.Sleep(15);
            }
            _hand = new Thread(() =>
            {
                for (var turn = 0f; !_stop.IsCancellationRequested; turn += 0.4f)
                {
                    try
                    {
                        X11Robot.MoveOnScreen(to.X + 30 * MathF.Cos(turn), to.Y + 30 * MathF.Sin(turn));
                    }
                    catch (Exception e) when (e is InvalidOperationException or TimeoutException)
                    {
                        // A busy display may refuse one move; the hand goes on with the next.
                    }
                    Thread.Sleep(15);
                }
            }) { IsBackground = true };
            _hand.Start();
        }

        public void Dispose()
        {
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            _hand.Join();
            X11Robot.Release();
            _stop.Dispose();
        }
    }
}
