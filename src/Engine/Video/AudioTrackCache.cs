/*
 * Turns a video's first audio stream into a WAV by running ffmpeg, and keeps the results in a
 * folder. Extract derives a file name from the video's identity and returns that file if it
 * exists; otherwise it extracts to a partial file, moves it into place and prunes old tracks. The
 * folder is the only state, with each track's write time serving as its last use. File, access and
 * extraction failures come back as null with a problem text.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Video;

/// <summary>
/// A video file's sound, extracted once to a WAV in a cache folder and reused while the file is unchanged (same
/// path, size and time of change). A new track is written beside its final name and renamed into place only once
/// whole; the cache keeps the few most recently used tracks.
/// </summary>
internal static class AudioTrackCache
{
    /// <summary>The track's WAV, or null with <paramref name="problem"/> set.</summary>
    public static string? Extract(VideoSettings settings, string cacheDirectory, string fullPath, CancellationToken cancel, out string? problem)
    {
        string target;
        try
        {
            // For a missing video, reading Length throws an IOException, so it is reported as a
            // problem like any other file error.
            var file = new FileInfo(fullPath);
            target = Path.Combine(cacheDirectory, Key(fullPath, file.Length, file.LastWriteTimeUtc) + ".wav");
            if (File.Exists(target))
            {
                // Prune orders by write time, so a reused track must be touched to count as
                // recent.
                File.SetLastWriteTimeUtc(target, DateTime.UtcNow);
                problem = null;
                return target;
            }
            Directory.CreateDirectory(cacheDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "sound cache not usable (" + e.Message + ")";
            return null;
        }

        // The random part keeps simultaneous extractions of one video from writing to the same
        // file, and the .part ending keeps unfinished files out of Prune's *.wav search.
        var partial = target + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            limit.CancelAfter(settings.StepTimeout);
            // The format is given with -f because ffmpeg cannot tell it from a .part name; the
            // "file:" prefix stops a colon in the path being read as a protocol.
            string[] arguments =
            [
                "-nostdin", "-hide_banner", "-loglevel", "error",
                .. VideoProbe.InputOptions(fullPath),
                "-map", "0:a:0", "-vn", "-sn", "-dn", "-ac", "2", "-ar", "44100", "-c:a", "pcm_s16le",
                "-f", "wav", "-y", "file:" + partial,
            ];
            using var child = ChildProcess.Start(settings.Ffmpeg, arguments, limit.Token, out problem);
            if (child == null) return null;
            bool exited = child.WaitForExit(settings.StepTimeout + TimeSpan.FromSeconds(5));
            // The caller's cancellation also trips the linked limit, so it is tested first;
            // otherwise it would be reported as a timeout.
            if (cancel.IsCancellationRequested)
            {
                problem = "cancelled";
                return null;
            }
            if (limit.IsCancellationRequested || !exited)
            {
                problem = "sound extraction took longer than " + settings.StepTimeout.TotalSeconds + " s";
                return null;
            }
            if (child.ExitCode != 0)
            {
                problem = child.LastErrorLine ?? "ffmpeg exited with code " + child.ExitCode;
                return null;
            }
            File.Move(partial, target, overwrite: true);
            Prune(cacheDirectory, settings.CachedTracks, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "sound not extracted (" + e.Message + ")";
            return null;
        }
        finally
        {
            // After a successful move nothing is left under this name, and deleting a missing file
            // does nothing.
            TryDelete(partial);
        }
    }

    /// <summary>
    /// A change of size or write time yields a new name, so an outdated track is not picked up.
    /// Twelve hash bytes make 24 hex characters.
    /// </summary>
    private static string Key(string fullPath, long size, DateTime changed)
    {
        var text = fullPath + "\n" + size.ToString(CultureInfo.InvariantCulture) + "\n" + changed.Ticks.ToString(CultureInfo.InvariantCulture);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 12));
    }

    private static void Prune(string directory, int keep, string current)
    {
        var tracks = new DirectoryInfo(directory).GetFiles("*.wav").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        // Counting starts at 1 for the current track, which the loop skips: with keep 3, the two
        // newest others stay and the rest go. A keep of zero or less acts as 1.
        int kept = 1;
        foreach (var track in tracks)
        {
            if (track.FullName == current) continue;
            if (kept++ < Math.Max(1, keep)) continue;
            TryDelete(track.FullName);
        }
    }

    /// <summary>
    /// Swallows deletion failures so that clean-up in the finally block cannot replace the result
    /// Extract is returning.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover is overwritten or pruned later.
        }
    }
}
