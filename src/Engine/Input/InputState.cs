using System.Numerics;

namespace Ironmerge.Engine.Input;

/// <summary>This frame's pointer touches, wheel, back key and text typed; filled by the host before anything runs.</summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = [];
    private readonly System.Text.StringBuilder _typed = new();

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Where the pointer is (virtual pixels), pressed or not.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel turn this frame: positive away from the player.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Enter went down this frame (text inputs submit on it).</summary>
    public bool SubmitPressed { get; set; }

    /// <summary>Backspace went down this frame.</summary>
    public bool ErasePressed { get; set; }

    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void AddTyped(char c) => _typed.Append(c);

    public bool TryGetTouch(int id, out Touch touch)
    {
        foreach (var t in _touches)
        {
            if (t.Id != id) continue;
            touch = t;
            return true;
        }
        touch = default;
        return false;
    }

    internal void EndFrame()
    {
        _touches.Clear();
        _typed.Clear();
        WheelDelta = 0;
        BackPressed = false;
        SubmitPressed = false;
        ErasePressed = false;
    }
}
