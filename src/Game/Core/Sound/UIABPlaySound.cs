using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Sound;

/// <summary>Plays an effect by file-list id when its widget is clicked, pressed, released, hovered, selected or shown.</summary>
public class UIABPlaySound : Behaviour
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        Custom = 5,
        OnEnable = 6,
    }

    /// <summary>File-list id of the effect; 0 plays nothing.</summary>
    public int m_ID;

    public Trigger trigger = Trigger.OnClick;

    private bool mIsOver;

    public bool canPlay
    {
        get
        {
            if (!Enabled) return false;
            var button = GetComponent<IWidgetButton>();
            return button == null || button.IsEnabled;
        }
    }

    public void PlaySFX()
    {
        if (m_ID != 0) Global.SoundAction?.PlaySFX(m_ID, 1f);
    }

    public void OnHover(bool isOver) => OnState(isOver, Trigger.OnMouseOver, Trigger.OnMouseOut);

    public void OnPress(bool isPressed) => OnState(isPressed, Trigger.OnPress, Trigger.OnRelease);

    public void OnClick()
    {
        if (canPlay && trigger == Trigger.OnClick) PlaySFX();
    }

    public void OnSelect(bool isSelected)
    {
        if (canPlay && (!isSelected || CoreLinks.Ui.IsControllerInputScheme)) OnHover(isSelected);
    }

    // A hover or press plays on its way in (on) or out (off); the in-trigger ignores a repeat of the same state.
    private void OnState(bool state, Trigger on, Trigger off)
    {
        if (trigger == on)
        {
            if (mIsOver == state) return;
            mIsOver = state;
        }
        if (canPlay && trigger == (state ? on : off)) PlaySFX();
    }

    protected override void OnEnable()
    {
        if (trigger == Trigger.OnEnable) PlaySFX();
    }
}
