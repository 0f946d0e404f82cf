/*
 * Puts real toolkit widgets behind the interfaces the core services use and drives them through
 * the host's pointer input. The constructor registers one click sound and builds a button with a
 * collider; the tests add sound triggers to it, touch it and count the one-shots on the first
 * sound source. The last test does the same for a label, including one that has been destroyed.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Sound;

namespace Ironmerge.Game.Tests.Core;

/// <summary>The toolkit's button and label behind the core services' widget seams, touched through the real UI input.</summary>
public sealed class WidgetAdapterTests : IDisposable
{
    private const int Click = 400;
    private static readonly Vector2 Centre = new(360, 640);

    private readonly CoreFixture _core = new();
    private readonly WidgetButton _button;

    public WidgetAdapterTests()
    {
        _core.AddSoundWithEffect(Click, "Sounds/SFX/click");

        var root = UiRoot.Create();
        _core.Host.Step();
        var sprite = UiTools.AddChild<UiSprite>(root.MainParent!.GameObject, "ok");
        sprite.SetDimensions(200, 60);
        sprite.GameObject.AddComponent<UiCollider>();
        _button = sprite.GameObject.AddComponent<WidgetButton>();
    }

    public void Dispose() => _core.Dispose();

    private List<string> Played => _core.Sound.Sources[0].OneShots;

    /// <summary>
    /// Adds a further sound component on each call, so one button can carry several triggers with
    /// the same sound.
    /// </summary>
    private void Trigger(UIABPlaySound.Trigger trigger)
    {
        var play = _button.GameObject.AddComponent<UIABPlaySound>();
        play.m_ID = Click;
        play.trigger = trigger;
    }

    /// <summary>
    /// Press and release fall into separate frames at the same point. The pointer does not leave
    /// the button, which is why OnMouseOut expects no sound.
    /// </summary>
    private void ClickCentre()
    {
        _core.Host.Input.Press(-1, Centre);
        _core.Host.Step();
        _core.Host.Input.Release(-1);
        _core.Host.Step();
    }

    [Theory]
    [InlineData(UIABPlaySound.Trigger.OnClick, 1)]
    [InlineData(UIABPlaySound.Trigger.OnPress, 1)]
    [InlineData(UIABPlaySound.Trigger.OnRelease, 1)]
    [InlineData(UIABPlaySound.Trigger.OnMouseOut, 0)]
    public void A_click_on_the_button_sounds_its_trigger_and_the_click_actions_still_run(UIABPlaySound.Trigger trigger, int sounds)
    {
        Trigger(trigger);
        var clicks = 0;
        _button.AddClick(() => clicks++);
        ClickCentre();
        Assert.Equal(sounds, Played.Count);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_hover_sounds_and_a_disabled_button_keeps_its_triggers_silent()
    {
        Trigger(UIABPlaySound.Trigger.OnMouseOver);
        // Both triggers sit on the button, so the single sound after the hover shows that the
        // click trigger kept quiet.
        Trigger(UIABPlaySound.Trigger.OnClick);
        _core.Host.Input.Hover(Centre);
        _core.Host.Step();
        Assert.Single(Played);

        IWidgetButton seam = _button;
        _button.IsEnabled = false;
        Assert.False(seam.IsEnabled);
        foreach (var play in _button.GameObject.GetComponents<UIABPlaySound>()) Assert.False(play.canPlay);
        // Calls the handler directly, past the input; the count stays at the one sound from the
        // hover.
        _button.OnClick();
        Assert.Single(Played);
    }

    [Fact]
    public void The_frame_counter_writes_into_a_toolkit_label_and_a_label_that_is_gone_reads_empty()
    {
        var label = UiTools.AddChild<UiLabel>(_button.GameObject, "fps");
        var fps = new GameObject("Fps").AddComponent<CFPS>();
        fps.m_LabelFPS = new WidgetLabel(label);
        // A frame of 1/30 second means 30 frames a second, and the label shows ten times that.
        _core.Host.Step(1f / 30);
        Assert.Equal("300", label.Text);
        Assert.Equal("300", fps.m_LabelFPS.Text);

        GameObject.Destroy(label.GameObject);
        // The label has to be gone before the write, which must then neither throw nor be kept.
        _core.Host.Step();
        fps.m_LabelFPS.Text = "12";
        Assert.Equal("", fps.m_LabelFPS.Text);
    }
}
