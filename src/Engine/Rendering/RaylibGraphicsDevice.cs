/*
 * Draws textures, meshes, shapes and text through Raylib into an off-screen canvas and shows that
 * canvas scaled in the window. Open makes the canvas, then each frame runs BeginCanvas, the
 * drawing calls, EndCanvas and Present. Without a camera, simple shapes go to Raylib's own calls;
 * under one, their points are transformed here and written as vertices through Rlgl. The camera,
 * clip stack, blend mode, silhouette flag and gain are state shared by the drawing calls. Code
 * that hands colours to Raylib directly must call LeaveBright first, because those colours are not
 * divided by the gain.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The window's device: draws with Raylib into the canvas render texture the window host shows letterboxed.
/// World-space drawing transforms points on the CPU (the batches stay 2D and culling stays off), so a y-up
/// camera needs no special care from callers.
/// </summary>
/// <remarks>
/// A tint above 1 (a lit sprite under a light brighter than 1) brightens in the same draw: vertex colours are
/// bytes, so while such tints come the device draws through a shader that multiplies them back by a gain, with
/// the colour premultiplied before blending so a bright pixel clips where the old added second draw clipped. The
/// gain only grows until the next change of blend mode or shader, so a run of lit sprites is one batch.
/// </remarks>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int CircleSegments = 32;

    /// <summary>
    /// Slot 0 is a filler, so a handle id of 0 never finds a texture. A later slot whose texture
    /// has Id 0 is free to be used again.
    /// </summary>
    private readonly List<Texture2D> _textures = [default];
    /// <summary>
    /// Render targets by handle id. Their colour texture is in _textures as well; being listed here
    /// means that it is stored upside down and is freed together with its framebuffer.
    /// </summary>
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top entry alone is the clip in force.
    /// </summary>
    private readonly Rect[] _clips = new Rect[32];
    /// <summary>
    /// Rim points for DrawFan, reused between calls to avoid allocating. A circle fills 33 entries
    /// and a rounded rectangle 28.
    /// </summary>
    private readonly Vector2[] _scratch = new Vector2[4 * CircleSegments + 8];
    private readonly RaylibFonts _fonts = new();
    private RenderTexture2D _canvas;
    private int _clipDepth;
    private bool _inCamera;
    private bool _inTarget;
    private Matrix3x2 _camera = Matrix3x2.Identity;
    /// <summary>
    /// One scale for things that have a single size, such as line thickness and text height.
    /// </summary>
    private float _cameraScale = 1f;
    /// <summary>
    /// The mode the caller chose. The factors in force can differ for a while: premultiplied under
    /// a gain, or additive during a split draw.
    /// </summary>
    private BlendMode _blend = BlendMode.Alpha;
    private bool _silhouette;
    private Shader _silhouetteShader;
    private Shader _maskShader;
    private Shader _brightShader;
    private int _maskTexLoc = -1;
    private int _maskUvLoc = -1;
    private int _maskQuadUvLoc = -1;
    private int _maskGainLoc = -1;
    private int _maskPremultipliedLoc = -1;
    private int _brightGainLoc = -1;
    /// <summary>
    /// Set before the shaders are compiled, so a failed compile is not tried again on each draw.
    /// </summary>
    private bool _shadersTried;

    // Above 1 while the bright shader draws: vertex colours are the tint divided by it.
    private float _gain = 1f;

    /// <summary>
    /// Makes no Raylib call, so a device can be built before the window exists; Open does the part
    /// that needs the window.
    /// </summary>
    public RaylibGraphicsDevice(int canvasWidth, int canvasHeight)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
    }

    public bool IsVisible => true;

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    public FontHandle DefaultFont { get; set; }

    /// <summary>
    /// Draws a tint above 1 as before the one-pass drawing: once clipped to 1, then what is above 1 added in a
    /// second draw. Only the pixel check of the one-pass drawing turns it on.
    /// </summary>
    internal bool SplitBrightTints { get; set; }

    /// <summary>Changes of blend mode or shader in the last frame drawn (each one ends a batch).</summary>
    internal int StateChanges { get; private set; }

    /// <summary>
    /// Running count for the frame being drawn; BeginCanvas moves it to StateChanges.
    /// </summary>
    private int _stateChanges;

    /// <summary>The canvas the window shows; valid after <see cref="Open"/>.</summary>
    internal Texture2D CanvasTexture => _canvas.Texture;

    /// <summary>Creates the canvas; the window must be open.</summary>
    internal void Open()
    {
        _canvas = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
        // Present scales the canvas to the window, so it is sampled smoothly.
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Puts the state back to known values, whatever the last frame left behind. The count is
    /// published before it is cleared, so the blend change made here already belongs to the new
    /// frame.
    /// </summary>
    internal void BeginCanvas()
    {
        Raylib.BeginTextureMode(_canvas);
        Rlgl.DisableBackfaceCulling();
        StateChanges = _stateChanges;
        _stateChanges = 0;
        _blend = BlendMode.Alpha;
        _gain = 1f;
        ApplyBlend(BlendMode.Alpha);
        _silhouette = false;
        _fonts.BeginFrame();
        _clipDepth = 0;
        _inCamera = false;
        _inTarget = false;
    }

    internal void EndCanvas()
    {
        // An open target is closed first, so that the steps after it act on the canvas.
        if (_inTarget) EndTarget();
        if (_clipDepth > 0)
        {
            Log.Warning("A clip rectangle was left open at the end of the frame");
            _clipDepth = 0;
            Raylib.EndScissorMode();
        }
        _inCamera = false;
        // This must come before the blend and texture modes end: it draws the queued silhouettes
        // while their shader, blending and destination still hold.
        SetSilhouette(false);
        LeaveBright();
        // Returns Raylib to its default blending, which Present then draws with.
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the canvas letterboxed in the window, black bars around it.</summary>
    internal void Present(Hosting.ScreenMetrics screen)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Render textures are stored bottom row first; the negative height turns the picture the
        // right way up.
        var src = new Rectangle(0, 0, CanvasWidth, -CanvasHeight);
        var dst = new Rectangle(screen.Offset.X, screen.Offset.Y, CanvasWidth * screen.Scale, CanvasHeight * screen.Scale);
        Raylib.DrawTexturePro(_canvas.Texture, src, dst, Vector2.Zero, 0, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the canvas as it was last drawn to a PNG file.</summary>
    internal bool SaveCanvas(string path)
    {
        var image = Raylib.LoadImageFromTexture(_canvas.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Dropping alpha makes the saved picture opaque, whatever alpha the canvas holds.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>The canvas as it was last drawn: RGBA bytes, top row first.</summary>
    internal byte[] ReadCanvas()
    {
        var image = Raylib.LoadImageFromTexture(_canvas.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        // The pixels are in Raylib's own memory, so they are copied to a managed array before
        // UnloadImage frees them.
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(image);
        return pixels;
    }

    // ---- textures ----

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        // Bad sizes or too few bytes give the None handle rather than an exception, so callers
        // have to check the result.
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return TextureHandle.None;
        fixed (byte* p = rgba)
        {
            // The image only borrows the pinned caller memory for the upload, so it must not be
            // passed to UnloadImage.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            return Register(tex, smooth);
        }
    }

    public TextureHandle LoadTexture(ReadOnlySpan<byte> fileData, string extension = ".png")
    {
        if (fileData.IsEmpty) return TextureHandle.None;
        var image = Raylib.LoadImageFromMemory(extension, fileData.ToArray());
        // Data stays null when the bytes can't be decoded in the format the extension names.
        if (image.Data == null) return TextureHandle.None;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Register(tex, true);
    }

    /// <summary>
    /// Gives a loaded texture its handle, taking the lowest free slot before growing the list. With
    /// ids 1 to 3 in use and 2 destroyed, the next texture gets id 2, so an id may come back for a
    /// different texture. Edges are clamped until SetTextureRepeat changes that.
    /// </summary>
    private TextureHandle Register(Texture2D tex, bool smooth)
    {
        if (tex.Id == 0) return TextureHandle.None;
        Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        for (var i = 1; i < _textures.Count; i++)
        {
            if (_textures[i].Id != 0) continue;
            _textures[i] = tex;
            return new TextureHandle(i);
        }
        _textures.Add(tex);
        return new TextureHandle(_textures.Count - 1);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        // An unknown handle, or fewer bytes than the whole texture needs, leaves the texture as it
        // was.
        if (!TryGet(texture, out var tex) || rgba.Length < tex.Width * tex.Height * 4) return;
        Raylib.UpdateTexture(tex, rgba);
    }

    public TextureHandle CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) return TextureHandle.None;
        var rt = Raylib.LoadRenderTexture(width, height);
        var handle = Register(rt.Texture, true);
        // The framebuffer is kept under the same id, since BeginTarget needs it and the texture
        // alone can't be drawn into.
        if (handle.IsValid) _targets[handle.Id] = rt;
        return handle;
    }

    public void SetTextureRepeat(TextureHandle texture, bool repeat)
    {
        if (TryGet(texture, out var tex)) Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (!TryGet(texture, out var tex)) return;
        // Unloading a render texture frees its colour texture too, so just one of the two calls
        // may run.
        if (_targets.Remove(texture.Id, out var rt)) Raylib.UnloadRenderTexture(rt);
        else Raylib.UnloadTexture(tex);
        // The slot is emptied, not removed: removing it would shift the later textures away from
        // their handle ids.
        _textures[texture.Id] = default;
    }

    public (int Width, int Height) GetTextureSize(TextureHandle texture) =>
        TryGet(texture, out var t) ? (t.Width, t.Height) : (0, 0);

    /// <summary>
    /// Fails for id 0, for ids past the end and for slots that were destroyed, so the methods that
    /// go through it can take an old handle without reading a freed texture.
    /// </summary>
    private bool TryGet(TextureHandle handle, out Texture2D tex)
    {
        if (handle.Id > 0 && handle.Id < _textures.Count && _textures[handle.Id].Id != 0)
        {
            tex = _textures[handle.Id];
            return true;
        }
        tex = default;
        return false;
    }

    // ---- frame state ----

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void BeginTarget(TextureHandle target)
    {
        // Targets don't nest: a second BeginTarget before EndTarget is ignored, as is a handle
        // that isn't a render target.
        if (_inTarget || !_targets.TryGetValue(target.Id, out var rt)) return;
        // Draws the queued bright sprites and returns to plain state before the destination
        // changes.
        LeaveBright();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(rt);
        Rlgl.DisableBackfaceCulling();
        _inTarget = true;
    }

    public void EndTarget()
    {
        if (!_inTarget) return;
        LeaveBright();
        Raylib.EndTextureMode();
        // Drawing goes back to the canvas, so a target has to be used between BeginCanvas and
        // EndCanvas.
        Raylib.BeginTextureMode(_canvas);
        Rlgl.DisableBackfaceCulling();
        _inTarget = false;
    }

    /// <summary>
    /// Cameras don't stack: a second call replaces the first, and EndCamera returns to none.
    /// </summary>
    public void BeginCamera(in Matrix3x2 worldToCanvas)
    {
        _camera = worldToCanvas;
        var sx = new Vector2(worldToCanvas.M11, worldToCanvas.M12).Length();
        var sy = new Vector2(worldToCanvas.M21, worldToCanvas.M22).Length();
        // The mean of how long the two unit axes become: a matrix scaling by 2 across and 4 down
        // gives 3. Lengths ignore sign and turning, so a y-up flip or a rotation doesn't change
        // it.
        _cameraScale = (sx + sy) * 0.5f;
        _inCamera = true;
    }

    public void EndCamera()
    {
        _inCamera = false;
        _camera = Matrix3x2.Identity;
        _cameraScale = 1f;
    }

    /// <summary>
    /// The rectangle is in pixels of the surface being drawn on; the camera isn't applied to it.
    /// </summary>
    public void PushClip(Rect clip)
    {
        if (_clipDepth >= _clips.Length)
        {
            Log.Warning("Clip rectangles nested too deeply");
            return;
        }
        // Cutting to the enclosing clip means that an inner clip can narrow the visible area but
        // never widen it.
        var r = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(clip) : clip;
        _clips[_clipDepth++] = r;
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        // Raylib has a single scissor and no stack, so the enclosing rectangle is set again from
        // the stored one.
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else ApplyClip(_clips[_clipDepth - 1]);
    }

    /// <summary>
    /// Rounds outwards so that partly covered edge pixels are kept: X from 10.4 to 20.2 becomes 10
    /// to 21, 11 pixels wide. A rectangle turned inside out by an empty intersection gets size 0
    /// and hides everything.
    /// </summary>
    private static void ApplyClip(Rect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (mode == _blend) return;
        _blend = mode;
        // LeaveBright applies _blend itself, which is already the new mode, so applying it here as
        // well would only end another batch.
        if (_gain > 1f) LeaveBright();
        else ApplyBlend(mode);
    }

    public void SetSilhouette(bool on)
    {
        if (on == _silhouette) return;
        EnsureShaders();
        // Without the shader the flag stays off, and drawing goes on in normal colours.
        if (_silhouetteShader.Id == 0) return;
        // Raylib holds one shader at a time. The bright one has to end first, or a later
        // LeaveBright would end the silhouette shader instead.
        LeaveBright();
        _silhouette = on;
        _stateChanges++;
        if (on) Raylib.BeginShaderMode(_silhouetteShader);
        else Raylib.EndShaderMode();
    }

    // The shaders keep raylib's default vertex stage; only the fragment differs. The bright and mask shaders give
    // premultiplied colour: a gain above 1 then clips after blending, as two draws added up would.
    private const string SilhouetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a); }
        """;

    /// <summary>
    /// Finds where the pixel lies in the quad (0..1) and reads the mask at the same place in its
    /// own region: at 0.5 in a quad spanning 0.25 to 0.75, st is 0.5, and a mask region of 0 to 0.5
    /// is read at 0.25. The quad's texture span must not be zero, as it is divided by. With gain 1
    /// and premultiplied 0 the colour comes out straight.
    /// </summary>
    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTex;
        uniform vec4 quadUv;
        uniform vec4 maskUv;
        uniform float gain;
        uniform float premultiplied;
        out vec4 finalColor;
        void main() {
            vec2 st = (fragTexCoord - quadUv.xy) / (quadUv.zw - quadUv.xy);
            float a = texture(maskTex, mix(maskUv.xy, maskUv.zw, st)).a;
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            c.a *= a;
            finalColor = vec4(c.rgb * gain * mix(1.0, c.a, premultiplied), c.a);
        }
        """;

    /// <summary>
    /// The gain undoes the division made in VertexColor. A tint of 1.5 under gain 1.5 travels as 1,
    /// and a texel of 0.5 comes out as 0.75 before its alpha is multiplied in.
    /// </summary>
    private const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float gain;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * (gain * c.a), c.a);
        }
        """;

    /// <summary>
    /// Compiles the shaders on first need, so a program that uses none of these effects doesn't pay
    /// for them. Each may fail by itself; users test the shader's Id before turning to it.
    /// </summary>
    private void EnsureShaders()
    {
        if (_shadersTried) return;
        _shadersTried = true;
        _silhouetteShader = LoadShader(SilhouetteFragment, "silhouette");
        _brightShader = LoadShader(BrightFragment, "bright");
        if (_brightShader.Id != 0) _brightGainLoc = Raylib.GetShaderLocation(_brightShader, "gain");
        _maskShader = LoadShader(MaskFragment, "mask");
        if (_maskShader.Id == 0) return;
        _maskTexLoc = Raylib.GetShaderLocation(_maskShader, "maskTex");
        _maskUvLoc = Raylib.GetShaderLocation(_maskShader, "maskUv");
        _maskQuadUvLoc = Raylib.GetShaderLocation(_maskShader, "quadUv");
        _maskGainLoc = Raylib.GetShaderLocation(_maskShader, "gain");
        _maskPremultipliedLoc = Raylib.GetShaderLocation(_maskShader, "premultiplied");
    }

    private static Shader LoadShader(string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        // Raylib hands back its default shader when compiling fails, so that id counts as a
        // failure too.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        Log.Warning("The " + name + " shader did not compile; added colours, skins and bright tints draw plainly");
        return default;
    }

    // GL blend factors. Alpha accumulates separately so the canvas and render targets stay opaque where something
    // opaque lies beneath: the window then shows exactly the colours drawn.
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    /// <summary>
    /// Puts a blend mode in force without touching _blend, which lets callers switch for a moment
    /// and restore with ApplyBlend(_blend). For premultiplied colour the source factor is one, as
    /// alpha is already multiplied in.
    /// </summary>
    private void ApplyBlend(BlendMode mode, bool premultiplied = false)
    {
        _stateChanges++;
        // Ending the old mode draws what is queued under the old factors. The new ones are only
        // stored by SetBlendFactorsSeparate and take hold at BeginBlendMode, so this order
        // matters.
        Raylib.EndBlendMode();
        var source = premultiplied ? GlOne : GlSrcAlpha;
        switch (mode)
        {
            case BlendMode.Additive:
                // The alpha factors zero and one keep the destination's alpha: added light doesn't
                // make a clear target opaque.
                Rlgl.SetBlendFactorsSeparate(source, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case BlendMode.Multiply:
                // Gives source * destination + destination * (1 - alpha). Black at alpha 0.25
                // leaves 0.75 of what lies beneath.
                Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            default:
                // Alpha becomes a + da * (1 - a): half alpha over an opaque pixel gives 0.5 + 0.5
                // = 1, so it stays opaque.
                Rlgl.SetBlendFactorsSeparate(source, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
        }
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private static float Brightest(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    /// <summary>
    /// Half a byte step of slack (about 1.002) keeps rounding noise around 1 from causing a state
    /// change.
    /// </summary>
    private bool IsBright(Color tint) => Brightest(tint) > 1f + 0.5f / 255f;

    /// <summary>
    /// Makes sure a tint can be drawn as it is: a brighter one than the gain in force raises the gain (one batch
    /// ends). Multiplied shadows, silhouettes and a device without the shader clip it at 1, as bytes would.
    /// </summary>
    private void PrepareTint(Color tint)
    {
        var brightest = Brightest(tint);
        // A dimmer tint keeps the higher gain, since VertexColor divides by whatever is in force.
        // Lowering it for each sprite would end a batch each time.
        if (brightest <= _gain + 0.5f / 255f || _blend == BlendMode.Multiply || _silhouette) return;
        EnsureShaders();
        if (_brightShader.Id == 0) return;
        // Sixteenths, so tints that differ a little share one gain.
        var gain = MathF.Ceiling(brightest * 16f) / 16f;
        // Vertices already queued were divided by the old gain, so they must be drawn before the
        // shader gets the new one.
        if (_gain > 1f) Rlgl.DrawRenderBatchActive();
        else
        {
            Raylib.BeginShaderMode(_brightShader);
            ApplyBlend(_blend, premultiplied: true);
        }
        _stateChanges++;
        // A tint of 1.3 gives 1.3 * 16 = 20.8, rounded up to 21, so the gain is 1.3125 and the
        // vertex colour about 0.99. Rounding up keeps the divided colour at or below 1.
        _gain = gain;
        Raylib.SetShaderValue(_brightShader, _brightGainLoc, gain, ShaderUniformDataType.Float);
    }

    /// <summary>Back to plain drawing: raylib's own shader and straight colour.</summary>
    private void LeaveBright()
    {
        // A gain of 1 means that the bright shader is off, so this costs nothing when called
        // before each plain draw.
        if (_gain <= 1f) return;
        _gain = 1f;
        // Ending the shader draws the queued bright vertices, which need the premultiplied
        // blending still in force; only then may the blending change.
        Raylib.EndShaderMode();
        ApplyBlend(_blend);
    }

    /// <summary>A tint as vertex bytes under the gain in force.</summary>
    private void VertexColor(Color c)
    {
        var k = 1f / _gain;
        // Alpha isn't divided, because the shaders apply the gain to colour alone. A channel of
        // 1.2 under gain 1.5 is sent as 0.8.
        Rlgl.Color4ub(Color.ToByte(c.R * k), Color.ToByte(c.G * k), Color.ToByte(c.B * k), Color.ToByte(c.A));
    }

    // The former drawing of a bright tint: clipped to 1, then what is above 1 added in a second draw.
    private static Color Clipped(Color tint) => new(Math.Min(tint.R, 1), Math.Min(tint.G, 1), Math.Min(tint.B, 1), tint.A);

    /// <summary>
    /// What Clipped cuts off: 1.5 gives 0.5, a channel at or below 1 gives 0, and the part above 2
    /// is lost. Alpha is kept, so the added draw covers the same shape.
    /// </summary>
    private static Color Excess(Color tint) =>
        new(Math.Clamp(tint.R - 1, 0, 1), Math.Clamp(tint.G - 1, 0, 1), Math.Clamp(tint.B - 1, 0, 1), tint.A);

    // ---- shapes and images ----

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint)
    {
        if (!TryGet(texture, out var tex))
        {
            // No texture at all means a plain rectangle, but a valid handle whose texture is gone
            // draws nothing.
            if (!texture.IsValid) DrawPlainRotated(destination, origin, rotation, tint);
            return;
        }
        if (_targets.ContainsKey(texture.Id)) source = new Rect(source.X, tex.Height - source.Y, source.Width, -source.Height);
        if (!_inCamera)
        {
            // Raylib's call writes the tint undivided, and a bright shader left on would multiply
            // it by the gain.
            LeaveBright();
            Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height),
                new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), origin, rotation, ToRl(tint));
            return;
        }
        // Under a camera: corners around the origin, rotated, then through the camera.
        var q = RotatedQuad(destination, origin, rotation);
        SetUvFromSource(ref q, source, tex);
        EmitQuad(tex.Id, q, tint, true);
    }

    private void DrawPlainRotated(Rect destination, Vector2 origin, float rotation, Color tint)
    {
        if (!_inCamera)
        {
            LeaveBright();
            Raylib.DrawRectanglePro(new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
                origin, rotation, ToRl(tint));
            return;
        }
        EmitQuad(0, RotatedQuad(destination, origin, rotation), tint, true);
    }

    /// <summary>
    /// The origin is the point of the rectangle that lands on destination X, Y and that it turns
    /// around, with rotation in degrees. A 4 x 2 rectangle at (10, 10) with origin (2, 1) has its
    /// first corner at (8, 9) unrotated and at (11, 8) after 90 degrees. Texture coordinates are
    /// left at zero for the caller to fill in.
    /// </summary>
    private static QuadVertices RotatedQuad(Rect destination, Vector2 origin, float rotation)
    {
        var pivot = new Vector2(destination.X, destination.Y);
        var rot = Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
        var w = destination.Width;
        var h = destination.Height;
        return new QuadVertices
        {
            P0 = pivot + Vector2.Transform(-origin, rot),
            P1 = pivot + Vector2.Transform(new Vector2(w, 0) - origin, rot),
            P2 = pivot + Vector2.Transform(new Vector2(w, h) - origin, rot),
            P3 = pivot + Vector2.Transform(new Vector2(0, h) - origin, rot),
        };
    }

    /// <summary>
    /// Turns texels into 0..1 coordinates. A negative height is allowed and flips the image: Y 90
    /// and height -20 in a texture 100 high run from 0.9 to 0.7.
    /// </summary>
    private static void SetUvFromSource(ref QuadVertices q, Rect source, Texture2D tex)
    {
        float u0 = source.X / tex.Width, v0 = source.Y / tex.Height;
        float u1 = (source.X + source.Width) / tex.Width, v1 = (source.Y + source.Height) / tex.Height;
        q.Uv0 = new Vector2(u0, v0);
        q.Uv1 = new Vector2(u1, v0);
        q.Uv2 = new Vector2(u1, v1);
        q.Uv3 = new Vector2(u0, v1);
    }

    public void DrawQuad(TextureHandle texture, in QuadVertices quad, Color tint)
    {
        if (!Resolve(texture, quad, out var id, out var q)) return;
        EmitQuad(id, q, tint, _inCamera);
    }

    /// <summary>The GL texture of a handle and the quad's texture coordinates for it (render targets lie upside down).</summary>
    private bool Resolve(TextureHandle texture, in QuadVertices quad, out uint id, out QuadVertices q)
    {
        id = 0;
        q = quad;
        // A handle meaning no texture resolves to id 0 and still draws; one whose texture was
        // destroyed returns false, and the caller skips the quad.
        if (TryGet(texture, out var tex)) id = tex.Id;
        else if (texture.IsValid) return false;
        if (id != 0 && _targets.ContainsKey(texture.Id))
        {
            // q is a copy, so the caller's quad isn't changed by the flip.
            q.Uv0.Y = 1 - q.Uv0.Y;
            q.Uv1.Y = 1 - q.Uv1.Y;
            q.Uv2.Y = 1 - q.Uv2.Y;
            q.Uv3.Y = 1 - q.Uv3.Y;
        }
        return true;
    }

    public void DrawMaskedQuad(TextureHandle texture, in QuadVertices quad, TextureHandle mask, Rect maskUv, Color tint)
    {
        EnsureShaders();
        // When masking isn't possible the quad is drawn whole: without the shader, during a
        // silhouette (which needs its own shader), or when either handle has no texture.
        if (_maskShader.Id == 0 || _silhouette || !TryGet(mask, out var maskTex) || !TryGet(texture, out _))
        {
            DrawQuad(texture, quad, tint);
            return;
        }
        // A mask that is a render target lies upside down, so its region is mirrored: Y 0.25 with
        // height 0.5 becomes Y 0.75 with height -0.5.
        if (_targets.ContainsKey(mask.Id)) maskUv = new Rect(maskUv.X, 1 - maskUv.Y, maskUv.Width, -maskUv.Height);
        if (SplitBrightTints && IsBright(tint))
        {
            MaskedQuad(texture, quad, maskTex, maskUv, Clipped(tint));
            // Set directly rather than through SetBlendMode, so that _blend still holds the
            // caller's mode to restore below.
            ApplyBlend(BlendMode.Additive);
            MaskedQuad(texture, quad, maskTex, maskUv, Excess(tint));
            ApplyBlend(_blend);
            return;
        }
        MaskedQuad(texture, quad, maskTex, maskUv, tint);
    }

    /// <summary>
    /// Draws one quad as a batch of its own, because the regions are shader values and not vertex
    /// data. It turns the bright shader off on entry and ends with the plain shader, a gain of 1
    /// and the caller's blending.
    /// </summary>
    private void MaskedQuad(TextureHandle texture, in QuadVertices quad, Texture2D maskTex, Rect maskUv, Color tint)
    {
        LeaveBright();
        var bright = IsBright(tint) && _blend != BlendMode.Multiply;
        var gain = bright ? MathF.Ceiling(Brightest(tint) * 16f) / 16f : 1f;
        var premultiplied = bright ? 1f : 0f;
        Raylib.BeginShaderMode(_maskShader);
        _stateChanges++;
        if (bright) ApplyBlend(_blend, premultiplied: true);
        var quadUv = new Vector4(quad.Uv0.X, quad.Uv0.Y, quad.Uv2.X, quad.Uv2.Y);
        var region = new Vector4(maskUv.X, maskUv.Y, maskUv.XMax, maskUv.YMax);
        Raylib.SetShaderValue(_maskShader, _maskQuadUvLoc, &quadUv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_maskShader, _maskUvLoc, &region, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_maskShader, _maskGainLoc, gain, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_maskShader, _maskPremultipliedLoc, premultiplied, ShaderUniformDataType.Float);
        // Raylib forgets an extra texture once a batch has been drawn, so it is bound after the
        // blend change and just before the vertices.
        Raylib.SetShaderValueTexture(_maskShader, _maskTexLoc, maskTex);
        if (Resolve(texture, quad, out var id, out var q))
        {
            // Set only while the vertices are written, so that VertexColor divides by the gain the
            // mask shader was given. Left above 1, it would make LeaveBright believe that the
            // bright shader is on.
            _gain = gain;
            EmitVertices(id, q, tint, _inCamera);
            _gain = 1f;
        }
        // Draws the quad while the values set above still hold.
        Raylib.EndShaderMode();
        if (bright) ApplyBlend(_blend);
    }

    private void EmitQuad(uint textureId, in QuadVertices q, Color tint, bool transform)
    {
        if (SplitBrightTints && IsBright(tint))
        {
            // Neither part has a channel above 1, so the nested calls take the ordinary path and
            // go no deeper.
            EmitQuad(textureId, q, Clipped(tint), transform);
            ApplyBlend(BlendMode.Additive);
            EmitQuad(textureId, q, Excess(tint), transform);
            ApplyBlend(_blend);
            return;
        }
        PrepareTint(tint);
        EmitVertices(textureId, q, tint, transform);
    }

    private void EmitVertices(uint textureId, in QuadVertices q, Color tint, bool transform)
    {
        Vector2 p0 = q.P0, p1 = q.P1, p2 = q.P2, p3 = q.P3;
        if (transform)
        {
            p0 = Vector2.Transform(p0, _camera);
            p1 = Vector2.Transform(p1, _camera);
            p2 = Vector2.Transform(p2, _camera);
            p3 = Vector2.Transform(p3, _camera);
        }
        // Makes room before Begin, so that the four corners can't be split between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        VertexColor(tint);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws indexed triangles. Texture coordinates or vertex colours are used only if there is one
    /// for each position; a shorter span is ignored as a whole. Positions go through the camera
    /// when one is active.
    /// </summary>
    public void DrawMesh(TextureHandle texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint)
    {
        uint id = 0;
        if (TryGet(texture, out var tex)) id = tex.Id;
        else if (texture.IsValid) return;
        if (SplitBrightTints && IsBright(tint))
        {
            DrawMesh(texture, positions, uvs, colors, indices, Clipped(tint));
            ApplyBlend(BlendMode.Additive);
            DrawMesh(texture, positions, uvs, colors, indices, Excess(tint));
            ApplyBlend(_blend);
            return;
        }
        PrepareTint(tint);
        var flipV = id != 0 && _targets.ContainsKey(texture.Id);
        var hasUv = uvs.Length >= positions.Length && id != 0;
        var hasColor = colors.Length >= positions.Length;
        // Leftover indices that don't make a full triangle are dropped: 8 indices draw 2
        // triangles.
        var count = indices.Length - indices.Length % 3;
        // Kept a multiple of 3, so a long mesh is split between triangles and never inside one.
        const int chunk = 3 * 1024;
        for (var start = 0; start < count; start += chunk)
        {
            var end = Math.Min(count, start + chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = start; i < end; i++)
            {
                var k = indices[i];
                if ((uint)k >= (uint)positions.Length) k = 0;
                VertexColor(hasColor ? colors[k] * tint : tint);
                if (hasUv) Rlgl.TexCoord2f(uvs[k].X, flipV ? 1 - uvs[k].Y : uvs[k].Y);
                var p = _inCamera ? Vector2.Transform(positions[k], _camera) : positions[k];
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void DrawRect(Rect rect, Color color)
    {
        if (!_inCamera)
        {
            LeaveBright();
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));
            return;
        }
        EmitQuad(0, QuadVertices.FromRect(rect, new Rect(0, 0, 1, 1)), color, true);
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        // At most half the shorter side, where the arcs meet: a radius of 30 on a 100 x 40
        // rectangle becomes 20.
        var r = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) / 2f);
        if (r <= 0.01f)
        {
            DrawRect(rect, color);
            return;
        }
        if (!_inCamera)
        {
            LeaveBright();
            // Raylib takes the radius as a share of half the shorter side: 5 on a side of 40 gives
            // 0.25.
            var roundness = 2f * r / Math.Min(rect.Width, rect.Height);
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, 8, ToRl(color));
            return;
        }
        // A fan around the centre through the four corner arcs.
        const int perCorner = 6;
        var n = 0;
        // The order must match the angles below: the first arc runs from -90 to 0 degrees, which
        // with y down is the top right, and each next one starts where the last ended. The fan's
        // steps from arc to arc then form the straight sides.
        ReadOnlySpan<Vector2> corners =
        [
            new(rect.XMax - r, rect.Y + r), new(rect.XMax - r, rect.YMax - r), new(rect.X + r, rect.YMax - r), new(rect.X + r, rect.Y + r),
        ];
        for (var c = 0; c < 4; c++)
        {
            var a0 = -MathF.PI / 2 + c * MathF.PI / 2;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = a0 + i * (MathF.PI / 2) / perCorner;
                _scratch[n++] = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        DrawFan(rect.Center, _scratch.AsSpan(0, n), color);
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        // Limited to half the shorter side, so that opposite bars can't overlap.
        var t = Math.Min(thickness, Math.Min(rect.Width, rect.Height) / 2f);
        if (t <= 0) return;
        DrawRect(new Rect(rect.X, rect.Y, rect.Width, t), color);
        DrawRect(new Rect(rect.X, rect.YMax - t, rect.Width, t), color);
        // The sides are shortened by both bars, so no corner is painted twice, which would show in
        // a translucent colour. A 20 x 10 outline of thickness 2 has sides 6 high.
        DrawRect(new Rect(rect.X, rect.Y + t, t, rect.Height - 2 * t), color);
        DrawRect(new Rect(rect.XMax - t, rect.Y + t, t, rect.Height - 2 * t), color);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (!_inCamera)
        {
            LeaveBright();
            Raylib.DrawCircleV(center, radius, ToRl(color));
            return;
        }
        for (var i = 0; i <= CircleSegments; i++)
        {
            var a = i * (2 * MathF.PI / CircleSegments);
            _scratch[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        DrawFan(center, _scratch.AsSpan(0, CircleSegments + 1), color);
    }

    /// <summary>Triangles from a centre to each consecutive pair of rim points (world points under a camera).</summary>
    private void DrawFan(Vector2 center, ReadOnlySpan<Vector2> rim, Color color)
    {
        var c = _inCamera ? Vector2.Transform(center, _camera) : center;
        Rlgl.CheckRenderBatchLimit(3 * rim.Length);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        // Divides by the gain in force, because the bright shader may still be on from an earlier
        // sprite.
        VertexColor(color);
        for (var i = 0; i < rim.Length; i++)
        {
            var a = _inCamera ? Vector2.Transform(rim[i], _camera) : rim[i];
            // The index wraps, so the last rim point joins the first and the shape closes.
            var b = _inCamera ? Vector2.Transform(rim[(i + 1) % rim.Length], _camera) : rim[(i + 1) % rim.Length];
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color, float startAngle = 0, float endAngle = 360)
    {
        if (!_inCamera)
        {
            LeaveBright();
            Raylib.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, CircleSegments, ToRl(color));
            return;
        }
        var span = endAngle - startAngle;
        // Keeps the step near that of a full circle: 90 degrees gets 8 segments and 360 gets 32,
        // with at least 2 for a thin slice. A negative span works too, running the other way.
        var segs = Math.Max(2, (int)(CircleSegments * Math.Abs(span) / 360f));
        Rlgl.CheckRenderBatchLimit(6 * segs);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        VertexColor(color);
        for (var i = 0; i < segs; i++)
        {
            var a0 = (startAngle + span * i / segs) * (MathF.PI / 180f);
            var a1 = (startAngle + span * (i + 1) / segs) * (MathF.PI / 180f);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var i0 = Vector2.Transform(center + d0 * innerRadius, _camera);
            var o0 = Vector2.Transform(center + d0 * outerRadius, _camera);
            var i1 = Vector2.Transform(center + d1 * innerRadius, _camera);
            var o1 = Vector2.Transform(center + d1 * outerRadius, _camera);
            // Two triangles for each segment, split along the line from the inner start to the
            // outer end.
            Rlgl.Vertex2f(i0.X, i0.Y);
            Rlgl.Vertex2f(o0.X, o0.Y);
            Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.Vertex2f(i0.X, i0.Y);
            Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.Vertex2f(i1.X, i1.Y);
        }
        Rlgl.End();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        // The ends are moved to canvas points here, so Raylib's own line call serves both cases.
        // Thickness follows the camera's mean scale but stays at least 1 pixel, so thin lines
        // don't vanish when zoomed out.
        if (_inCamera)
        {
            from = Vector2.Transform(from, _camera);
            to = Vector2.Transform(to, _camera);
            thickness *= _cameraScale;
        }
        LeaveBright();
        Raylib.DrawLineEx(from, to, Math.Max(1f, thickness), ToRl(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (_inCamera)
        {
            a = Vector2.Transform(a, _camera);
            b = Vector2.Transform(b, _camera);
            c = Vector2.Transform(c, _camera);
        }
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        VertexColor(color);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    // ---- text ----

    public FontHandle LoadFont(IReadOnlyList<string> files, int pixelSize) => _fonts.Load(files, pixelSize);

    public bool HasGlyph(FontHandle font, int codepoint) => _fonts.Get(font).HasGlyph(codepoint);

    /// <summary>
    /// Doesn't rasterise anything: a merged font answers with an estimate for a glyph it hasn't
    /// made yet and queues it.
    /// </summary>
    public float GetAdvance(FontHandle font, int codepoint, float size) => _fonts.Get(font).Advance(codepoint, size);

    public float GetLineHeight(FontHandle font, float size) => size * 1.25f;

    /// <summary>
    /// A change means that estimated advances may have become real ones, so widths measured earlier
    /// may no longer hold.
    /// </summary>
    public int GlyphVersion => _fonts.GlyphVersion;

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing = 0)
    {
        // Asks for the glyphs first, so that the measure uses real advances as far as the frame's
        // rasterising time allows.
        _fonts.Get(font).Require(text);
        return TextMetrics.Measure(this, font, text, size, spacing);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float spacing = 0) =>
        DrawTextGradient(font, text, position, size, color, color, spacing);

    public void DrawTextGradient(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color top, Color bottom, float spacing = 0) =>
        DrawGlyphs(font, text, position, size, top, bottom, spacing, 0f);

    public void DrawTextOutline(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float width, float spacing = 0) =>
        DrawGlyphs(font, text, position, size, color, color, spacing, Math.Max(width, 0.01f));

    private void DrawGlyphs(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color top, Color bottom, float spacing,
        float outline)
    {
        var f = _fonts.Get(font);
        f.Require(text);
        // The fonts write byte colours that aren't divided by the gain, so the bright shader must
        // be off.
        LeaveBright();
        if (_inCamera)
        {
            // Only the start point and the sizes follow the camera, so text stays upright and
            // unmirrored even when the camera turns or flips y.
            position = Vector2.Transform(position, _camera);
            size *= _cameraScale;
            spacing *= _cameraScale;
            outline *= _cameraScale;
        }
        var pen = position;
        // Taken after the camera has scaled the size, so the line step needs no scaling of its
        // own.
        var lineHeight = GetLineHeight(font, size);
        var first = true;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextMetrics.NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                pen = new Vector2(position.X, pen.Y + lineHeight);
                first = true;
                continue;
            }
            // Spacing goes between characters and not before the first of a line: three characters
            // get two gaps.
            if (!first) pen.X += spacing;
            first = false;
            // Blanks only move the pen. A tab has an advance of 0 in these fonts, so it adds no
            // more than the spacing.
            if (cp != ' ' && cp != '\t')
            {
                if (outline > 0) f.DrawOutline(cp, pen, size, top, outline);
                else f.Draw(cp, pen, size, top, bottom);
            }
            pen.X += f.Advance(cp, size);
        }
    }

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    /// <summary>
    /// Frees GPU objects, so it has to run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        _fonts.Dispose();
        if (_silhouetteShader.Id != 0) Raylib.UnloadShader(_silhouetteShader);
        if (_maskShader.Id != 0) Raylib.UnloadShader(_maskShader);
        if (_brightShader.Id != 0) Raylib.UnloadShader(_brightShader);
        // Slots already emptied are skipped inside DestroyTexture, which also picks the right way
        // to free a render target.
        for (var i = 1; i < _textures.Count; i++) DestroyTexture(new TextureHandle(i));
        // The canvas has no handle in _textures, so the loop above doesn't reach it.
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _canvas = default;
    }
}
