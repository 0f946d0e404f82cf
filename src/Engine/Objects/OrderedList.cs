using System.Collections;

namespace Ironmerge.Engine.Objects;

/// <summary>Something that remembers where it sits in an <see cref="OrderedList{T}"/> (-1 when in none).</summary>
internal interface IOrderedSlot
{
    int OrderSlot { get; set; }
}

/// <summary>
/// A list that keeps its order and removes in constant time: each item knows its slot, removal leaves a hole,
/// and the holes are closed in one pass the next time the list is read by index. Reading it is a
/// <see cref="List{T}"/>'s reading; a run of removals costs one pass, however long the list.
/// </summary>
internal sealed class OrderedList<T> : IReadOnlyList<T> where T : class, IOrderedSlot
{
    private T?[] _items = [];
    private int _end;
    private int _holes;

    public int Count => _end - _holes;

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public bool Contains(T item)
    {
        var i = item.OrderSlot;
        return (uint)i < (uint)_end && ReferenceEquals(_items[i], item);
    }

    public int IndexOf(T item)
    {
        if (!Contains(item)) return -1;
        Compact();
        return item.OrderSlot;
    }

    public void Add(T item)
    {
        if (_end == _items.Length)
        {
            Compact();
            // Kept nearly full, the list would close its holes again after every few adds: it grows instead.
            if (_end >= _items.Length - _items.Length / 4) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }
        item.OrderSlot = _end;
        _items[_end++] = item;
    }

    public void Insert(int index, T item)
    {
        Compact();
        index = Math.Clamp(index, 0, _end);
        Add(item);
        for (var i = _end - 1; i > index; i--)
        {
            var moved = _items[i - 1]!;
            _items[i] = moved;
            moved.OrderSlot = i;
        }
        _items[index] = item;
        item.OrderSlot = index;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        var i = item.OrderSlot;
        _items[i] = null;
        item.OrderSlot = -1;
        if (i < _end - 1)
        {
            _holes++;
            return true;
        }
        // Removing from the end leaves no hole, and takes any holes just before it along.
        _end--;
        while (_end > 0 && _items[_end - 1] == null)
        {
            _end--;
            _holes--;
        }
        return true;
    }

    public void Clear()
    {
        for (var i = 0; i < _end; i++)
        {
            if (_items[i] is { } item) item.OrderSlot = -1;
        }
        Array.Clear(_items, 0, _end);
        _end = 0;
        _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _end; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            if (w != r)
            {
                _items[w] = item;
                item.OrderSlot = w;
            }
            w++;
        }
        Array.Clear(_items, w, _end - w);
        _end = w;
        _holes = 0;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in order; one removed meanwhile is skipped, not read as null.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedList<T> _list;
        private int _index;

        internal Enumerator(OrderedList<T> list)
        {
            _list = list;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _list._end)
            {
                if (_list._items[_index] is not { } item) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
