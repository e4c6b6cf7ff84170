using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

[Collection(GameCollection.Name)]
public sealed class TitleScreenTests(DisplayFixture display)
{
    // Generous limits: how fast the game starts and exits is the benchmark's business, not a test's.
    private static readonly TimeSpan TitleWithin = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitWithin = TimeSpan.FromSeconds(30);

    // Sockets the .NET runtime opens in TMPDIR for its diagnostics and debugger; the game does not write them.
    private static readonly string[] RuntimeTempFiles = ["dotnet-diagnostic-", "clr-debug-pipe-", "clr-debugger-"];

    internal static string ShotFolder => Path.Combine(Path.GetTempPath(), "fornello-desktop-tests");

    [SkippableFact]
    public void A_new_user_sees_the_title_screen_with_its_art()
    {
        SkipWithoutDesktop(display);
        using var game = new GameProcess();
        game.Start();

        var last = (InspectorSnapshot?)null;
        var title = game.WaitForInspector(d => d.PlayButton != null, TitleWithin, d => last = d);
        Assert.True(title != null, $"No play button in the inspector within {TitleWithin.TotalSeconds} s. Last document: {last?.Describe() ?? "none"}\n{game.Output}");

        var window = X11Robot.Find(game.ProcessId, TimeSpan.FromSeconds(10));
        Assert.True(window != null, "The game's window is not on the display\n" + game.Output);
        // The inspector lists the title once it is built; its first frame comes when its page is read, which on a
        // busy machine can be later.
        var shot = window.Capture(Path.Combine(ShotFolder, "title.png"));
        var artDue = DateTime.UtcNow + TitleWithin;
        while (shot.DistinctColours() <= 1000 && DateTime.UtcNow < artDue)
        {
            Thread.Sleep(100);
            shot = window.Capture(Path.Combine(ShotFolder, "title.png"));
        }
        Assert.Equal((GameProcess.Width, GameProcess.Height), (shot.Width, shot.Height));
        // Real art has thousands of colours; a blank or flat-filled window has a handful.
        Assert.True(shot.DistinctColours() > 1000, $"The window looks blank: {shot.DistinctColours()} colours (see {ShotFolder})");
        // The game's name is lettered in warm orange, the play button is a green disc, the scene around is warm.
        var name = title.Objects.FirstOrDefault(o => o.Path.EndsWith("/StartPanel/Title", StringComparison.Ordinal));
        Assert.True(name != null, "The inspector lists no title lettering: " + title.Describe());
        var nameWarm = shot.WarmShare(name.X, name.Y, name.Width, name.Height);
        Assert.True(nameWarm > 0.15, $"The title lettering at {name.X},{name.Y} {name.Width}x{name.Height} is not warm: {nameWarm:P0} (see {ShotFolder})");
        var play = title.PlayButton!;
        var playGreen = shot.GreenShare(play.X, play.Y, play.Width, play.Height);
        Assert.True(playGreen > 0.3, $"The play button at {play.X},{play.Y} {play.Width}x{play.Height} is not drawn: {playGreen:P0} green (see {ShotFolder})");
        Assert.True(shot.WarmShare() > 0.1, $"The title screen has too little of its warm colours: {shot.WarmShare():P0} (see {ShotFolder})");
    }

