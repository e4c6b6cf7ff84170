namespace Engine.Video;

/// <summary>
/// A fixed ring of picture buffers between one writer (the decoder's reader thread) and one reader (the main
/// thread). Pictures are numbered from 0 in decoding order; picture n lives in slot n modulo the capacity. The
/// writer waits while every slot holds a picture not yet released, which holds the decoder still when playback
/// pauses. Nothing is allocated after construction.
/// </summary>
internal sealed class FrameRing
{
    private readonly byte[][] _slots;
    private readonly SemaphoreSlim _free;
    private int _written;
    private int _released;

    public FrameRing(int width, int height, int capacity)
    {
        Width = width;
        Height = height;
        FrameBytes = checked(width * height * 4);
        _slots = new byte[Math.Max(2, capacity)][];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new byte[FrameBytes];
        _free = new SemaphoreSlim(_slots.Length, _slots.Length);
    }

    public int Width { get; }

    public int Height { get; }

    public int FrameBytes { get; }

    /// <summary>Pictures written so far; pictures below this number and not released can be read.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>Writer: the slot for the next picture, once one is free.</summary>
    public byte[] WaitForSlot(CancellationToken cancel)
    {
        _free.Wait(cancel);
        return _slots[_written % _slots.Length];
    }

    /// <summary>Writer: the slot taken by <see cref="WaitForSlot"/> holds a whole picture.</summary>
    public void Commit() => Volatile.Write(ref _written, _written + 1);

    /// <summary>Writer: the slot taken by <see cref="WaitForSlot"/> was not filled.</summary>
    public void Abandon() => _free.Release();

    /// <summary>Reader: picture <paramref name="frame"/>, which must be written and not released.</summary>
    public ReadOnlySpan<byte> Frame(int frame) => _slots[frame % _slots.Length];

    /// <summary>Reader: every picture below <paramref name="frame"/> may be overwritten.</summary>
    public void ReleaseBelow(int frame)
    {
        int count = Math.Min(frame, Written) - _released;
        if (count <= 0) return;
        _released += count;
        _free.Release(count);
    }
}
