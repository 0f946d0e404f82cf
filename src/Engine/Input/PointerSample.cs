using System.Numerics;

namespace Ironmerge.Engine.Input;

/// <summary>
/// What the window reported this frame, before it becomes touches: the mouse position in window pixels and, per
/// button (left, right, middle), whether it is down now and whether it went down since the last frame.
/// </summary>
public struct PointerSample
{
    public Vector2 WindowPosition;
    public bool LeftDown, RightDown, MiddleDown;
    public bool LeftPressed, RightPressed, MiddlePressed;
    public float Wheel;
    public bool Back, Submit, Erase;

    public readonly bool Down(int button) => button switch { 0 => LeftDown, 1 => RightDown, _ => MiddleDown };

    public readonly bool Pressed(int button) => button switch { 0 => LeftPressed, 1 => RightPressed, _ => MiddlePressed };
}
