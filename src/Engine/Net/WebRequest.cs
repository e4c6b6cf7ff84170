using Engine.Core;

namespace Engine.Net;

/// <summary>
/// One HTTP request running off the main thread. The worker fills in the result and then marks the request
/// done; the main thread polls <see cref="IsDone"/> (or yields <see cref="Wait"/> from a routine) and reads the
/// rest only after that.
/// </summary>
public sealed class WebRequest
{
    private readonly CancellationTokenSource _abort = new();
    private WaitUntil? _wait;
    private volatile bool _done;
    private long _received;
    private long _expected = -1;
    private string? _text;

    internal WebRequest(string method, Uri url, long maxBytes, TimeSpan timeout, string? filePath)
    {
        Method = method;
        Url = url;
        MaxBytes = maxBytes;
        Timeout = timeout;
        FilePath = filePath;
    }

    public string Method { get; }

    public Uri Url { get; }

    /// <summary>The largest body taken; a longer one ends the request as a protocol error.</summary>
    public long MaxBytes { get; }

    /// <summary>The whole request, body included, must end within this.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Where a download to file goes (null for requests kept in memory).</summary>
    public string? FilePath { get; }

    public bool IsDone => _done;

    public WebResult Result { get; private set; }

    /// <summary>The HTTP status, or 0 when nothing answered.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body kept in memory (success and protocol errors), else null.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text, or null when there is none.</summary>
    public string? Text => _text ??= Bytes == null ? null : System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Why the request failed, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Share of the body received, 0 to 1; stays 0 until the end when the server gives no length.</summary>
    public float Progress
    {
        get
        {
            if (_done) return 1f;
            long expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Yield this from a routine to resume once the request is done.</summary>
    public WaitUntil Wait => _wait ??= new WaitUntil(() => _done);

    /// <summary>Gives the request up; it ends as a connection error if it was still running.</summary>
    public void Abort() => _abort.Cancel();

    internal CancellationToken AbortToken => _abort.Token;

    internal void ReportLength(long? length) => Interlocked.Exchange(ref _expected, length ?? -1);

    internal void ReportReceived(long bytes) => Interlocked.Exchange(ref _received, bytes);

    internal void Finish(WebResult result, int status, byte[]? bytes, string? error)
    {
        Result = result;
        StatusCode = status;
        Bytes = bytes;
        Error = error;
        // Volatile write last: the main thread sees every field above once it sees the request done.
        _done = true;
    }
}
