using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>
/// Decodes PNG files into raylib images, with their mip levels when asked, on a worker thread, so that the main thread
/// only uploads them. One decoded
/// image at a time waits for its upload: each holds a page's pixels, and decoding ahead of the uploads would only
/// raise the peak memory. The main thread may take a picture that no worker
/// has started; it then decodes it itself rather than wait behind the others.
/// </summary>
internal sealed unsafe class PictureDecoder : IDisposable
{
    private const int Workers = 2;
    private const int MaxWaitingForUpload = 2;

    private readonly ConcurrentQueue<Job> _queue = new();
    private readonly SemaphoreSlim _queued = new(0);
    private readonly SemaphoreSlim _room = new(MaxWaitingForUpload);
    private readonly List<Thread> _threads = [];
    private volatile bool _stopping;

    /// <summary>One file on its way to an image; taken exactly once.</summary>
    internal sealed class Job(string path, bool mipmaps)
    {
        internal const int Queued = 0, Decoding = 1, Done = 2;

        public string Path { get; } = path;
        public bool Mipmaps { get; } = mipmaps;
        internal int State = Queued;
        internal bool ByWorker;
        internal Image Image;
        internal string? Failure;
        internal readonly ManualResetEventSlim Finished = new(false);

        /// <summary>True once the image (or the failure) is there.</summary>
        public bool IsReady => Volatile.Read(ref State) == Done;
    }

    /// <summary>Queues a file; workers start with the first one.</summary>
    public Job Enqueue(string path, bool mipmaps)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        var job = new Job(path, mipmaps);
        _queue.Enqueue(job);
        if (_threads.Count == 0) StartWorkers();
        _queued.Release();
        return job;
    }

    /// <summary>
    /// The decoded image, waiting for it if a worker is on it, or decoding it here if none has started; the caller
    /// owns the image. False with the reason when the file could not be read or decoded.
    /// </summary>
    public bool Take(Job job, out Image image, out string? failure)
    {
        if (Interlocked.CompareExchange(ref job.State, Job.Decoding, Job.Queued) == Job.Queued) Decode(job);
        job.Finished.Wait();
        if (job.ByWorker) _room.Release();
        image = job.Image;
        failure = job.Failure;
        job.Image = default;
        job.Finished.Dispose();
        return failure is null;
    }

    /// <summary>Stops the workers once they finish what they are on; pictures nobody took must be <see cref="Discard"/>ed.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        if (_threads.Count == 0) return;
        _queued.Release(_threads.Count);
        _room.Release(_threads.Count);
        foreach (var thread in _threads) thread.Join();
    }

    /// <summary>Frees the image of a job that will not be taken, once the workers have stopped.</summary>
    public static void Discard(Job job)
    {
        if (job.IsReady && job.Failure is null && job.Image.Data != null) Raylib.UnloadImage(job.Image);
        job.Image = default;
    }

    private void StartWorkers()
    {
        for (var i = 0; i < Workers; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = "Picture decoder " + (i + 1) };
            _threads.Add(thread);
            thread.Start();
        }
    }

    private void Work()
    {
        while (true)
        {
            _queued.Wait();
            _room.Wait();
            if (_stopping) return;
            var taken = false;
            while (_queue.TryPeek(out var job))
            {
                if (Interlocked.CompareExchange(ref job.State, Job.Decoding, Job.Queued) == Job.Queued)
                {
                    job.ByWorker = true;
                    Decode(job);
                    taken = true;
                    break;
                }
                // Taken by the main thread or done: it leaves the queue for good.
                _queue.TryDequeue(out _);
            }
            if (!taken) _room.Release();
        }
    }

    private static void Decode(Job job)
    {
        try
        {
            var bytes = File.ReadAllBytes(job.Path);
            Image image;
            fixed (byte* data = bytes)
            fixed (byte* type = ".png\0"u8)
            {
                image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
            }
            if (!Raylib.IsImageValid(image))
            {
                job.Failure = "Picture could not be decoded: " + job.Path;
            }
            else
            {
                // On the CPU here rather than by the driver on the main thread at upload.
                if (job.Mipmaps) Raylib.ImageMipmaps(&image);
                job.Image = image;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            job.Failure = $"Missing picture: {job.Path} ({e.Message})";
        }
        finally
        {
            Volatile.Write(ref job.State, Job.Done);
            job.Finished.Set();
        }
    }

    /// <summary>Width and height from a PNG's header, or null when the bytes do not start a PNG.</summary>
    internal static (int Width, int Height)? PngSize(ReadOnlySpan<byte> head)
    {
        if (head.Length < 24 || !head.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            || !head[12..16].SequenceEqual("IHDR"u8))
            return null;
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0 ? (width, height) : null;
    }
}
