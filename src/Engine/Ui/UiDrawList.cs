using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Everything the UI draws in one frame, in order, in canvas pixels: built from the panels and widgets after the
/// frame's updates and handed to the graphics device. Reused from frame to frame, so it allocates nothing once
/// warm. Tests read it to see what was drawn where.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private readonly List<Rect> _clips = [];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref _commands[index];

    public IReadOnlyList<Rect> Clips => _clips;

    /// <summary>The colour a panel that covers the screen fills the canvas with before the commands; null for none.</summary>
    public Color? Fill { get; internal set; }

    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
        _clips.Clear();
        Fill = null;
    }

    public int AddClip(Rect clip)
    {
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    /// <summary>A clip rectangle that is the common part of an existing one (or none) and a new one.</summary>
    public int AddClip(int within, Rect clip) => AddClip(within >= 0 ? _clips[within].Intersect(clip) : clip);

    public void AddQuad(UiWidget widget, int clip, TextureHandle texture, in QuadVertices quad, Color color)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Quad;
        c.Widget = widget;
        c.Clip = clip;
        c.Texture = texture;
        c.Quad = quad;
        c.Color = color;
    }

    public void AddText(UiWidget widget, int clip, FontHandle font, string text, int start, int length, Vector2 position,
        float size, float spacing, Color color, Color? bottom = null, float outline = 0f)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Text;
        c.Widget = widget;
        c.Clip = clip;
        c.Font = font;
        c.Text = text;
        c.Start = start;
        c.Length = length;
        c.Position = position;
        c.Size = size;
        c.Spacing = spacing;
        c.Color = color;
        c.Bottom = bottom;
        c.Outline = outline;
    }

    public void AddRenderer(Renderer renderer, int clip, UiCamera camera)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Renderer;
        c.Clip = clip;
        c.Renderer = renderer;
        c.Camera = camera;
        c.Color = Color.White;
    }

    /// <summary>Whether a renderer is drawn this frame, and where in the order (-1 when not).</summary>
    public int IndexOf(Renderer renderer)
    {
        for (var i = 0; i < Count; i++)
            if (_commands[i].Renderer == renderer) return i;
        return -1;
    }

    /// <summary>Whether a widget added anything this frame.</summary>
    public bool Contains(UiWidget widget)
    {
        for (var i = 0; i < Count; i++)
            if (_commands[i].Widget == widget) return true;
        return false;
    }

    /// <summary>The index of a widget's first command, or -1.</summary>
    public int IndexOf(UiWidget widget)
    {
        for (var i = 0; i < Count; i++)
            if (_commands[i].Widget == widget) return i;
        return -1;
    }

    /// <summary>Hands the list to the device, switching clip rectangles as the commands need.</summary>
    public void Submit(IGraphicsDevice device)
    {
        if (Fill is { } fill) device.Clear(fill);
        var clip = -1;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref _commands[i];
            if (c.Clip != clip)
            {
                if (clip >= 0) device.PopClip();
                clip = c.Clip;
                if (clip >= 0) device.PushClip(_clips[clip]);
            }
            if (c.Kind == UiDrawKind.Quad) device.DrawQuad(c.Texture, c.Quad, c.Color);
            else if (c.Kind == UiDrawKind.Text && c.Outline > 0)
                device.DrawTextOutline(c.Font, c.TextSpan, c.Position, c.Size, c.Color, c.Outline, c.Spacing);
            else if (c.Kind == UiDrawKind.Text && c.Bottom is { } bottom)
                device.DrawTextGradient(c.Font, c.TextSpan, c.Position, c.Size, c.Color, bottom, c.Spacing);
            else if (c.Kind == UiDrawKind.Text) device.DrawText(c.Font, c.TextSpan, c.Position, c.Size, c.Color, c.Spacing);
            else DrawRenderer(device, c.Renderer!, c.Camera!);
        }
        if (clip >= 0) device.PopClip();
    }

    private static void DrawRenderer(IGraphicsDevice device, Renderer renderer, UiCamera camera)
    {
        if (!renderer.IsAlive || !renderer.IsActiveAndEnabled) return;
        // The window camera's mapping as a matrix: UI units to canvas pixels, y down, depth kept.
        var k = 1f / Math.Max(1e-6f, camera.UnitsPerPixel);
        var origin = camera.WorldToScreen(Vector3.Zero);
        var toCanvas = new Matrix4x4(k, 0, 0, 0, 0, -k, 0, 0, 0, 0, 1, 0, origin.X, origin.Y, 0, 1);
        var ctx = new RenderContext(device, null, toCanvas, Color.White, k);
        device.SetBlendMode(renderer.SharedMaterial.Blend);
        try { renderer.Render(ctx); }
        catch (Exception e) { Logging.Log.Exception(e); }
        device.SetBlendMode(BlendMode.Alpha);
        renderer.IsVisible = true;
    }

    private ref UiDrawCommand Next()
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        return ref _commands[Count++];
    }
}
