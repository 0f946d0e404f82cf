using System.Numerics;

namespace Ironmerge.Engine.Maths;

/// <summary>Vector comparisons that forgive float rounding.</summary>
public static class VectorMath
{
    /// <summary>Two vectors closer than this count as equal.</summary>
    public const float Tolerance = 1e-5f;

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Tolerance * Tolerance;

    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Tolerance * Tolerance;
}
