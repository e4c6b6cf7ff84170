using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Engine.Pictures;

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
        internal string? Warning;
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
    public bool Take(Job job, out Image image, out string? failure) => Take(job, out image, out failure, out _);

    /// <inheritdoc cref="Take(Job, out Image, out string?)"/>
    /// <param name="warning">What was left out of a picture that still loads.</param>
    public bool Take(Job job, out Image image, out string? failure, out string? warning)
    {
        if (Interlocked.CompareExchange(ref job.State, Job.Decoding, Job.Queued) == Job.Queued) Decode(job);
        job.Finished.Wait();
        if (job.ByWorker) _room.Release();
        image = job.Image;
        failure = job.Failure;
        warning = job.Warning;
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

    // Blocks go up as they lie: a page of them takes a quarter of its pixels' memory and needs no decoding. They are
    // moved to the front of the file's buffer, which the image then owns.
    private static bool ReadCompressed(Job job, byte* file, int fileLength)
    {
        var bytes = new Span<byte>(file, fileLength);
        if (!CompressedPicture.TryRead(bytes, out var picture, out var problem))
        {
            job.Failure = $"Picture could not be read: {job.Path} ({problem})";
            return false;
        }
        int levels = RaylibSizedLevels(picture);
        if (levels == 0)
        {
            job.Failure = $"Picture could not be read: {job.Path} (its sides are not multiples of 4)";
            return false;
        }
        if (levels < picture.Levels)
        {
            // Raylib would size a level wrongly and leave the chain incomplete, which samples as nothing.
            job.Warning = $"Picture's smaller levels left out, as their sides are not multiples of 4: {job.Path}";
            levels = 1;
        }
        int length = picture.LengthOf(levels);
        bytes.Slice(picture.Offset, length).CopyTo(bytes);
        job.Image = new Image
        {
            Data = file, Width = picture.Width, Height = picture.Height, Mipmaps = levels, Format = PixelFormat.CompressedDxt5Rgba,
        };
        return true;
    }

    // A file in raylib's own memory, so that the image made of it can be freed as every other; a page's bytes read into
    // a managed array would stay as large-object garbage, since steady frames allocate nothing and no collection comes.
    private static byte* ReadWhole(string path, out int length)
    {
        using var handle = File.OpenHandle(path);
        long size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue) throw new IOException($"{size} bytes are more than a picture may have");
        length = (int)size;
        var data = (byte*)Raylib.MemAlloc((uint)Math.Max(1, length));
        try
        {
            for (int read = 0, got; read < length; read += got)
            {
                got = RandomAccess.Read(handle, new Span<byte>(data + read, length - read), read);
                if (got == 0) throw new IOException("the file ended early");
            }
            return data;
        }
        catch
        {
            Raylib.MemFree(data);
            throw;
        }
    }

    // Raylib takes a level of DXT5 blocks as width x height bytes, 16 when both sides are below 4: the leading levels
    // for which that is their true size.
    internal static int RaylibSizedLevels(in CompressedPicture picture)
    {
        for (int level = 0; level < picture.Levels; level++)
        {
            var (w, h) = picture.LevelSize(level);
            if ((w < 4 && h < 4 ? 16 : w * h) != CompressedPicture.LevelLength(w, h)) return level;
        }
        return picture.Levels;
    }

    private static void Decode(Job job)
    {
        try
        {
            var file = ReadWhole(job.Path, out int length);
            if (CompressedPicture.StartsOne(new ReadOnlySpan<byte>(file, length)))
            {
                if (!ReadCompressed(job, file, length)) Raylib.MemFree(file);
                return;
            }
            Image image;
            fixed (byte* type = ".png\0"u8)
            {
                image = Raylib.LoadImageFromMemory((sbyte*)type, file, length);
            }
            Raylib.MemFree(file);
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
}
