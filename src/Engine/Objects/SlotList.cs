namespace Ironmerge.Engine.Objects;

/// <summary>Something that remembers where it sits in a <see cref="SlotList{T}"/> (-1 when in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An unordered list with constant-time removal: each item keeps its index, and removal moves the last item
/// into the hole. Engine systems keep their registered components in one.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.Slot;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        var last = _items[^1];
        _items[i] = last;
        last.Slot = i;
        _items.RemoveAt(_items.Count - 1);
        item.Slot = -1;
    }
}
