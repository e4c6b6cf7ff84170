/*
 * Tests what a start of the game does with a save file that can be read but holds values that make
 * no sense. A test writes the file into the scene's save folder and marks the game as already
 * started today, then starts it and compares the loaded record, the files in the folder and the
 * log. Bad values are mended one by one, with the old file set aside; a record without topping
 * locks is replaced by the last good one. A sound record passes through unchanged.
 */
using Fornello.Tests.SaveData;
using Engine.Diagnostics;

namespace Fornello.Tests.GameState;

public sealed class ImplausibleRecordTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    // A record whose values make no sense is mended against the catalogues (7 sauces, 9 toppings, 2 or 3 items a
    // decor category, 7 check-in days); the rest of the player's progress stays.
    [Theory]
    [InlineData("negative coins", "\"coin\":0,")]
    [InlineData("a negative day", "\"dayPlayed\":0,")]
    [InlineData("a login day of -1", "\"dayLogin\":0,")]
    [InlineData("a login day of -5", "\"dayLogin\":0,")]
    [InlineData("too many topping locks", "\"toppingLock\":[0,0,0,0,0,1,1,1,1],")]
    [InlineData("too few topping locks", "\"toppingLock\":[0,0,0,1,1,1,1,1,1],")]
    [InlineData("too few sauce locks", "\"sauceLock\":[0,1,1,1,1,1,1],")]
    [InlineData("locks that are neither open nor locked", "\"toppingLock\":[0,0,1,0,0,1,1,1,1],")]
    [InlineData("the first topping locked", "\"toppingLock\":[0,0,0,0,0,1,1,1,1],")]
    [InlineData("a check-in table of nine days", "\"checkInList\":[-1,-1,-1,0,0,1,1],")]
    [InlineData("check-in values out of range", "\"checkInList\":[-1,-1,-1,0,1,-1,1],")]
    [InlineData("a choice past the catalogue", "\"chairChoose\":[1,0,0],")]
    [InlineData("a locked item on display", "\"chairChoose\":[1,0,0],")]
    [InlineData("two items on display", "\"clockChoose\":[1,0,0],")]
    [InlineData("no lamp choices", "\"lampChoose\":[1,0],")]
    [InlineData("a lock past the catalogue", "\"lampLock\":[1],")]
    [InlineData("item 0 locked", "\"treeLock\":[1,2],")]
    public void A_record_with_values_that_make_no_sense_is_mended_and_the_file_kept(string kind, string mended)
    {
        // A sound record in which the switch spoils one field, so whatever else changes is the
        // mending's doing. The row's second text is that field as it should read afterwards.
        var record = SaveFiles.Progress();
        switch (kind)
        {
            case "negative coins": record.coin = -5; break;
            case "a negative day": record.dayPlayed = -3; break;
            case "a login day of -1": record.dayLogin = -1; break;
            case "a login day of -5": record.dayLogin = -5; break;
            // Twelve locks for nine toppings: the first nine stay and the rest are cut off.
            case "too many topping locks": record.toppingLock = [0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1]; break;
            // The six missing entries are filled with 1, so toppings the record says nothing about
            // stay locked.
            case "too few topping locks": record.toppingLock = [0, 0, 0]; break;
            case "too few sauce locks": record.sauceLock = [0]; break;
            // A value above the range becomes 1 and one below it 0, so 7 and -2 end as locked and
            // open.
            case "locks that are neither open nor locked": record.toppingLock = [0, 0, 7, -2, 0, 1, 1, 1, 1]; break;
            case "the first topping locked": record.toppingLock = [1, 0, 0, 0, 0, 1, 1, 1, 1]; break;
            case "a check-in table of nine days": record.checkInList = [-1, -1, -1, 0, 0, 1, 1, 1, 1]; break;
            // Brought to the nearest end of -1 to 1: 5 becomes 1 and -9 becomes -1.
            case "check-in values out of range": record.checkInList = [-1, -1, -1, 0, 5, -9, 1]; break;
            // The mark is at place 4, but there are only three chairs; item 0 goes on display
            // instead.
            case "a choice past the catalogue": record.chairChoose = [0, 0, 0, 0, 1]; break;
            case "a locked item on display": record.chairChoose = [0, 0, 1]; break;
            // The first of the two marks is kept.
            case "two items on display": record.clockChoose = [1, 1, 0]; break;
            case "no lamp choices": record.lampChoose = []; break;
            // There are two lamps, so 4 is dropped while the valid 1 stays.
            case "a lock past the catalogue": record.lampLock = [1, 4]; break;
            case "item 0 locked": record.treeLock = [0, 1, 2]; break;
        }
        var content = SaveFiles.Container(SaveFiles.Json(record));
        // Written before the start, so that the game state loads these bytes itself; they are kept
        // to compare with the copy set aside.
        File.WriteAllBytes(scene.SaveFile, content);
        StartedToday();

        scene.Start();

        var loaded = Orb.Common.JsonTool.SerializeCompact(scene.Record);
        // The comma at the end of the expected text pins the whole value, so a longer number or
        // list cannot match by its beginning.
        Assert.Contains(mended, loaded, StringComparison.Ordinal);
        var untouched = SaveFiles.Progress();
        // Coins, and then the day counters, are compared only where the row's label does not
        // mention them. The label about nine days also contains "day", so that row skips the
        // second check.
        if (!kind.Contains("coin", StringComparison.Ordinal)) Assert.Equal(untouched.coin, scene.Record.coin);
        if (!kind.Contains("day", StringComparison.Ordinal)) Assert.Equal((untouched.dayPlayed, untouched.dayLogin), (scene.Record.dayPlayed, scene.Record.dayLogin));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(scene.SaveFile)!, "Fornello.orb.damaged-*"));
        // The copy must hold the file as it was before mending, byte for byte.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(scene.Test.LogSink.Lines, l => l.Message.StartsWith("Save file", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("make no sense", warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_record_is_taken_as_it_is_with_no_copy_and_no_line()
    {
        File.WriteAllBytes(scene.SaveFile, SaveFiles.Real());
        StartedToday();

        scene.Start();

        // Compared as JSON, which covers all the serialized fields at once.
        Assert.Equal(SaveFiles.Json(SaveFiles.Progress()), SaveFiles.Json(scene.Record));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(scene.SaveFile)!, "Fornello.orb.damaged-*"));
        Assert.DoesNotContain(scene.Test.LogSink.Lines, l => l.Message.StartsWith("Save file", StringComparison.Ordinal));
    }

    // Without its topping locks the record would pass for a new player's and have coins, day and login counter
    // written over; the last good record is taken instead and its progress reaches the file again.
    [Fact]
    public void A_record_without_topping_locks_gives_way_to_the_last_good_one_whose_progress_reaches_the_file()
    {
        File.WriteAllBytes(scene.SaveFile + ".last-good", SaveFiles.Real());
        // Sound apart from the empty lock list, so that list alone must cause the step back to the
        // file beside it.
        File.WriteAllBytes(scene.SaveFile, SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.toppingLock = []))));
        StartedToday();

        scene.Start();
        Assert.Equal((500, 31, 5), (scene.Record.coin, scene.Record.dayPlayed, scene.Record.dayLogin));
        Assert.Equal(31, scene.State.day);
        // Ending the scene saves the record; only after this can the file show the recovered
        // progress.
        scene.Stop();

        var stored = SaveFiles.Stored(scene.SaveFile);
        Assert.Equal((500, 31, 5), (stored.coin, stored.dayPlayed, stored.dayLogin));
        Assert.Equal(SaveFiles.Progress().toppingLock, stored.toppingLock);
        Assert.Contains(scene.Test.LogSink.Lines, l => l.Message.Contains("went back to the last good record", StringComparison.Ordinal));
    }

    // The game was started earlier today: this start counts no login day.
    private void StartedToday()
    {
        // Day and year are both needed, as the start compares the two. Without them it could count
        // a login day and change the counter and check-in table under test.
        scene.Prefs.SetInt(GameManager.LastLoginKey, scene.Today.DayOfYear);
        scene.Prefs.SetInt(GameManager.LastLoginYearKey, scene.Today.Year);
    }
}
