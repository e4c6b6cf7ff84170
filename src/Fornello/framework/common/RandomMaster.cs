namespace Orb.Common;

/// <summary>Random draws used by the game: list picks, percentage rolls, weighted picks.</summary>
public static class RandomMaster
{
    /// <summary>Source of every draw of the random helpers; tests replace it with a scripted one.</summary>
    internal static Random Source { get; set; } = Random.Shared;

    /// <summary>A uniformly random element of <paramref name="list"/>, or the default value when it is empty.</summary>
    public static T? RandomInList<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[Source.Next(0, list.Count)];
    }

    /// <summary>A uniformly random element of a non-empty array.</summary>
    public static T RandomInList<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array[Source.Next(0, array.Length)];
    }

    /// <summary>True with a chance of <paramref name="rate"/> percent.</summary>
    public static bool RandomRate(float rate) => DrawPercent() < rate;

    /// <summary>
    /// Index of the weight whose cumulative interval [sum before it, sum including it) holds a draw from 0 to
    /// 100; the number of weights when none does (weights summing below 100 leave that share to "none").
    /// </summary>
    public static int RandomRate(IReadOnlyList<float> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        float r = DrawPercent();
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            float next = sum + weights[i];
            if (sum <= r && r < next)
                return i;
            sum = next;
        }
        return weights.Count;
    }

    /// <summary>An integer from <paramref name="start"/> (inclusive) to <paramref name="end"/> (exclusive) that is not in <paramref name="excepts"/>.</summary>
    /// <exception cref="ArgumentException">Every value of the range is excluded, so no draw could ever succeed.</exception>
    public static int RandomRangeExcept(int start, int end, ICollection<int> excepts)
    {
        ArgumentNullException.ThrowIfNull(excepts);
        if (!HasAllowedValue(start, end, excepts))
            throw new ArgumentException($"Every value from {start} to {end} (exclusive) is excluded.", nameof(excepts));
        int value;
        do
            value = Source.Next(start, end);
        while (excepts.Contains(value));
        return value;
    }

    // Real draws include both ends: rounding to float makes 100 reachable from the top of the unit interval.
    private static float DrawPercent() => (float)(Source.NextDouble() * 100.0);

    private static bool HasAllowedValue(int start, int end, ICollection<int> excepts)
    {
        for (int v = start; v < end; v++)
        {
            if (!excepts.Contains(v))
                return true;
        }
        return false;
    }
}
