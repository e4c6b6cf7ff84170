using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Fornello.AdServer;
using Microsoft.Data.Sqlite;

namespace AdServer.Tests;

/// <summary>One ad server per test class: port 0, its own database in a temporary folder, its log captured.</summary>
public class ServerFixture : IAsyncLifetime
{
    public const string Key = "test-key-7f3a9c";

    private RunningAdServer? server;

    public string Folder { get; } = Directory.CreateTempSubdirectory("adserver-tests-").FullName;

    public string DatabasePath => Path.Combine(Folder, "adserver.db");

    internal CapturedLog Log { get; } = new();

    public RunningAdServer Server => server ?? throw new InvalidOperationException("not started");

    public HttpClient Http { get; } = new();

    /// <summary>The options the class's server starts with; a class changes them by deriving.</summary>
    protected virtual AdServerOptions Options(AdServerOptions basic) => basic;

    public async Task InitializeAsync()
    {
        server = await AdServerApp.StartAsync(Options(new AdServerOptions
        {
            Port = 0,
            DatabasePath = DatabasePath,
            AccessKey = Key,
            LoggerProvider = Log,
        }));
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        if (server is not null) await server.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Posts a body to a command the way the game does; a null key leaves the access token out.</summary>
    public Task<HttpResponseMessage> Post(string command, string body, string? key = Key, string contentType = "application/json")
    {
        var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        var url = Server.ApiUrl + "/" + command + "/" + (key is null ? "" : "?access_token=" + Uri.EscapeDataString(key));
        return Http.PostAsync(url, content);
    }

    public static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.Clone();
    }

    /// <summary>Runs a query on the server's database, the way a person would look into it.</summary>
    public List<object[]> Query(string sql, params (string Name, object Value)[] parameters)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        using var r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            var row = new object[r.FieldCount];
            r.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    public long CommandCount() => (long)Query("SELECT count(*) FROM commands")[0][0];
}
