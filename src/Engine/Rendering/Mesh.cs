using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Triangles in local space: vertex positions, three indices per triangle, optional texture coordinates and
/// vertex colours. Arrays are taken as given (not copied); bounds and normals are recomputed on request.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    public int[] Triangles
    {
        get => _triangles;
        set => _triangles = value ?? [];
    }

    /// <summary>Texture coordinates per vertex (0..1, v down the image); may be empty.</summary>
    public Vector2[] Uv { get; set; } = [];

    /// <summary>Colours per vertex; may be empty (white).</summary>
    public Color[] Colors { get; set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        Uv = [];
        Colors = [];
        Normals = [];
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Per-vertex normals averaged from the triangles around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = Normals.Length == _vertices.Length ? Normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if ((uint)a >= (uint)_vertices.Length || (uint)b >= (uint)_vertices.Length || (uint)c >= (uint)_vertices.Length) continue;
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }
}
