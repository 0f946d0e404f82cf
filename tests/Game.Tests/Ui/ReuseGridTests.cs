/*
 * Tests UIReuseGrid, which shows a long list on a few cells that it moves and refills as a
 * UIReuseScrollView scrolls. List builds a grid and view under the fixture's UI root; a test then
 * moves the view or changes the data and steps the host so that the grid can react. Cell counts
 * its UpdateData calls, so comparing Fills before and after a move shows how many cells were
 * refilled. Positions follow from cells of 100 by 100 in a view of 700 by 700.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class ReuseGridTests : IDisposable
{
    private readonly WindowFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class Item(int id) : IReuseCellData
    {
        /// <summary>
        /// The tests never set this: the grid writes the item's place in the list here, and -1
        /// means it has not been added yet.
        /// </summary>
        public int Index { get; set; } = -1;
        public int Id { get; set; } = id;
    }

    private sealed class Cell : UIReuseScrollViewCell
    {
        public IReuseCellData? Shown;
        public int Fills;

        /// <summary>
        /// Reads through to the shown item, so a cell that was never filled answers -1 instead of
        /// throwing.
        /// </summary>
        public override int Index => Shown?.Index ?? -1;

        public override void UpdateData(IReuseCellData CellData)
        {
            Shown = CellData;
            Fills++;
        }
    }

    /// <summary>
    /// Shared by the tests, as it holds no state: the delegate builds a new object for each cell
    /// asked for.
    /// </summary>
    private static readonly Template s_Cell = new("Test/Cell", () =>
    {
        var go = new GameObject("Cell");
        go.AddComponent<Cell>();
        return go;
    });

    /// <summary>A list in a clipping view of 700 by 700 whose top edge is the grid's place.</summary>
    private (UIReuseGrid Grid, UIReuseScrollView View) List(UiMovement movement, int column = 1, int items = 0, bool init = true)
    {
        var go = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "List");
        // The object stays inactive while its components are configured, so that the grid starts
        // up at SetActive(true) with its view, template, sizes and column count in place.
        go.SetActive(false);
        var panel = go.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.Clip;
        // The region is centre x, centre y, width, height. A centre of -350 with a height of 700
        // spans y from -700 to 0, which puts the top edge at the grid's origin; the horizontal one
        // spans x from 0 to 700 in the same way.
        panel.ClipRegion = movement == UiMovement.Vertical ? new Vector4(0, -350, 700, 700) : new Vector4(350, 0, 700, 700);
        var view = go.AddComponent<UIReuseScrollView>();
        view.Movement = movement;
        view.DragEffect = UiDragEffect.Momentum;
        var gridGo = UiTools.AddChild(go, "Grid");
        var grid = gridGo.AddComponent<UIReuseGrid>();
        grid.m_ReuseScrollView = view;
        grid.m_ScrollViewPrefab = s_Cell;
        grid.m_cellWidth = 100;
        grid.m_cellHeight = 100;
        grid.m_Column = column;
        grid.m_InitCreateData = init;
        go.SetActive(true);
        // The items go in first and one UpdateAllCellData then fills the cells for the whole list;
        // the step after it lets the view settle before a test takes its first reading.
        for (var i = 0; i < items; i++) grid.AddItem(new Item(i), false);
        grid.UpdateAllCellData();
        _ui.Host.Step();
        return (grid, view);
    }

    /// <summary>
    /// Needs a grid that has initialised, since m_cellList may be null before that.
    /// </summary>
    private static IEnumerable<Cell> Cells(UIReuseGrid grid) => grid.m_cellList!.Cast<Cell>();

    private static int Fills(UIReuseGrid grid) => Cells(grid).Sum(c => c.Fills);

    /// <summary>Every shown cell shows the item of the line it stands on.</summary>
    private static void AssertCellsMatchTheirLines(UIReuseGrid grid)
    {
        foreach (var cell in Cells(grid).Where(c => c.GameObject.ActiveSelf))
            Assert.Equal((int)(-cell.Transform.LocalPosition.Y / 100f), cell.Shown!.Index);
    }

    [Fact]
    public void A_700_high_view_of_100_high_cells_gets_eight_named_cells_and_a_thousand_items_scroll_to_the_end_on_them()
    {
        // 700 / 100 gives seven full lines, and one more covers the line that comes into view when
        // the top one is partly scrolled out.
        var (grid, view) = List(UiMovement.Vertical, items: 1000);
        Assert.Equal(8, grid.m_maxLine);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Cell: " + i), grid.m_cellList!.Select(c => c.GameObject.Name));

        // The last offset is 100,000 - 700 = 99,300. A stride of 37 does not divide 100, so the
        // cells are checked at many different offsets within a line, not just on its edges.
        while (view.Transform.LocalPosition.Y < 1000 * 100 - 700)
        {
            view.MoveRelative(new Vector3(0, 37, 0));
            _ui.Host.Step();
            AssertCellsMatchTheirLines(grid);
        }
        // No cell was created on the way: the eight made at the start reached item 999.
        Assert.Equal(8, grid.Transform.ChildCount);
        Assert.Contains(Cells(grid), c => c.Shown!.Index == 999);
    }

    [Fact]
    public void A_small_scroll_refills_only_the_wrapped_cell_and_the_top_one_a_long_jump_refills_all()
    {
        var (grid, view) = List(UiMovement.Vertical, items: 100);
        var before = Fills(grid);

        view.MoveRelative(new Vector3(0, 30, 0));
        _ui.Host.Step();
        Assert.Equal(1, Fills(grid) - before);

        before = Fills(grid);
        view.MoveRelative(new Vector3(0, 100, 0));
        _ui.Host.Step();
        Assert.Equal(2, Fills(grid) - before);
        Assert.Equal(8, grid.m_cellList![0].Index);
        AssertCellsMatchTheirLines(grid);

        before = Fills(grid);
        // At offset 380 the top line goes from 1 to 3 in a single step. A jump of more than one
        // line refills all eight cells.
        view.MoveRelative(new Vector3(0, 250, 0));
        _ui.Host.Step();
        Assert.Equal(8, Fills(grid) - before);
        AssertCellsMatchTheirLines(grid);
    }

    [Theory]
    [InlineData(20, 15, 13, 1300f)]
    [InlineData(20, 4, 4, 400f)]
    [InlineData(3, 2, 0, 0f)]
    public void SetPostion_brings_the_items_line_to_the_top_as_far_as_the_list_allows(int items, int idx, int top, float y)
    {
        var (grid, view) = List(UiMovement.Vertical, items: items);
        grid.SetPostion(idx);
        _ui.Host.Step();
        Assert.Equal(y, view.Transform.LocalPosition.Y, 2);
        // The topmost cell is the one with the smallest -Y; list order would not do, since wrapped
        // cells keep their place in m_cellList.
        var first = Cells(grid).Where(c => c.GameObject.ActiveSelf).MinBy(c => -c.Transform.LocalPosition.Y)!;
        Assert.Equal(top, first.Shown!.Index);
        AssertCellsMatchTheirLines(grid);
    }

    [Fact]
    public void Three_columns_of_seven_items_make_three_lines_the_last_with_two_hidden_cells()
    {
        var (grid, view) = List(UiMovement.Vertical, column: 3, items: 7);
        // Eight lines of three columns. Names give column, then line, so the third cell is 2x0.
        Assert.Equal(24, grid.MaxCellList);
        Assert.Equal("Cell: 2x0", grid.m_cellList![2].GameObject.Name);
        Assert.Equal(300.5f, view.Bounds.Size.Y, 3);

        var shown = Cells(grid).Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(7, shown.Count);
        Assert.Single(shown, c => c.Transform.LocalPosition.Y == -200f);
        Assert.Equal(new Vector3(0, -200, 0), shown.Single(c => c.Shown!.Index == 6).Transform.LocalPosition);
        Assert.Equal(new Vector3(200, -100, 0), shown.Single(c => c.Shown!.Index == 5).Transform.LocalPosition);
        Assert.Equal(6, grid.m_cellList[6].Index);
        Assert.False(grid.m_cellList[7].GameObject.ActiveSelf);
        Assert.False(grid.m_cellList[8].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_horizontal_list_keeps_its_cells_while_it_springs_back_to_the_left()
    {
        var (grid, view) = List(UiMovement.Horizontal, items: 50);
        view.DragEffect = UiDragEffect.MomentumAndSpring;
        view.SpringDirection = ESPRING_DIRECTION.Left;
        var places = Cells(grid).Select(c => c.Transform.LocalPosition).ToList();
        var before = Fills(grid);

        view.MoveRelative(new Vector3(-350, 0, 0));
        _ui.Host.Step();
        Assert.Equal(places, Cells(grid).Select(c => c.Transform.LocalPosition));
        Assert.Equal(before, Fills(grid));

        view.DisableSpring();
        view.MoveRelative(new Vector3(-1, 0, 0));
        _ui.Host.Step();
        Assert.Contains(Cells(grid), c => c.Shown!.Index == 10);
    }

    [Theory]
    [InlineData(UiMovement.Vertical, 1)]
    [InlineData(UiMovement.Vertical, 3)]
    [InlineData(UiMovement.Horizontal, 1)]
    public void A_list_moves_only_along_its_scroll_whatever_the_data_or_the_position_asked(UiMovement movement, int column)
    {
        // The view's clip is 700 across, the list's bounds one unit: nothing may pull them to the clip's edge.
        var (grid, view) = List(movement, column, items: 40);
        var vertical = movement == UiMovement.Vertical;
        float Across() => vertical ? view.Transform.LocalPosition.X : view.Transform.LocalPosition.Y;
        float ClipAcross() => vertical ? view.Panel.ClipOffset.X : view.Panel.ClipOffset.Y;
        Assert.Equal((0f, 0f), (Across(), ClipAcross()));

        grid.SetPostion(12);
        _ui.Host.Step();
        Assert.Equal((0f, 0f), (Across(), ClipAcross()));
        Assert.NotEqual(0f, vertical ? view.Transform.LocalPosition.Y : view.Transform.LocalPosition.X);

        // Three items are shorter than the view, the case where a view is most likely to realign
        // its content, so the cross axis is checked again after a move.
        grid.ClearItem(true);
        for (var i = 0; i < 3; i++) grid.AddItem(new Item(i), false);
        grid.UpdateAllCellData();
        view.MoveRelative(vertical ? new Vector3(0, 20, 0) : new Vector3(-20, 0, 0));
        _ui.Host.Step();
        Assert.Equal((0f, 0f), (Across(), ClipAcross()));
        // With three columns the cells stand at 0, 100 and 200 across, so the remainder by 100 is
        // compared instead of the place itself.
        Assert.All(Cells(grid).Where(c => c.GameObject.ActiveSelf), c =>
            Assert.Equal(0f, vertical ? c.Transform.LocalPosition.X % 100f : c.Transform.LocalPosition.Y % 100f));
    }

    [Fact]
    public void Lists_set_up_wrongly_or_asked_outside_their_data_say_so_or_do_nothing()
    {
        using (var log = new LogRecorder())
        {
            var go = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "Bare");
            go.AddComponent<UIReuseGrid>();
            var (free, _) = List(UiMovement.Unrestricted);
            Assert.False(free.IsInit());
            // The bare grid logs the first error and the unrestricted list the second; the exact
            // list also proves that UpdateAllCellData on the uninitialised grid adds no error.
            Assert.Equal(["m_ReuseScrollView == null", "Check... m_ReuseScrollView.movement"], log.Of(LogType.Error));

            // With m_InitCreateData off there is no data list yet, so AddItem warns instead of
            // storing the item.
            var (late, _) = List(UiMovement.Vertical, init: false);
            late.AddItem(new Item(1), true);
            Assert.Equal(["m_listData null"], log.Of(LogType.Warning));
        }

        var (grid, _) = List(UiMovement.Vertical, items: 30);
        Assert.Null(grid.GetCellData(30));
        Assert.Null(grid.GetCellData(-1));
        var before = Fills(grid);
        grid.RemoveItem(null, true);
        grid.UpdateCellData(25);
        Assert.Equal(before, Fills(grid));
        grid.UpdateCellData(3);
        Assert.Equal(before + 1, Fills(grid));
    }
}
