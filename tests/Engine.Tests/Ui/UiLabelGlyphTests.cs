/*
 * Checks how labels react when a font's real glyph widths arrive after the text was laid out. The
 * recording device stands behind the headless host, so the test can change its advance scale and
 * its glyph version separately, stepping the host each time to let the labels respond.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Tests.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

/// <summary>Text measured on guessed advances is measured again once the font has rasterised its characters.</summary>
public sealed class UiLabelGlyphTests : IDisposable
{
    private readonly RecordingDevice _device = new();
    private readonly HeadlessHost _host;
    private readonly UiRoot _root;

    public UiLabelGlyphTests()
    {
        _host = new HeadlessHost(graphics: _device);
        _root = UiRoot.Create();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Labels_shown_before_their_glyphs_arrive_take_the_real_widths_when_they_do()
    {
        var free = UiTools.AddChild<UiLabel>(_root.MainParent!.GameObject, "free");
        free.FontSize = 20;
        free.Text = "Hello";
        var shrunk = UiTools.AddChild<UiLabel>(_root.MainParent.GameObject, "shrunk");
        shrunk.Overflow = UiOverflow.ShrinkContent;
        shrunk.SetDimensions(80, 20);
        shrunk.FontSize = 20;
        // Nine characters at 10 units each need 90, so the text has to shrink to fit 80.
        shrunk.Text = "Hello you";
        _host.Step();
        Assert.Equal(new Vector2(50, 20), free.LocalSize);
        Assert.True(shrunk.PrintedSize.X <= 80 && shrunk.FinalFontSize < 20, "the guessed text did not shrink");

        // The real characters are narrower: nothing changes until the font says it has them.
        _device.AdvanceScale = 0.8f;
        _host.Step();
        Assert.Equal(new Vector2(50, 20), free.LocalSize);
        _device.GlyphVersion++;
        _host.Step();
        // Five characters at 0.8 * 10 units give 40; the nine of the other label give 72, which
        // fits 80 at full size.
        Assert.Equal(new Vector2(40, 20), free.LocalSize);
        Assert.Equal(20, shrunk.FinalFontSize);
    }
}
