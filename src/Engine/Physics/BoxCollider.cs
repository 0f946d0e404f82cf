/*
 * Derives the world-space box from the transform on every read, so Bounds and Raycast follow the
 * object without a cached copy to refresh. Raycast tests the turned box itself, while Bounds gives
 * the looser axis-aligned box around it.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>A box in its object's local space (centre and size), turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal OrientedBox WorldBox
    {
        get
        {
            // A mirrored object has negative scale; the absolute value keeps its half extents from
            // turning negative.
            var scale = Vector3.Abs(Transform.LossyScale);
            return new OrientedBox(Transform.TransformPoint(Center), Transform.Rotation, Size * scale * 0.5f);
        }
    }

    public override Bounds Bounds => BoundsOf(WorldBox);

    /// <summary>The world-aligned box around a turned one.</summary>
    internal static Bounds BoundsOf(in OrientedBox b)
    {
        // Each half extent sums the box axes' reach along one world axis: halves 1 and 2 turned 45
        // degrees about z reach 0.707 + 1.414 = 2.121 in x.
        var ex = Math.Abs(b.AxisX.X) * b.Half.X + Math.Abs(b.AxisY.X) * b.Half.Y + Math.Abs(b.AxisZ.X) * b.Half.Z;
        var ey = Math.Abs(b.AxisX.Y) * b.Half.X + Math.Abs(b.AxisY.Y) * b.Half.Y + Math.Abs(b.AxisZ.Y) * b.Half.Z;
        var ez = Math.Abs(b.AxisX.Z) * b.Half.X + Math.Abs(b.AxisY.Z) * b.Half.Y + Math.Abs(b.AxisZ.Z) * b.Half.Z;
        return new Bounds(b.Center, new Vector3(ex, ey, ez) * 2f);
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (WorldBox.IntersectSegment(ray.Origin, ray.Direction, maxDistance, out var t, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), n, t);
            return true;
        }
        hit = default;
        return false;
    }
}
