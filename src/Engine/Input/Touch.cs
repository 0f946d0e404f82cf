using System.Numerics;

namespace Ironmerge.Engine.Input;

/// <summary>
/// One finger, or a mouse button standing in for one: -1 left, -2 right, -3 middle; fingers are 0 and up.
/// Positions are in virtual screen pixels (720x1280, origin top left, y down).
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    public const int MouseLeft = -1;
    public const int MouseRight = -2;
    public const int MouseMiddle = -3;
}
