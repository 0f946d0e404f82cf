using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's forward (+z) with +y up and +x to the right.
/// <see cref="OrthographicSize"/> is half the height of the view in world units. Viewport points run 0..1 from
/// the bottom left of the camera's rectangle; screen points are canvas pixels from the top left, y down (the
/// same as touch positions); z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private readonly List<ICameraPostRender> _postRender = [];
    private RenderContext _drawing;
    private bool _inPostRender;

    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Layers this camera draws (<see cref="Layers.Everything"/> by default).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.FromHex(0x202830);

    /// <summary>The part of the canvas it draws into, in 0..1 from the bottom left.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            var list = RenderSystem.Find(World.Current)?.Cameras;
            if (list == null || list.Count == 0) return null;
            foreach (var c in list)
                if (c.GameObject.Tag == "MainCamera") return c;
            return list[0];
        }
    }

    /// <summary>The camera's rectangle in canvas pixels (top-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            float w = ScreenMetrics.VirtualWidth, h = ScreenMetrics.VirtualHeight;
            var r = ViewportRect;
            return new Rect(r.X * w, (1f - r.Y - r.Height) * h, r.Width * w, r.Height * h);
        }
    }

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>World point to camera space: x right, y up, z forward, without the transform's scale.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>World point to canvas pixels (x, y) and depth (z).</summary>
    public Matrix4x4 WorldToCanvas
    {
        get
        {
            var p = PixelRect;
            var halfH = Math.Max(1e-6f, OrthographicSize);
            var halfW = halfH * Aspect;
            var toCanvas = Matrix4x4.CreateScale(p.Width / (2 * halfW), -p.Height / (2 * halfH), 1f)
                * Matrix4x4.CreateTranslation(p.X + p.Width / 2, p.Y + p.Height / 2, 0);
            return WorldToCamera * toCanvas;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        var halfH = Math.Max(1e-6f, OrthographicSize);
        return new Vector3(0.5f + v.X / (2 * halfH * Aspect), 0.5f + v.Y / (2 * halfH), v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfH = OrthographicSize;
        var local = new Vector3((viewport.X - 0.5f) * 2 * halfH * Aspect, (viewport.Y - 0.5f) * 2 * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, WorldToCanvas);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3((screen.X - p.X) / p.Width, 1f - (screen.Y - p.Y) / p.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + (1f - viewport.Y) * p.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a screen point, along the camera's forward.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewport(new Vector3(screen, 0)));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip));
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>A plain coloured line between world points; only while the camera runs its post-render hooks.</summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color, float thickness = 2f)
    {
        if (!_inPostRender) return;
        _drawing.Device.DrawLine(_drawing.Project(from), _drawing.Project(to), thickness, color);
    }

    internal void RunPostRender(in RenderContext context)
    {
        _postRender.Clear();
        GameObject.GetComponents(_postRender);
        if (_postRender.Count == 0) return;
        _drawing = context;
        _inPostRender = true;
        try
        {
            foreach (var p in _postRender)
            {
                if (p is Behaviour { IsActiveAndEnabled: false }) continue;
                try { p.OnPostRender(this); }
                catch (Exception e) { Logging.Log.Exception(e); }
            }
        }
        finally
        {
            _inPostRender = false;
        }
    }

    protected internal override void OnEnable() => RenderSystem.For(GameObject.World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderSystem.Find(GameObject.World)?.Cameras.Remove(this);
}
