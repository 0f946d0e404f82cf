/*
 * Checks where tables and grids put their children. Tables place them by measured size and pivot,
 * grids by fixed cells, and rows run down from the parent's origin, so lower ones have negative y.
 * Tests add children, trigger the layout by calling Reposition or by stepping the host, and
 * compare local positions. A private grid subclass overrides the placement step to show that it
 * can be suppressed.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiLayoutTests : UiScene
{
    private static UiSprite Child(GameObject parent, string name, int w, int h, UiPivot pivot = UiPivot.Center)
    {
        var s = UiTools.AddChild<UiSprite>(parent, name);
        s.SetDimensions(w, h);
        s.Pivot = pivot;
        return s;
    }

    [Fact]
    public void A_table_packs_its_rows_by_their_heights_and_closes_the_gap_of_a_hidden_child()
    {
        var table = UiTools.AddChild<UiTable>(Main, "table");
        table.Padding = new Vector2(0, 5);
        var a = Child(table.GameObject, "a", 200, 40);
        var b = Child(table.GameObject, "b", 200, 80, UiPivot.Top);
        var c = Child(table.GameObject, "c", 200, 20);
        Host.Step();

        // Each row's top edge sits 10 under the one above (padding 5 on both sides).
        Assert.Equal(-25f, a.Transform.LocalPosition.Y);
        // Row a takes 5 + 40 + 5 = 50, so the top of b is at -55, which is also its position
        // because of its top pivot. Row b takes 90, which puts the top of c at -145 and its centre
        // at -155.
        Assert.Equal(-55f, b.Transform.LocalPosition.Y);
        Assert.Equal(-155f, c.Transform.LocalPosition.Y);
        Assert.Equal(100f, c.Transform.LocalPosition.X);

        b.GameObject.SetActive(false);
        // The next step carries out this request; c then lands at -50 - 5 - 10 = -65.
        table.RepositionNow = true;
        Host.Step();
        Assert.Equal(-25f, a.Transform.LocalPosition.Y);
        Assert.Equal(-65f, c.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_label_in_a_row_is_measured_by_its_text_before_it_has_ever_drawn()
    {
        var table = UiTools.AddChild<UiTable>(Main, "table");
        var rows = new List<UiSprite>();
        for (var i = 0; i < 2; i++)
        {
            var row = Child(table.GameObject, "r" + i, 300, 60, UiPivot.TopLeft);
            var label = UiTools.AddChild<UiLabel>(row.GameObject, "name");
            label.FontSize = 20;
            label.Text = "Hero";
            label.Transform.LocalPosition = new Vector3(20, -30, 0);
            rows.Add(row);
        }
        // No step has run since the labels were added, so their size has to come from the text. At
        // 40 by 20 a label stays inside its 60-high row, and the second row starts at exactly -60.
        table.Reposition();
        Assert.Equal(-60f, rows[1].Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_table_of_two_columns_sizes_each_column_by_its_widest_child()
    {
        var table = UiTools.AddChild<UiTable>(Main, "table");
        table.Columns = 2;
        var cells = new[] { (60, 30), (20, 30), (100, 50), (10, 10) }
            .Select((s, i) => Child(table.GameObject, "c" + i, s.Item1, s.Item2, UiPivot.TopLeft)).ToArray();
        table.Reposition();
        Assert.Equal(new Vector3(0, 0, 0), cells[0].Transform.LocalPosition);
        // The first column is as wide as its widest cell, max(60, 100) = 100, and the first row is
        // 30 high.
        Assert.Equal(new Vector3(100, 0, 0), cells[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -30, 0), cells[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(100, -30, 0), cells[3].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(UiGridArrangement.Horizontal, 4, 100f, -120f)]
    [InlineData(UiGridArrangement.Vertical, 3, 100f, -240f)]
    [InlineData(UiGridArrangement.Horizontal, 0, 500f, 0f)]
    public void A_grid_puts_the_sixth_visible_child_in_its_cell(UiGridArrangement arrangement, int perLine, float x, float y)
    {
        var grid = UiTools.AddChild<UiGrid>(Main, "grid");
        grid.Arrangement = arrangement;
        grid.MaxPerLine = perLine;
        grid.CellWidth = 100;
        grid.CellHeight = 120;
        var children = Enumerable.Range(0, 8).Select(i => UiTools.AddChild(grid.GameObject, "g" + i)).ToList();
        // With the third child hidden, children[6] takes visible index 5: row 1, column 1 with
        // four per row, or column 1, row 2 with three per column. Zero per line gives one unbroken
        // line, so x is 5 * 100.
        children[2].SetActive(false);
        Host.Step();
        Assert.Equal(new Vector3(x, y, 0), children[6].Transform.LocalPosition);
    }

    [Fact]
    public void A_grid_subclass_can_switch_its_layout_off()
    {
        var grid = UiTools.AddChild<FrozenGrid>(Main, "grid");
        var child = UiTools.AddChild(grid.GameObject, "kept");
        // Moving the sibling to the front gives the kept child index 1, so a working layout would
        // move it by one cell width, 200.
        UiTools.AddChild(grid.GameObject, "other").Transform.SetAsFirstSibling();
        child.Transform.LocalPosition = new Vector3(7, 8, 0);
        Host.Step();
        grid.Reposition();
        Assert.Equal(new Vector3(7, 8, 0), child.Transform.LocalPosition);
        grid.Frozen = false;
        grid.Reposition();
        Assert.Equal(new Vector3(200, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Alphabetic_sorting_orders_the_cells_by_name()
    {
        var grid = UiTools.AddChild<UiGrid>(Main, "grid");
        grid.Sorting = UiSorting.Alphabetic;
        var b = UiTools.AddChild(grid.GameObject, "b");
        var a = UiTools.AddChild(grid.GameObject, "a");
        grid.Reposition();
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(new Vector3(200, 0, 0), b.Transform.LocalPosition);
    }

    private sealed class FrozenGrid : UiGrid
    {
        public bool Frozen = true;

        /// <summary>
        /// Skipping the base call leaves the children where they are, whether a step or Reposition
        /// started the layout.
        /// </summary>
        public override void ResetPosition(List<Transform> list)
        {
            if (!Frozen) base.ResetPosition(list);
        }
    }
}
