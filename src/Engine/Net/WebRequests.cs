using System.Net;
using System.Net.Sockets;
using Engine.Core;
using Engine.Platform;

namespace Engine.Net;

/// <summary>
/// HTTP GET and POST off the main thread on one client shared by the whole process. Every request has a time-out
/// and a cap on its body, so a server that never answers or answers without end costs one failed request and
/// nothing else. Results are handed over through <see cref="WebRequest"/>, which the frame loop polls.
/// </summary>
public sealed class WebRequests : IDisposable, IWorldPart
{
    /// <summary>Used when a caller gives no time-out.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private const int ChunkBytes = 64 * 1024;

    // One client for the process: connections are pooled across requests and worlds.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        MaxAutomaticRedirections = 5,
        MaxResponseHeadersLength = 64,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _closing = new();
    private bool _disposed;

    /// <summary>Fetches <paramref name="url"/> into memory.</summary>
    public WebRequest Get(string url, long maxBytes, TimeSpan? timeout = null) =>
        Start(HttpMethod.Get, url, null, null, maxBytes, timeout, null);

    /// <summary>Sends <paramref name="body"/> with its content type and keeps the reply in memory.</summary>
    public WebRequest Post(string url, byte[] body, string contentType, long maxBytes, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(contentType);
        return Start(HttpMethod.Post, url, body, contentType, maxBytes, timeout, null);
    }

    /// <summary>
    /// Fetches <paramref name="url"/> into the file <paramref name="fullPath"/>: the body goes to a temporary file
    /// beside it, renamed over the file only once it is whole, so a failed or broken-off download leaves the old
    /// file (or none) and never half a file.
    /// </summary>
    public WebRequest GetToFile(string url, string fullPath, long maxBytes, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        return Start(HttpMethod.Get, url, null, null, maxBytes, timeout, fullPath);
    }

    /// <summary>Gives up every request still running.</summary>
    void IWorldPart.WorldEnded() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closing.Cancel();
    }

    private WebRequest Start(HttpMethod method, string url, byte[]? body, string? contentType, long maxBytes, TimeSpan? timeout, string? filePath)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var limit = timeout ?? DefaultTimeout;
        if (!WebAddress.TryParse(url, out var uri))
        {
            var refused = new WebRequest(method.Method, new Uri("about:blank"), maxBytes, limit, filePath);
            refused.Finish(WebResult.ConnectionError, 0, null, "Not an http or https address");
            return refused;
        }
        var request = new WebRequest(method.Method, uri, maxBytes, limit, filePath);
        if (_disposed)
        {
            request.Finish(WebResult.ConnectionError, 0, null, "Request aborted");
            return request;
        }
        _ = Task.Run(() => RunAsync(request, method, body, contentType));
        return request;
    }

    private async Task RunAsync(WebRequest request, HttpMethod method, byte[]? body, string? contentType)
    {
        using var deadline = new CancellationTokenSource(request.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, request.AbortToken, _closing.Token);
        try
        {
            using var message = new HttpRequestMessage(method, request.Url);
            if (body != null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            if (length > request.MaxBytes)
            {
                request.Finish(WebResult.ProtocolError, status, null, TooLarge(request));
                return;
            }
            request.ReportLength(length);
            bool toFile = request.FilePath != null && response.IsSuccessStatusCode;
            await using var source = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            if (toFile)
            {
                if (!await CopyToFileAsync(request, source, linked.Token).ConfigureAwait(false))
                    request.Finish(WebResult.ProtocolError, status, null, TooLarge(request));
                else
                    request.Finish(WebResult.Success, status, null, null);
                return;
            }
            var bytes = await ReadCappedAsync(request, source, linked.Token).ConfigureAwait(false);
            if (bytes == null)
                request.Finish(WebResult.ProtocolError, status, null, TooLarge(request));
            else if (response.IsSuccessStatusCode)
                request.Finish(WebResult.Success, status, bytes, null);
            else
                request.Finish(WebResult.ProtocolError, status, bytes, "HTTP/1.1 " + status + " " + response.ReasonPhrase);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            request.Finish(WebResult.ConnectionError, 0, null, "Request timeout");
        }
        catch (OperationCanceledException)
        {
            request.Finish(WebResult.ConnectionError, 0, null, "Request aborted");
        }
        catch (Exception e)
        {
            request.Finish(WebResult.ConnectionError, 0, null, Describe(e));
        }
    }

    // The body in memory, or null when it passes the request's cap.
    private static async Task<byte[]?> ReadCappedAsync(WebRequest request, Stream source, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            int read = await source.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > request.MaxBytes) return null;
            buffer.Write(chunk, 0, read);
            request.ReportReceived(buffer.Length);
        }
    }

    // False when the body passes the cap; the temporary file is gone either way and the target is touched only on success.
    private static async Task<bool> CopyToFileAsync(WebRequest request, Stream source, CancellationToken cancel)
    {
        var target = request.FilePath!;
        var temporary = target + ".download";
        try
        {
            long total = 0;
            await using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, ChunkBytes, useAsync: true))
            {
                var chunk = new byte[ChunkBytes];
                while (true)
                {
                    int read = await source.ReadAsync(chunk, cancel).ConfigureAwait(false);
                    if (read == 0) break;
                    total += read;
                    if (total > request.MaxBytes) return false;
                    await file.WriteAsync(chunk.AsMemory(0, read), cancel).ConfigureAwait(false);
                    request.ReportReceived(total);
                }
                await file.FlushAsync(cancel).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next download of the same file, which truncates it.
        }
    }

    private static string TooLarge(WebRequest request) => "Reply too large: over " + request.MaxBytes + " bytes";

    private static string Describe(Exception e)
    {
        if (e is HttpRequestException { InnerException: SocketException socket })
            return socket.SocketErrorCode == SocketError.ConnectionRefused ? "Cannot connect to destination host" : socket.Message;
        if (e is HttpRequestException { StatusCode: HttpStatusCode status })
            return "HTTP " + (int)status;
        // The outer text only says that sending failed; the inner one says how (a reply cut off, a reset).
        if (e is HttpRequestException { InnerException: { } inner })
            return e.Message + " (" + inner.Message + ")";
        return e.Message;
    }
}
