namespace Ironmerge.Engine.Ui;

/// <summary>A key of a <see cref="UiCurve"/>: a value at a time, with the slopes leaving and entering it.</summary>
public readonly record struct UiKeyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
