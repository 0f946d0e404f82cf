/*
 * Runs cameras, sprites, meshes, materials and billboards in a headless world and checks the
 * outcome. Tests build objects through MakeCamera and Sprite, call Step on the host to run a
 * frame, and then read the colours and positions that the RecordingDevice noted in drawing order.
 * The material, bounds and camera conversion tests need no frame and read the objects directly.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class WorldRenderingTests : IDisposable
{
    private readonly RecordingDevice _device = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so recorded calls do not carry
    /// over from one to the next.
    /// </summary>
    public WorldRenderingTests() => _host = new HeadlessHost(graphics: _device);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is half the visible height in world units, so the default of 5 shows 10 units from
    /// bottom to top.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float size = 5f)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Setting Color does not give the renderer a material of its own: a sprite made here with a
    /// shared material still reports HasOwnMaterial as false.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Vector3 at, Color color, Material? shared = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Size = Vector2.One;
        if (shared != null) r.SharedMaterial = shared;
        r.Color = color;
        return r;
    }

    [Fact]
    public void An_instance_material_is_a_copy_so_sharing_renderers_keep_their_colour()
    {
        var shared = new Material("unit") { Color = Color.White };
        var a = Sprite("a", Vector3.Zero, Color.White, shared);
        var b = Sprite("b", Vector3.Zero, Color.White, shared);
        var colorId = Material.PropertyToId("_Color");
        Assert.Equal(Material.ColorId, colorId);

        // Reading Material is what makes the private copy, and later reads return that same copy.
        // To look at a renderer's material without splitting it off, read SharedMaterial, as the
        // check on b does.
        a.Material.SetColor("_Color", Color.Red);

        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Red, a.Material.GetColor(colorId));
        Assert.Equal(Color.White, b.SharedMaterial.GetColor(colorId));
        Assert.Equal(Color.White, shared.Color);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void Material_properties_keep_texture_offset_scale_and_queue_in_copies()
    {
        var tex = Texture.FromPixels("t", 2, 2, new byte[16]);
        var m = new Material { RenderQueue = 2450, MainTexture = tex };
        // The named "_MainTex" offset and MainTextureOffset are the same value, which the first
        // assertion relies on.
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
        m.SetFloat("_Cutoff", 0.5f);
        var copy = new Material(m);
        copy.MainTextureOffset = new Vector2(0.5f, 0);

        Assert.Equal(new Vector2(0.25f, 0), m.MainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0), copy.MainTextureOffset);
        Assert.Equal(Vector2.One, copy.MainTextureScale);
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(2450, copy.RenderQueue);
        Assert.Equal(0.5f, copy.GetFloat("_Cutoff"));
        Assert.True(copy.HasProperty("_Cutoff"));
        // A property that was not set is reported as missing, yet its colour can still be read and
        // comes back white.
        Assert.False(copy.HasProperty("_Nothing"));
        Assert.Equal(Color.White, copy.GetColor("_Nothing"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(19.04f, 341f, 0f)]
    [InlineData(48.12647f, 150.9785f, 4.527919f)]
    public void World_viewport_and_screen_points_map_back_and_forth(float ex, float ey, float ez)
    {
        var cam = MakeCamera(new Vector3(3.46f, 2f, -6f), new Vector3(ex, ey, ez), 12.5f);
        var world = new Vector3(1.5f, -0.5f, 4f);

        // The Z of a viewport point is the distance along the camera's forward axis. The way back
        // needs it, since X and Y alone describe a whole line of world points.
        var vp = cam.WorldToViewportPoint(world);
        var back = cam.ViewportToWorldPoint(vp);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);

        var screen = cam.WorldToScreenPoint(world);
        var fromScreen = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, fromScreen.X, 3);
        Assert.Equal(world.Z, fromScreen.Z, 3);

        // The point straight ahead lands in the middle; screen y runs down, viewport y up.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10;
        var mid = cam.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, mid.X, 4);
        Assert.Equal(0.5f, mid.Y, 4);
        Assert.Equal(10f, mid.Z, 3);
        // Going up by the orthographic size of 12.5 reaches the top edge, so screen y is 0, while
        // x stays at 360, the middle of the canvas.
        var up = cam.WorldToScreenPoint(ahead + cam.Transform.Up * 12.5f);
        Assert.Equal(0f, up.Y, 2);
        Assert.Equal(360f, up.X, 2);
    }

    [Fact]
    public void Cameras_draw_their_layers_far_to_near_by_queue_then_order_under_the_light()
    {
        Layers.Define(8, "Units");
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.CullingMask = Layers.Mask("Default", "Units");
        cam.BackgroundColor = Color.Black;
        var light = new GameObject("sun").AddComponent<Light>();
        light.Color = new Color(1, 0.5f, 0.5f);
        light.Intensity = 1f;

        // With the camera at z -10 the distances are 11 for near, 15 for far, 19 for overlay and
        // 13 for both ties.
        var near = Sprite("near", new Vector3(0, 0, 1), new Color(0, 0, 1));
        var far = Sprite("far", new Vector3(0, 0, 5), new Color(0, 1, 0));
        var overlay = Sprite("overlay", new Vector3(0, 0, 9), new Color(1, 1, 1));
        // The overlay is the farthest sprite, so it would come first by distance; its high queue
        // moves it to the end. Being unlit, it keeps its white.
        overlay.SharedMaterial = new Material("fx") { RenderQueue = 4000, Lit = false };
        var tieA = Sprite("tieA", new Vector3(2, 0, 3), new Color(1, 0, 0));
        var tieB = Sprite("tieB", new Vector3(2, 0, 3), new Color(0.5f, 0, 0));
        // At equal distance the lower SortingOrder is drawn first, so tieB precedes tieA although
        // it was created later.
        tieA.SortingOrder = 2;
        tieB.SortingOrder = 1;
        var hidden = Sprite("hidden", Vector3.Zero, Color.Gray);
        // Layer 9 is not in the camera's mask, so this sprite is skipped despite standing in the
        // middle of the view.
        hidden.GameObject.Layer = 9;
        var offscreen = Sprite("off", new Vector3(100, 0, 1), Color.Gray);

        _host.Step();

        Assert.Equal(("clear", Color.Black), (_device.Calls[0].Kind, _device.Calls[0].Color));
        // Lit colours are multiplied by the light (1, 0.5, 0.5) channel by channel: far's green 1
        // becomes 0.5 and near's blue 1 becomes 0.5, while the red ties stay as they are. The
        // order is far, tieB, tieA, near, overlay.
        Assert.Equal([new Color(0, 0.5f, 0), new Color(0.5f, 0, 0), new Color(1, 0, 0), new Color(0, 0, 0.5f), Color.White], _device.Quads);
        Assert.False(hidden.IsVisible);
        Assert.False(offscreen.IsVisible);
        Assert.True(near.IsVisible && far.IsVisible);
    }

    /// <summary>
    /// Sits on the camera's own object and draws one line from its post-render callback, after the
    /// scene's sprites and meshes.
    /// </summary>
    private sealed class Outline : Behaviour, ICameraPostRender
    {
        public void OnPostRender(Camera camera) => camera.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Yellow);
    }

    [Fact]
    public void Lines_and_one_frame_meshes_draw_with_the_camera_and_lines_come_last()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.GameObject.AddComponent<Outline>();
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        var mat = new Material("fan") { Color = Color.Cyan, Lit = false };
        Sprite("s", new Vector3(0, 0, 0), Color.Red);

        // The request holds for one frame, so it must be made before the Step that is to draw it.
        WorldDraw.DrawMesh(mesh, Matrix4x4.Identity, mat);
        _host.Step();
        var kinds = _device.Calls.Select(c => c.Kind).ToList();
        Assert.Equal("line", kinds[^1]);
        Assert.Contains(_device.Calls, c => c.Kind == "mesh" && c.Color == Color.Cyan);
        // The line starts at the world origin, straight ahead of the camera, and so at the centre
        // of the canvas: (360, 640).
        Assert.Equal(new Vector2(360, 640), _device.Calls[^1].At);

        // Empties the record so that the second Step is judged alone. The sprite is still drawn
        // then, but as a quad, so it does not disturb the check for meshes.
        _device.Calls.Clear();
        _host.Step();
        Assert.DoesNotContain(_device.Calls, c => c.Kind == "mesh");
    }

    [Fact]
    public void Mesh_bounds_follow_the_vertices_and_the_object()
    {
        var go = new GameObject("m");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var filter = go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        filter.Mesh.Vertices = [new Vector3(-1, 0, 0), new Vector3(1, 0, 3)];
        Assert.Equal(new Vector3(0, 0, 1.5f), filter.Mesh.Bounds.Center);
        // The mesh box has centre (0, 0, 1.5) and size (2, 0, 3). Scaling by 2 and moving by 10
        // along x gives centre (10, 0, 3) and size (4, 0, 6).
        Assert.Equal(new Vector3(10, 0, 3), r.Bounds.Center);
        Assert.Equal(new Vector3(4, 0, 6), r.Bounds.Size);

        // The repeated index makes a triangle without area. RecalculateNormals must cope with it
        // and still give one normal per vertex.
        filter.Mesh.Triangles = [0, 1, 1];
        filter.Mesh.RecalculateNormals();
        Assert.Equal(2, filter.Mesh.Normals.Length);
    }

    [Fact]
    public void A_billboard_faces_the_camera_and_mirrors_when_its_unit_faces_left()
    {
        var cam = MakeCamera(new Vector3(0, 5, -10), new Vector3(20, 0, 0));
        var unit = new GameObject("unit");
        // A yaw of 270 turns the unit towards negative x, which is left for this camera; 90 turns
        // it right.
        unit.Transform.LocalEulerAngles = new Vector3(0, 270, 0);
        var figure = new GameObject("figure");
        figure.Transform.SetParent(unit.Transform, false);
        var bb = figure.AddComponent<Billboard>();
        _host.Step();
        // Compares world rotations: the figure matches the camera's pitch of 20 although its
        // parent is turned by 270. Facing left shows up in the sign of the local x scale.
        Assert.True(Ironmerge.Engine.Physics.Rotations.Angle(cam.Transform.Rotation, figure.Transform.Rotation) < 0.01f);
        Assert.Equal(-1f, figure.Transform.LocalScale.X, 4);

        unit.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _host.Step();
        Assert.Equal(1f, figure.Transform.LocalScale.X, 4);
        // The test does not set this flag, so mirroring is on by default.
        Assert.True(bb.MirrorByFacing);
    }
}
