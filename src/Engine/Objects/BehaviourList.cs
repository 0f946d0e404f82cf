namespace Ironmerge.Engine.Objects;

/// <summary>
/// An ordered list of behaviours with O(1) removal: removal leaves a hole that iteration skips and
/// <see cref="Compact"/> closes at the end of the frame, so nothing allocates while a frame runs.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Action<Behaviour, int> _setSlot;
    // Slots in a struct: storing into an array of a non-sealed class costs a type check on every write.
    private Slot[] _items = new Slot[64];
    private int _holes;

    public BehaviourList(Action<Behaviour, int> setSlot) => _setSlot = setSlot;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index].Item;

    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count].Item = b;
        _setSlot(b, Count);
        Count++;
    }

    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)Count || _items[slot].Item is not { } b) return;
        _setSlot(b, -1);
        _items[slot].Item = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = _items[r].Item;
            if (b == null) continue;
            if (w != r)
            {
                _items[w].Item = b;
                _setSlot(b, w);
            }
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    private struct Slot
    {
        public Behaviour? Item;
    }
}
