namespace Orb.Common;

/// <summary>Small sequence helpers.</summary>
public static class Extensions
{
    /// <summary>Calls <paramref name="action"/> on every element, in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(action);
        foreach (T item in sequence)
            action(item);
    }
}
