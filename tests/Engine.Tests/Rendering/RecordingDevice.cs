/*
 * Writes draw calls to lists so that tests can check them, and leaves texture creation, canvas
 * size and font data to a NullGraphicsDevice. Calls holds the order, colour and position; quads
 * and meshes go through Drew, which also fills Looks. Blend mode and silhouette are kept as state
 * and read when such a draw arrives, so they count from the moment they are set. Camera, target
 * and pop calls leave no entry.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

/// <summary>A device that remembers what was drawn, in order: the kind of call and its colour.</summary>
internal sealed class RecordingDevice : IGraphicsDevice
{
    private readonly NullGraphicsDevice _inner = new();

    /// <summary>
    /// At is in the coordinates the caller passed, because BeginCamera ignores its matrix. Which
    /// point it is depends on the kind: a min corner, a centre, a line's start or a mesh's first
    /// vertex.
    /// </summary>
    public readonly List<(string Kind, Color Color, Vector2 At)> Calls = [];

    /// <summary>Per call of <see cref="Calls"/>: the texture drawn, the blend mode and whether only its shape counted.</summary>
    public readonly List<(TextureHandle Texture, BlendMode Blend, bool Silhouette, TextureHandle Mask, Vector2 Uv0)> Looks = [];

    private BlendMode _blend;
    private bool _silhouette;

    public bool IsVisible => true;
    public int CanvasWidth => _inner.CanvasWidth;
    public int CanvasHeight => _inner.CanvasHeight;
    public FontHandle DefaultFont { get; set; }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true) => _inner.CreateTexture(width, height, rgba, smooth);
    public TextureHandle LoadTexture(ReadOnlySpan<byte> fileData, string extension = ".png") => _inner.LoadTexture(fileData, extension);
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) { }
    public TextureHandle CreateRenderTarget(int width, int height) => _inner.CreateRenderTarget(width, height);
    public void SetTextureRepeat(TextureHandle texture, bool repeat) { }
    public void DestroyTexture(TextureHandle texture) => _inner.DestroyTexture(texture);
    public (int Width, int Height) GetTextureSize(TextureHandle texture) => _inner.GetTextureSize(texture);
    public void Clear(Color color) => Calls.Add(("clear", color, default));
    public void BeginTarget(TextureHandle target) { }
    public void EndTarget() { }
    public void BeginCamera(in Matrix3x2 worldToCanvas) { }
    public void EndCamera() { }
    /// <summary>
    /// The clip's size is dropped, and Color.Clear merely fills the colour slot.
    /// </summary>
    public void PushClip(Rect clip) => Calls.Add(("clip", Color.Clear, clip.Min));
    public void PopClip() { }
    public void SetBlendMode(BlendMode mode) => _blend = mode;
    public void SetSilhouette(bool on) => _silhouette = on;
    /// <summary>
    /// Has a kind of its own and bypasses Drew, so Quads leaves it out and Looks holds no details
    /// for it. The position ignores origin and rotation.
    /// </summary>
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint) => Calls.Add(("texture", tint, destination.Min));
    /// <summary>
    /// The midpoint of P0 and P2 is the centre when they are opposite corners: (0, 0) and (4, 2)
    /// give (2, 1).
    /// </summary>
    public void DrawQuad(TextureHandle texture, in QuadVertices quad, Color tint) => Drew("quad", tint, (quad.P0 + quad.P2) / 2, texture, default, quad.Uv0);
    /// <summary>
    /// Shares the kind "quad" with DrawQuad, so Quads includes it; the mask handle in Looks tells
    /// the two apart.
    /// </summary>
    public void DrawMaskedQuad(TextureHandle texture, in QuadVertices quad, TextureHandle mask, Rect maskUv, Color tint) =>
        Drew("quad", tint, (quad.P0 + quad.P2) / 2, texture, mask, quad.Uv0);
    /// <summary>
    /// An empty mesh is still recorded, at the zero vector. The colour kept is the tint; the
    /// colours per vertex are dropped.
    /// </summary>
    public void DrawMesh(TextureHandle texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint) =>
        Drew("mesh", tint, positions.Length > 0 ? positions[0] : default, texture);
    public void DrawRect(Rect rect, Color color) => Calls.Add(("rect", color, rect.Min));
    /// <summary>
    /// Recorded just like DrawRect, so a test cannot tell the two apart.
    /// </summary>
    public void DrawRoundedRect(Rect rect, float radius, Color color) => Calls.Add(("rect", color, rect.Min));
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Calls.Add(("outline", color, rect.Min));
    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(("circle", color, center));
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360) => Calls.Add(("ring", color, center));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add(("line", color, from));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(("triangle", color, a));
    public FontHandle LoadFont(IReadOnlyList<string> files, int pixelSize) => _inner.LoadFont(files, pixelSize);
    public bool HasGlyph(FontHandle font, int codepoint) => _inner.HasGlyph(font, codepoint);
    public float GetAdvance(FontHandle font, int codepoint, float size) => _inner.GetAdvance(font, codepoint, size) * AdvanceScale;

    /// <summary>Scales every advance, as characters rasterised late change their measured width.</summary>
    public float AdvanceScale { get; set; } = 1f;

    /// <summary>
    /// Set by the test itself: changing AdvanceScale does not change this number.
    /// </summary>
    public int GlyphVersion { get; set; }
    public float GetLineHeight(FontHandle font, float size) => _inner.GetLineHeight(font, size);
    /// <summary>
    /// Passes this device and not _inner, so that advances asked of it include AdvanceScale.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing = 0) => TextMetrics.Measure(this, font, text, size, spacing);
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float spacing = 0) => Calls.Add(("text", color, position));
    public void DrawTextOutline(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float width, float spacing = 0) =>
        Calls.Add(("outline text", color, position));
    /// <summary>
    /// Two colours do not fit one entry, so the top one stands for the gradient.
    /// </summary>
    public void DrawTextGradient(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color top, Color bottom, float spacing = 0) =>
        Calls.Add(("gradient text", top, position));

    /// <summary>
    /// Keeps Looks in step with Calls. Other calls add to Calls alone, so the gap is first filled
    /// with defaults: after a clear and a rect, a quad adds two empty looks and then its own at
    /// index 2 in both lists. Looks may therefore be shorter than Calls after the last quad or
    /// mesh, and a test that reads both by index must clear both together.
    /// </summary>
    private void Drew(string kind, Color tint, Vector2 at, TextureHandle texture, TextureHandle mask = default, Vector2 uv0 = default)
    {
        while (Looks.Count < Calls.Count) Looks.Add(default);
        Calls.Add((kind, tint, at));
        Looks.Add((texture, _blend, _silhouette, mask, uv0));
    }

    /// <summary>
    /// A lazy query over Calls: it runs anew at each enumeration and sees calls added or cleared
    /// since.
    /// </summary>
    public IEnumerable<Color> Quads => Calls.Where(c => c.Kind is "quad" or "mesh").Select(c => c.Color);
}
