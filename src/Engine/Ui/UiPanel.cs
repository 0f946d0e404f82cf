using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A layer of widgets. Every widget belongs to its nearest panel at or above it; panels draw in the order of
/// their <see cref="Depth"/> (a higher depth draws on top and is touched first). A clipping panel shows its
/// widgets only inside its clip region; a scroll view moves the panel and shifts the clip offset back, so the
/// panel's local position is the scroll offset while the visible window stays put.
/// </summary>
public sealed class UiPanel : Behaviour
{
    private int _depth;

    private float _alpha = 1f;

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

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public UiClipping Clipping { get; set; }

    /// <summary>
    /// The panel covers the whole screen in this opaque colour, under its own widgets: while it shows at full
    /// alpha the canvas is filled with the colour (one clear, not a screen of sprite) and the panels under it are
    /// not drawn, as nothing of them could be seen. Null for an ordinary panel.
    /// </summary>
    public Rendering.Color? ScreenFill { get; set; }

    /// <summary>The clip rectangle in the panel's own units: centre (X, Y) and size (Z, W).</summary>
    public Vector4 ClipRegion { get; set; }

    /// <summary>Added to the clip region's centre; scrolling moves it against the panel's position.</summary>
    public Vector2 ClipOffset { get; set; }

    public bool IsClipping => Clipping != UiClipping.None;

    /// <summary>Width of the visible area: the clip region's, or the screen's for a panel that does not clip.</summary>
    public float Width => GetViewSize().X;

    public float Height => GetViewSize().Y;

    public Vector2 GetViewSize() =>
        IsClipping ? new Vector2(ClipRegion.Z, ClipRegion.W) : UiRoot.Of(GameObject)?.FindCamera()?.ViewSize ?? UiSystem.ScreenSize;

    /// <summary>The panel that encloses this one, if any.</summary>
    public UiPanel? ParentPanel => Transform.Parent?.GameObject.GetComponentInParent<UiPanel>(true);

    /// <summary>This panel's alpha times its enclosing panels'.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = _alpha;
            for (var p = ParentPanel; p != null; p = p.ParentPanel) a *= p._alpha;
            return a;
        }
    }

    /// <summary>The visible area in the panel's own units (min and max corner).</summary>
    public (Vector2 Min, Vector2 Max) GetLocalViewRect()
    {
        if (IsClipping)
        {
            var c = new Vector2(ClipRegion.X, ClipRegion.Y) + ClipOffset;
            var half = new Vector2(ClipRegion.Z, ClipRegion.W) * 0.5f;
            return (c - half, c + half);
        }
        var cam = UiRoot.Of(GameObject)?.FindCamera();
        var size = cam?.ViewSize ?? UiSystem.ScreenSize;
        var eye = cam != null ? cam.Transform.Position : Vector3.Zero;
        var a = Transform.InverseTransformPoint(eye - new Vector3(size * 0.5f, 0));
        var b = Transform.InverseTransformPoint(eye + new Vector3(size * 0.5f, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// How far content with the given bounds (in the panel's units) must move to sit properly in the visible area:
    /// content larger than the view must cover it; content that fits is aligned to the view's top left.
    /// </summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        // The clip offset is added last: content scrolled back to its start then lands exactly on it.
        Vector2 vMin, vMax, off;
        if (IsClipping)
        {
            var c = new Vector2(ClipRegion.X, ClipRegion.Y);
            var half = new Vector2(ClipRegion.Z, ClipRegion.W) * 0.5f;
            (vMin, vMax, off) = (c - half, c + half, ClipOffset);
        }
        else
        {
            (vMin, vMax) = GetLocalViewRect();
            off = Vector2.Zero;
        }
        float dx, dy;
        if (max.X - min.X <= vMax.X - vMin.X) dx = (vMin.X - min.X) + off.X;
        else if (min.X > vMin.X + off.X) dx = (vMin.X - min.X) + off.X;
        else if (max.X < vMax.X + off.X) dx = (vMax.X - max.X) + off.X;
        else dx = 0;

        if (max.Y - min.Y <= vMax.Y - vMin.Y) dy = (vMax.Y - max.Y) + off.Y;
        else if (max.Y < vMax.Y + off.Y) dy = (vMax.Y - max.Y) + off.Y;
        else if (min.Y > vMin.Y + off.Y) dy = (vMin.Y - min.Y) + off.Y;
        else dy = 0;
        return new Vector3(dx, dy, 0);
    }

    /// <summary>The clip region in UI world units, or null for a panel that does not clip.</summary>
    public (Vector2 Min, Vector2 Max)? GetWorldClipRect()
    {
        if (!IsClipping) return null;
        var (min, max) = GetLocalViewRect();
        var a = Transform.TransformPoint(new Vector3(min, 0));
        var b = Transform.TransformPoint(new Vector3(max, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>Whether a world point is inside this panel's clip region and its enclosing panels'.</summary>
    public bool IsVisible(Vector3 world)
    {
        for (var p = this; p != null; p = p.ParentPanel)
        {
            var r = p.GetWorldClipRect();
            if (r is { } rect && (world.X < rect.Min.X || world.X > rect.Max.X || world.Y < rect.Min.Y || world.Y > rect.Max.Y))
                return false;
        }
        return true;
    }

    /// <summary>The nearest panel at or above an object.</summary>
    public static UiPanel? Find(GameObject gameObject) => UiTools.FindPanel(gameObject);
}
