namespace Orb.Observer;

/// <summary>Channel keyed by integers, carrying any object.</summary>
public class IntEventObserver : EventObserver<int, object?>
{
    /// <summary>Sets <see cref="EventObserver{TKey, TValue}.LogPrefix"/>.</summary>
    public void SetLogPrefix(string prefix) => LogPrefix = prefix;
}
