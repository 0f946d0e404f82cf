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

    /// <summary>
    /// Builds an instance as a root, or under a parent keeping the builder's local placement. Its behaviours wake
    /// (Awake, OnEnable) after the builder and the parenting, so they see what the builder set and where they hang.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, false);

    /// <summary>Builds an instance as a child: local placement reset and the parent's layer throughout.</summary>
    public GameObject InstantiateAsChild(Transform parent) => Build(parent, true);

    private GameObject Build(Transform? parent, bool asChild) =>
        (parent?.GameObject.World ?? World.Current).BuildDeferred(() =>
        {
            var go = _build();
            if (parent == null) return go;
            go.Transform.SetParent(parent, false);
            if (asChild)
            {
                go.Transform.LocalPosition = Vector3.Zero;
                go.Transform.LocalRotation = Quaternion.Identity;
                go.Transform.LocalScale = Vector3.One;
                Layers.SetRecursively(go, parent.GameObject.Layer);
            }
            return go;
        });
}
