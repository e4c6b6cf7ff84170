using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Net;
using Engine.Pictures;

namespace Orb.Common;

public static partial class FileLib
{
    /// <summary>The longest text reply taken (JSON from servers).</summary>
    public const long MaxTextBytes = 1 << 20;

    /// <summary>The largest picture file taken.</summary>
    public const long MaxPictureBytes = 8 << 20;

    /// <summary>The largest video file taken.</summary>
    public const long MaxVideoBytes = 64 << 20;

    /// <summary>The longest a text request (JSON to and from servers) may take, body included.</summary>
    internal static TimeSpan TextTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The longest a picture download may take.</summary>
    internal static TimeSpan PictureTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The longest a video download may take.</summary>
    internal static TimeSpan VideoTimeout { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// GETs <paramref name="url"/> on <paramref name="host"/>: each frame until it is done the progress (0 to 1) goes to
    /// <paramref name="onProgress"/>; then (true, body) or, after the error line, (false, null).
    /// </summary>
    public static RoutineHandle DownloadText(Component host, string url, Action<bool, string?>? onComplete, Action<float>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var request = host.World.Web.Get(url, MaxTextBytes, TextTimeout);
        return host.StartRoutine(Follow(request, onProgress, done =>
        {
            if (Succeeded(done)) onComplete?.Invoke(true, done.Text ?? string.Empty);
            else onComplete?.Invoke(false, null);
        }));
    }

    /// <summary>
    /// The same for a picture: decoded off the main thread with a size limit, then made a texture and a picture of
    /// the whole of it, pivot at the bottom-left; (false, null) after the error line when any step fails.
    /// </summary>
    public static RoutineHandle DownloadTexture(Component host, string url, Action<bool, Sprite?>? onComplete, Action<float>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var request = host.World.Web.Get(url, MaxPictureBytes, PictureTimeout);
        return host.StartRoutine(DownloadPicture(host, request, onComplete, onProgress));
    }

    /// <summary>
    /// The same for a video: the file at <paramref name="shortPath"/> is replaced only by a whole download, and
    /// (true, full path) follows; (false, null) after the error line.
    /// </summary>
    public static RoutineHandle DownloadAndSaveVideo(Component host, string url, string shortPath, Action<bool, string?>? onComplete, Action<float>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var fullPath = ConvertShortPathToFullPath(shortPath);
        if (fullPath == null)
        {
            onComplete?.Invoke(false, null);
            return default;
        }
        var request = host.World.Web.GetToFile(url, fullPath, MaxVideoBytes, VideoTimeout);
        return host.StartRoutine(Follow(request, onProgress, done =>
        {
            if (Succeeded(done)) onComplete?.Invoke(true, fullPath);
            else onComplete?.Invoke(false, null);
        }));
    }

    private static IEnumerator Follow(WebRequest request, Action<float>? onProgress, Action<WebRequest> onDone)
    {
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.Progress);
            yield return null;
        }
        onDone(request);
    }

    private static IEnumerator DownloadPicture(Component host, WebRequest request, Action<bool, Sprite?>? onComplete, Action<float>? onProgress)
    {
        yield return Follow(request, onProgress, _ => { });
        if (!Succeeded(request))
        {
            onComplete?.Invoke(false, null);
            yield break;
        }
        var bytes = request.Bytes!;
        var decoding = Task.Run(() => PictureCodec.TryDecode(bytes, out var picture, out var problem) ? (picture, (string?)null) : (default, problem));
        while (!decoding.IsCompleted) yield return null;
        var (decoded, failure) = decoding.Result;
        var sprite = failure == null ? ToSprite(host.World, decoded, out failure) : null;
        if (sprite == null)
        {
            Log.Shared.Error("Error: " + failure + " (" + request.Url.GetLeftPart(UriPartial.Path) + ")");
            onComplete?.Invoke(false, null);
            yield break;
        }
        onComplete?.Invoke(true, sprite);
    }

    private static bool Succeeded(WebRequest request)
    {
        if (request.Result == WebResult.Success) return true;
        Log.Shared.Error("Error: " + request.Error);
        return false;
    }
}
