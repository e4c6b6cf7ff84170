using System.Diagnostics;

namespace Engine.Headless;

/// <summary>Makes small video files for tests with ffmpeg (for example from its built-in test picture and tone).</summary>
public static class TestVideo
{
    /// <summary>
    /// Runs ffmpeg with <paramref name="arguments"/> and writes <paramref name="output"/>, replacing it.
    /// Throws <see cref="InvalidOperationException"/> with ffmpeg's complaint, or a Win32Exception when there is no ffmpeg.
    /// </summary>
    public static void Make(string output, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])["-nostdin", "-hide_banner", "-loglevel", "error", "-y", .. arguments, output])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg did not start");
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("making " + output + ": " + errors.Result.Trim());
    }

    /// <summary>Every picture of <paramref name="video"/> as RGBA at <paramref name="width"/> x <paramref name="height"/>, decoded the way the video player decodes them.</summary>
    public static byte[] Pictures(string video, int width, int height, int framesPerSecond = 30)
    {
        var raw = video + ".rgba";
        Make(raw, "-i", video, "-an", "-vf", "fps=" + framesPerSecond + ",scale=" + width + ":" + height + ":flags=bilinear",
            "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba");
        try
        {
            return File.ReadAllBytes(raw);
        }
        finally
        {
            File.Delete(raw);
        }
    }
}
