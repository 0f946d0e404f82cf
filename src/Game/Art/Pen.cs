using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

/// <summary>
/// A painter seen through a square of 64 units placed anywhere on its picture, so a glyph is drawn once in its
/// own 64x64 space and placed at any size. Outlines keep the house width in pixels.
/// </summary>
internal readonly struct Pen
{
    public const float Size = 64f;

    private readonly Painter m_Painter;
    private readonly Vector2 m_Origin;
    private readonly float m_Scale;

    public Pen(Painter painter, Vector2 origin, float size)
    {
        m_Painter = painter;
        m_Origin = origin;
        m_Scale = size / Size;
    }

    /// <summary>The glyph space centred on the picture, <paramref name="size"/> pixels wide.</summary>
    public static Pen Centred(Painter painter, float size) =>
        new(painter, painter.Center - new Vector2(size / 2f), size);

    public ArtStyle Style => m_Painter.Style;

    /// <summary>The same picture through a smaller square inside this one (x, y, size in this pen's units).</summary>
    public Pen Inner(float x, float y, float size) => new(m_Painter, m_Origin + new Vector2(x, y) * m_Scale, size * m_Scale);

    public void Solid(Shape s, Color c, float? outline = null) => m_Painter.Solid(Map(s), c, outline);

    public void Fill(Shape s, Color c) => m_Painter.Fill(Map(s), c);

    public void Fill(Shape s, Color top, Color bottom) => m_Painter.Fill(Map(s), top, bottom);

    public void Gloss(Shape s, float strength = 0.35f) => m_Painter.Gloss(Map(s), strength);

    public void Stroke(Shape s, float width, Color c) => m_Painter.Stroke(Map(s), width * m_Scale, c);

    private Shape Map(Shape s)
    {
        var o = m_Origin;
        var k = m_Scale;
        return p => s((p - o) / k) * k;
    }
}
