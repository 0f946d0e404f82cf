namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Places rectangles on square pages in rows, left to right, a new row below when one is full and a new page when
/// a page is: what is placed never moves, so a glyph atlas grows without repacking. Every rectangle keeps
/// <see cref="Spacing"/> free pixels on each side (for filtered and mipmapped edges).
/// </summary>
internal sealed class ShelfPacker(int pageSize, int spacing)
{
    private int _x = spacing;
    private int _y = spacing;
    private int _rowHeight;

    public int PageSize { get; } = pageSize;

    public int Spacing { get; } = spacing;

    /// <summary>Pages begun so far.</summary>
    public int PageCount { get; private set; }

    /// <summary>Where a rectangle of that size goes; false when it can never fit a page.</summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = x = y = -1;
        if (width <= 0 || height <= 0 || width + 2 * Spacing > PageSize || height + 2 * Spacing > PageSize) return false;
        if (PageCount == 0) PageCount = 1;
        if (_x + width + Spacing > PageSize)
        {
            _x = Spacing;
            _y += _rowHeight + 2 * Spacing;
            _rowHeight = 0;
        }
        if (_y + height + Spacing > PageSize)
        {
            PageCount++;
            _x = Spacing;
            _y = Spacing;
            _rowHeight = 0;
        }
        page = PageCount - 1;
        x = _x;
        y = _y;
        _x += width + 2 * Spacing;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
