using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Makes an object touchable. By default it covers the widget on the same object and shares its depth; without
/// a widget it uses its own <see cref="Center"/>, <see cref="Size"/> and <see cref="Depth"/>. A disabled collider
/// is never hit.
/// </summary>
public sealed class UiCollider : Behaviour
{
    private int _depth;

    /// <summary>Follow the size of the widget on this object.</summary>
    public bool AutoResize { get; set; } = true;

    /// <summary>Centre of the touch area in the object's units (used without a widget or with AutoResize off).</summary>
    public Vector2 Center { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Depth inside the panel when the object has no widget.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            UiSystem.Current?.MarkCollidersDirty();
        }
    }

    public UiWidget? Widget => GetComponent<UiWidget>();

    /// <summary>The depth hits are ordered by inside the panel.</summary>
    public int EffectiveDepth => Widget?.Depth ?? Depth;

    /// <summary>The touch area in the object's units.</summary>
    public (Vector2 Min, Vector2 Max) GetLocalRect()
    {
        var w = AutoResize ? Widget : null;
        if (w != null) return w.GetLocalRect();
        var half = Size * 0.5f;
        return (Center - half, Center + half);
    }

    /// <summary>Makes the collider cover the whole screen (a blocker that swallows every touch below it).</summary>
    public void CoverScreen(int depth)
    {
        AutoResize = false;
        Center = Vector2.Zero;
        Size = UiSystem.ScreenSize * 4f;
        Depth = depth;
    }

    public bool Contains(Vector3 world)
    {
        var t = Transform;
        var local = t.InverseTransformPoint(new Vector3(world.X, world.Y, t.Position.Z));
        var (min, max) = GetLocalRect();
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
