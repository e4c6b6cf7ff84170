namespace Fornello.Bench;

/// <summary>Measured frames of one way of drawing: durations, allocations, draw calls and collections.</summary>
internal sealed class FrameSamples(string name, int capacity)
{
    private readonly double[] _milliseconds = new double[capacity];
    private readonly double[] _submitMilliseconds = new double[capacity];
    private long _allocatedBytes;
    private long _drawCalls;
    private readonly int[] _collections = new int[3];

    public string Name { get; } = name;

    public int Count { get; private set; }

    public bool Full => Count == _milliseconds.Length;

    /// <summary>Measured frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : (double)_allocatedBytes / Count;

    public double DrawCallsPerFrame => Count == 0 ? 0 : (double)_drawCalls / Count;

    /// <summary>Collections of generations 0, 1 and 2 during the measured frames.</summary>
    public IReadOnlyList<int> Collections => _collections;

    /// <param name="milliseconds">The whole frame, buffer swap included.</param>
    /// <param name="submitMilliseconds">Only the drawing code's own part: the world's frame or the bare calls, up to the flush.</param>
    public void Add(double milliseconds, double submitMilliseconds, long allocatedBytes, int drawCalls, ReadOnlySpan<int> collections)
    {
        if (Full) return;
        _submitMilliseconds[Count] = submitMilliseconds;
        _milliseconds[Count++] = milliseconds;
        _allocatedBytes += allocatedBytes;
        if (allocatedBytes > 0) AllocatingFrames++;
        _drawCalls += drawCalls;
        for (int g = 0; g < _collections.Length; g++) _collections[g] += collections[g];
    }

    public double Median => Percentile(_milliseconds, 0.5);

    public double P95 => Percentile(_milliseconds, 0.95);

    public double SubmitMedian => Percentile(_submitMilliseconds, 0.5);

    private double Percentile(double[] values, double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
