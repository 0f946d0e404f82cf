using System.Numerics;

namespace Ironmerge.Engine.Physics;

/// <summary>Turning helpers for steering bodies and objects.</summary>
public static class Rotations
{
    /// <summary>The angle between two rotations in degrees (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = Math.Min(1f, Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle < 1e-4f || maxDegrees >= angle) return Quaternion.Normalize(to);
        if (maxDegrees <= 0) return from;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    /// <summary>The rotation that looks along <paramref name="direction"/> with world up (as Transform.LookAt does).</summary>
    public static Quaternion LookRotation(Vector3 direction) => Objects.Transform.LookRotation(direction, Vector3.UnitY);
}
