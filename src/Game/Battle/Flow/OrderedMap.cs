namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// A small map that enumerates in order of insertion, also after removals (a dictionary reuses freed entries and
/// so reorders), without allocating: the enumerator is a struct over the entry list.
/// </summary>
public sealed class OrderedMap<TKey, TValue> where TKey : notnull
{
    private readonly List<KeyValuePair<TKey, TValue>> m_Entries = [];
    private readonly Dictionary<TKey, TValue> m_Lookup = [];

    public int Count => m_Entries.Count;

    public bool ContainsKey(TKey key) => m_Lookup.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => m_Lookup.TryGetValue(key, out value!);

    /// <summary>Adds, or replaces in place keeping the first entry's position.</summary>
    public void Set(TKey key, TValue value)
    {
        if (m_Lookup.ContainsKey(key))
        {
            var i = IndexOf(key);
            m_Entries[i] = new(key, value);
        }
        else
        {
            m_Entries.Add(new(key, value));
        }
        m_Lookup[key] = value;
    }

    public bool Remove(TKey key)
    {
        if (!m_Lookup.Remove(key)) return false;
        m_Entries.RemoveAt(IndexOf(key));
        return true;
    }

    public void Clear()
    {
        m_Entries.Clear();
        m_Lookup.Clear();
    }

    /// <summary>The entry at that position of insertion order.</summary>
    public KeyValuePair<TKey, TValue> At(int index) => m_Entries[index];

    public List<KeyValuePair<TKey, TValue>>.Enumerator GetEnumerator() => m_Entries.GetEnumerator();

    private int IndexOf(TKey key)
    {
        var comparer = EqualityComparer<TKey>.Default;
        for (var i = 0; i < m_Entries.Count; i++)
            if (comparer.Equals(m_Entries[i].Key, key)) return i;
        return -1;
    }
}
