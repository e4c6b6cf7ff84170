namespace Fornello.AdServer;

/// <summary>A started ad server. Disposing it stops it and closes its database.</summary>
public sealed class RunningAdServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private int disposed;

    internal RunningAdServer(WebApplication app, Uri baseUri, string databasePath)
    {
        this.app = app;
        BaseUri = baseUri;
        DatabasePath = databasePath;
    }

    /// <summary>"http://127.0.0.1:PORT", the address the server listens on, without a trailing slash.</summary>
    public string BaseUrl => BaseUri.GetLeftPart(UriPartial.Authority);

    /// <summary>The same address as a <see cref="Uri"/>.</summary>
    public Uri BaseUri { get; }

    /// <summary>The bound port (the free one picked when port 0 was asked for).</summary>
    public int Port => BaseUri.Port;

    /// <summary>The base of the commands, "http://127.0.0.1:PORT/api/v1".</summary>
    public string ApiUrl => BaseUrl + "/api/v1";

    /// <summary>The full path of the SQLite file in use.</summary>
    public string DatabasePath { get; }

    /// <summary>Completes when the server has been told to stop (Ctrl+C or SIGTERM on the command line).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops the server: requests under way are finished first, within the host's usual grace. Later calls do nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
