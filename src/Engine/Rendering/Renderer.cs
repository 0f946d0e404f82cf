using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. <see cref="SharedMaterial"/> may be shared by many renderers;
/// <see cref="Material"/> is this renderer's own copy, made from the shared one on first access, so writing it
/// never changes other renderers. Drawn while enabled and active, by the cameras whose mask holds its layer.
/// </summary>
public abstract class Renderer : Behaviour, ISlotted
{
    private static Material? s_default;
    private Material? _shared;
    private Material? _instance;
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>The material used when none is set: white, unlit by nothing, transparent queue.</summary>
    public static Material DefaultMaterial => s_default ??= new Material("Default");

    public Material SharedMaterial
    {
        get => _instance ?? _shared ?? DefaultMaterial;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material Material
    {
        get => _instance ??= new Material(_shared ?? DefaultMaterial) { Name = (_shared ?? DefaultMaterial).Name + " (Instance)" };
        set => _instance = value;
    }

    /// <summary>True once <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => _instance != null;

    /// <summary>Breaks ties among renderers at the same depth: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The box the renderer covers in world space this frame.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>A camera drew it in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The material drawn with: the own copy when made, else the shared one.</summary>
    protected Material DrawMaterial => _instance ?? _shared ?? DefaultMaterial;

    internal int Queue => DrawMaterial.RenderQueue;

    /// <summary>The last frame the interface found it in one of its windows (it then draws it, not the cameras).</summary>
    internal long UiFrame { get; set; } = long.MinValue;

    /// <summary>Its place in the interface's walk of the object tree (ties among a window's effects).</summary>
    internal int UiOrder { get; set; }

    /// <summary>Draws for one camera through the context's device.</summary>
    protected internal abstract void Render(in RenderContext context);

    protected internal override void OnEnable() => RenderSystem.For(GameObject.World).Add(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Find(GameObject.World)?.Remove(this);
        IsVisible = false;
    }
}
