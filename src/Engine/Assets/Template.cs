using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Assets;

/// <summary>A code-registered template: instantiating it runs its builder, which returns a new root object.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    /// <summary>The template's name: the last segment of its path (pools key by it).</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Builds an instance as a root, or under a parent keeping the builder's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build();
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds an instance as a child: local placement reset and the parent's layer throughout.</summary>
    public GameObject InstantiateAsChild(Transform parent)
    {
        var go = Instantiate(parent);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        Layers.SetRecursively(go, parent.GameObject.Layer);
        return go;
    }
}
