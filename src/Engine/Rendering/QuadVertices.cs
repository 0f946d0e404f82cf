using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>Four corners of a quad in drawing order with their texture coordinates (0..1, v down the image).</summary>
public struct QuadVertices
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;

    /// <summary>An axis-aligned quad showing the texture region <paramref name="uv"/> (in 0..1 units).</summary>
    public static QuadVertices FromRect(Rect rect, Rect uv) => new()
    {
        P0 = new Vector2(rect.X, rect.Y),
        P1 = new Vector2(rect.XMax, rect.Y),
        P2 = new Vector2(rect.XMax, rect.YMax),
        P3 = new Vector2(rect.X, rect.YMax),
        Uv0 = new Vector2(uv.X, uv.Y),
        Uv1 = new Vector2(uv.XMax, uv.Y),
        Uv2 = new Vector2(uv.XMax, uv.YMax),
        Uv3 = new Vector2(uv.X, uv.YMax),
    };
}
