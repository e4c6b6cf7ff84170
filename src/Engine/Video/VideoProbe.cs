using System.Globalization;
using System.Text.Json;

namespace Engine.Video;

/// <summary>
/// Reads a video file's picture size, rotation, pixel shape, length and streams with ffprobe. Like every decoding
/// step it reads local files only, and only the container formats video files come in, so a file that is really a
/// playlist or a picture pattern pointing elsewhere is refused.
/// </summary>
internal static class VideoProbe
{
    /// <summary>Containers of video files; anything else is refused before it is read.</summary>
    public const string Containers = "mov,mp4,m4a,3gp,3g2,mj2,matroska,webm,avi,ogg";

    /// <summary>The options that keep a decoding program to the local file it is given.</summary>
    public static IEnumerable<string> InputOptions(string fullPath)
    {
        yield return "-protocol_whitelist";
        yield return "file";
        yield return "-format_whitelist";
        yield return Containers;
        yield return "-i";
        // The explicit protocol keeps a colon in a file name from being read as another protocol.
        yield return "file:" + fullPath;
    }

    /// <summary>What the file holds, or null with <paramref name="problem"/> set.</summary>
    public static VideoInfo? Run(VideoSettings settings, string fullPath, CancellationToken cancel, out string? problem)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(settings.StepTimeout);
        string[] arguments =
        [
            "-v", "error", "-hide_banner",
            "-show_entries", "stream=codec_type,width,height,sample_aspect_ratio:stream_side_data=rotation:format=duration",
            "-of", "json",
            .. InputOptions(fullPath),
        ];
        using var child = ChildProcess.Start(settings.Ffprobe, arguments, limit.Token, out problem);
        if (child == null) return null;
        string json;
        using (var reader = new StreamReader(child.Output)) json = reader.ReadToEnd();
        bool exited = child.WaitForExit(TimeSpan.FromSeconds(5));
        if (cancel.IsCancellationRequested)
        {
            problem = "cancelled";
            return null;
        }
        if (limit.IsCancellationRequested || !exited)
        {
            problem = "ffprobe took longer than " + settings.StepTimeout.TotalSeconds + " s";
            return null;
        }
        if (child.ExitCode != 0)
        {
            problem = child.LastErrorLine ?? "ffprobe exited with code " + child.ExitCode;
            return null;
        }
        return Parse(json, out problem);
    }

    /// <summary>The first video stream's display size, the length and whether there is a sound stream.</summary>
    public static VideoInfo? Parse(string json, out string? problem)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            int width = 0, height = 0;
            bool video = false, audio = false;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var stream in streams.EnumerateArray())
                {
                    var type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "audio") audio = true;
                    if (type != "video" || video) continue;
                    if (!stream.TryGetProperty("width", out var w) || !stream.TryGetProperty("height", out var h)) continue;
                    width = w.GetInt32();
                    height = h.GetInt32();
                    if (width <= 0 || height <= 0) continue;
                    video = true;
                    width = (int)Math.Round(width * PixelAspect(stream));
                    if (QuarterTurned(stream)) (width, height) = (height, width);
                }
            }
            if (!video)
            {
                problem = "no picture in the file";
                return null;
            }
            float length = 0;
            if (root.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d)
                && float.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
                length = seconds;
            problem = null;
            return new VideoInfo(Math.Max(1, width), height, length, audio);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = "unreadable probe (" + e.Message + ")";
            return null;
        }
    }

    // Non-square pixels are shown at their display width, as players do.
    private static double PixelAspect(JsonElement stream)
    {
        if (!stream.TryGetProperty("sample_aspect_ratio", out var sar) || sar.GetString() is not { } text) return 1;
        var parts = text.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var n)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var m) && n > 0 && m > 0)
            return Math.Clamp((double)n / m, 0.25, 4);
        return 1;
    }

    // ffmpeg turns pictures by the file's display matrix, so a quarter turn swaps the decoded sides.
    private static bool QuarterTurned(JsonElement stream)
    {
        if (!stream.TryGetProperty("side_data_list", out var list) || list.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in list.EnumerateArray())
        {
            if (item.TryGetProperty("rotation", out var r) && r.TryGetDouble(out var degrees))
                return Math.Abs(Math.Round(degrees / 90)) % 2 == 1;
        }
        return false;
    }
}
