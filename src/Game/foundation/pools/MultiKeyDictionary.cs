/// <summary>Values under two keys: a dictionary of dictionaries (no caller).</summary>
public sealed class MultiKeyDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>> where K1 : notnull where K2 : notnull
{
    /// <summary>
    /// Reading throws KeyNotFoundException when either key is missing; writing creates the inner
    /// dictionary for a new key1 and overwrites an existing value.
    /// </summary>
    public V this[K1 key1, K2 key2]
    {
        get => base[key1][key2];
        set
        {
            if (!TryGetValue(key1, out var inner)) this[key1] = inner = new Dictionary<K2, V>();
            inner[key2] = value;
        }
    }

    public bool ContainsKey(K1 key1, K2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    public bool TryGetValue(K1 key1, K2 key2, out V value)
    {
        // On success the inner lookup has already filled value; a miss on either key falls through
        // to the default.
        if (TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out value!)) return true;
        value = default!;
        return false;
    }

    public bool Remove(K1 key1, K2 key2)
    {
        if (!TryGetValue(key1, out var inner) || !inner.Remove(key2)) return false;
        // Dropping the emptied inner dictionary stops the inherited one-key lookups from still
        // finding key1.
        if (inner.Count == 0) Remove(key1);
        return true;
    }
}
