/*
 * Checks the helpers that write JSON files and count resources under the application data folder.
 * FileLib.ApplicationDataPath is static, so the constructor points it at a temporary folder and
 * Dispose puts the old value back before deleting that folder. Plain JsonTool means the game's
 * copy; the library's copy is called by its full name, and the two build their paths differently.
 */
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class AuthoringToolsTests : IDisposable
{
    private readonly string previous = FileLib.ApplicationDataPath;
    private readonly string app = Directory.CreateTempSubdirectory("fornello-app-").FullName;

    public AuthoringToolsTests() => FileLib.ApplicationDataPath = app;

    public void Dispose()
    {
        FileLib.ApplicationDataPath = previous;
        Directory.Delete(app, recursive: true);
    }

    [Fact]
    public void The_game_copy_writes_into_the_resource_folder_and_creates_only_once()
    {
        var file = app + "/Resources/Data/Scores.json";

        // Neither Resources nor Data exists yet, so the call has to make the folders too.
        JsonTool.CreateJsonFile<UserData>("Data/Scores");
        Assert.Equal(JsonTool.SerializeObject(new UserData()), File.ReadAllText(file));

        // Text that is no record at all, so a second creation that wrote anything would show.
        File.WriteAllText(file, "kept");
        JsonTool.CreateJsonFile<UserData>("Data/Scores");
        Assert.Equal("kept", File.ReadAllText(file));

        JsonTool.SaveJson("Data/Scores", new UserData { coin = 3 });
        Assert.Equal(3, JsonTool.DeserializeObject<UserData>(File.ReadAllText(file))!.coin);
    }

    [Fact]
    public void The_library_copy_appends_the_path_to_the_folder_and_replaces_the_file()
    {
        // The path is joined on without a separator, so the caller supplies the slash: app +
        // "/notes" + ".json".
        Orb.Common.JsonTool.CreateJsonFile("/notes", "{}");
        Orb.Common.JsonTool.CreateJsonFile("/notes", "{\n}");
        Assert.Equal("{\n}", File.ReadAllText(app + "/notes.json"));
    }

    [Fact]
    public void Folder_entries_are_counted_by_their_meta_names()
    {
        Directory.CreateDirectory(app + "/Sprites/sub");
        foreach (var name in new[] { "tomato.png", "tomato.png.meta", "olive.png.meta", "sub.meta" })
            File.WriteAllText(app + "/Sprites/" + name, "");

        // Counts the three names ending in .meta; tomato.png and the folder sub itself do not
        // count, but sub.meta does.
        Assert.Equal(3, LoadSource.NumberItem("Sprites"));
        Assert.Equal(1, LoadSource.NumberItem("Sprites", "olive"));
        Assert.Equal(0, LoadSource.NumberItem("Missing"));
    }
}
