using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Sound;

namespace Ironmerge.Game.Core;

/// <summary>
/// The widget toolkit's button as the core services know it: its enabled state gates the sound triggers on its
/// object, and the touches the toolkit gives it reach those triggers (they take no toolkit events themselves).
/// </summary>
public class WidgetButton : UiButton, IWidgetButton
{
    private readonly List<UIABPlaySound> m_Sounds = [];

    public override void OnClick()
    {
        base.OnClick();
        foreach (var sound in Sounds()) sound.OnClick();
    }

    public override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        foreach (var sound in Sounds()) sound.OnPress(isPressed);
    }

    public override void OnHover(bool isOver)
    {
        base.OnHover(isOver);
        foreach (var sound in Sounds()) sound.OnHover(isOver);
    }

    private List<UIABPlaySound> Sounds()
    {
        GameObject.GetComponents(m_Sounds);
        return m_Sounds;
    }
}