    [SkippableFact]
    public void The_first_start_writes_the_empty_record_and_closing_saves_the_new_player_and_nothing_outside_the_data_folder()
    {
        SkipWithoutDesktop(display);
        var beside = FileSnapshot.Take(Path.GetDirectoryName(GameBinary.Path)!);
        using var game = new GameProcess();
        game.Start();
        // The game scene is up once the inspector lists anything and the record has been created.
        var running = game.WaitForInspector(d => File.Exists(game.SaveFile), TitleWithin);
        Assert.True(running != null, "The game scene never came up with its save file\n" + game.Output);
        Thread.Sleep(500);
        // Until the first save the file holds the record a fresh installation creates.
        Assert.Equal(JsonTool.SerializeObject(new UserData()), RecordFile.ReadText(game.SaveFile));

        Assert.True(game.Terminate(ExitWithin, out var exitCode), $"The game did not exit within {ExitWithin.TotalSeconds} s of SIGTERM");
        Assert.True(exitCode == 0, $"Exit code {exitCode}\n{game.Output}");

        // Closing ends the game scene, whose save writes the new player's starting values.
        var text = RecordFile.ReadText(game.SaveFile);
        Assert.Equal(JsonTool.FormatJson(Compact(text)), text);
        var saved = JsonTool.DeserializeObject<UserData>(text)!;
        Assert.Equal((0, 0, 1, true), (saved.coin, saved.dayPlayed, saved.dayLogin, saved.isNew));
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], saved.sauceLock);
        Assert.Equal(9, saved.toppingLock.Length);
        Assert.Empty(FileSnapshot.Take(game.Home).NewOrChanged());
        Assert.Empty(FileSnapshot.Take(game.WorkingDirectory).NewOrChanged());
        Assert.Empty(FileSnapshot.Take(game.TempDirectory).NewOrChanged().Where(f => !RuntimeTempFiles.Any(f.StartsWith)).ToList());
        Assert.Empty(beside.NewOrChanged());
    }

    // The first hit test over the play button's face needs its picture's alpha; a frame that stalled on reading
    // it merged a press and release made meanwhile into nothing, which a tap right on arrival always met.
    [SkippableTheory]
    [InlineData(200)]
    [InlineData(0)]
    public void A_real_click_on_the_play_button_is_taken(int restMilliseconds)
    {
        SkipWithoutDesktop(display);
        using var game = new GameProcess();
        game.Start();
        var title = game.WaitForInspector(d => d.PlayButton != null, TitleWithin);
        Assert.True(title != null, "The title screen never showed its play button\n" + game.Output);
        var window = X11Robot.Find(game.ProcessId, TimeSpan.FromSeconds(10));
        Assert.True(window != null, "The game's window is not on the display\n" + game.Output);

        // The listed objects must hold still before the click, so that a change afterwards is the click's doing. What
        // comes up just after the title (the ads facade's object, listed once a title widget refers to it) may arrive
        // a few frames late on a busy machine; a title that keeps changing for five seconds fails.
        var before = Paths(title);
        InspectorSnapshot? changedAlone = null;
        for (int quiet = 0; quiet < 5; quiet++)
        {
            changedAlone = game.WaitForInspector(d => !Paths(d).SetEquals(before), TimeSpan.FromSeconds(1));
            if (changedAlone == null) break;
            before = Paths(changedAlone);
        }
        Assert.True(changedAlone == null, $"The title screen changes its objects without a click: {changedAlone?.Describe()}");

        var play = InspectorSnapshot.TryRead(game.InspectFile)?.PlayButton ?? title.PlayButton!;
        window.Click(play.X + play.Width / 2, play.Y + play.Height / 2, TimeSpan.FromMilliseconds(restMilliseconds));
        var after = game.WaitForInspector(d => !Paths(d).SetEquals(before), TimeSpan.FromSeconds(20));
        Assert.True(after != null, $"Nothing changed after a click on {play.Path} at {play.X + play.Width / 2},{play.Y + play.Height / 2}\n{game.Output}");

        Assert.True(game.Terminate(ExitWithin, out var exitCode), $"The game did not exit within {ExitWithin.TotalSeconds} s of SIGTERM");
        Assert.Equal(0, exitCode);
    }

    internal static void SkipWithoutDesktop(DisplayFixture display)
    {
        Skip.If(display.SkipReason != null, display.SkipReason);
        var missing = Tools.Missing("xdotool", "import", "convert");
        Skip.If(missing != null, $"{missing} is not installed: the game tests drive the window with xdotool and read it with ImageMagick");
    }

    private static HashSet<string> Paths(InspectorSnapshot doc) => doc.Objects.Select(o => o.Path).ToHashSet(StringComparer.Ordinal);

    // Whitespace outside strings removed: the record's strings hold none, so a plain filter is enough.
    private static string Compact(string json) => new(json.Where(c => !char.IsWhiteSpace(c)).ToArray());
}
