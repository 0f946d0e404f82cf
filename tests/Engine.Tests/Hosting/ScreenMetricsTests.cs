using System.Numerics;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Tests.Hosting;

public sealed class ScreenMetricsTests
{
    [Theory]
    // window w, h, expected scale, offset x, offset y
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1000, 1280, 1f, 140f, 0f)] // bars left and right
    [InlineData(720, 1600, 1f, 0f, 160f)] // bars above and below
    [InlineData(900, 700, 0.546875f, 253.125f, 0f)]
    public void Canvas_is_letterboxed_at_the_largest_scale_that_fits(int w, int h, float scale, float ox, float oy)
    {
        var m = new ScreenMetrics();
        m.SetWindowSize(w, h);
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(ox, m.Offset.X, 3);
        Assert.Equal(oy, m.Offset.Y, 3);

        // Canvas corners land on the canvas's window rectangle and map back exactly.
        var br = m.VirtualToWindow(new Vector2(720, 1280));
        Assert.Equal(ox + 720 * scale, br.X, 3);
        var back = m.WindowToVirtual(m.VirtualToWindow(new Vector2(123, 456)));
        Assert.Equal(123f, back.X, 3);
        Assert.Equal(456f, back.Y, 3);
    }

    [Fact]
    public void A_degenerate_window_size_keeps_the_math_finite()
    {
        var m = new ScreenMetrics();
        m.SetWindowSize(0, -5);
        Assert.True(m.Scale > 0);
        Assert.True(float.IsFinite(m.WindowToVirtual(Vector2.Zero).X));
    }

    [Theory]
    [InlineData(0, 0, 540, 960)] // monitor unknown
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 389, 691)] // 90% of the height
    [InlineData(1280, 1400, 540, 960)]
    [InlineData(2560, 1440, 540, 960)]
    public void First_window_fits_the_monitor_with_the_canvas_aspect(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), ScreenMetrics.InitialWindowSize(mw, mh));
    }
}
