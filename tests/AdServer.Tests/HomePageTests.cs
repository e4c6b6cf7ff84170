/*
 * Reads the server's home page as HTML text and checks that it shows the ads, their files and the
 * counts, and that stored texts can't turn into markup. Data gets in through posted commands and,
 * for an ad, through SQL on the server's database; the page is then fetched and searched for exact
 * fragments. Both tests share one database, so either may find the other's rows on the page.
 */
using System.Net;

namespace AdServer.Tests;

public class HomePageTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task The_page_shows_the_ads_with_their_files_and_the_counts()
    {
        await server.Post("ad-get", DeviceBody.Json("device-page"));

        var response = await server.Http.GetAsync(server.Server.BaseUrl + "/");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // GetValues throws if the header is missing and Single if it is sent twice, so exactly one
        // policy must be present.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        var html = await response.Content.ReadAsStringAsync();
        foreach (var folder in new[] { "gelato-garden", "bakery-buddies", "taco-town" })
        {
            Assert.Contains($"src=\"/files/{folder}/icon.png\"", html, StringComparison.Ordinal);
            Assert.Contains($"href=\"/files/{folder}/video.mp4\"", html, StringComparison.Ordinal);
            Assert.Contains($"href=\"https://games.example/fornello-studio/{folder}\"", html, StringComparison.Ordinal);
        }
        Assert.Contains("Bakery Buddies", html, StringComparison.Ordinal);
        // Depends on ad-get being posted once in this class; the other test posts only token.
        Assert.Contains("handed out by ad-get: 1", html, StringComparison.Ordinal);
        Assert.Contains("<td>device-page</td>", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Stored_texts_are_encoded_and_an_address_that_is_not_a_web_one_is_no_link()
    {
        // Puts the ad straight into the table, with markup in the title, quotes in the short text,
        // a script address as website and an install address that tries to close its attribute.
        server.Query("""
            INSERT INTO ads (id, ad_game_store_id, title, short, icon, banner, video, website, install_url)
            VALUES (90, 90, '<script>alert(1)</script>', 'Tom & "Jerry"', 'x/icon.png', 'x/banner.png', 'x/video.mp4',
                    'javascript:alert(2)', 'https://games.example/"><b>')
            RETURNING id
            """);
        await server.Post("token", DeviceBody.Json("<img src=x>"));

        var html = await server.Http.GetStringAsync(server.Server.BaseUrl + "/");

        Assert.DoesNotContain("<script>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<img src=x>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("\"><b>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("javascript:", html, StringComparison.Ordinal);
        // The encoded forms must be present, which proves that the ad is on the page and that the
        // checks above didn't pass on an empty result.
        Assert.Contains("&lt;script&gt;", html, StringComparison.Ordinal);
        Assert.Contains("Tom &amp; &quot;Jerry&quot;", html, StringComparison.Ordinal);
    }
}
