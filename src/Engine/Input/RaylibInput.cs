/*
 * Gathers one frame of mouse and keyboard state from Raylib into an InputState. Poll reads buttons
 * and keys into a PointerSample, adds queued key presses and passes the sample through the button
 * hook, then the mapper turns it into touches and flags. Typed characters bypass the sample and go
 * straight to the state.
 */
using Ironmerge.Engine.Hosting;
using Raylib_cs;

namespace Ironmerge.Engine.Input;

/// <summary>The window's mouse and keyboard as touches and keys; Escape is the back key.</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly ScreenMetrics _screen;
    /// <summary>
    /// Carries each button's state and undelivered edges from one Poll to the next, so it must
    /// outlive the frame.
    /// </summary>
    private readonly MouseTouchMapper _mapper = new();

    public RaylibInput(ScreenMetrics screen) => _screen = screen;

    /// <summary>Starts counting button edges between frames; needs the window to exist.</summary>
    public static void OnWindowOpened() => GlfwButtonHook.Install();

    public void Poll(InputState state)
    {
        var sample = new PointerSample
        {
            WindowPosition = Raylib.GetMousePosition(),
            LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            RightDown = Raylib.IsMouseButtonDown(MouseButton.Right),
            MiddleDown = Raylib.IsMouseButtonDown(MouseButton.Middle),
            LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            RightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right),
            MiddlePressed = Raylib.IsMouseButtonPressed(MouseButton.Middle),
            LeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            RightReleased = Raylib.IsMouseButtonReleased(MouseButton.Right),
            MiddleReleased = Raylib.IsMouseButtonReleased(MouseButton.Middle),
            Wheel = Raylib.GetMouseWheelMove(),
            Back = Raylib.IsKeyPressed(KeyboardKey.Escape),
            Submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            Erase = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace),
        };
        // A key pressed and let go between two frames leaves no pressed state behind; the library's press queue keeps it.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            AddPress(ref sample, (KeyboardKey)key);
        // Has to precede Map, which reads the edge counts; where a count is zero, a pressed or
        // released flag still makes one edge there.
        GlfwButtonHook.Take(ref sample);
        _mapper.Map(sample, _screen, state);
        // Each call takes one character off the queue and 0 means empty, so several typed in one
        // frame arrive in order.
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            MouseTouchMapper.AddTyped(state, cp);
    }

    /// <summary>
    /// Only sets flags, never clears them, so a key that Poll already saw as pressed still counts
    /// once.
    /// </summary>
    private static void AddPress(ref PointerSample sample, KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: sample.Back = true; break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: sample.Submit = true; break;
            case KeyboardKey.Backspace: sample.Erase = true; break;
        }
    }
}
