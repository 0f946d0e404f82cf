namespace Ironmerge.Engine.Objects;

/// <summary>
/// An ordered list of behaviours with O(1) removal: removal leaves a hole that iteration skips and
/// <see cref="Compact"/> closes at the end of the frame, so nothing allocates while a frame runs.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public BehaviourList(Action<Behaviour, int> setSlot) => _setSlot = setSlot;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = b;
        _setSlot(b, Count);
        Count++;
    }

    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)Count || _items[slot] == null) return;
        _setSlot(_items[slot]!, -1);
        _items[slot] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            if (w != r)
            {
                _items[w] = b;
                _setSlot(b, w);
            }
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
