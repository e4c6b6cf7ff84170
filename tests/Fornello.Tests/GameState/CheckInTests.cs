/*
 * Tests the daily check-in: which starts of the game count as a new login day, and what that does
 * to the gift table. A test sets the scene's date and starts or restarts the game state, which
 * reads that date through its clock and compares it with the last day and year held in the
 * preferences. The counter and the table live in the saved record, so they pass through the file
 * on each restart, while the preferences stay in the same world.
 */
using System.Globalization;

namespace Fornello.Tests.GameState;

public sealed class CheckInTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("fresh install", "2025-03-10", 1, new[] { 0, 1, 1, 1, 1, 1, 1 })]
    [InlineData("same day", "2025-03-10 2025-03-10 2025-03-10", 1, new[] { 0, 1, 1, 1, 1, 1, 1 })]
    [InlineData("next day", "2025-03-10 2025-03-11", 2, new[] { 0, 0, 1, 1, 1, 1, 1 })]
    [InlineData("a skipped day counts once", "2025-03-10 2025-03-13", 2, new[] { 0, 0, 1, 1, 1, 1, 1 })]
    [InlineData("clock set back", "2025-03-10 2025-03-09", 1, new[] { 0, 1, 1, 1, 1, 1, 1 })]
    [InlineData("new year", "2025-12-31 2026-01-01", 2, new[] { 0, 0, 1, 1, 1, 1, 1 })]
    [InlineData("back a year", "2026-01-01 2025-12-31", 1, new[] { 0, 1, 1, 1, 1, 1, 1 })]
    [InlineData("a week", "2025-03-10 2025-03-11 2025-03-12 2025-03-13 2025-03-14 2025-03-15 2025-03-16", 7, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("days 8 and 9 only count", "2025-03-10 2025-03-11 2025-03-12 2025-03-13 2025-03-14 2025-03-15 2025-03-16 2025-03-17 2025-03-18", 9, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("counting ends after 9", "2025-03-10 2025-03-11 2025-03-12 2025-03-13 2025-03-14 2025-03-15 2025-03-16 2025-03-17 2025-03-18 2025-03-19", 9, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void Starts_on_later_calendar_days_count_towards_the_check_in(string sequence, string starts, int dayLogin, int[] table)
    {
        // The sequence text is only the row's label.
        Assert.NotNull(sequence);
        foreach (var start in starts.Split(' '))
        {
            scene.Today = DateTime.Parse(start, CultureInfo.InvariantCulture);
            // The first pass has no running scene to end, so it is a plain start. Later passes
            // save the record and read it back. For 10 and 13 March the second start adds one, not
            // three, and turns the table's second entry from 1 to 0.
            scene.Restart();
        }

        Assert.Equal(dayLogin, scene.Record.dayLogin);
        Assert.Equal(dayLogin, scene.State.dayLogIn);
        Assert.Equal(table, scene.Record.checkInList);
    }

    [Fact]
    public void The_store_keeps_the_day_of_the_year_and_a_day_before_it_leaves_it_alone()
    {
        scene.Today = new DateTime(2025, 12, 31);
        scene.Start();
        scene.Today = new DateTime(2025, 12, 30);
        scene.Restart();

        // 31 December is day 365; the start on the 30th must not replace it with 364.
        Assert.Equal(365, scene.Prefs.GetInt("LastLogin"));
        Assert.Equal(2025, scene.Prefs.GetInt("LastLoginYear"));

        // Day 2 is smaller than the stored 365, so only the year shows that this date is later.
        scene.Today = new DateTime(2026, 1, 2);
        scene.Restart();
        Assert.Equal((2, 2026), (scene.Prefs.GetInt("LastLogin"), scene.Prefs.GetInt("LastLoginYear")));
    }

    [Fact]
    public void A_store_without_its_year_compares_within_the_year()
    {
        scene.Start();
        scene.Prefs.DeleteKey("LastLoginYear");
        scene.Prefs.SetInt("LastLogin", 100);

        // 9 April 2025 is day 99, just before the stored 100, and does not count; 11 April is day
        // 101 and does.
        scene.Today = new DateTime(2025, 4, 9);
        scene.Restart();
        Assert.Equal(1, scene.Record.dayLogin);

        scene.Today = new DateTime(2025, 4, 11);
        scene.Restart();
        Assert.Equal(2, scene.Record.dayLogin);
    }

    [Fact]
    public void A_claimed_gift_stays_claimed_when_its_day_is_counted()
    {
        scene.Start();
        // The entry of the second day, marked as claimed. Counting that day turns a 1 into 0, but
        // must leave -1 alone.
        scene.Record.checkInList[1] = -1;

        scene.Today = scene.Today.AddDays(1);
        scene.Restart();

        Assert.Equal([0, -1, 1, 1, 1, 1, 1], scene.Record.checkInList);
        Assert.Equal(2, scene.Record.dayLogin);
    }

    // A store that was lost (damaged, or unreadable and so started empty) holds no last day; for a player who has
    // started, that is no first start: the counter and the table stay, and counting goes on from today.
    [Fact]
    public void A_lost_store_leaves_a_started_players_check_in_alone()
    {
        scene.Start();
        // Ending the scene saves the record, so it comes before the edits. They need a save of
        // their own, because Restart drops the record in memory and reads the file.
        scene.Stop();
        scene.Record.dayLogin = 5;
        scene.Record.checkInList = [-1, -1, -1, -1, 0, 1, 1];
        LocalDataManager.Instance.SaveLocalData();
        scene.Prefs.DeleteAll();

        scene.Today = scene.Today.AddDays(3);
        scene.Restart();
        Assert.Equal(5, scene.Record.dayLogin);
        Assert.Equal(5, scene.State.dayLogIn);
        Assert.Equal([-1, -1, -1, -1, 0, 1, 1], scene.Record.checkInList);
        Assert.Equal(scene.Today.DayOfYear, scene.Prefs.GetInt(GameManager.LastLoginKey));

        // The start before this stored its own date, so one day later counting resumes: 5 becomes
        // 6 and the sixth entry opens.
        scene.Today = scene.Today.AddDays(1);
        scene.Restart();
        Assert.Equal(6, scene.Record.dayLogin);
        Assert.Equal([-1, -1, -1, -1, 0, 0, 1], scene.Record.checkInList);
    }
}
