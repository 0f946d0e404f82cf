/*
 * Shows a data list through a fixed pool of cells, giving each line in view the pool slot at its
 * number modulo m_maxLine. InitData builds the pool, and the refresh methods do nothing before it
 * has. Changed data goes through UpdateAllCellData, which measures the whole list for the scroll
 * view and refills the cells, while Update watches the scroll position and refills the cells that
 * went round, or all of them after a jump. Both end in Refresh, which writes the cell positions
 * that Wrapped reads on the next pass.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A recycled list: any number of items shown by just enough cells to cover the view plus one line. As the list
/// scrolls, the cell that leaves one end moves to the other and shows the item coming into view.
/// </summary>
public class UIReuseGrid : UiWidgetContainer
{
    public UIReuseScrollView? m_ReuseScrollView;
    public Template? m_ScrollViewPrefab;
    public int m_cellWidth;
    public int m_cellHeight;
    public bool m_InitCreateData;
    public int m_Column = 1;
    public int m_maxLine;
    public List<UIReuseScrollViewCell>? m_cellList;
    public UIReuseScrollView? m_ScrollView;
    public float lastPos = -1f;
    public List<IReuseCellData>? m_listData;
    public Func<GameObject>? create_fn;

    private bool IsColumn => m_Column >= 2;

    private bool IsVertical => m_ScrollView!.Movement == UiMovement.Vertical;

    private float CellSize => IsVertical ? m_cellHeight : m_cellWidth;

    private int Capacity => IsColumn ? m_maxLine * m_Column : m_maxLine;

    /// <summary>
    /// Rounds up so that a part-filled last line counts: 10 items in 3 columns give (10 + 2) / 3 =
    /// 4 lines.
    /// </summary>
    private int LineCount(int count) => IsColumn ? (count + m_Column - 1) / m_Column : count;

    private float PlaceOf(int line) => IsVertical ? -line * m_cellHeight : line * m_cellWidth;

    protected override void Awake()
    {
        if (m_ReuseScrollView == null)
        {
            Log.Error("m_ReuseScrollView == null");
            return;
        }
        if (m_ReuseScrollView.Movement is not (UiMovement.Horizontal or UiMovement.Vertical))
        {
            Log.Error("Check... m_ReuseScrollView.movement");
            return;
        }
        if (m_cellWidth != 0 && m_InitCreateData) InitData(null);
    }

    public bool IsInit() => m_cellList != null;

    public void InitData(Func<GameObject>? function)
    {
        if (m_cellList != null) return;
        create_fn = function;
        m_listData ??= [];
        m_ScrollView ??= m_ReuseScrollView ?? GameObject.GetComponentInParent<UIReuseScrollView>(true);
        if (m_ScrollView == null) return;
        // Sets m_maxLine, on which the capacity and the loop below depend, so it has to come
        // first.
        Repostion();
        m_cellList = new List<UIReuseScrollViewCell>(Capacity);
        var columns = IsColumn ? m_Column : 1;
        for (var line = 0; line < m_maxLine; line++)
            for (var c = 0; c < columns; c++)
            {
                var go = create_fn != null ? create_fn() : m_ScrollViewPrefab!.Instantiate();
                go.Transform.SetParent(Transform, false);
                if (go.Layer != GameObject.Layer) Layers.SetRecursively(go, GameObject.Layer);
                go.Transform.LocalScale = Vector3.One;
                go.Transform.LocalPosition = Vector3.Zero;
                if (IsColumn) go.Name = string.Format(CultureInfo.InvariantCulture, "{0}: {1}x{2}", go.Name, c, line);
                else
                {
                    go.SetActive(false);
                    go.Name = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", go.Name, line);
                }
                m_cellList.Add(go.GetComponent<UIReuseScrollViewCell>()!);
            }
        create_fn = null;
    }

    /// <summary>The lines that fit the view, plus one so a line can enter before another has left.</summary>
    public void Repostion()
    {
        var panel = m_ScrollView!.Panel;
        var visible = IsVertical ? panel.Height : panel.Width;
        // A view of 520 with cells of 100 gives 6 + 1 = 7 lines. The cell size along the scroll
        // must be above zero, as it divides here.
        m_maxLine = (int)MathF.Ceiling(visible / CellSize) + 1;
    }

    public List<IReuseCellData>? DataList => m_listData;

    public int MaxCellData => m_listData?.Count ?? 0;

    public int MaxCellList => m_cellList?.Count ?? 0;

    public IReuseCellData? GetCellData(int index) =>
        m_listData is { Count: > 0 } list && index >= 0 && index < list.Count ? list[index] : null;

    public UIReuseScrollViewCell? GetCellListData(int idx) =>
        m_cellList != null && idx >= 0 && idx < m_cellList.Count ? m_cellList[idx] : null;

    /// <summary>
    /// Without a list yet, the item is dropped with a warning. When adding many, pass Update as
    /// true for the last one alone, so the full refresh runs once.
    /// </summary>
    public void AddItem(IReuseCellData ListData, bool Update)
    {
        if (m_listData == null)
        {
            Log.Warning("m_listData null");
            return;
        }
        m_listData.Add(ListData);
        if (Update) UpdateAllCellData();
    }

    public void InsertItem(int idx, IReuseCellData ListData, bool Update)
    {
        if (m_listData == null)
        {
            Log.Warning("m_listData null");
            return;
        }
        m_listData.Insert(idx, ListData);
        if (Update) UpdateAllCellData();
    }

    public void RemoveItem(IReuseCellData? ListData, bool Update)
    {
        if (ListData == null) return;
        m_listData?.Remove(ListData);
        if (Update) UpdateAllCellData();
    }

    public void ClearItem(bool Update)
    {
        if (m_listData == null) return;
        m_listData.Clear();
        if (Update) UpdateAllCellData();
    }

    /// <summary>
    /// Keeps the caller's list itself, so AddItem, ClearItem and RemoveCellAll change that same
    /// object. Cells are not refilled here; UpdateAllCellData does that.
    /// </summary>
    public void ChangeItem(List<IReuseCellData> list) => m_listData = list;

    public void RemoveCellAll()
    {
        m_listData?.Clear();
        if (m_cellList != null)
            foreach (var cell in m_cellList)
                if (cell.IsLive()) GameObject.Destroy(cell.GameObject);
        // With the pool gone, IsInit answers false and InitData can build a new one.
        m_cellList = null;
    }

    public void SendMessageFromCellList(string methodName)
    {
        if (m_cellList == null) return;
        foreach (var cell in m_cellList) cell.GameObject.SendMessage(methodName);
    }

    public void SendMessageFromCellList(string methodName, int idx) => GetCellListData(idx)?.GameObject.SendMessage(methodName);

    /// <summary>The first line in view.</summary>
    public int GetStartIndex() => (int)MathF.Floor(ScrollOffset() / CellSize);

    private float ScrollOffset()
    {
        var p = m_ScrollView!.Panel.Transform.LocalPosition;
        return MathF.Max(0f, IsVertical ? p.Y : MathF.Abs(p.X));
    }

    protected override void Update()
    {
        base.Update();
        if (m_ScrollView == null || m_cellList == null) return;
        var local = m_ScrollView.Transform.LocalPosition;
        var p = IsVertical ? local.Y : local.X;
        if (p == lastPos) return;
        var count = MaxCellData;
        // With fewer items than this no cell has to serve two of them, so scrolling recycles
        // nothing and just the position is remembered.
        if (!m_ScrollView.DisableDragIfFits && count < (IsVertical ? Capacity : m_maxLine))
        {
            lastPos = p;
            return;
        }
        // Wrapped recognises a cell that went round by one line, so a jump of more than one cell
        // size refills everything instead.
        Refresh(true, MathF.Abs(p - lastPos) > CellSize);
        lastPos = p;
    }

    /// <summary>The full refresh after the data changed: bounds for the whole list, then every visible cell re-filled.</summary>
    public void UpdateAllCellData()
    {
        if (m_ScrollView == null || m_cellList == null) return;
        var lines = LineCount(MaxCellData);
        var (x, y, z) = (Transform.LocalPosition.X, Transform.LocalPosition.Y, Transform.LocalPosition.Z);
        // The box starts at the list's far end and is then stretched back to the grid's own
        // position: 10 items in 3 columns with a height of 100 reach 400 down.
        var box = IsVertical
            ? new Bounds(new Vector3(-x, y - m_cellHeight * lines, z), Vector3.One)
            : new Bounds(new Vector3(x + m_cellWidth * lines, -y, z), Vector3.One);
        box.Encapsulate(new Vector3(x, y, z));
        m_ScrollView.bounds = box;
        m_ScrollView.UpdateScrollbars(true);
        // Only along the scroll: the bounds are one unit across, and pulling them to the clip's edge on the other
        // axis would move a list out of the place its layout gave it.
        m_ScrollView.RestrictWithinBounds(true, !IsVertical, IsVertical);
        Repostion();
        Refresh(false, true);
    }

    private void Refresh(bool scroll, bool full)
    {
        var sv = m_ScrollView!;
        var vertical = IsVertical;
        // While the recorded pull is to the left, a horizontal list leaves its cells untouched,
        // even on a full pass. The test has to precede StopScroll, which resets the direction to
        // None.
        if (!vertical && sv.DragEffect == UiDragEffect.MomentumAndSpring && sv.SpringDirection == ESPRING_DIRECTION.Left) return;
        var cells = m_cellList!;
        // Hiding the whole pool first keeps cells without an item hidden, for instance after the
        // list got shorter.
        if (full)
            foreach (var cell in cells) cell.GameObject.SetActive(false);
        if (!scroll && full) sv.StopScroll();

        var count = MaxCellData;
        var start = GetStartIndex();
        var end = Math.Min(LineCount(count), start + m_maxLine);
        var columns = IsColumn ? m_Column : 1;
        for (var line = start; line < start + m_maxLine; line++)
            for (var c = 0; c < columns; c++)
            {
                var i = IsColumn ? line * m_Column + c : line;
                if (i >= count) continue;
                var cell = cells[line % m_maxLine * columns + c];
                // Has to be asked before the position is written below, because Wrapped judges by
                // where the cell stood after the last pass.
                var fill = full || Wrapped(cell, line, start, end);
                var item = m_listData![i];
                var go = cell.GameObject;
                if (!IsColumn)
                {
                    if (!go.ActiveSelf) go.SetActive(true);
                    if (fill)
                    {
                        // Stored before UpdateData so that the cell can read it, and so that
                        // UpdateCellData can later find the item by it.
                        item.Index = i;
                        cell.UpdateData(item);
                    }
                    cell.Transform.LocalPosition = vertical ? new Vector3(0, -line * m_cellHeight, 0) : new Vector3(line * m_cellWidth, 0, 0);
                    continue;
                }
                item.Index = i;
                if (full) cell.UpdateData(item);
                else if (fill)
                {
                    go.SetActive(true);
                    cell.UpdateData(item);
                }
                if (!go.ActiveSelf) go.SetActive(true);
                var z = cell.Transform.LocalPosition.Z;
                cell.Transform.LocalPosition = vertical
                    ? new Vector3(c * m_cellWidth, -line * m_cellHeight, z)
                    : new Vector3(line * m_cellWidth, -c * m_cellHeight, z);
            }
    }

    // A cell has wrapped when it still stands, exactly, where a line outside the view would be.
    private bool Wrapped(UIReuseScrollViewCell cell, int line, int start, int end)
    {
        var p = cell.Transform.LocalPosition;
        var at = IsVertical ? p.Y : p.X;
        var singleHorizontal = !IsColumn && !IsVertical;
        if (line == start && (at == PlaceOf(start + m_maxLine) || (!singleHorizontal && at == PlaceOf(start)))) return true;
        return line == end - 1 && at == PlaceOf(start - 1);
    }

    /// <summary>Re-fills the cell that shows item idx, when one does.</summary>
    public void UpdateCellData(int idx)
    {
        var item = m_listData?.Find(d => d.Index == idx);
        if (item == null) return;
        UpdateCellData(idx, item);
    }

    public void UpdateCellData(int idx, IReuseCellData cellData)
    {
        if (m_cellList == null) return;
        // Relies on cells that override Index: with the base getter's 0, idx 0 would hit the first
        // cell and other values none.
        foreach (var cell in m_cellList)
            if (cell.Index == idx)
            {
                cell.UpdateData(cellData);
                return;
            }
    }

    /// <summary>Scrolls so that item idx's line comes first, as far as the list allows.</summary>
    public void SetPostion(int idx)
    {
        if (m_ScrollView == null || m_cellList == null) return;
        var count = MaxCellData;
        float offset;
        if (!IsColumn) offset = Math.Min(idx, count + 1 - m_maxLine) * CellSize;
        else
        {
            var r = count % m_Column;
            var last = r != 0 ? count - r - (m_maxLine - 2) * m_Column : count - (m_maxLine - 1) * m_Column;
            offset = Math.Min(idx, last) / m_Column * CellSize;
        }
        var sv = m_ScrollView;
        var (at, clip) = (sv.Transform.LocalPosition, sv.Panel.ClipOffset);
        // The other axis keeps its place: a list only ever moves along its scroll.
        if (IsVertical)
        {
            // Being there already means no refresh either, so changed data needs its own
            // UpdateAllCellData call.
            if (at.Y == offset) return;
            // The clip moves against the content, which keeps the visible window in place while
            // the list slides beneath it.
            sv.Panel.ClipOffset = new Vector2(clip.X, -offset);
            sv.Transform.LocalPosition = new Vector3(at.X, offset, at.Z);
        }
        else
        {
            if (at.X == -offset) return;
            sv.Panel.ClipOffset = new Vector2(offset, clip.Y);
            sv.Transform.LocalPosition = new Vector3(-offset, at.Y, at.Z);
        }
        UpdateAllCellData();
    }
}
