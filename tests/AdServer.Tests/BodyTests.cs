/*
 * Sends malformed, oversized and wrongly typed bodies to a running server and checks how they are
 * refused: by HTTP status, by the code in the JSON answer and by what the database holds
 * afterwards. The bodies start from DeviceBody's valid record, so most cases differ from an
 * accepted body in one chosen way. The tests share one server and database through ServerFixture,
 * so they compare counts before and after a post or use device ids of their own.
 */
using System.Net;
using System.Text;

namespace AdServer.Tests;

public class BodyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const int Cap = 64 * 1024;

    public static TheoryData<string, string> NotARecord()
    {
        // The Replace calls below match DeviceBody's exact text. If a default value there changes,
        // Replace finds nothing and hands back the valid record, and the case then fails because
        // the server accepts it.
        var good = DeviceBody.Json();
        // The members without their outer braces, so that a case can put another member before or
        // after them and close the object again.
        var record = good[1..^1];
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "garbage", "hello, server" },
            { "truncated", good[..(good.Length / 2)] },
            { "null", "null" },
            { "array", "[" + good + "]" },
            { "string", "\"device\"" },
            { "empty object", "{}" },
            { "a key missing", good.Replace("\"gender\":\"m\",", "", StringComparison.Ordinal) },
            { "keys out of order", "{" + record.Replace("\"email\":\"player@example.com\",", "", StringComparison.Ordinal) + ",\"email\":\"player@example.com\"}" },
            { "a key twice", "{\"device_id\":\"x\"," + record + "}" },
            { "a number member", good.Replace("\"year_of_birth\":\"2020\"", "\"year_of_birth\":2020", StringComparison.Ordinal) },
            { "a null member", good.Replace("\"fb_token\":\"\"", "\"fb_token\":null", StringComparison.Ordinal) },
            { "a nested object", good.Replace("\"brand\":\"Unknow\"", "\"brand\":{\"name\":\"x\"}", StringComparison.Ordinal) },
            { "an extra member", good[..^1] + ",\"extra\":\"x\"}" },
            { "more after the object", good + "{}" },
            { "an empty device id", DeviceBody.Json(deviceId: "") },
            { "a device id with a line break", DeviceBody.Json(deviceId: "a\nb") },
            { "a game id that is no number", DeviceBody.Json(gameStoreId: "one") },
            { "a negative game id", DeviceBody.Json(gameStoreId: "-1") },
        };
    }

    [Theory]
    [MemberData(nameof(NotARecord))]
    public async Task A_body_that_is_not_a_device_record_is_400_with_code_400_and_stores_nothing(string why, string body)
    {
        var before = server.CommandCount();

        var response = await server.Post("token", body);

        // The case name is passed as the message, so a failure tells which body was let through.
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, why);
        Assert.Equal(400, (await ServerFixture.Json(response)).GetProperty("code").GetInt32());
        Assert.Equal(before, server.CommandCount());
    }

    /// <summary>
    /// With Cap at 65536 the sizes are 65536, 65537 and 262144 bytes: the limit itself is still
    /// accepted and one byte more is not.
    /// </summary>
    [Theory]
    [InlineData(Cap, HttpStatusCode.OK)]
    [InlineData(Cap + 1, HttpStatusCode.BadRequest)]
    [InlineData(4 * Cap, HttpStatusCode.BadRequest)]
    public async Task A_body_is_read_up_to_64_KB(int size, HttpStatusCode expected)
    {
        var response = await server.Post("ad-impression", RecordOfSize(size, "device-size-" + size));

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_body_over_64_KB_without_a_length_is_cut_off_as_well()
    {
        var bytes = Encoding.UTF8.GetBytes(RecordOfSize(Cap + 100, "device-chunked"));
        var content = new StreamContent(new UnknownLengthStream(bytes));
        content.Headers.ContentType = new("application/json");

        var response = await server.Http.PostAsync(server.Server.ApiUrl + "/token/?access_token=" + ServerFixture.Key, content);

        // Guards the test itself: if the content knew its length, the post would only repeat the
        // case of a declared size.
        Assert.Null(content.Headers.ContentLength);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(server.Query("SELECT 1 FROM devices WHERE device_id = 'device-chunked'"));
    }

    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    public async Task A_body_that_is_not_sent_as_JSON_is_refused(string contentType)
    {
        // The body is a valid record, which leaves the content type as the only reason to refuse
        // it.
        var response = await server.Post("token", DeviceBody.Json("device-type"), contentType: contentType);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        Assert.Equal(415, (await ServerFixture.Json(response)).GetProperty("code").GetInt32());
    }

    /// <summary>A valid record made exactly <paramref name="size"/> bytes long by its push token.</summary>
    private static string RecordOfSize(int size, string device)
    {
        // The token starts empty, so the bare record's byte count is the fixed part. One 't' is
        // one byte in UTF-8 and needs no JSON escape, so size minus bare of them fill the rest. A
        // size below the bare record makes the string constructor throw.
        var values = DeviceBody.Values(device);
        var bare = Encoding.UTF8.GetByteCount(DeviceBody.Json(values));
        values["fb_token"] = new string('t', size - bare);
        var json = DeviceBody.Json(values);
        Assert.Equal(size, Encoding.UTF8.GetByteCount(json));
        return json;
    }

    /// <summary>A body whose length the sender does not know, so it goes out in chunks.</summary>
    private sealed class UnknownLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only from a seekable stream, so this override is what
        /// keeps Content-Length off the request.
        /// </summary>
        public override bool CanSeek => false;
    }
}
