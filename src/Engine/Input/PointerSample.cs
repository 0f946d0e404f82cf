using System.Numerics;

namespace Ironmerge.Engine.Input;

/// <summary>
/// What the window reported this frame, before it becomes touches: the mouse position in window pixels and, per
/// button (left, right, middle), whether it is down now, whether it went down and whether it came up since the
/// window last looked. Where the window counts the button's edges (<see cref="Presses"/>, <see cref="Releases"/>),
/// a click whose press and release both fell between two looks is still seen, and two such clicks are two.
/// </summary>
public struct PointerSample
{
    public Vector2 WindowPosition;
    public bool LeftDown, RightDown, MiddleDown;
    public bool LeftPressed, RightPressed, MiddlePressed;
    public bool LeftReleased, RightReleased, MiddleReleased;
    /// <summary>Down and up edges per button (left, right, middle) since the window last looked, when counted.</summary>
    public ButtonEdges Presses, Releases;
    public float Wheel;
    public bool Back, Submit, Erase;

    public readonly bool Down(int button) => button switch { 0 => LeftDown, 1 => RightDown, _ => MiddleDown };

    public readonly bool Pressed(int button) => button switch { 0 => LeftPressed, 1 => RightPressed, _ => MiddlePressed };

    public readonly bool Released(int button) => button switch { 0 => LeftReleased, 1 => RightReleased, _ => MiddleReleased };
}

/// <summary>A count per mouse button: left, right, middle.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
public struct ButtonEdges
{
    private int _count;
}
