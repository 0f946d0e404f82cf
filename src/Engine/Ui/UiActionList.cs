using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// The actions a widget runs on an event (a click, a change, a tween's end). Actions may add or remove actions
/// while the list runs: a removed one is skipped, an added one runs from the next time. A throwing action is
/// logged and the rest still run. Running allocates nothing.
/// </summary>
public sealed class UiActionList
{
    private readonly List<Action?> _items = [];
    private int _running;
    private bool _holes;

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _items.Count; i++)
                if (_items[i] != null) n++;
            return n;
        }
    }

    public void Add(Action action) => _items.Add(action);

    /// <summary>Replaces every action with this one.</summary>
    public void Set(Action action)
    {
        Clear();
        Add(action);
    }

    public bool Remove(Action action)
    {
        var i = _items.IndexOf(action);
        if (i < 0) return false;
        if (_running > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
        return true;
    }

    public void Clear()
    {
        if (_running > 0)
        {
            for (var i = 0; i < _items.Count; i++) _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.Clear();
        }
    }

    public bool Contains(Action action) => _items.Contains(action);

    public void Invoke()
    {
        _running++;
        var n = _items.Count;
        for (var i = 0; i < n && i < _items.Count; i++)
        {
            var a = _items[i];
            if (a == null) continue;
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (--_running == 0 && _holes)
        {
            _items.RemoveAll(static a => a == null);
            _holes = false;
        }
    }
}
