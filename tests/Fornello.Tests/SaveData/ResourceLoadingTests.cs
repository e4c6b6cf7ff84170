/*
 * Checks loading of JSON assets, as text or as objects, through JsonTool and LoadSource. The
 * constructor writes a small asset folder, and a TestWorld opened on it makes those files
 * reachable by a path without extension. Failures must give null and a log line, with or without a
 * running world.
 */
using Engine.Core;
using Engine.Headless;

namespace Fornello.Tests.SaveData;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("fornello-assets-").FullName;

    public ResourceLoadingTests()
    {
        Directory.CreateDirectory(assets + "/data");
        Directory.CreateDirectory(assets + "/config");
        File.WriteAllText(assets + "/data/Start.json", "{\"coin\": 4, \"chairLock\": [2]}");
        // The text stops after the colon, so the file is found but can't be parsed, unlike the
        // missing one.
        File.WriteAllText(assets + "/data/Broken.json", "{\"coin\": ");
        File.WriteAllText(assets + "/config/Data manager.json", "{\"userData\": {\"coin\": 6}}");
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Fact]
    public void Json_assets_load_by_path_as_text_or_as_a_record()
    {
        using var test = new TestWorld(assetsDirectory: assets);

        Assert.Equal("{\"coin\": 4, \"chairLock\": [2]}", JsonTool.LoadJson("data/Start"));
        var record = JsonTool.LoadJson<UserData>("data/Start")!;
        Assert.Equal(4, record.coin);
        Assert.Equal([2], record.chairLock);
        // A key absent from the JSON leaves an empty list, not null.
        Assert.Empty(record.sauceLock);
        // The name alone is enough here: LoadObject finds the file in the config folder.
        Assert.Equal(6, LoadSource.LoadObject<LocalDataManager>("Data manager")!.userData.coin);
    }

    [Fact]
    public void Missing_or_broken_assets_give_nothing_and_a_log_line()
    {
        using var test = new TestWorld(assetsDirectory: assets);

        Assert.Null(JsonTool.LoadJson("data/Missing"));
        Assert.Null(JsonTool.LoadJson<UserData>("data/Missing"));
        Assert.Null(JsonTool.LoadJson<UserData>("data/Broken"));
        Assert.Null(LoadSource.LoadSprite("pictures/none"));
        Assert.True(test.LogSink.Contains("data/Missing"));
        Assert.True(test.LogSink.Contains("data/Broken"));
        Assert.True(test.LogSink.Contains("pictures/none"));
    }

    [Fact]
    public void Without_a_running_world_loading_logs_and_gives_nothing()
    {
        // No assets are needed; the folder only serves to collect the error lines, one for each
        // call below.
        using var folder = new SaveFolder();
        Assert.Null(World.Current);

        Assert.Null(JsonTool.LoadJson("data/Start"));
        Assert.Null(LoadSource.LoadObject<UserData>("GA setting"));
        Assert.Equal(2, folder.Errors.Count);
    }
}
