/*
 * Checks the location lookup at /json/, which answers with a place made from the server's
 * configuration. GeoTests uses the shared fixture with its default country and region.
 * GeoPlaceOptionTests needs other settings for each case, so it starts a server of its own in a
 * temporary folder, or expects the start to fail, and removes the folder afterwards.
 */
using System.Net;
using System.Text.Json;
using Fornello.AdServer;

namespace AdServer.Tests;

public class GeoTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Compared as a sequence with the answer, so a missing, extra or moved member fails the test.
    /// </summary>
    private static readonly string[] Members =
        ["status", "country", "countryCode", "region", "regionName", "city", "zip", "lat", "lon", "timezone", "isp", "org", "as", "query"];

    [Theory]
    [InlineData("/json/")]
    [InlineData("/json")]
    public async Task The_lookup_answers_the_default_place_with_every_member_of_the_record(string path)
    {
        var response = await server.Http.GetAsync(server.Server.BaseUrl + path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var geo = await ServerFixture.Json(response);
        Assert.Equal(Members, geo.EnumerateObject().Select(p => p.Name));
        Assert.Equal("success", geo.GetProperty("status").GetString());
        Assert.Equal("IT", geo.GetProperty("countryCode").GetString());
        Assert.Equal("25", geo.GetProperty("region").GetString());
        Assert.Equal("Lombardy", geo.GetProperty("regionName").GetString());
        Assert.Equal("Milan", geo.GetProperty("city").GetString());
        Assert.Equal(JsonValueKind.Number, geo.GetProperty("lat").ValueKind);
        Assert.Equal(JsonValueKind.Number, geo.GetProperty("lon").ValueKind);
        // The client connects over loopback, and the record gives that address back as the one
        // looked up.
        Assert.Equal("127.0.0.1", geo.GetProperty("query").GetString());
    }

    [Fact]
    public async Task The_lookup_needs_no_key_and_stores_nothing()
    {
        // The request below carries no access token, and an unchanged count shows that a lookup is
        // not stored as a command.
        var before = server.CommandCount();

        await server.Http.GetAsync(server.Server.BaseUrl + "/json/");

        Assert.Equal(before, server.CommandCount());
    }
}

public class GeoPlaceOptionTests
{
    /// <summary>
    /// The lower-case cases show that codes are accepted in either case and reported in upper case:
    /// "fr" and "idf" come back as "FR" and "IDF".
    /// </summary>
    [Theory]
    [InlineData("DE", "BY", "DE", "BY")]
    [InlineData("fr", "idf", "FR", "IDF")]
    [InlineData("it", "25", "IT", "25")]
    public async Task The_lookup_reports_the_configured_country_and_region(string country, string region, string expectedCountry, string expectedRegion)
    {
        var folder = Directory.CreateTempSubdirectory("adserver-geo-").FullName;
        try
        {
            // Declared inside the try, so the server is shut down before the finally block deletes
            // the folder that holds its database. Port 0 lets the system pick a free port, which
            // BaseUrl then contains.
            await using var running = await AdServerApp.StartAsync(new AdServerOptions
            {
                Port = 0, DatabasePath = Path.Combine(folder, "a.db"), CountryCode = country, RegionCode = region, LoggerProvider = new CapturedLog(),
            });
            using var http = new HttpClient();

            var geo = await ServerFixture.Json(await http.GetAsync(running.BaseUrl + "/json/"));

            Assert.Equal(expectedCountry, geo.GetProperty("countryCode").GetString());
            Assert.Equal(expectedRegion, geo.GetProperty("region").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Country codes fail here for three letters, one letter or a digit; region codes fail for
    /// being empty, having four characters or containing a hyphen. The other code of the pair is
    /// valid, so just one is to blame.
    /// </summary>
    [Theory]
    [InlineData("ITA", "25")]
    [InlineData("I", "25")]
    [InlineData("1T", "25")]
    [InlineData("IT", "")]
    [InlineData("IT", "2525")]
    [InlineData("IT", "2-5")]
    public async Task A_country_or_region_code_of_the_wrong_shape_is_refused_before_anything_starts(string country, string region)
    {
        var folder = Directory.CreateTempSubdirectory("adserver-geo-").FullName;
        try
        {
            await Assert.ThrowsAsync<ArgumentException>(() => AdServerApp.StartAsync(new AdServerOptions
            {
                Port = 0, DatabasePath = Path.Combine(folder, "a.db"), CountryCode = country, RegionCode = region,
            }));
            // No database file may exist, which shows that the codes are checked before storage is
            // opened.
            Assert.False(File.Exists(Path.Combine(folder, "a.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
