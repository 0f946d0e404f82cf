namespace Ironmerge.Engine.Animation;

/// <summary>What a clip track drives on a part: a local position, rotation (Euler degrees) or scale axis, or a tint channel.</summary>
public enum TrackProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    TintR,
    TintG,
    TintB,
    TintA,
}
