/*
 * Plays the daily check-in board through DailyWorld: the game is started on given dates, the board
 * is opened and tapped, and its look is compared as a string of one letter per card. The lasting
 * state is the record, with its coins and a checkInList in which 0 is due, 1 is ahead and -1 is
 * claimed. The board is filled from that record when it opens, so the tests reopen it after a
 * claim or restart to see the new state.
 */
namespace Fornello.Tests.Daily;

public sealed class CheckInBoardTests : IDisposable
{
    private readonly DailyWorld world = new();

    public void Dispose() => world.Dispose();

    // One letter per card, read from what the card shows: D due (bright card, working button, "Claim"), A ahead
    // (calm card, dead button, "Claim"), C claimed (ticked card, gift put away, dead button, "Claimed"); ? for a mixed look.
    private static string Board(DailyPanel board) => string.Concat(Enumerable.Range(0, 7).Select(i =>
    {
        var card = board.itemCheckInList[i]!;
        string face = card.cardImage!.Sprite!.Name;
        // Cards and button texts are separate lists matched by index, so both must keep the order
        // of the days.
        string label = board.buttonText[i]!.Value;
        bool works = card.claimButton!.interactable;
        bool due = card.dueMark!.ActiveSelf && card.dueMotion!.Enabled;
        bool gift = card.giftGroup!.ActiveSelf;
        if (works && due && gift && label == "Claim" && face == "ui/day_card_today" && card.canClaim) return 'D';
        if (!works && !due && gift && label == "Claim" && face == "ui/day_card") return 'A';
        if (!works && !due && !gift && label == "Claimed" && face == "ui/day_card_done") return 'C';
        return '?';
    }));

    /// <summary>
    /// Each date is one start of the game. What counts is the number of different days started on,
    /// not the time between them: 10 and 14 March make two days due, and the same date twice makes
    /// one.
    /// </summary>
    [Theory]
    [InlineData("fresh install", "2025-03-10", "DAAAAAA")]
    [InlineData("second day", "2025-03-10 2025-03-11", "DDAAAAA")]
    [InlineData("the same day again", "2025-03-10 2025-03-10", "DAAAAAA")]
    [InlineData("a skipped day counts as one", "2025-03-10 2025-03-14", "DDAAAAA")]
    [InlineData("a new year", "2025-12-31 2026-01-01", "DDAAAAA")]
    [InlineData("a week", "2025-03-10 2025-03-11 2025-03-12 2025-03-13 2025-03-14 2025-03-15 2025-03-16", "DDDDDDD")]
    public void The_board_shows_the_days_reached_as_due_and_the_rest_ahead(string sequence, string dates, string expected)
    {
        // The text only names the case in the test results; this is its one use.
        Assert.NotNull(sequence);
        world.StartOn(dates.Split(' '));

        var board = world.OpenBoard();

        Assert.Equal(expected, Board(board));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_claimed_day_reads_claimed_and_stays_so_after_restarts_on_the_same_and_a_later_day()
    {
        world.StartOn("2025-03-10");
        world.Claim(1);
        // Gives what the claim set going time to end before the board is opened again.
        world.Test.StepSeconds(5f);

        Assert.Equal("CAAAAAA", Board(world.OpenBoard()));

        world.Restart();
        // After the restart the claim must come from the stored record: -1 marks day one as
        // claimed, and its reward has raised the coins from 0 to 70.
        Assert.Equal(-1, world.Record.checkInList[0]);
        Assert.Equal(70, world.Record.coin);
        Assert.Equal("CAAAAAA", Board(world.OpenBoard()));

        world.StartOn("2025-03-11");
        Assert.Equal("CDAAAAA", Board(world.OpenBoard()));
    }

    [Fact]
    public void Days_left_unclaimed_are_claimed_one_at_a_time_each_claim_closing_the_board()
    {
        // Three starts within four calendar days, so three cards are due.
        world.StartOn("2025-03-10", "2025-03-12", "2025-03-13");
        var board = world.OpenBoard();
        Assert.Equal("DDDAAAA", Board(board));

        // Index 1 is the second day, claimed before the first, which shows that due days need not
        // be taken in order.
        world.Test.Tap(board.itemCheckInList[1]!.claimButton!.Object);
        world.Test.StepSeconds(0.2f);
        Assert.False(board.Object.ActiveSelf);
        Assert.True(world.Title.Object.ActiveInHierarchy);

        // Reopened, the board is rebuilt from the record.
        Assert.Same(board, world.OpenBoard());
        Assert.Equal("DCDAAAA", Board(board));
    }

    [Fact]
    public void Ahead_cards_take_no_tap_and_the_cross_closes_the_board_a_tenth_of_a_second_later()
    {
        world.StartOn("2025-03-10");
        var board = world.OpenBoard();
        var claims = 0;
        // Counts the claim events themselves, so a tap that raised one would be noticed even if
        // the record stayed the same.
        Orb.Singleton<Orb.EventDispatcher>.Instance.RegisterListener<EventKey.OnClaimDaily>(() => claims++);

        world.Test.Tap(board.itemCheckInList[3]!.claimButton!.Object);
        Assert.Equal(0, claims);
        // Day one is due and the other six are ahead, just as before the tap.
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], world.Record.checkInList);

        world.Test.Tap(board.closeButton!.Object);
        // The tap only starts the closing, so the board is still active until the delay has
        // passed.
        Assert.True(board.Object.ActiveSelf);
        world.Test.StepSeconds(0.1f);
        Assert.False(board.Object.ActiveSelf);
        Assert.Equal(0, world.Record.coin);
    }

    [Fact]
    public void The_board_opens_over_the_title_and_in_front_of_panels_made_before_it()
    {
        world.StartOn("2025-03-10");
        // Made and hidden before the board opens, so that the board has an older panel to come in
        // front of.
        var settings = DailyWorld.ShowPanel<SettingPanel>();
        settings.Hide();

        var board = world.OpenBoard();

        Assert.True(world.Title.Object.ActiveInHierarchy);
        var siblings = board.Object.Parent!.Children;
        // The last child is the one in front, so the board must be at the end of its parent's
        // list.
        Assert.Same(board.Object, siblings[^1]);
        // The newest panel comes first, and the settings panel is still listed although it was
        // hidden.
        Assert.Equal(["DailyPanel", "SettingPanel", "StartPanel"], HUDSystem.Instance.activing.Select(p => p.GetType().Name));
    }
}
