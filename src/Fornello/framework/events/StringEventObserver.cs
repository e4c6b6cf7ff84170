namespace Orb.Observer;

/// <summary>Channel keyed by strings, carrying any object.</summary>
public class StringEventObserver : EventObserver<string, object?>
{
    /// <summary>Sets <see cref="EventObserver{TKey, TValue}.LogPrefix"/>.</summary>
    public void SetLogPrefix(string prefix) => LogPrefix = prefix;
}
