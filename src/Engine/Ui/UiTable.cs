using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Packs its visible children by their measured size: <see cref="Columns"/> per row (1 makes a vertical list, 0
/// a single row), each column as wide as its widest child and each row as tall as its tallest, with padding
/// around every cell. Hiding a child and repositioning closes the gap.
/// </summary>
public sealed class UiTable : UiWidgetContainer
{
    public int Columns { get; set; } = 1;

    /// <summary>Rows go down from the origin (true) or up.</summary>
    public bool Downward { get; set; } = true;

    /// <summary>Space on each side of every cell.</summary>
    public Vector2 Padding { get; set; }

    private readonly List<Bounds> _sizes = [];
    private readonly List<float> _widths = [];
    private readonly List<float> _heights = [];

    public override void Reposition()
    {
        var list = GetChildList();
        var columns = Columns <= 0 ? Math.Max(1, list.Count) : Columns;
        _sizes.Clear();
        _widths.Clear();
        _heights.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var b = UiWidgetBounds.Calculate(list[i], list[i]);
            _sizes.Add(b);
            var col = i % columns;
            var row = i / columns;
            while (_widths.Count <= col) _widths.Add(0);
            while (_heights.Count <= row) _heights.Add(0);
            _widths[col] = MathF.Max(_widths[col], b.Size.X);
            _heights[row] = MathF.Max(_heights[row], b.Size.Y);
        }
        var y = 0f;
        for (var row = 0; row * columns < list.Count; row++)
        {
            var x = 0f;
            for (var col = 0; col < columns && row * columns + col < list.Count; col++)
            {
                var i = row * columns + col;
                var b = _sizes[i];
                var t = list[i];
                // The child's bounds' top left (or bottom left going up) lands on the cell's corner plus padding.
                var px = x + Padding.X - b.Min.X;
                var py = Downward ? y - Padding.Y - b.Max.Y : y + Padding.Y - b.Min.Y;
                t.LocalPosition = new Vector3(px, py, t.LocalPosition.Z);
                x += _widths[col] + Padding.X * 2;
            }
            y += (Downward ? -1 : 1) * (_heights[row] + Padding.Y * 2);
        }
        OnReposition.Invoke();
    }
}
