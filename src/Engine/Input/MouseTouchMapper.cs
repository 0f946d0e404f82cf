using System.Numerics;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Input;

/// <summary>
/// Turns per-frame mouse samples into touches: a button going down begins a touch at the pointer (in virtual
/// pixels), holding it moves or rests, letting go ends it. Between two frames a button may go down and up
/// several times (a short tap, a touchpad click, a double click): every edge the window reports is kept and
/// handed on one per frame, so a click always begins on one frame and ends on the next, and two clicks are two.
/// </summary>
public sealed class MouseTouchMapper
{
    private static readonly int[] s_ids = [Touch.MouseLeft, Touch.MouseRight, Touch.MouseMiddle];

    /// <summary>Edges beyond this many clicks in one gap are dropped (in pairs, so the button state stays right).</summary>
    private const int MaxQueuedEdges = 8;

    private readonly ButtonTrack[] _buttons = [new(), new(), new()];
    private Vector2 _last;
    private bool _hasLast;

    private sealed class ButtonTrack
    {
        /// <summary>The button as the window last reported it.</summary>
        public bool Level;

        /// <summary>The touch as the game sees it.</summary>
        public bool TouchDown;

        /// <summary>Edges not handed on yet, alternating; the first is the opposite of <see cref="TouchDown"/>.</summary>
        public int Pending;
    }

    public void Map(in PointerSample sample, ScreenMetrics screen, InputState state)
    {
        var pos = screen.WindowToVirtual(sample.WindowPosition);
        var delta = _hasLast ? pos - _last : Vector2.Zero;
        for (var b = 0; b < 3; b++)
        {
            var t = _buttons[b];
            Record(t, sample, b);
            var id = s_ids[b];
            if (t.Pending > 0)
            {
                t.Pending--;
                t.TouchDown = !t.TouchDown;
                state.AddTouch(t.TouchDown
                    ? new Touch(id, pos, Vector2.Zero, TouchPhase.Began)
                    : new Touch(id, pos, delta, TouchPhase.Ended));
            }
            else if (t.TouchDown)
                state.AddTouch(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        _last = pos;
        _hasLast = true;
        state.PointerPosition = pos;
        state.WheelDelta = sample.Wheel;
        state.BackPressed = sample.Back;
        state.SubmitPressed = sample.Submit;
        state.ErasePressed = sample.Erase;
    }

    private static void Record(ButtonTrack t, in PointerSample sample, int b)
    {
        var down = sample.Down(b);
        var edges = Math.Max(sample.Presses[b], sample.Pressed(b) ? 1 : 0) + Math.Max(sample.Releases[b], sample.Released(b) ? 1 : 0);
        // An even count leaves the button where it was, an odd one flips it; a missed report is filled in.
        var flipped = down != t.Level;
        if (edges % 2 != (flipped ? 1 : 0)) edges++;
        t.Level = down;
        t.Pending += edges;
        while (t.Pending > MaxQueuedEdges) t.Pending -= 2;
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
