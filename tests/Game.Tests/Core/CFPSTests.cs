/*
 * Steps the frame counter at a steady 30 frames a second and reads its label, once after the first
 * frame and again after it has settled.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public sealed class CFPSTests : IDisposable
{
    private sealed class Label : ITextLabel
    {
        public string Text { get; set; } = "";
    }

    private readonly CoreFixture _core = new();

    public void Dispose() => _core.Dispose();

    [Fact]
    public void The_count_starts_far_too_high_and_settles_on_the_frame_rate()
    {
        var label = new Label();
        var fps = new GameObject("Fps").AddComponent<CFPS>();
        fps.m_LabelFPS = label;

        _core.Host.Step(1f / 30);
        Assert.Equal("300", label.Text);

        // 80 more frames are about 2.7 s; the range allows for rounding.
        _core.Host.Step(80, 1f / 30);
        Assert.InRange(int.Parse(label.Text, CultureInfo.InvariantCulture), 30, 31);
    }
}
