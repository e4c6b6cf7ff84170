namespace Orb.Common;

/// <summary>A map from <typeparamref name="K1"/> to maps from <typeparamref name="K2"/> to <typeparamref name="V"/>.</summary>
public class MultiKeyDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>>
    where K1 : notnull
    where K2 : notnull
{
    /// <summary>The inner map of <paramref name="key"/>, created and stored empty when absent.</summary>
    public new Dictionary<K2, V> this[K1 key]
    {
        get
        {
            if (!TryGetValue(key, out Dictionary<K2, V>? inner))
            {
                inner = [];
                Add(key, inner);
            }
            return inner;
        }
        set => base[key] = value;
    }

    /// <summary>True only when the inner map of <paramref name="key1"/> exists and holds <paramref name="key2"/>.</summary>
    public bool ContainsKey(K1 key1, K2 key2) => TryGetValue(key1, out Dictionary<K2, V>? inner) && inner.ContainsKey(key2);
}
