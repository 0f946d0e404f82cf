namespace Ironmerge.Engine.Particles;

/// <summary>A value drawn at random between two bounds for each particle (the same bound twice gives a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
