using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The mesh, made empty on first access when there is none.</summary>
    public Mesh Mesh
    {
        get => _mesh ??= new Mesh();
        set => _mesh = value;
    }
}
