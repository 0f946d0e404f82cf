using System.Numerics;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Input;

/// <summary>
/// Turns per-frame mouse samples into touches: a button going down begins a touch at the pointer (in virtual
/// pixels), holding it moves or rests, letting go ends it. The window may look at the mouse more often than the
/// game runs frames, so a press can be over before a frame sees it (only its release is reported, or a press
/// without the button down): such a click still begins on one frame and ends on the next, so no press is lost.
/// A button let go and pressed again between two frames ends its touch and begins a new one on the next frame.
/// </summary>
public sealed class MouseTouchMapper
{
    private static readonly int[] s_ids = [Touch.MouseLeft, Touch.MouseRight, Touch.MouseMiddle];

    private readonly bool[] _down = new bool[3];
    private readonly bool[] _endNext = new bool[3];
    private readonly bool[] _beginNext = new bool[3];
    private Vector2 _last;
    private bool _hasLast;

    public void Map(in PointerSample sample, ScreenMetrics screen, InputState state)
    {
        var pos = screen.WindowToVirtual(sample.WindowPosition);
        var delta = _hasLast ? pos - _last : Vector2.Zero;
        for (var b = 0; b < 3; b++)
        {
            var id = s_ids[b];
            var down = sample.Down(b);
            var pressed = sample.Pressed(b);
            if (_endNext[b])
            {
                // The click from last frame ends now, whatever the button does; a new press begins next frame.
                _endNext[b] = false;
                _down[b] = false;
                _beginNext[b] = pressed;
                state.AddTouch(new Touch(id, pos, delta, TouchPhase.Ended));
                continue;
            }
            if (!_down[b])
            {
                if (down || pressed || sample.Released(b) || _beginNext[b])
                {
                    state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
                    _down[b] = true;
                    _endNext[b] = !down;
                    _beginNext[b] = false;
                }
                continue;
            }
            if (down && pressed)
            {
                // Let go and pressed again since the last frame: two touches, one frame apart.
                state.AddTouch(new Touch(id, pos, delta, TouchPhase.Ended));
                _down[b] = false;
                _beginNext[b] = true;
            }
            else if (down)
                state.AddTouch(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            else
            {
                state.AddTouch(new Touch(id, pos, delta, TouchPhase.Ended));
                _down[b] = false;
            }
        }
        _last = pos;
        _hasLast = true;
        state.PointerPosition = pos;
        state.WheelDelta = sample.Wheel;
        state.BackPressed = sample.Back;
        state.SubmitPressed = sample.Submit;
        state.ErasePressed = sample.Erase;
    }

    /// <summary>Adds a typed character (a Unicode code point), dropping control characters.</summary>
    public static void AddTyped(InputState state, int codepoint)
    {
        if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        if (codepoint < 0x10000)
        {
            state.AddTyped((char)codepoint);
            return;
        }
        var v = codepoint - 0x10000;
        state.AddTyped((char)(0xD800 + (v >> 10)));
        state.AddTyped((char)(0xDC00 + (v & 0x3FF)));
    }
}
