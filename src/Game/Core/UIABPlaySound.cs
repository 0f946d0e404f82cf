/*
 * Turns widget events into one sound effect. The handlers match their event against trigger and,
 * when canPlay allows, call PlaySFX; OnSelect goes through OnHover, while OnEnable skips canPlay.
 * No handler answers Custom, which leaves PlaySFX to be called directly.
 */
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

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

    /// <summary>
    /// Last hover or press state; one field serves both because trigger selects only one of them.
    /// </summary>
    private bool mIsOver;

    public bool canPlay
    {
        get
        {
            if (!Enabled) return false;
            // Without a button on the object, Enabled alone decides.
            var button = GetComponent<IWidgetButton>();
            return button == null || button.IsEnabled;
        }
    }

    public void PlaySFX()
    {
        if (m_ID != 0) Global.SoundAction?.PlaySFX(m_ID, 1f);
    }

    public void OnHover(bool isOver)
    {
        if (trigger == Trigger.OnMouseOver)
        {
            if (mIsOver == isOver) return;
            // Recorded before canPlay is checked, so a hover that begins while disabled stays
            // silent until the pointer leaves and returns.
            mIsOver = isOver;
        }
        if (canPlay && ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)))
            PlaySFX();
    }

    public void OnPress(bool isPressed)
    {
        if (trigger == Trigger.OnPress)
        {
            if (mIsOver == isPressed) return;
            mIsOver = isPressed;
        }
        if (canPlay && ((isPressed && trigger == Trigger.OnPress) || (!isPressed && trigger == Trigger.OnRelease)))
            PlaySFX();
    }

    public void OnClick()
    {
        if (canPlay && trigger == Trigger.OnClick) PlaySFX();
    }

    public void OnSelect(bool isSelected)
    {
        // Selection counts as hover only under the controller scheme; deselection passes under any
        // scheme.
        if (canPlay && (!isSelected || CoreLinks.Ui.IsControllerInputScheme)) OnHover(isSelected);
    }

    protected override void OnEnable()
    {
        if (trigger == Trigger.OnEnable) PlaySFX();
    }
}
