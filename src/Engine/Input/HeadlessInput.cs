using System.Numerics;

namespace Ironmerge.Engine.Input;

/// <summary>
/// Synthetic input for the headless host: press, move and release fingers or mouse buttons, turn the wheel,
/// press the back key, type. What a test queues is delivered on the next frame, one phase change per frame.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _down = [];
    private readonly List<(int Id, Vector2 Pos, TouchPhase Phase)> _queued = [];
    private readonly HashSet<int> _used = [];
    private float _wheel;
    private bool _back, _submit, _erase;
    private string _typed = "";

    public Vector2 PointerPosition { get; private set; }

    public void Press(int id, Vector2 position) => _queued.Add((id, position, TouchPhase.Began));

    public void Press(Vector2 position) => Press(Touch.MouseLeft, position);

    public void Move(int id, Vector2 position) => _queued.Add((id, position, TouchPhase.Moved));

    /// <summary>Lets go where the touch last was, counting a press or move queued for it and not yet delivered.</summary>
    public void Release(int id) => _queued.Add((id, LastPosition(id), TouchPhase.Ended));

    public void Release(int id, Vector2 position) => _queued.Add((id, position, TouchPhase.Ended));

    public void Hover(Vector2 position) => PointerPosition = position;

    public void Wheel(float delta) => _wheel += delta;

    public void PressBack() => _back = true;

    public void PressSubmit() => _submit = true;

    public void PressErase() => _erase = true;

    public void Type(string text) => _typed += text;

    private Vector2 LastPosition(int id)
    {
        for (var i = _queued.Count - 1; i >= 0; i--)
            if (_queued[i].Id == id) return _queued[i].Pos;
        return _down.GetValueOrDefault(id, PointerPosition);
    }

    public void Poll(InputState state)
    {
        // One event per touch id per frame, so a press and a release queued together span two frames.
        var used = _used;
        used.Clear();
        for (var i = 0; i < _queued.Count;)
        {
            var (id, pos, phase) = _queued[i];
            if (!used.Add(id)) { i++; continue; }
            _queued.RemoveAt(i);
            var last = _down.GetValueOrDefault(id, pos);
            var delta = phase == TouchPhase.Began ? Vector2.Zero : pos - last;
            state.AddTouch(new Touch(id, pos, delta, phase));
            if (phase == TouchPhase.Ended) _down.Remove(id);
            else _down[id] = pos;
            PointerPosition = pos;
        }
        foreach (var (id, pos) in _down)
            if (!used.Contains(id)) state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Stationary));

        state.PointerPosition = PointerPosition;
        state.WheelDelta = _wheel;
        state.BackPressed = _back;
        state.SubmitPressed = _submit;
        state.ErasePressed = _erase;
        foreach (var c in _typed) state.AddTyped(c);
        _wheel = 0;
        _back = _submit = _erase = false;
        _typed = "";
    }
}
