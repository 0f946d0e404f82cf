using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Base of everything drawn in the UI: a rectangle of <see cref="Width"/> by <see cref="Height"/> UI units placed
/// by its <see cref="Pivot"/> on its object, with a tint and a <see cref="Depth"/> that orders it inside its panel.
/// A disabled widget is neither drawn nor gives its collider a size.
/// </summary>
public abstract class UiWidget : Behaviour
{
    private int _depth;

    private int _width = 100;
    private int _height = 100;
    private UiPivot _pivot = UiPivot.Center;
    private Color _color = Color.White;
    private UiPanel? _panel;

    internal int WalkOrder;

    protected UiWidget() => AsWidget = this;

    public int Width
    {
        get
        {
            UpdateGeometry();
            return _width;
        }
        set
        {
            OnSizeSet();
            Resize(value, _height);
        }
    }

    public int Height
    {
        get
        {
            UpdateGeometry();
            return _height;
        }
        set
        {
            OnSizeSet();
            Resize(_width, value);
        }
    }

    public Vector2 LocalSize => new(Width, Height);

    public UiPivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkAsChanged();
        }
    }

    /// <summary>The pivot as a fraction of the size: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 PivotOffset => PivotToOffset(_pivot);

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            // Touches are ordered by it too.
            UiSystem.Current?.MarkCollidersDirty();
        }
    }

    /// <summary>The tint; its alpha is the widget's own alpha.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            MarkAsChanged();
        }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The alpha the widget draws with: its own times its panels'.</summary>
    public float FinalAlpha => _color.A * (Panel?.FinalAlpha ?? 1f);

    /// <summary>Bumped by every change that alters the look; lets layouts and renderers skip unchanged widgets.</summary>
    public int Version { get; private set; }

    /// <summary>The panel the widget belongs to: the nearest one at or above its object.</summary>
    public UiPanel? Panel
    {
        get
        {
            if (!_panel.IsLive()) _panel = UiTools.FindPanel(GameObject);
            return _panel;
        }
        internal set => _panel = value;
    }

    /// <summary>Gives the widget a size of its own (a sprite then stops taking its sprite's native size).</summary>
    public void SetDimensions(int width, int height)
    {
        OnSizeSet();
        Resize(width, height);
    }

    /// <summary>Takes a size from the content (native size) without counting as a size of its own.</summary>
    protected void SetNativeDimensions(int width, int height) => Resize(width, height);

    private void Resize(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (_width == width && _height == height) return;
        _width = width;
        _height = height;
        OnResized();
    }

    /// <summary>The widget's rectangle in its object's units (min and max corner, y up).</summary>
    public (Vector2 Min, Vector2 Max) GetLocalRect()
    {
        UpdateGeometry();
        var p = PivotOffset;
        var min = new Vector2(-p.X * _width, -p.Y * _height);
        return (min, min + LocalSize);
    }

    /// <summary>The four corners in the object's units: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var (min, max) = GetLocalRect();
        corners[0] = new Vector3(min.X, min.Y, 0);
        corners[1] = new Vector3(min.X, max.Y, 0);
        corners[2] = new Vector3(max.X, max.Y, 0);
        corners[3] = new Vector3(max.X, min.Y, 0);
    }

    /// <summary>The four corners in UI world units: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var (min, max) = GetLocalRect();
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
    }

    /// <summary>The smallest world rectangle around the widget.</summary>
    public (Vector2 Min, Vector2 Max) GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
            MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
            MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return (min, max);
    }

    /// <summary>Size the widget's content wants (a sprite's or image's pixels); (0, 0) when it has none.</summary>
    public virtual Vector2 NativeSize => Vector2.Zero;

    /// <summary>Takes the native size and rounds the position to whole units, so the widget draws crisply.</summary>
    public virtual void MakePixelPerfect()
    {
        var n = NativeSize;
        if (n.X > 0 && n.Y > 0) SetNativeDimensions((int)MathF.Round(n.X), (int)MathF.Round(n.Y));
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    public void MarkAsChanged() => Version++;

    /// <summary>The object moved to another parent: find the panel again.</summary>
    public void ParentHasChanged()
    {
        _panel = null;
        MarkAsChanged();
    }

    protected virtual void OnResized() => MarkAsChanged();

    /// <summary>Brings a size that follows the content (a label's text) up to date before it is read.</summary>
    protected virtual void UpdateGeometry()
    {
    }

    /// <summary>Called when code gives the widget a size of its own.</summary>
    protected virtual void OnSizeSet()
    {
    }

    /// <summary>Adds what the widget draws to the frame's list, in UI world units.</summary>
    internal abstract void Fill(UiDrawList list, in UiFillContext context);

    /// <summary>Adds a quad over the local rectangle min..max (y up) showing uv min..max (v down: min is the top).</summary>
    internal void AddLocalQuad(UiDrawList list, in UiFillContext ctx, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax,
        TextureHandle texture, Color color)
    {
        var m = Transform.LocalToWorld;
        var q = new QuadVertices
        {
            P0 = ctx.ToCanvas(Vector3.Transform(new Vector3(min.X, max.Y, 0), m)),
            P1 = ctx.ToCanvas(Vector3.Transform(new Vector3(max.X, max.Y, 0), m)),
            P2 = ctx.ToCanvas(Vector3.Transform(new Vector3(max.X, min.Y, 0), m)),
            P3 = ctx.ToCanvas(Vector3.Transform(new Vector3(min.X, min.Y, 0), m)),
            Uv0 = new Vector2(uvMin.X, uvMin.Y),
            Uv1 = new Vector2(uvMax.X, uvMin.Y),
            Uv2 = new Vector2(uvMax.X, uvMax.Y),
            Uv3 = new Vector2(uvMin.X, uvMax.Y),
        };
        list.AddQuad(this, ctx.Clip, texture, q, color);
    }

    /// <summary>A triangle in local space, drawn as a quad whose last two corners meet.</summary>
    internal void AddLocalTriangle(UiDrawList list, in UiFillContext ctx, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB,
        Vector2 uvC, TextureHandle texture, Color color)
    {
        var m = Transform.LocalToWorld;
        var pc = ctx.ToCanvas(Vector3.Transform(new Vector3(c, 0), m));
        var q = new QuadVertices
        {
            P0 = ctx.ToCanvas(Vector3.Transform(new Vector3(a, 0), m)),
            P1 = ctx.ToCanvas(Vector3.Transform(new Vector3(b, 0), m)),
            P2 = pc,
            P3 = pc,
            Uv0 = uvA,
            Uv1 = uvB,
            Uv2 = uvC,
            Uv3 = uvC,
        };
        list.AddQuad(this, ctx.Clip, texture, q, color);
    }

    internal static Vector2 PivotToOffset(UiPivot pivot) => pivot switch
    {
        UiPivot.TopLeft => new Vector2(0, 1),
        UiPivot.Top => new Vector2(0.5f, 1),
        UiPivot.TopRight => new Vector2(1, 1),
        UiPivot.Left => new Vector2(0, 0.5f),
        UiPivot.Right => new Vector2(1, 0.5f),
        UiPivot.BottomLeft => new Vector2(0, 0),
        UiPivot.Bottom => new Vector2(0.5f, 0),
        UiPivot.BottomRight => new Vector2(1, 0),
        _ => new Vector2(0.5f, 0.5f),
    };
}
