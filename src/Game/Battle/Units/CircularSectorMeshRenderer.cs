/*
 * Draws a fan in the object's local xz plane from triangles that all share the centre vertex.
 * Awake creates the mesh, and each Update calls Rebuild, which reads the public fields again, so a
 * change by SetSkillDegree shows without a further call. Vertex 0 is the centre, and segment k
 * owns vertices 2k+1 and 2k+2.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// Rebuilds each frame a flat fan (a circular sector of <see cref="degree"/> and <see cref="radius"/>) for its
/// object's mesh filter, in segments of <see cref="intervalDegree"/>; the arrays are made anew only when the
/// segment count changes.
/// </summary>
public class CircularSectorMeshRenderer : Behaviour
{
    public float degree = 180f;
    public float intervalDegree = 5f;
    public float beginOffsetDegree;
    public float radius = 10f;
    public Mesh? mesh;
    public MeshFilter? meshFilter;
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public Vector2[] uvs = [];
    public float uvRadius = 0.5f;
    public Vector2 uvCenter = new(0.5f, 0.5f);
    public int count;
    public int lastCount;
    public bool Init;

    public bool isInit => Init;

    protected override void Awake()
    {
        meshFilter = GetComponent<MeshFilter>();
        mesh = new Mesh { Name = "CircularSectorMesh" };
    }

    protected override void Update() => Rebuild();

    /// <summary>Centres a sector of <paramref name="Degree"/> on the object's x axis.</summary>
    public void SetSkillDegree(float Radius, float Degree)
    {
        Init = true;
        // Starting at minus half the angle centres the fan: 90 degrees runs from -45 to 45.
        beginOffsetDegree = -Degree / 2f;
        radius = Radius;
        degree = Degree;
    }

    internal void Rebuild()
    {
        if (mesh == null) return;
        var step = MathF.Abs(intervalDegree);
        // A zero interval would mean dividing by zero below, so the mesh stays as it is.
        if (step == 0) return;
        // Whole segments plus one for a remainder: 180 by 5 gives 36, 92 by 5 gives 18 + 1 = 19.
        count = (int)(MathF.Abs(degree) / step) + (degree % intervalDegree != 0 ? 1 : 0);
        // The step takes the sign of the angle, so a negative one sweeps the other way.
        if (degree < 0) step = -step;
        if (count != lastCount)
        {
            // The old triangles are dropped first, since they could point past the end of a
            // shorter vertex array.
            mesh.Clear();
            vertices = new Vector3[2 * count + 1];
            triangles = new int[3 * count];
            uvs = new Vector2[2 * count + 1];
            vertices[0] = Vector3.Zero;
            uvs[0] = uvCenter;
            lastCount = count;
        }
        var limit = beginOffsetDegree + degree;
        // A negative radius mirrors the vertices through the centre, and the texture coordinates
        // are mirrored to match.
        var uvSign = radius > 0 ? 1f : -1f;
        for (var k = 0; k < count; k++)
        {
            var begin = beginOffsetDegree + k * step;
            // The last segment is cut at the limit: 92 degrees from 0 in steps of 5 ends with 90
            // to 92, not 95.
            var end = degree >= 0 ? MathF.Min(begin + step, limit) : MathF.Max(begin + step, limit);
            var (beginSin, beginCos) = MathF.SinCos(begin * MathF.PI / 180f);
            var (endSin, endCos) = MathF.SinCos(end * MathF.PI / 180f);
            vertices[2 * k + 1] = new Vector3(radius * beginCos, 0, radius * beginSin);
            vertices[2 * k + 2] = new Vector3(radius * endCos, 0, radius * endSin);
            uvs[2 * k + 1] = uvCenter + uvSign * uvRadius * new Vector2(beginCos, beginSin);
            uvs[2 * k + 2] = uvCenter + uvSign * uvRadius * new Vector2(endCos, endSin);
            triangles[3 * k] = 0;
            // A negative sweep swaps the two outer corners, which keeps the winding and so the
            // visible side the same.
            triangles[3 * k + 1] = degree >= 0 ? 2 * k + 2 : 2 * k + 1;
            triangles[3 * k + 2] = degree >= 0 ? 2 * k + 1 : 2 * k + 2;
        }
        // Vertices are assigned before the triangles that index them, and normals and bounds are
        // computed once both are in place.
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Uv = uvs;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.Name = "CircularSectorMesh";
        if (meshFilter != null) meshFilter.SharedMesh = mesh;
    }
}
