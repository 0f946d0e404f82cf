/*
 * Builds the shapes that Painter draws, as functions from a point to a signed distance. The basic
 * shapes capture their geometry and do their work when sampled, while Union, Subtract and
 * Intersect combine the distances of other shapes with Min and Max. Painter samples a shape at
 * pixel centres and skips blocks by their centre value, so a new shape must not change by more
 * than 2 per pixel.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Shapes as signed distance: negative inside, positive outside, in pixels. Painting turns the distance into
/// smooth edge coverage, and an outline is the same shape grown by its width.
/// </summary>
public delegate float Shape(Vector2 p);

public static class Sdf
{
    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        var q = (p - c) / radii;
        var len = q.Length();
        // Only an approximation, scaled by the smaller radius: 10 pixels past the long end of
        // radii (30, 7) it gives (40 / 30 - 1) * 7 = 2.3. Outlines are therefore wider at the long
        // ends.
        return (len - 1f) * Math.Min(radii.X, radii.Y);
    };

    public static Shape RoundedRect(Rect r, float radius)
    {
        // A larger radius would make the inner box negative; at the limit, as with 58x18 and
        // radius 9, the short sides become half circles.
        radius = Math.Min(radius, Math.Min(r.Width, r.Height) / 2f);
        var c = r.Center;
        var half = r.Size / 2f - new Vector2(radius);
        return p =>
        {
            var q = Vector2.Abs(p - c) - half;
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            // The first term measures outside the inner box and the second is the negative depth
            // inside it; taking off the radius rounds the corners.
            return outside + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        // When both ends coincide this avoids 0 / 0 and the capsule becomes a circle.
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    public static Shape Polygon(params Vector2[] pts) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        // j trails i by one, so the first edge runs from the last point back to the first and
        // closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / Math.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = Math.Min(d, Vector2.Distance(p, a + e * t));
            // Even-odd test: each edge crossed to the right of p flips the result. A horizontal
            // edge fails the first comparison, so the division never sees zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A star of <paramref name="points"/> tips between two radii, first tip straight up.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Y grows downward, so -90 degrees points up. Five points give ten corners 36 degrees
            // apart, even ones being tips.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(pts);
    }

    /// <summary>
    /// The width is centred on r: radius 10 and width 7 cover 6.5 to 13.5.
    /// </summary>
    public static Shape Ring(Vector2 c, float r, float width) => p => Math.Abs(Vector2.Distance(p, c) - r) - width / 2f;

    public static Shape Union(Shape a, Shape b) => p => Math.Min(a(p), b(p));

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = Math.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Negating the cut swaps its inside and outside, so Max keeps the part of a beyond it.
    /// </summary>
    public static Shape Subtract(Shape a, Shape cut) => p => Math.Max(a(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => Math.Max(a(p), b(p));
}
