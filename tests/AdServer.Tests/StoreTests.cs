/*
 * Runs the ad server on a real SQLite file in a temporary folder and checks what it leaves there.
 * Start opens a server on the same path each time, so two calls in one test act as a restart. Post
 * drives the server over HTTP, while Execute and Scalar bypass it with SQL on a connection of
 * their own. That connection needs the data folder to exist, so a server start or the test itself
 * must come first.
 */
using Fornello.AdServer;
using Microsoft.Data.Sqlite;

namespace AdServer.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("adserver-store-").FullName;

    /// <summary>
    /// The "data" part does not exist at first: a server start has to create it, unless the test
    /// does so beforehand.
    /// </summary>
    private string DatabasePath => Path.Combine(folder, "data", "adserver.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Port 0 asks the system for a free port, so Post takes the address from the running server's
    /// ApiUrl.
    /// </summary>
    private Task<RunningAdServer> Start() => AdServerApp.StartAsync(new AdServerOptions
    {
        Port = 0, DatabasePath = DatabasePath, AccessKey = ServerFixture.Key, LoggerProvider = new CapturedLog(),
    });

    [Fact]
    public async Task The_counts_and_ads_outlive_a_restart_and_the_samples_are_seeded_once()
    {
        await using (var first = await Start())
        {
            await Post(first, "token");
            await Post(first, "ad-get");
        }
        // Edited while no server runs: seeding again would bring back the old title or push the
        // count past 3.
        Execute("UPDATE ads SET title = 'Renamed' WHERE id = 1");

        await using var second = await Start();
        await Post(second, "ad-click");

        Assert.Equal(3L, Scalar("SELECT count(*) FROM ads"));
        Assert.Equal("Renamed", Scalar("SELECT title FROM ads WHERE id = 1"));
        // Two commands before the restart and one after it.
        Assert.Equal(3L, Scalar("SELECT count(*) FROM commands"));
        Assert.Equal(3L, Scalar("SELECT count(*) FROM served"));
    }

    [Fact]
    public async Task An_emptied_ads_table_gets_the_samples_again_at_the_next_start()
    {
        await (await Start()).DisposeAsync();
        Execute("DELETE FROM ads");

        await (await Start()).DisposeAsync();

        Assert.Equal(3L, Scalar("SELECT count(*) FROM ads"));
    }

    [Fact]
    public async Task The_folder_of_the_database_is_made_for_its_owner_alone()
    {
        await (await Start()).DisposeAsync();

        Assert.True(File.Exists(DatabasePath));
        if (!OperatingSystem.IsWindows())
        {
            // Read, write and execute for the owner and nothing for anyone else, that is mode
            // 0700.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.GetDirectoryName(DatabasePath)!));
        }
    }

    public static TheoryData<string, string> NotOurDatabase() => new()
    {
        { "text", "this is not a database" },
        { "another program's SQLite file", "CREATE TABLE notes (text TEXT)" },
        { "a newer schema", "PRAGMA user_version = 2" },
    };

    [Theory]
    [MemberData(nameof(NotOurDatabase))]
    public async Task A_file_that_is_not_this_server_s_database_is_refused_with_its_path_and_left_alone(string what, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        if (what == "text") File.WriteAllText(DatabasePath, content);
        else Execute(content);
        // Read after the setup, so the bytes include the table or version just written.
        var before = File.ReadAllBytes(DatabasePath);

        var e = await Assert.ThrowsAsync<InvalidOperationException>(Start);

        Assert.Contains(DatabasePath, e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
    }

    private static async Task Post(RunningAdServer server, string command)
    {
        using var http = new HttpClient();
        var response = await http.PostAsync(server.ApiUrl + "/" + command + "/?access_token=" + ServerFixture.Key,
            new StringContent(DeviceBody.Json(), System.Text.Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
    }

    private SqliteConnection Connect()
    {
        // A pooled connection would keep the file open after its disposal and could hinder
        // deleting the folder.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private void Execute(string sql)
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers come back as long, which is why the tests compare with 3L.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
