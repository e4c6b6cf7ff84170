/*
 * Turns the text of an "ad-get" reply into read-only objects for the manager. TryParse checks the
 * shape of the JSON and builds one AdsInfor per entry through Text and Int, which replace missing
 * or unsuitable fields with an empty string or 0, so a bad field alone does not fail the reply. On
 * success the manager makes one AdAsset per entry, by position; on false it schedules another
 * request.
 */
using System.Globalization;
using System.Text.Json;

namespace Orb.Ads;

public sealed partial class KivAdsManager
{
    /// <summary>The "ad-get" reply: its status, the server's cap on in-house shows for this device, and the ads on offer.</summary>
    public sealed class AdGetData
    {
        /// <summary>
        /// Stored as received; TryParse does not base its result on it.
        /// </summary>
        private readonly string code;
        private readonly int ad_count;
        private readonly AdsInfor[] data;

        public AdGetData(string code, int adCount, AdsInfor[] data)
        {
            this.code = code ?? string.Empty;
            ad_count = adCount;
            this.data = data ?? [];
        }

        public string Code => code;

        public int Ad_count => ad_count;

        public IReadOnlyList<AdsInfor> Data => data;

        /// <summary>
        /// Reads the reply; false with the reason when it is not a JSON object or its "data" is not a list of ad
        /// records. Numbers and numeric texts are taken alike, and a missing "data" is an empty list.
        /// </summary>
        public static bool TryParse(string json, out AdGetData? parsed, out string problem)
        {
            // A null text throws, whereas malformed text is reported through the return value and
            // problem.
            ArgumentNullException.ThrowIfNull(json);
            parsed = null;
            try
            {
                // Disposed on leaving the try block; the records hold their own strings and
                // numbers, so they outlive it.
                using var document = JsonDocument.Parse(json);
                var root = document.RootElement;
                // TryGetProperty throws InvalidOperationException on anything but an object, and
                // the catch below takes only JsonException, so the kind is tested first.
                if (root.ValueKind != JsonValueKind.Object)
                {
                    problem = "the reply is not a JSON object";
                    return false;
                }
                var records = new List<AdsInfor>();
                // An explicit null counts as a missing list and gives zero ads, still a success.
                if (root.TryGetProperty("data", out var list) && list.ValueKind != JsonValueKind.Null)
                {
                    if (list.ValueKind != JsonValueKind.Array)
                    {
                        problem = "\"data\" is not a list";
                        return false;
                    }
                    foreach (var item in list.EnumerateArray())
                    {
                        // One entry of the wrong kind rejects the whole reply, including the
                        // records already read; parsed stays null.
                        if (item.ValueKind != JsonValueKind.Object)
                        {
                            problem = "an entry of \"data\" is not an ad record";
                            return false;
                        }
                        // The arguments follow the constructor's order. Seven of them are strings,
                        // so the compiler would not notice two being swapped.
                        records.Add(new AdsInfor(
                            Int(item, "id"), Int(item, "ad_game_store_id"), Text(item, "icon"), Text(item, "title"), Text(item, "short"),
                            Text(item, "video_url"), Text(item, "website"), Text(item, "banner"), Text(item, "install_url")));
                    }
                }
                // A negative cap is raised to 0: -3 becomes 0, while 5 stays 5.
                parsed = new AdGetData(Text(root, "code"), Math.Max(0, Int(root, "ad_count")), records.ToArray());
                problem = string.Empty;
                return true;
            }
            catch (JsonException e)
            {
                problem = "the reply is not JSON (" + e.Message + ")";
                return false;
            }
        }

        private static string Text(JsonElement owner, string key)
        {
            if (!owner.TryGetProperty(key, out var value)) return string.Empty;
            // A number keeps its spelling in the reply, so 12.50 gives "12.50"; true, null, lists
            // and objects give an empty string.
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString() ?? string.Empty,
                JsonValueKind.Number => value.GetRawText(),
                _ => string.Empty,
            };
        }

        private static int Int(JsonElement owner, string key)
        {
            if (!owner.TryGetProperty(key, out var value)) return 0;
            // The kind is tested first because TryGetInt32 throws on a non-number. 7 and "7" both
            // give 7; 7.5, "7.5" and 3000000000, which exceeds an int, fall through to 0.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) return number;
            if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
            return 0;
        }
    }

    /// <summary>One ad on offer: the advertised game, its pictures, its video and its store link.</summary>
    public sealed class AdsInfor(int id, int adGameStoreId, string icon, string title, string @short, string videoUrl, string website, string banner, string installUrl)
    {
        public int Id => id;

        public int Ad_game_store_id => adGameStoreId;

        public string Icon => icon;

        public string Title => title;

        public string Short => @short;

        /// <summary>
        /// Not checked here; the downloader tests that it is a web address before fetching.
        /// </summary>
        public string Video_url => videoUrl;

        public string Website => website;

        public string Banner => banner;

        /// <summary>
        /// Becomes the ad's UrlGame, which is also saved in the preferences when this ad is kept as
        /// the fallback.
        /// </summary>
        public string Install_url => installUrl;
    }
}
