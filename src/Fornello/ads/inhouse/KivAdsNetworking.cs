using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Net;
using Orb.Common;
using Orb.FirebaseLib.FCM;

namespace Orb.Ads;

/// <summary>
/// The client of the in-house ad server. It builds the device record once per run (with the country and region the
/// geolocation service reports) and posts it as JSON to one command at a time. Requests run on the host given to
/// <see cref="Init"/> (the in-house manager); everything here runs on the main thread.
/// </summary>
public static class KivAdsNetworking
{
    private const string Title = ConstValue.KivAds;

    // Logged texts are cut here: a server's error page is not worth a megabyte of log.
    private const int MaxLoggedChars = 2000;

    private static Component? host;
    private static bool enableLog;
    private static DataPost? dataPost;
    private static bool isDataPostable;
    private static RoutineHandle waitPostDataCorou;
    private static Action<bool, string>? waitingOnComplete;
    private static World? run;

    /// <summary>
    /// True inside the development editor, where tracking is sent only when the configuration asks for it. The
    /// desktop build has no such editor; tests switch it on to see the rule.
    /// </summary>
    public static bool InDevelopmentEditor { get; set; }

    /// <summary>Whether the tracking commands are sent.</summary>
    public static bool IsSendTracking => !InDevelopmentEditor || (KivAdsManager.Config?.SendTrackingWhileEditor ?? false);

    /// <summary>The device record of this run, once built.</summary>
    public static DataPost? DataPost => FreshRun() ? null : dataPost;

    /// <summary>Stores the host and the log switch, then posts "token".</summary>
    public static void Init(Component host, bool enableLog, Action<bool, string>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(host);
        FreshRun();
        KivAdsNetworking.host = host;
        KivAdsNetworking.enableLog = enableLog;
        PostData(ConstValue.Token, onComplete);
    }

    /// <summary>
    /// Sends <paramref name="cmd"/> with the device record. <paramref name="onComplete"/> (may be null) gets
    /// (success, reply body or error text), or (true, "No send tracking") when a tracking command is skipped. A post
    /// still waiting for the record when the next one starts is dropped and answered (false, "Dropped: ...").
    /// </summary>
    public static void PostData(string cmd, Action<bool, string>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        FreshRun();
        if (cmd != ConstValue.AdGet && !IsSendTracking)
        {
            onComplete?.Invoke(true, "No send tracking");
            return;
        }
        var config = KivAdsManager.Config;
        var problem = config == null ? "Not found: Kiv Ads config" : config.AddressProblem();
        if (problem == null && host is not { IsAlive: true }) problem = "Not initialised: " + cmd + " not sent";
        if (problem != null)
        {
            // The set-up has said why once; a tracking post only learns that nothing goes out.
            onComplete?.Invoke(false, problem);
            return;
        }

        DropWaitingPost();
        var owner = host!;
        waitingOnComplete = onComplete;
        var key = config!.ApiKey;
        waitPostDataCorou = owner.StartRoutine(WaitPostData(() =>
        {
            waitingOnComplete = null;
            var body = dataPost!.ToJson();
            owner.StartRoutine(RequestServer(cmd, RequestMethob.POST, body, key, onComplete));
        }));
    }

    /// <summary>Makes sure the device record exists, then runs <paramref name="onComplete"/> (at once when it does).</summary>
    public static IEnumerator WaitPostData(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (!isDataPostable)
        {
            var url = KivAdsManager.Config?.GeolocationUrl ?? string.Empty;
            FileLib.DownloadText(host!, url, BuildDataPost);
            while (!isDataPostable) yield return null;
        }
        onComplete();
    }

