/*
 * Turns a mesh's vertices into canvas points in static arrays, then hands the render context a
 * small pass that sends those arrays to the device. The arrays are shared by all calls, so a pass
 * is valid only until the next Draw overwrites them.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>Projects a mesh through a camera and draws it; scratch buffers grow once and are reused.</summary>
internal static class MeshDrawing
{
    private static Vector2[] s_points = new Vector2[256];
    private static Vector2[] s_uvs = new Vector2[256];

    public static void Draw(in RenderContext ctx, Mesh mesh, in Matrix4x4 localToWorld, Material material, Color own)
    {
        var verts = mesh.Vertices;
        if (verts.Length == 0 || mesh.Triangles.Length < 3) return;
        // Both arrays are replaced together, so checking one length covers both; 300 vertices give
        // room for 600.
        if (s_points.Length < verts.Length)
        {
            s_points = new Vector2[verts.Length * 2];
            s_uvs = new Vector2[verts.Length * 2];
        }
        // Row vectors apply the left matrix first: local to world, then world to canvas.
        var m = localToWorld * ctx.WorldToCanvas;
        for (var i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], m);
            s_points[i] = new Vector2(p.X, p.Y);
        }
        var tex = material.MainTexture;
        var uvs = ReadOnlySpan<Vector2>.Empty;
        // With no texture or too few coordinates the span stays empty, which DrawMesh takes as
        // plain colour.
        if (tex != null && mesh.Uv.Length >= verts.Length)
        {
            var off = material.MainTextureOffset;
            var scale = material.MainTextureScale;
            // Scale comes before offset: 0.5 with scale 2 and offset 0.25 gives 1.25.
            for (var i = 0; i < verts.Length; i++) s_uvs[i] = mesh.Uv[i] * scale + off;
            uvs = s_uvs.AsSpan(0, verts.Length);
        }
        var pass = new MeshPass
        {
            Texture = tex?.GetHandle(ctx.Device) ?? TextureHandle.None,
            Mesh = mesh,
            Points = verts.Length,
            Uvs = uvs.Length,
        };
        ctx.Draw(material, own, ref pass);
    }

    private struct MeshPass : IColorPass
    {
        public TextureHandle Texture;
        public Mesh Mesh;
        public int Points;
        public int Uvs;

        public readonly void Draw(IGraphicsDevice device, Color tint, bool silhouette) =>
            device.DrawMesh(Texture, s_points.AsSpan(0, Points), s_uvs.AsSpan(0, Uvs), Mesh.Colors, Mesh.Triangles, tint);
    }
}
