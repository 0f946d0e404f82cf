/*
 * Checks ShelfPacker by its results alone: random rectangles must land inside the page margin,
 * apart from each other and on pages in rising order, and sizes that no page can take must be
 * refused. Both tests use pages of 100 with a spacing of 2.
 */
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_fill_rows_then_pages_and_never_overlap_or_move()
    {
        var packer = new ShelfPacker(100, 2);
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        var rng = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var (w, h) = (rng.Next(5, 40), rng.Next(5, 40));
            Assert.True(packer.TryPlace(w, h, out var page, out var x, out var y));
            placed.Add((page, x, y, w, h));
        }

        Assert.True(packer.PageCount > 1);
        Assert.Equal((0, 2, 2), (placed[0].Page, placed[0].X, placed[0].Y));
        foreach (var a in placed)
        {
            // The margin applies at both edges: a rectangle 39 wide may start anywhere from 2 to
            // 59.
            Assert.InRange(a.X, 2, 100 - 2 - a.W);
            Assert.InRange(a.Y, 2, 100 - 2 - a.H);
        }
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                // A gap along one axis is enough. Two spacings of 2 make 4, so beside a rectangle
                // at x 2 with width 10 the next may start at 16.
                var (a, b) = (placed[i], placed[j]);
                if (a.Page != b.Page) continue;
                // Apart by at least the spacing on both sides.
                var apart = a.X + a.W + 4 <= b.X || b.X + b.W + 4 <= a.X || a.Y + a.H + 4 <= b.Y || b.Y + b.H + 4 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
        // Pages only grow in the order things were placed.
        Assert.Equal(placed.Select(p => p.Page).Order(), placed.Select(p => p.Page));
    }

    /// <summary>
    /// Width 97 fails by one, as 97 + 2 + 2 = 101. A refusal reports page -1 and must not open a
    /// page.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(97, 10)]
    public void A_rectangle_no_page_can_hold_is_refused(int width, int height)
    {
        var packer = new ShelfPacker(100, 2);
        Assert.False(packer.TryPlace(width, height, out var page, out _, out _));
        Assert.Equal(-1, page);
        Assert.Equal(0, packer.PageCount);
    }
}
