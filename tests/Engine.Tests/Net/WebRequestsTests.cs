/*
 * Drives WebRequests, mostly against a loopback RawHttpServer whose replies range from correct to
 * cut off, endless or silent. A test starts a request, usually polls it with AwaitDone, and then
 * checks the result kind, status, error text, body or target file. Script turns a Reply value into
 * server behaviour, and Replies pairs those values with the expected outcome. xUnit builds a new
 * instance for each case, so client and folder are not shared between cases. A server is disposed
 * when its test method ends, before Dispose runs here, which cancels replies still waiting.
 */
using System.Diagnostics;
using System.Text;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// Must stay well below the 60 seconds of AwaitDone, since the silent and trickling replies end
    /// only through this timeout.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(1);
    private readonly WebRequests _web = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("web-tests-").FullName;

    /// <summary>
    /// The client goes first, so that its open requests are told to end before the folder they may
    /// write to is deleted.
    /// </summary>
    public void Dispose()
    {
        _web.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A new value needs a case in Script, which throws for one it does not know, and a row in
    /// Replies to be covered by the theory.
    /// </summary>
    public enum Reply { Ok, ServerError, Unauthorised, DeclaredHuge, EndlessBody, NeverAnswers, TrickleForever, CutShort, Garbage }

    /// <summary>
    /// Columns are the script, the result kind, the status and the start of the error text. The
    /// status survives when the reply is refused for its content or size, but is 0 when the
    /// exchange itself fails: CutShort and TrickleForever both send a 200 line and still expect 0.
    /// A null text means no error for Ok; for CutShort and Garbage it means that any non-empty text
    /// will do.
    /// </summary>
    public static TheoryData<Reply, WebResult, int, string?> Replies => new()
    {
        { Reply.Ok, WebResult.Success, 200, null },
        { Reply.ServerError, WebResult.ProtocolError, 500, "HTTP/1.1 500" },
        { Reply.Unauthorised, WebResult.ProtocolError, 401, "HTTP/1.1 401" },
        { Reply.DeclaredHuge, WebResult.ProtocolError, 200, "Reply too large" },
        { Reply.EndlessBody, WebResult.ProtocolError, 200, "Reply too large" },
        { Reply.NeverAnswers, WebResult.ConnectionError, 0, "Request timeout" },
        { Reply.TrickleForever, WebResult.ConnectionError, 0, "Request timeout" },
        { Reply.CutShort, WebResult.ConnectionError, 0, null },
        { Reply.Garbage, WebResult.ConnectionError, 0, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task Every_reply_ends_the_request_with_its_kind(Reply reply, WebResult expected, int status, string? error)
    {
        await using var server = new RawHttpServer(Script(reply));
        var request = _web.Get(server.Url("/a"), maxBytes: 64 * 1024, timeout: Short);

        AwaitDone(request);

        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.StatusCode);
        if (error != null) Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        if (expected == WebResult.Success)
        {
            Assert.Equal("hello", request.Text);
            Assert.Null(request.Error);
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(request.Error));
        }
        // Progress must reach 1 after failures too, even when no byte of a reply came.
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task An_error_status_keeps_its_body_for_the_caller()
    {
        await using var server = new RawHttpServer(RawHttpServer.Answer(500, "{\"code\":500}", "Internal Server Error"));
        var request = _web.Get(server.Url(), 1024);
        AwaitDone(request);
        Assert.Equal("{\"code\":500}", request.Text);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.Error);
    }

    [Fact]
    public async Task A_post_sends_its_body_and_content_type_to_the_address_as_given()
    {
        await using var server = new RawHttpServer(RawHttpServer.Answer(200, "{\"code\":200}"));
        // The é takes two bytes in UTF-8, so this body has 17 characters but 18 bytes. The server
        // reads as many bytes as Content-Length says, so a length counted in characters would lose
        // the last byte and fail the comparison below.
        var body = Encoding.UTF8.GetBytes("{\"device_id\":\"é\"}");
        var request = _web.Post(server.Url("/api/v1/token/?access_token=k%20y"), body, "application/json", 1024);

        AwaitDone(request);

        Assert.Equal(WebResult.Success, request.Result);
        // The %20 must arrive still escaped, and the slash before the question mark must stay.
        Assert.StartsWith("POST /api/v1/token/?access_token=k%20y HTTP/1.1\r\n", server.LastHead, StringComparison.Ordinal);
        Assert.Contains("\r\nContent-Type: application/json\r\n", server.LastHead, StringComparison.Ordinal);
        Assert.Equal(body, server.LastBody);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        // Port 0 lets the system pick a free port; stopping the listener then leaves a port number
        // where nothing accepts connections.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var request = _web.Get("http://127.0.0.1:" + port + "/", 1024);
        AwaitDone(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var request = _web.Get(url, 1024);
        // There is no wait before this check: a refused address must give a request that is
        // already done when Get returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
    }

    [Fact]
    public async Task Abort_and_dispose_end_a_request_that_waits_for_its_server()
    {
        await using var server = new RawHttpServer(Script(Reply.NeverAnswers));
        // Five minutes is far beyond the wait in AwaitDone, so these requests can pass only by
        // being ended through Abort or Dispose, not by their timeout.
        var aborted = _web.Get(server.Url(), 1024, TimeSpan.FromMinutes(5));
        var closing = _web.Get(server.Url(), 1024, TimeSpan.FromMinutes(5));

        aborted.Abort();
        _web.Dispose();
        AwaitDone(aborted);
        AwaitDone(closing);

        Assert.Equal(("Request aborted", "Request aborted"), (aborted.Error, closing.Error));
        // After Dispose a new Get must return a finished request instead of throwing or hanging.
        // The test class disposes the client once more afterwards, so a second Dispose has to be
        // harmless.
        Assert.True(_web.Get(server.Url(), 1024).IsDone);
    }

    [Fact]
    public async Task A_whole_download_replaces_the_file()
    {
        var target = Path.Combine(_folder, "clip.bin");
        File.WriteAllText(target, "old");
        await using var server = new RawHttpServer(RawHttpServer.Answer(200, "new video"));

        var request = _web.GetToFile(server.Url(), target, 1024);
        AwaitDone(request);

        Assert.Equal(WebResult.Success, request.Result);
        // A download to a file keeps no copy of the body in memory.
        Assert.Null(request.Bytes);
        Assert.Equal("new video", File.ReadAllText(target));
        // The target must be the sole file left, so any temporary file used on the way has to be
        // gone.
        Assert.Equal(["clip.bin"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(Reply.CutShort)]
    [InlineData(Reply.EndlessBody)]
    [InlineData(Reply.ServerError)]
    [InlineData(Reply.TrickleForever)]
    public async Task A_failed_download_leaves_the_old_file_and_no_part_of_the_new_one(Reply reply)
    {
        var target = Path.Combine(_folder, "clip.bin");
        File.WriteAllText(target, "old");
        await using var server = new RawHttpServer(Script(reply));

        var request = _web.GetToFile(server.Url(), target, 64 * 1024, Short);
        AwaitDone(request);

        // Only failure as such is checked here, because the four scripts fail in different ways;
        // the theory above pins the kinds.
        Assert.NotEqual(WebResult.Success, request.Result);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(["clip.bin"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Progress_follows_a_body_of_known_length()
    {
        var release = new TaskCompletionSource();
        await using var server = new RawHttpServer(async (s, c) =>
        {
            await RawHttpServer.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 200000\r\n\r\n", c);
            await s.WriteAsync(new byte[100000], c);
            await s.FlushAsync(c);
            // Holds back the second half until the test has seen the progress stand still. The
            // token lets the server stop even if an assertion fails before the release.
            await release.Task.WaitAsync(c);
            await s.WriteAsync(new byte[100000], c);
        });
        var request = _web.Get(server.Url(), 1 << 20);

        var watch = Stopwatch.StartNew();
        while (request.Progress < 0.5f && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
        Assert.False(request.IsDone);
        // Exactly 100000 of 200000 bytes have been sent, so the value must be 0.5 and cannot run
        // past it.
        Assert.Equal(0.5f, request.Progress);

        release.SetResult();
        AwaitDone(request);
        Assert.Equal(200000, request.Bytes!.Length);
    }

    /// <summary>
    /// DeclaredHuge announces 100 MiB but sends three bytes and closes, so "Reply too large" can
    /// come only from the declared length; reading on would look like a cut connection. CutShort
    /// sends 10 of its 100 announced bytes.
    /// </summary>
    private static Func<Stream, CancellationToken, Task> Script(Reply reply) => reply switch
    {
        Reply.Ok => RawHttpServer.Answer(200, "hello", "OK"),
        Reply.ServerError => RawHttpServer.Answer(500, "oops"),
        Reply.Unauthorised => RawHttpServer.Answer(401, "{\"code\":401}"),
        Reply.DeclaredHuge => (s, c) => RawHttpServer.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 104857600\r\n\r\nabc", c),
        Reply.EndlessBody => async (s, c) =>
        {
            await RawHttpServer.Write(s, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", c);
            var chunk = new byte[16 * 1024];
            // About 16 MB in all without a declared length, so the client has to count what it
            // receives against its 64 KiB limit. When it hangs up, the failing write ends this
            // loop and the server swallows the exception.
            for (int i = 0; i < 1000; i++) await s.WriteAsync(chunk, c);
        },
        Reply.NeverAnswers => (_, c) => Task.Delay(Timeout.Infinite, c),
        Reply.TrickleForever => async (s, c) =>
        {
            await RawHttpServer.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n", c);
            // A byte every 50 ms would need at least 50 seconds for the 1000 announced. A timeout
            // that restarted with each byte would not fire, so this demands one that covers the
            // whole request.
            while (true)
            {
                await s.WriteAsync(new byte[1], c);
                await s.FlushAsync(c);
                await Task.Delay(50, c);
            }
        },
        Reply.CutShort => (s, c) => RawHttpServer.Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nonly ten b", c),
        Reply.Garbage => (s, c) => RawHttpServer.Write(s, "nonsense that is no reply\r\n\r\n", c),
        _ => throw new ArgumentOutOfRangeException(nameof(reply)),
    };

    // Requests finish on their own threads; the limit only keeps a broken build from hanging the run.
    private static void AwaitDone(WebRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.True(request.IsDone, "the request never ended");
    }
}
