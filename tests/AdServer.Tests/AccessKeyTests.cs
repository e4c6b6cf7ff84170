/*
 * Posts commands to the test server over HTTP and checks how the access token in the query decides
 * the answer. The tests share one running server through the class fixture, so stored commands are
 * compared before and after a request, not against zero.
 */
using System.Net;

namespace AdServer.Tests;

public class AccessKeyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The right key under another parameter name counts as missing. A present token must match
    /// exactly: different case, one character short or a trailing space is wrong. A repeated
    /// parameter is refused even when both values are right.
    /// </summary>
    [Theory]
    [InlineData("", "Missing access token")]
    [InlineData("?access_token=", "Missing access token")]
    [InlineData("?other=" + ServerFixture.Key, "Missing access token")]
    [InlineData("?access_token=wrong", "Wrong access token")]
    [InlineData("?access_token=TEST-KEY-7F3A9C", "Wrong access token")]
    [InlineData("?access_token=test-key-7f3a9", "Wrong access token")]
    [InlineData("?access_token=test-key-7f3a9c%20", "Wrong access token")]
    [InlineData("?access_token=wrong&access_token=" + ServerFixture.Key, "Wrong access token")]
    [InlineData("?access_token=" + ServerFixture.Key + "&access_token=" + ServerFixture.Key, "Wrong access token")]
    public async Task A_command_without_the_right_key_is_refused_with_401_and_stores_nothing(string query, string message)
    {
        var before = server.CommandCount();
        var content = new StringContent(DeviceBody.Json(), System.Text.Encoding.UTF8, "application/json");

        var response = await server.Http.PostAsync(server.Server.ApiUrl + "/token/" + query, content);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        var body = await ServerFixture.Json(response);
        Assert.Equal(401, body.GetProperty("code").GetInt32());
        Assert.Equal(message, body.GetProperty("message").GetString());
        Assert.Equal(before, server.CommandCount());
    }

    [Fact]
    public async Task The_key_is_checked_before_the_command_so_a_caller_without_it_learns_no_command_names()
    {
        // Both the command and the key are bad here; the 401 shows that the key decides first.
        var response = await server.Post("no-such-command", DeviceBody.Json(), key: "wrong");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task The_right_key_is_let_through()
    {
        // Leaves the key to the helper's default, the counterpart that shows the refusals above
        // come from the token.
        var response = await server.Post("token", DeviceBody.Json());

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(200, (await ServerFixture.Json(response)).GetProperty("code").GetInt32());
    }
}
