namespace Engine.Figures;

/// <summary>One keyed value of one part in a clip, ready for sampling: times ascending, values beside them.</summary>
internal sealed class FigureChannel
{
    public FigureChannel(int part, FigureChannel.Kind kind, float[] times, float[] values)
    {
        Part = part;
        What = kind;
        Times = times;
        Values = values;
    }

    internal enum Kind
    {
        X,
        Y,
        Turn,
        ScaleX,
        ScaleY,
    }

    public int Part { get; }

    public Kind What { get; }

    public float[] Times { get; }

    public float[] Values { get; }

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key.</summary>
    public float Sample(float time, bool smooth)
    {
        var times = Times;
        int n = times.Length;
        if (time <= times[0]) return Values[0];
        if (time >= times[n - 1]) return Values[n - 1];
        int k = 0;
        while (k < n - 2 && time >= times[k + 1]) k++;
        float span = times[k + 1] - times[k];
        float u = span > 0f ? (time - times[k]) / span : 1f;
        if (smooth) u = u * u * (3f - 2f * u);
        return Values[k] + (Values[k + 1] - Values[k]) * u;
    }
}
