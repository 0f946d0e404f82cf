namespace Ironmerge.Engine.Animation;

/// <summary>A curve point: value at a time, with the slopes arriving and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
