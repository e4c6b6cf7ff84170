using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fornello.Tests.Ads.InHouse;

// One request as the server received it, with the body's bytes.
internal sealed record Hit(string Method, string Path, string Query, string? ContentType, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);

    public string PathAndQuery => Path + Query;
}

// A Kestrel server on a free loopback port that answers each path by a reply the test chooses, so every byte the
// client receives is the test's. Unknown paths answer 404. Replies can be swapped while it runs.
internal sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();

    public LoopbackServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options =>
        {
            options.Listen(IPAddress.Loopback, 0);
            options.Limits.MinResponseDataRate = null;
        });
        app = builder.Build();
        app.Run(Answer);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Url = address.TrimEnd('/');
    }

    // "http://127.0.0.1:PORT"
    public string Url { get; }

    public ConcurrentQueue<Hit> Hits { get; } = new();

    // Cancelled when the server stops, so replies that never end can end.
    public CancellationToken Stopping => stopping.Token;

    public Hit[] HitsOn(string path) => Hits.Where(h => h.Path == path).ToArray();

    public void Route(string path, Func<HttpContext, Task> reply) => routes[path] = reply;

    public void Json(string path, string json, int status = 200) => Route(path, context => Write(context, status, "application/json", Encoding.UTF8.GetBytes(json)));

    public void Bytes(string path, byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        Route(path, context => Write(context, status, contentType, body));

    public static async Task Write(HttpContext context, int status, string contentType, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    private async Task Answer(HttpContext context)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        var path = context.Request.Path.Value ?? string.Empty;
        Hits.Enqueue(new Hit(context.Request.Method, path, context.Request.QueryString.Value ?? string.Empty, context.Request.ContentType, body.ToArray()));
        if (routes.TryGetValue(path, out var reply))
        {
            try
            {
                await reply(context);
            }
            catch (OperationCanceledException)
            {
                // The client gave up, or the server is stopping.
            }
            return;
        }
        context.Response.StatusCode = 404;
    }

    public void Dispose()
    {
        stopping.Cancel();
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            app.StopAsync(grace.Token).GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        stopping.Dispose();
    }
}
