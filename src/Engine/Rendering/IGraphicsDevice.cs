using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The drawing backend every renderer and widget draws through. The window host gives the Raylib device, the
/// headless host a null device that draws nothing but keeps the same bookkeeping (texture sizes, font metrics).
/// </summary>
/// <remarks>
/// <para>Coordinates are canvas pixels: the 720x1280 portrait canvas, origin top left, y down. Between
/// <see cref="BeginCamera"/> and <see cref="EndCamera"/> every point passes through the camera's matrix first
/// (world units to canvas pixels), so world renderers may use y up; radii and text sizes scale with it.</para>
/// <para>Angles are degrees, clockwise on the canvas. Colours multiply the texture's pixels (white keeps them); a
/// tint above 1 brightens them in the same draw (a light brighter than 1). Drawing calls are only valid inside a frame's <see cref="Objects.FramePhase.Render"/> and
/// <see cref="Objects.FramePhase.PostRender"/> phases; textures and fonts can be made at any time on the main thread.</para>
/// <para>Nothing here allocates per call: text comes as spans, meshes as spans.</para>
/// </remarks>
public interface IGraphicsDevice
{
    /// <summary>False for the null device: callers may skip expensive preparation that only serves the eye.</summary>
    bool IsVisible { get; }

    /// <summary>Canvas size in pixels (720x1280).</summary>
    int CanvasWidth { get; }

    int CanvasHeight { get; }

    // ---- textures ----

    /// <summary>A texture from tightly packed RGBA bytes (width*height*4), top row first.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true);

    /// <summary>A texture from an encoded image file (PNG); <see cref="TextureHandle.None"/> when it cannot be read.</summary>
    TextureHandle LoadTexture(ReadOnlySpan<byte> fileData, string extension = ".png");

    /// <summary>Replaces all pixels of a texture made by <see cref="CreateTexture"/> (same size).</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    /// <summary>An offscreen canvas to draw into between <see cref="BeginTarget"/> and <see cref="EndTarget"/>;
    /// afterwards it is an ordinary texture.</summary>
    TextureHandle CreateRenderTarget(int width, int height);

    /// <summary>Whether texture coordinates beyond 0..1 repeat the image (scrolling surfaces) or stop at its edge (default).</summary>
    void SetTextureRepeat(TextureHandle texture, bool repeat);

    /// <summary>Frees a texture; the handle then draws nothing. Unknown handles are ignored.</summary>
    void DestroyTexture(TextureHandle texture);

    /// <summary>Pixel size of a texture; (0, 0) for none or unknown.</summary>
    (int Width, int Height) GetTextureSize(TextureHandle texture);

    // ---- frame state ----

    /// <summary>Fills the whole current target (canvas or render target) with a colour, ignoring clip rectangles.</summary>
    void Clear(Color color);

    /// <summary>Redirects drawing into a render target until <see cref="EndTarget"/>. Not nestable.</summary>
    void BeginTarget(TextureHandle target);

    void EndTarget();

    /// <summary>
    /// Starts drawing in world space: points are transformed by <paramref name="worldToCanvas"/> until
    /// <see cref="EndCamera"/>. Not nestable; clip rectangles stay in canvas pixels.
    /// </summary>
    void BeginCamera(in Matrix3x2 worldToCanvas);

    void EndCamera();

    /// <summary>Restricts drawing to a rectangle (canvas pixels), intersected with the clip already in force.</summary>
    void PushClip(Rect clip);

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>The blend mode for everything drawn next (default <see cref="BlendMode.Alpha"/>; reset every frame).</summary>
    void SetBlendMode(BlendMode mode);

    /// <summary>
    /// While on, textures give only their shape (alpha) and the tint is the whole colour: a material's added colour
    /// (a white hit flash) is a silhouette drawn additively over the normal draw. Off at the start of every frame.
    /// </summary>
    void SetSilhouette(bool on);

    // ---- shapes and images ----

