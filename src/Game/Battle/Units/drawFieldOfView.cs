/*
 * Keeps one mesh for the life of the component and refills it from the object's current position
 * and heading before each draw. Start must have created the mesh; until then Update and Build do
 * nothing. The corners are computed in world space, which is why the mesh is drawn with the
 * identity matrix.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Draws each frame a flat band between two distances around its object's facing direction.</summary>
public class drawFieldOfView : Behaviour
{
    public int quality = 15;
    public Mesh? mesh;
    public Material? material;
    /// <summary>
    /// Half the opening angle in degrees: 40 spans 80 degrees, 40 to each side of the heading.
    /// </summary>
    public float angle_fov = 40f;
    public float dist_min = 5f;
    public float dist_max = 15f;

    protected override void Start()
    {
        mesh = new Mesh
        {
            Vertices = new Vector3[4 * quality],
            Triangles = new int[6 * quality],
            Uv = new Vector2[4 * quality],
        };
    }

    protected override void Update()
    {
        if (mesh == null) return;
        Build();
        WorldDraw.DrawMesh(mesh, Matrix4x4.Identity, material ?? Renderer.DefaultMaterial, 0);
    }

    internal void Build()
    {
        if (mesh == null) return;
        var forward = Transform.Forward;
        // Turns the angle from the X axis into a heading from Z towards X, as Dir expects: forward
        // (0,0,1) gives -90 + 90 = 0, forward (1,0,0) gives 90.
        var heading = MathF.Atan2(forward.Z, forward.X) * -57.29578f + 90f;
        var start = heading - angle_fov;
        var step = 2f * angle_fov / quality;
        var p = Transform.Position;
        var vertices = new Vector3[4 * quality];
        var triangles = new int[6 * quality];
        for (var k = 0; k < quality; k++)
        {
            var a = Dir(start + k * step);
            var b = Dir(start + (k + 1) * step);
            vertices[4 * k] = p + a * dist_min;
            vertices[4 * k + 1] = p + a * dist_max;
            vertices[4 * k + 2] = p + b * dist_max;
            vertices[4 * k + 3] = p + b * dist_min;
            // Two triangles share the diagonal from corner 0 to corner 2; for k = 1 they are 4,5,6
            // and 6,7,4.
            triangles[6 * k] = 4 * k;
            triangles[6 * k + 1] = 4 * k + 1;
            triangles[6 * k + 2] = 4 * k + 2;
            triangles[6 * k + 3] = 4 * k + 2;
            triangles[6 * k + 4] = 4 * k + 3;
            triangles[6 * k + 5] = 4 * k;
        }
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        // Follows a quality changed at run time, so there is one Uv entry per vertex.
        if (mesh.Uv.Length != vertices.Length) mesh.Uv = new Vector2[vertices.Length];
    }

    private static Vector3 Dir(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(sin, 0, cos);
    }
}
