/*
 * Implements the drawing interface with bookkeeping alone, so code that draws can run without a
 * window. Textures and render targets share one table from id to size, which the create, load,
 * size and destroy methods use. Drawing methods only raise counters, which add up until
 * ResetCounters is called. Camera, target and clip calls keep just enough state to log a warning
 * on wrong nesting, and they carry on afterwards. Text measuring goes through TextMetrics with
 * this device's fixed metrics, so layout gives the same result on every run.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The headless host's device: draws nothing, but keeps textures' sizes, gives fixed font metrics (half an em per
/// narrow character, a full em per CJK one) and counts draw calls so tests can see what was drawn.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    private readonly Dictionary<int, (int W, int H)> _textures = [];
    /// <summary>
    /// Ids only go up, so a destroyed texture's id is not handed out again and an old handle cannot
    /// match a newer texture.
    /// </summary>
    private int _nextTexture = 1;
    private int _nextFont = 1;
    private int _clipDepth;
    /// <summary>
    /// A flag, not a depth: after two BeginCamera calls a single EndCamera closes both. The target
    /// flag works the same way.
    /// </summary>
    private bool _inCamera;
    private bool _inTarget;

    public bool IsVisible => false;

    public int CanvasWidth => Hosting.ScreenMetrics.VirtualWidth;

    public int CanvasHeight => Hosting.ScreenMetrics.VirtualHeight;

    public FontHandle DefaultFont { get; set; }

    /// <summary>Draw calls of every kind since the last <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Text draw calls since the last <see cref="ResetCounters"/>.</summary>
    public int TextCalls { get; private set; }

    public int TextureCount => _textures.Count;

    public int ClipDepth => _clipDepth;

    /// <summary>
    /// Only the two counters restart; textures, clip depth and the open camera or target stay as
    /// they are.
    /// </summary>
    public void ResetCounters()
    {
        DrawCalls = 0;
        TextCalls = 0;
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        // Four bytes per pixel: a 2x2 texture needs at least 16. Extra bytes are accepted, and the
        // pixels themselves are not kept.
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return TextureHandle.None;
        return Add(width, height);
    }

    public TextureHandle LoadTexture(ReadOnlySpan<byte> fileData, string extension = ".png")
    {
        // A PNG's size sits in its header; anything else is refused like the real device would.
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The 8-byte signature, the first chunk's length and type (8 more), then width and height
        // at 16 and 20 make 24 bytes the least that can be read. The extension is not looked at.
        if (fileData.Length < 24 || !fileData[..8].SequenceEqual(sig)) return TextureHandle.None;
        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(fileData[16..]);
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(fileData[20..]);
        // The sizes are read as signed numbers, so a value with the top bit set comes out negative
        // and is refused along with zero.
        return w > 0 && h > 0 ? Add(w, h) : TextureHandle.None;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
    }

    /// <summary>
    /// Goes into the same table as ordinary textures, so GetTextureSize and DestroyTexture work on
    /// it too.
    /// </summary>
    public TextureHandle CreateRenderTarget(int width, int height) =>
        width > 0 && height > 0 ? Add(width, height) : TextureHandle.None;

    public void SetTextureRepeat(TextureHandle texture, bool repeat)
    {
    }

    public void DestroyTexture(TextureHandle texture) => _textures.Remove(texture.Id);

    public (int Width, int Height) GetTextureSize(TextureHandle texture) =>
        _textures.TryGetValue(texture.Id, out var s) ? s : (0, 0);

    private TextureHandle Add(int w, int h)
    {
        var id = _nextTexture++;
        _textures[id] = (w, h);
        return new TextureHandle(id);
    }

    /// <summary>
    /// A clear counts as a draw call, so a frame that only clears still reports one.
    /// </summary>
    public void Clear(Color color) => DrawCalls++;

    public void BeginTarget(TextureHandle target)
    {
        if (_inTarget) Log.Warning("BeginTarget while a render target is already open");
        _inTarget = true;
    }

    public void EndTarget() => _inTarget = false;

    public void BeginCamera(in Matrix3x2 worldToCanvas)
    {
        if (_inCamera) Log.Warning("BeginCamera while a camera is already open");
        _inCamera = true;
    }

    public void EndCamera() => _inCamera = false;

    public void PushClip(Rect clip) => _clipDepth++;

    public void PopClip()
    {
        // An unmatched pop warns and leaves the depth at zero, so the next PushClip still counts
        // from one.
        if (_clipDepth == 0) Log.Warning("PopClip without a matching PushClip");
        else _clipDepth--;
    }

    public void SetBlendMode(BlendMode mode)
    {
    }

    public void SetSilhouette(bool on)
    {
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint) => DrawCalls++;

    public void DrawQuad(TextureHandle texture, in QuadVertices quad, Color tint) => DrawCalls++;

    public void DrawMaskedQuad(TextureHandle texture, in QuadVertices quad, TextureHandle mask, Rect maskUv, Color tint) => DrawCalls++;

    public void DrawMesh(TextureHandle texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint) => DrawCalls++;

    public void DrawRect(Rect rect, Color color) => DrawCalls++;

    public void DrawRoundedRect(Rect rect, float radius, Color color) => DrawCalls++;

    public void DrawRectOutline(Rect rect, float thickness, Color color) => DrawCalls++;

    public void DrawCircle(Vector2 center, float radius, Color color) => DrawCalls++;

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360) => DrawCalls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => DrawCalls++;

    /// <summary>
    /// Each call gives a new handle, even for the same files; neither the list nor the size is
    /// read.
    /// </summary>
    public FontHandle LoadFont(IReadOnlyList<string> files, int pixelSize) => new(_nextFont++);

    public bool HasGlyph(FontHandle font, int codepoint) => codepoint >= 32;

    /// <summary>
    /// Control characters such as '\n' take no width. At size 20 a narrow character advances 10 and
    /// a wide one 20, whatever the font.
    /// </summary>
    public float GetAdvance(FontHandle font, int codepoint, float size) =>
        codepoint < 32 ? 0 : TextMetrics.IsWide(codepoint) ? size : size * 0.5f;

    public float GetLineHeight(FontHandle font, float size) => size * 1.25f;

    /// <summary>
    /// Constant because the metrics here are final from the start, so measured text never has to be
    /// measured again.
    /// </summary>
    public int GlyphVersion => 0;

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing = 0) =>
        TextMetrics.Measure(this, font, text, size, spacing);

    /// <summary>
    /// Outline and gradient text both go through DrawText, so each adds one to DrawCalls and one to
    /// TextCalls; outlined text with its fill counts as two.
    /// </summary>
    public void DrawTextOutline(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float width, float spacing = 0) =>
        DrawText(font, text, position, size, color, spacing);

    public void DrawTextGradient(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color top, Color bottom, float spacing = 0) =>
        DrawText(font, text, position, size, top, spacing);

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float spacing = 0)
    {
        DrawCalls++;
        TextCalls++;
    }
}
