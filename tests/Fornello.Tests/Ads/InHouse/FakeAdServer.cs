/*
 * Serves a small, predictable ad catalogue over loopback, so the ad client can be tested with real
 * requests. The constructor sets up the command and geolocation routes and then calls SetAds,
 * which publishes the files of each ad and a list that points to them. Names, links, paths and
 * file contents are all computed from an ad's index, so a test can work out what to expect for ad
 * i without asking the server. Tests change single answers through Server, and Dispose stops it.
 */
using System.Globalization;
using System.Text;
using Engine.Pictures;

namespace Fornello.Tests.Ads.InHouse;

// The in-house ad server as the client expects it, on a loopback server: the five commands answer "code" 200, the
// geolocation record, and an ad list whose pictures and videos it serves itself. Any route can be replaced.
internal sealed class FakeAdServer : IDisposable
{
    public const string Key = "test-key-Zq7";

    public const string Geolocation = """{"status":"success","country":"Italy","countryCode":"IT","region":"62","regionName":"Lazio","city":"Rome","zip":"00118","lat":41.89,"lon":12.51,"timezone":"Europe/Rome","isp":"Loop","org":"Loop","as":"AS0 Loop","query":"127.0.0.1"}""";

    public static readonly string[] Commands = ["token", "ad-get", "ad-impression", "ad-count", "ad-click"];

    public FakeAdServer(int ads = 3, int adCount = 4)
    {
        // The plain answer is also set for ad-get, and SetAds below replaces it with the list, so
        // this loop has to run first.
        foreach (var command in Commands) Server.Json(CommandPath(command), """{"code":200}""");
        Server.Json("/json/", Geolocation);
        SetAds(ads, adCount);
    }

    /// <summary>
    /// Created by its initializer, before the constructor body registers routes on it.
    /// </summary>
    public LoopbackServer Server { get; } = new();

    public string Url => Server.Url;

    public string Api => Server.Url + "/api/v1";

    public static string CommandPath(string command) => "/api/v1/" + command + "/";

    public static string Title(int i) => "Game " + i;

    public static string Install(int i) => "https://store.example/game" + i;

    public static string IconPath(int i) => "/files/icon" + i + ".png";

    public static string BannerPath(int i) => "/files/banner" + i + ".png";

    public static string VideoPath(int i) => "/files/video" + i + ".mp4";

    // Pictures differ in size, so the one kept can be told apart.
    public static byte[] Icon(int i) => Png(16 + i, 16);

    /// <summary>
    /// Banner 2 is 66 by 32, while icon 2 is 18 by 16.
    /// </summary>
    public static byte[] BannerPicture(int i) => Png(64 + i, 32);

    /// <summary>
    /// Plain text that no player can decode: "video 0;" repeated 200 times makes 1600 bytes. A test
    /// that needs playback replaces the route.
    /// </summary>
    public static byte[] Video(int i) => Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("video " + i + ";", 200)));

    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < rgba.Length; p += 4)
        {
            // The offset grows by 4 per pixel, so red grows by 28 and wraps at 256: offset 36
            // gives 252, offset 40 gives 24. Blue holds the width, so pictures of different widths
            // also differ in colour.
            rgba[p] = (byte)(p * 7);
            rgba[p + 1] = 120;
            rgba[p + 2] = (byte)width;
            rgba[p + 3] = 255;
        }
        return PictureCodec.EncodePng(width, height, rgba);
    }

    // The list of ads 0 .. count-1 with their files.
    public void SetAds(int count, int adCount = 4)
    {
        // A later call overwrites the routes of the ads it covers, including ones a test has
        // replaced. Files of a longer earlier list stay served but are no longer listed.
        var records = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Server.Bytes(IconPath(i), Icon(i), "image/png");
            Server.Bytes(BannerPath(i), BannerPicture(i), "image/png");
            Server.Bytes(VideoPath(i), Video(i), "video/mp4");
            records.Add(Record(i, Url + IconPath(i), Url + BannerPath(i), Url + VideoPath(i)));
        }
        SetList(records, adCount);
    }

    /// <summary>
    /// The ad_count is sent as given and need not match the number of records; by default the
    /// server lists 3 ads and reports 4. No records give an empty data array.
    /// </summary>
    public void SetList(IEnumerable<string> records, int adCount = 4) =>
        Server.Json(CommandPath("ad-get"), "{\"code\":200,\"ad_count\":" + adCount.ToString(CultureInfo.InvariantCulture) + ",\"data\":[" + string.Join(",", records) + "]}");

    /// <summary>
    /// Ad 2 gets id 102 and store id 9. The addresses go into the JSON unescaped, so they must not
    /// contain quotes or backslashes.
    /// </summary>
    public static string Record(int i, string icon, string banner, string video) =>
        "{\"id\":" + (100 + i) + ",\"ad_game_store_id\":" + (7 + i) + ",\"icon\":\"" + icon + "\",\"title\":\"" + Title(i) + "\",\"short\":\"Fun " + i +
        "\",\"video_url\":\"" + video + "\",\"website\":\"https://games.example/" + i + "\",\"banner\":\"" + banner + "\",\"install_url\":\"" + Install(i) + "\"}";

    public void Dispose() => Server.Dispose();
}
