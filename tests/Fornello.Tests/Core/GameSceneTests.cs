using Fornello.Tests.SaveData;
using Orb;

namespace Fornello.Tests.Core;

public sealed class GameSceneTests : IDisposable
{
    private readonly CoreWorld w = new();

    /// <summary>
    /// An empty scene, there only so that the game scene can be left by a load.
    /// </summary>
    public GameSceneTests() => w.World.Scenes.Register("After", _ => { });

    public void Dispose() => w.Dispose();

    private void LoadGame()
    {
        w.World.Scenes.Load(GameScene.Name);
        w.Step();
    }

    [Fact]
    public void The_first_start_creates_the_save_file_holding_the_empty_record()
    {
        Assert.False(File.Exists(w.SaveFile));

        LoadGame();

        Assert.True(File.Exists(w.SaveFile));
        Assert.Equal([JsonTool.SerializeObject(new UserData())], BinaryDataManager<LocalData>.LoadData().data);
        Assert.NotNull(w.World.Scenes.FindComponent<GameManager>());
    }

    [Fact]
    public void A_pause_saves_once_and_a_resume_does_not()
    {
        LoadGame();
        var record = LocalDataManager.Instance.userData;
        // Changes the record right after the first save of a pause: a second save would store the change.
        DDOL.Instance.OnApplicationPauseE += paused =>
        {
            if (paused) record.coin = 99;
        };
        // Setting up again in the same world must not subscribe the save a second time.
        LocalDataManager.Reset();
        // The handler above captures the variable, not the object, so after this assignment it
        // changes the new record. On the pause the first save stores 5, the handler sets 99, and a
        // second save would store 99.
        record = LocalDataManager.Instance.userData;

        record.coin = 5;
        w.World.ApplicationPause(true);
        Assert.Equal(5, w.StoredCoins());

        record.coin = 7;
        w.World.ApplicationPause(false);
        // Memory holds 7 by now; the file still holding 5 proves that the resume wrote nothing.
        Assert.Equal(5, w.StoredCoins());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_the_game_scene_saves_on_a_scene_load_and_on_quit(bool quit)
    {
        LoadGame();
        LocalDataManager.Instance.userData.coin = 12;

        if (quit) w.World.ApplicationQuit();
        else w.World.Scenes.Load("After");

        Assert.Equal(12, w.StoredCoins());
        Assert.Null(w.World.Scenes.FindComponent<GameManager>());
    }

    public static TheoryData<string, byte[]> DamagedSaves() => new()
    {
        { "a bad member reference (byte 118)", SaveFiles.WithByte(SaveFiles.ReferenceId + 2, 0x80) },
        { "a login day of -1", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.dayLogin = -1))) },
        { "no topping locks while coins and days are kept", SaveFiles.Container(SaveFiles.Json(SaveFiles.Progress(r => r.toppingLock = []))) },
    };

    // A damaged save must not leave the scene half built: the state sets up, the pause save is attached, and the
    // damaged file is kept before anything is written over it.
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_still_starts_a_whole_game_scene_that_saves(string kind, byte[] content)
    {
        File.WriteAllBytes(w.SaveFile, content);
        // An earlier start, so that today counts as a later login day.
        w.World.Preferences.SetInt(GameManager.LastLoginKey, 1);
        w.World.Preferences.SetInt(GameManager.LastLoginYearKey, DateTime.Now.Year - 1);

        LoadGame();

        var escaped = w.Log.Lines.Where(l => l.Message.StartsWith("Exception in", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.True(!escaped.Any(), kind + ": " + string.Join("\n", escaped));
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(w.World.Scenes.FindComponent<SessionSellPizza>());
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(w.SaveFile)!, "Fornello.orb.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        LocalDataManager.Instance.userData.coin = 5;
        w.World.ApplicationPause(true);
        Assert.Equal(5, w.StoredCoins());
    }
}
