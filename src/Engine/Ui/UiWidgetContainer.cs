using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Base of the components that own and arrange child widgets (tables, grids, recycled lists).</summary>
public abstract class UiWidgetContainer : Behaviour
{
    /// <summary>Leave out inactive children when laying out.</summary>
    public bool HideInactive { get; set; } = true;

    public UiSorting Sorting { get; set; }

    /// <summary>Order of children for <see cref="UiSorting.Custom"/>.</summary>
    public Comparison<Transform>? CustomSort { get; set; }

    /// <summary>Set to lay the children out again in the next update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Run after each layout.</summary>
    public UiActionList OnReposition { get; } = new();

    private readonly List<Transform> _children = [];

    /// <summary>The children to lay out, in layout order (a list reused between calls).</summary>
    public List<Transform> GetChildList()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!HideInactive || c.GameObject.ActiveSelf) _children.Add(c);
        }
        if (Sorting == UiSorting.Alphabetic) _children.Sort(static (a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        else if (Sorting == UiSorting.Custom && CustomSort != null) _children.Sort(CustomSort);
        return _children;
    }

    /// <summary>Lays the children out now (nothing in the base).</summary>
    public virtual void Reposition()
    {
    }

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }
}