    /// <summary>One request to the server: the command's URL with the access token, the JSON body, the reply judged by its "code".</summary>
    public static IEnumerator RequestServer(string cmd, RequestMethob method, string data, string header, Action<bool, string>? onComplete)
    {
        var config = KivAdsManager.Config;
        bool logOn = config?.EnableLog ?? false;
        var baseUrl = config?.URL ?? string.Empty;
        AdsManager.Log("Request-" + cmd, ForLog(data), logOn);
        var shownUrl = baseUrl + "/" + cmd + "/?access_token=";
        AdsManager.Log("URL", ForLog(shownUrl), logOn);
        if (method != RequestMethob.POST)
        {
            AdsManager.LogError(Title, "Only POST is sent to the server, not " + method);
            onComplete?.Invoke(false, "Unsupported method " + method);
            yield break;
        }

        var request = host!.World.Web.Post(shownUrl + Uri.EscapeDataString(header), Encoding.UTF8.GetBytes(data), "application/json",
            FileLib.MaxTextBytes, FileLib.TextTimeout);
        yield return request.Wait;

        switch (request.Result)
        {
            case WebResult.Success:
                var body = request.Text ?? string.Empty;
                bool success = IsCode200(body);
                // An answer that is not a success is a failure like any other: it is always written.
                if (success) AdsManager.Log(Title, ForLog(body), enableLog);
                else AdsManager.LogError(Title, ForLog(body));
                onComplete?.Invoke(success, body);
                break;
            case WebResult.ProtocolError:
                // A body over the cap is not kept: the error says so instead.
                var reply = request.Text ?? request.Error ?? "HTTP " + request.StatusCode;
                AdsManager.LogError(Title, ForLog(reply));
                onComplete?.Invoke(false, reply);
                break;
            default:
                var error = request.Error ?? "Connection error";
                AdsManager.LogError(Title, ForLog(error));
                onComplete?.Invoke(false, error);
                break;
        }
    }

    /// <summary>True when the reply is a JSON object whose top-level "code" is 200, as a number or as text.</summary>
    public static bool IsCode200(string body) => ReadCode(body) == 200;

    /// <summary>The reply's top-level "code", or null when it is not JSON or has none.</summary>
    public static int? ReadCode(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            using var json = JsonDocument.Parse(body);
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("code", out var code)) return null;
            if (code.ValueKind == JsonValueKind.Number && code.TryGetInt32(out var number)) return number;
            if (code.ValueKind == JsonValueKind.String && int.TryParse(code.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The access key must never reach a log line, whatever a server echoes back; nor the push token, which names
    // this installation.
    internal static string ForLog(string text)
    {
        var key = KivAdsManager.Config?.ApiKey;
        if (!string.IsNullOrEmpty(key)) text = text.Replace(key, "(access key)", StringComparison.Ordinal);
        var token = dataPost?.Fb_token;
        if (!string.IsNullOrEmpty(token)) text = text.Replace(token, "(push token)", StringComparison.Ordinal);
        return text.Length <= MaxLoggedChars ? text : text[..MaxLoggedChars] + "... (" + text.Length + " characters)";
    }

    private static void DropWaitingPost()
    {
        if (!waitPostDataCorou.IsRunning) return;
        waitPostDataCorou.Stop();
        var dropped = waitingOnComplete;
        waitingOnComplete = null;
        // Answered, not forgotten: a caller waiting for this answer (the manager's "token") would otherwise never ask again.
        dropped?.Invoke(false, "Dropped: a later post took its place while the device record was made");
    }

    private static void BuildDataPost(bool success, string? text)
    {
        IpUser? ip = null;
        if (success && text != null)
        {
            try
            {
                ip = JsonTool.DeserializeObject<IpUser>(text);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                ip = null;
            }
        }
        AdsManager.Log(Title, "Get ip: " + (ip != null ? "Success" : "Fail"), enableLog);
        var world = host!.World;
        var config = KivAdsManager.Config;
        dataPost = new DataPost
        {
            Device_id = world.Device.DeviceId,
            Email = config?.Email ?? string.Empty,
            Country_code = ip?.CountryCode ?? DataPost.Unknown,
            Region_code = ip?.Region ?? DataPost.Unknown,
            Year_of_birth = "2020",
            Gender = "m",
            Device_type = world.Device.DeviceType,
            Brand = DataPost.Unknown,
            Manufacturer = DataPost.Unknown,
            Os_system = world.Device.OperatingSystem,
            Os_version = DataPost.Unknown,
            Screen_resolution = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", world.Screen.Width, world.Screen.Height),
            Game_store_id = (config?.GameStoreId ?? 0).ToString(CultureInfo.InvariantCulture),
            Fb_token = FirebaseMessageManager.Instance.UserToken ?? string.Empty,
            Fb_topic = "Game",
        };
        isDataPostable = true;
    }

    // The record and the host belong to one run; a new world starts without them. True when it just started afresh.
    private static bool FreshRun()
    {
        var current = World.Current;
        if (run == current) return false;
        run = current;
        host = null;
        enableLog = false;
        dataPost = null;
        isDataPostable = false;
        waitPostDataCorou = default;
        waitingOnComplete = null;
        return true;
    }
}
