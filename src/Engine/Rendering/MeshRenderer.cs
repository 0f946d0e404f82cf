using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>Multiplies the material colour for this renderer only.</summary>
    public Color Color { get; set; } = Color.White;

    private Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return TransformBounds(mesh.Bounds, Transform.LocalToWorld);
        }
    }

    internal static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // The world half size of a box under a linear map is the sum of the absolute columns.
        var ex = Math.Abs(m.M11) * e.X + Math.Abs(m.M21) * e.Y + Math.Abs(m.M31) * e.Z;
        var ey = Math.Abs(m.M12) * e.X + Math.Abs(m.M22) * e.Y + Math.Abs(m.M32) * e.Z;
        var ez = Math.Abs(m.M13) * e.X + Math.Abs(m.M23) * e.Y + Math.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vector3(ex, ey, ez) * 2f);
    }

    protected internal override void Render(in RenderContext context)
    {
        var mesh = Mesh;
        if (mesh != null) MeshDrawing.Draw(context, mesh, Transform.LocalToWorld, DrawMaterial, Color);
    }
}
