using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

[Collection(GameCollection.Name)]
public sealed class FullDiskTests(DisplayFixture display)
{
    private static readonly TimeSpan ScreenWithin = TimeSpan.FromSeconds(60);
    private const string TitleCoins = "StartPanel/Coin Bar/Coins";
    private const string FloorCoins = "IngamePanel/Coin Bar/Coins";

    // A tmpfs hands out whole pages: no room at all, or one page, enough for a line of log but not for the record.
    [SkippableTheory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 4096)]
    [InlineData(true, 4096)]
    public void A_full_data_folder_gives_a_window_plays_without_saving_and_ends_cleanly(bool withRecord, int freeBytes)
    {
        TitleScreenTests.SkipWithoutDesktop(display);
        using var game = new GameProcess();
        using var disk = SmallDisk.TryMount(game.DataDirectory, out var noDisk);
        Skip.If(disk == null, noDisk);
        if (withRecord) RecordFile.Write(game.SaveFile, RecordFile.Returning(coins: 37));
        var recordBefore = withRecord ? File.ReadAllBytes(game.SaveFile) : null;
        disk.Fill(freeBytes);

        game.Start();
        var title = game.WaitForInspector(d => d.PlayButton != null && d.Find(TitleCoins)?.Text != null, ScreenWithin);
        Assert.True(title != null, "No title screen on a full disk\n" + game.Output);
        var coins = withRecord ? "37" : "0";
        Assert.Equal(coins, title.Find(TitleCoins)!.Text);

        // Play goes on: the title's play button leads to the shop floor, which shows the same coins.
        var window = X11Robot.Find(game.ProcessId, ScreenWithin);
        Assert.True(window != null, "The game's window is not on the display\n" + game.Output);
        game.Tap(window, title.PlayButton!);
        var floor = game.WaitForInspector(d => d.Find(FloorCoins)?.Text != null, ScreenWithin);
        if (floor == null) window.Capture(Path.Combine(TitleScreenTests.ShotFolder, "full-disk-after-play.png"));
        Assert.True(floor != null, $"The play button did not lead to the shop floor on a full disk (see {TitleScreenTests.ShotFolder})\n" + game.Output);
        Assert.Equal(coins, floor.Find(FloorCoins)!.Text);

        Assert.True(game.Terminate(GameProcess.ExitLimit, out var exitCode), "The game did not end after SIGTERM\n" + game.Output);
        Assert.True(exitCode == 0, $"Exit code {exitCode}\n{game.Output}");
        Assert.DoesNotContain("Unhandled", game.Output, StringComparison.Ordinal);
        Assert.Single(game.Output.Split('\n'), l => l.Contains("shader cache is off", StringComparison.Ordinal));

        // No temporary file is left, and the record is the old one, or, where a page let a save through, a whole one.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
        if (recordBefore != null && freeBytes == 0)
            Assert.Equal(recordBefore, File.ReadAllBytes(game.SaveFile));
        else if (File.Exists(game.SaveFile))
            Assert.Equal(withRecord ? 37 : 0, RecordFile.Read(game.SaveFile).coin);
        else
            Assert.False(withRecord, "The old record is gone");
    }
}