    /// <summary>
    /// Draws part of a texture into a rectangle, as a sprite: <paramref name="source"/> in texture pixels (a negative
    /// width or height mirrors it), <paramref name="destination"/> in canvas pixels, rotated by
    /// <paramref name="rotation"/> degrees around <paramref name="origin"/> (relative to the destination's top left).
    /// </summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint);

    /// <summary>
    /// Draws a textured quad with free corners: p0..p3 go round the quad, each with its texture coordinate (0..1,
    /// v down the image). Use it for transformed, skewed or flipped sprites.
    /// </summary>
    void DrawQuad(TextureHandle texture, in QuadVertices quad, Color tint);

    /// <summary>
    /// Like <see cref="DrawQuad"/>, but only where <paramref name="mask"/> is opaque: the mask's region
    /// <paramref name="maskUv"/> (0..1, its top left at p0, its bottom right at p2) lies over the quad. A skin texture
    /// drawn in the shape of a sprite. The quad's own texture coordinates must be axis-aligned (p0 and p2 opposite).
    /// </summary>
    void DrawMaskedQuad(TextureHandle texture, in QuadVertices quad, TextureHandle mask, Rect maskUv, Color tint);

    /// <summary>
    /// Draws triangles: <paramref name="indices"/> pick three vertices per triangle; <paramref name="uvs"/> (0..1) may
    /// be empty for plain colour, <paramref name="colors"/> may be empty for white. Both sides are drawn.
    /// </summary>
    void DrawMesh(TextureHandle texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint);

    void DrawRect(Rect rect, Color color);

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    void DrawRoundedRect(Rect rect, float radius, Color color);

    /// <summary>The outline of a rectangle, <paramref name="thickness"/> pixels wide, drawn inside it.</summary>
    void DrawRectOutline(Rect rect, float thickness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>A ring between two radii (an outline when they are close), optionally only an arc.</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    // ---- text ----

    /// <summary>
    /// Makes a font from font files merged in order: each character comes from the first file that has it.
    /// Glyphs are rasterised at <paramref name="pixelSize"/> when text first needs them. Files that cannot be read
    /// are skipped with a warning; with none left the built-in font is returned.
    /// </summary>
    FontHandle LoadFont(IReadOnlyList<string> files, int pixelSize);

    /// <summary>The font text uses unless told otherwise (the merged interface font once it is set up).</summary>
    FontHandle DefaultFont { get; set; }

    /// <summary>True when the font can show the character (not the missing-glyph box).</summary>
    bool HasGlyph(FontHandle font, int codepoint);

    /// <summary>How far the pen moves after a character at that size (pixels).</summary>
    float GetAdvance(FontHandle font, int codepoint, float size);

    /// <summary>
    /// Goes up whenever characters get their real metrics: until a character is rasterised its advance is a guess,
    /// so text measured before then is measured again.
    /// </summary>
    int GlyphVersion { get; }

    /// <summary>Distance between baselines of two lines at that size (pixels).</summary>
    float GetLineHeight(FontHandle font, float size);

    /// <summary>Width of the widest line and total height of the text; '\n' starts a line.</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing = 0f);

    /// <summary>Draws text with its first line's top left at <paramref name="position"/>; '\n' starts a line.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float spacing = 0f);

    /// <summary>
    /// Like <see cref="DrawText"/>, shaded from <paramref name="top"/> at the top of each line's em box to
    /// <paramref name="bottom"/> at its foot through the glyph quads' corner colours (one draw, no clip bands).
    /// </summary>
    void DrawTextGradient(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color top, Color bottom, float spacing = 0f);

    /// <summary>
    /// The text grown by <paramref name="width"/> pixels all round, in one colour: an outline, drawn before the
    /// text itself. Fonts that keep grown glyphs draw one copy; others draw four diagonal copies.
    /// </summary>
    void DrawTextOutline(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float width, float spacing = 0f);
}
