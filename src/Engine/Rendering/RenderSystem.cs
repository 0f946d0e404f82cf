/*
 * Draws a world's registered renderers and queued one-frame meshes through its cameras each time
 * the world runs its Render phase. Renderers, cameras and lights stay listed between frames, while
 * DrawOnce fills a queue that Render empties on every run. Render orders the enabled cameras,
 * reads the light tint once, and hands each camera to DrawCamera, which culls, gathers sort keys
 * through Push, sorts them and draws. The key and renderer arrays are scratch space shared by the
 * cameras, so they must be drawn one after another.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The drawing pass of one world (frame phase Render): each enabled camera, lowest depth first, clears its
/// rectangle, draws the renderers of its layers sorted by material queue, then far to near, then sorting order,
/// then runs the post-render hooks on its object. Renderers inside an interface root are left to the interface,
/// which draws them at their window's depth. Nothing is allocated per frame once the lists have grown.
/// </summary>
internal sealed class RenderSystem
{
    private readonly SlotList<Renderer> _renderers = new();
    private readonly List<OneFrameMesh> _once = [];
    private Item[] _items = new Item[256];
    /// <summary>
    /// Filled in step with _items but left unsorted, so a key finds its renderer through Seq
    /// wherever sorting moved it; null marks a one-frame mesh.
    /// </summary>
    private Renderer?[] _pushed = new Renderer?[256];
    private Camera[] _order = new Camera[4];

    internal readonly List<Camera> Cameras = [];
    internal readonly List<Light> Lights = [];

    // Sort keys only: with no object reference inside, sorting moves plain bytes. Seq indexes _pushed.
    private struct Item
    {
        /// <summary>
        /// Index into _once, or -1 for a renderer.
        /// </summary>
        public int Once;
        public int Queue;
        public float Depth;
        public int Order;
        public int Seq;
    }

    private readonly record struct OneFrameMesh(Mesh Mesh, Matrix4x4 LocalToWorld, Material Material, int Layer);

    private RenderSystem(World world) => world.AddSystem(FramePhase.Render, Render);

    public static RenderSystem For(World world) => WorldServices<RenderSystem>.Get(world, static w => new RenderSystem(w));

    public static RenderSystem? Find(World world) => WorldServices<RenderSystem>.Find(world);

    public void Add(Renderer r) => _renderers.Add(r);

    public void Remove(Renderer r) => _renderers.Remove(r);

    public void DrawOnce(Mesh mesh, in Matrix4x4 localToWorld, Material material, int layer) =>
        _once.Add(new OneFrameMesh(mesh, localToWorld, material, layer));

    /// <summary>
    /// The first active light in list order wins; later ones have no effect.
    /// </summary>
    public Color LightTint
    {
        get
        {
            foreach (var l in Lights)
                if (l.IsActiveAndEnabled) return l.Tint;
            return Color.White;
        }
    }

    private void Render(World world)
    {
        var device = GameHost.Current?.Graphics;
        // The queue is emptied even without a device, or it would grow every frame.
        if (device == null)
        {
            _once.Clear();
            return;
        }
        // Reset once before the camera loop, so a renderer drawn by one camera stays visible when
        // another culls it.
        foreach (var r in _renderers) r.IsVisible = false;

        var n = SortCameras();
        var light = LightTint;
        var frame = world.Clock.FrameCount;
        for (var c = 0; c < n; c++) DrawCamera(device, _order[c], light, frame);
        // Drops the references so the reused array does not keep removed cameras alive.
        Array.Clear(_order, 0, n);
        _once.Clear();
    }

    /// <summary>
    /// Insertion sort into _order; the strict comparison keeps cameras of equal depth in list
    /// order, so depths 2, 0, 2 become 0, 2, 2 with the first 2 still ahead.
    /// </summary>
    private int SortCameras()
    {
        var n = 0;
        if (_order.Length < Cameras.Count) _order = new Camera[Cameras.Count * 2];
        foreach (var cam in Cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            var i = n++;
            while (i > 0 && _order[i - 1].Depth > cam.Depth)
            {
                _order[i] = _order[i - 1];
                i--;
            }
            _order[i] = cam;
        }
        return n;
    }

    private void DrawCamera(IGraphicsDevice device, Camera cam, Color light, int frame)
    {
        var rect = cam.PixelRect;
        // The size is half the view's height in world units: 720 pixels at size 5 give 72 per
        // unit. The floor prevents division by zero.
        var pixelsPerUnit = rect.Height / (2 * Math.Max(1e-6f, cam.OrthographicSize));
        var ctx = new RenderContext(device, cam, cam.WorldToCanvas, light, pixelsPerUnit);
        var full = rect.X <= 0 && rect.Y <= 0 && rect.Width >= device.CanvasWidth && rect.Height >= device.CanvasHeight;
        if (!full) device.PushClip(rect);
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            if (full) device.Clear(cam.BackgroundColor);
            else device.DrawRect(rect, cam.BackgroundColor);
        }

        var camPos = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var count = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // Skips renderers stamped this frame or the last: at frame 100, 99 is skipped and 98
            // is drawn.
            if (r.UiFrame >= frame - 1 || !Layers.InMask(r.GameObject.Layer, cam.CullingMask)) continue;
            var b = r.Bounds;
            if (!InView(ctx, cam, b, camPos, forward, rect, pixelsPerUnit, out var depth)) continue;
            Push(ref count, new Item { Once = -1, Queue = r.Queue, Depth = depth, Order = r.SortingOrder, Seq = count }, r);
        }
        for (var i = 0; i < _once.Count; i++)
        {
            var m = _once[i];
            if (!Layers.InMask(m.Layer, cam.CullingMask)) continue;
            // One-frame meshes are filtered by layer only, with no view test.
            var depth = Vector3.Dot(Vector3.Transform(m.Mesh.Bounds.Center, m.LocalToWorld) - camPos, forward);
            Push(ref count, new Item { Once = i, Queue = m.Material.RenderQueue, Depth = depth, Seq = count }, null);
        }
        // Sorting order decides only between exactly equal depths; Seq settles the remaining ties,
        // as the span sort is not stable.
        _items.AsSpan(0, count).Sort(static (a, b) =>
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            return a.Seq.CompareTo(b.Seq);
        });

        for (var i = 0; i < count; i++)
        {
            ref var it = ref _items[i];
            if (_pushed[it.Seq] is { } r)
            {
                device.SetBlendMode(r.SharedMaterial.Blend);
                // A renderer that throws is logged and the rest still draw.
                try { r.Render(ctx); }
                catch (Exception e) { Logging.Log.Exception(e); }
                r.IsVisible = true;
                _pushed[it.Seq] = null;
            }
            else
            {
                var m = _once[it.Once];
                device.SetBlendMode(m.Material.Blend);
                MeshDrawing.Draw(ctx, m.Mesh, m.LocalToWorld, m.Material, Color.White);
            }
        }
        device.SetBlendMode(BlendMode.Alpha);
        cam.RunPostRender(ctx);
        if (!full) device.PopClip();
    }

    /// <summary>
    /// Tests a sphere around the bounds, so it may keep something just outside: extents (3, 4, 0)
    /// give radius 5, or 360 pixels at 72 per unit.
    /// </summary>
    private static bool InView(in RenderContext ctx, Camera cam, in Bounds b, Vector3 camPos, Vector3 forward, Rect rect,
        float pixelsPerUnit, out float depth)
    {
        depth = Vector3.Dot(b.Center - camPos, forward);
        var radius = b.Extents.Length();
        if (depth + radius < cam.NearClip || depth - radius > cam.FarClip) return false;
        var p = ctx.Project(b.Center);
        var rp = radius * pixelsPerUnit;
        return p.X + rp >= rect.X && p.X - rp <= rect.XMax && p.Y + rp >= rect.Y && p.Y - rp <= rect.YMax;
    }

    /// <summary>
    /// Both arrays double together (256 to 512), keeping every Seq valid in each.
    /// </summary>
    private void Push(ref int count, in Item item, Renderer? renderer)
    {
        if (count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _pushed, _items.Length);
        }
        _pushed[count] = renderer;
        _items[count++] = item;
    }
}
