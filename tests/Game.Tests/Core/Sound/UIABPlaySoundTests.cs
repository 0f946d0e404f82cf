/*
 * Tests which widget events make UIABPlaySound play its sound. Each test adds the component to an
 * inactive widget, activates it and then calls the event methods directly. Plays are counted as
 * one-shots on the first sound source. The outcome depends on the trigger, on whether the button
 * beside it is enabled and, for selection, on the input scheme.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Sound;

namespace Ironmerge.Game.Tests.Core.Sound;

public sealed class UIABPlaySoundTests : IDisposable
{
    private sealed class Button : Behaviour, IWidgetButton
    {
        public bool IsEnabled { get; set; } = true;
    }

    private const int Click = 400;

    private readonly CoreFixture _core = new();
    private readonly GameObject _widget;

    public UIABPlaySoundTests()
    {
        _core.AddSoundWithEffect(Click, "Sounds/SFX/click");
        _widget = new GameObject("Widget");
    }

    public void Dispose() => _core.Dispose();

    private int Played => _core.Sound.Sources[0].OneShots.Count;

    private UIABPlaySound Add(UIABPlaySound.Trigger trigger, bool buttonEnabled = true)
    {
        // The widget stays inactive until id, trigger and button state are set. Otherwise the
        // enable trigger could fire before they were in place.
        _widget.SetActive(false);
        _widget.AddComponent<Button>().IsEnabled = buttonEnabled;
        var play = _widget.AddComponent<UIABPlaySound>();
        play.m_ID = Click;
        play.trigger = trigger;
        return play;
    }

    [Fact]
    public void Two_hover_ins_in_a_row_play_once()
    {
        var play = Add(UIABPlaySound.Trigger.OnMouseOver);
        _widget.SetActive(true);
        play.OnHover(true);
        // An effect id sounds once per frame, so the second hover-in has to fall in a new frame to
        // show that the component itself ignored it.
        _core.Host.Step();
        play.OnHover(true);
        Assert.Equal(1, Played);

        // Hovering out re-arms the trigger, so the next hover-in plays and brings the count to 2.
        play.OnHover(false);
        _core.Host.Step();
        play.OnHover(true);
        Assert.Equal(2, Played);
    }

    [Theory]
    [InlineData(UIABPlaySound.Trigger.OnClick, true, 1)]
    [InlineData(UIABPlaySound.Trigger.OnClick, false, 0)]
    [InlineData(UIABPlaySound.Trigger.OnPress, true, 1)]
    [InlineData(UIABPlaySound.Trigger.OnRelease, true, 1)]
    [InlineData(UIABPlaySound.Trigger.Custom, true, 0)]
    public void A_click_and_a_press_and_release_play_by_the_trigger_when_the_button_is_enabled(
        UIABPlaySound.Trigger trigger, bool buttonEnabled, int plays)
    {
        var play = Add(trigger, buttonEnabled);
        _widget.SetActive(true);
        // One click, one press and one release are sent whatever the trigger is, and just the
        // matching event may play. Custom matches none of them, so it expects 0.
        play.OnClick();
        play.OnPress(true);
        play.OnPress(false);
        Assert.Equal(plays, Played);
    }

    [Fact]
    public void The_enable_trigger_plays_even_while_the_button_is_disabled()
    {
        Add(UIABPlaySound.Trigger.OnEnable, buttonEnabled: false);
        // Activation alone fires this trigger. A disabled button blocks OnClick but not this one.
        _widget.SetActive(true);
        Assert.Equal(1, Played);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_selection_counts_as_a_hover_only_with_a_controller(bool controller, int plays)
    {
        _core.Ui.IsControllerInputScheme = controller;
        var play = Add(UIABPlaySound.Trigger.OnMouseOver);
        _widget.SetActive(true);
        // Uses the hover trigger, so a selection plays only when it is treated as a hover, which
        // needs the controller scheme.
        play.OnSelect(true);
        Assert.Equal(plays, Played);
    }
}
