using System.Numerics;

namespace Ironmerge.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and the half size along each.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Half = half;
        if (rotation.IsIdentity)
        {
            // What turning by the identity gives, without the arithmetic.
            AxisX = Vector3.UnitX;
            AxisY = Vector3.UnitY;
            AxisZ = Vector3.UnitZ;
            return;
        }
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private OrientedBox(Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Center = center;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        Half = half;
    }

    public OrientedBox Moved(Vector3 center) => new(center, AxisX, AxisY, AxisZ, Half);

    public OrientedBox Grown(float by) => new(Center, AxisX, AxisY, AxisZ, Half + new Vector3(by));

    public float SmallestHalf => Math.Min(Half.X, Math.Min(Half.Y, Half.Z));

    private Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    private float Radius(Vector3 axis) =>
        Half.X * Math.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * Math.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * Math.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>Unturned: the axes are the world's (the separating-axis test then comes down to the three of them).</summary>
    private bool IsUnturned => AxisX == Vector3.UnitX && AxisY == Vector3.UnitY && AxisZ == Vector3.UnitZ;

    /// <summary>Separating-axis test: the face normals of both boxes and their nine cross products.</summary>
    public bool Overlaps(in OrientedBox o)
    {
        var d = o.Center - Center;
        if (IsUnturned && o.IsUnturned)
        {
            // The same sums the general test makes on these axes; the cross products only repeat them.
            var reach = Half + o.Half + new Vector3(1e-5f);
            return Math.Abs(d.X) <= reach.X && Math.Abs(d.Y) <= reach.Y && Math.Abs(d.Z) <= reach.Z;
        }
        for (var i = 0; i < 3; i++)
        {
            if (Separated(Axis(i), d, o)) return false;
            if (Separated(o.Axis(i), d, o)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(Axis(i), o.Axis(j));
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(Vector3.Normalize(axis), d, o)) return false;
            }
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, in OrientedBox o) =>
        Math.Abs(Vector3.Dot(d, axis)) > Radius(axis) + o.Radius(axis) + 1e-5f;

    /// <summary>Where a segment (or ray) from <paramref name="origin"/> along <paramref name="dir"/> first enters the box.</summary>
    public bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        var rel = origin - Center;
        float tMin = 0, tMax = maxT;
        normal = Vector3.Zero;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var e = HalfOn(i);
            var p = Vector3.Dot(rel, axis);
            var q = Vector3.Dot(dir, axis);
            if (Math.Abs(q) < 1e-9f)
            {
                if (p < -e || p > e)
                {
                    t = 0;
                    return false;
                }
                continue;
            }
            var t1 = (-e - p) / q;
            var t2 = (e - p) / q;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0;
                return false;
            }
        }
        t = tMin;
        normal = enterAxis < 0 ? -dir : Axis(enterAxis) * enterSign;
        return true;
    }
}
