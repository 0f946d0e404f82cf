using System.Globalization;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>Shows a smoothed frames-per-second count on a label.</summary>
public class CFPS : Behaviour
{
    public GameObject? m_FpsUI;
    public ITextLabel? m_LabelFPS;

    /// <summary>Smoothed frame time in seconds; starts at 0, so the first values read far too high.</summary>
    public float deltaTime;
    public float fps;

    protected override void Update()
    {
        if (m_LabelFPS == null) return;
        deltaTime += (World.Current.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;
        fps = 1f / deltaTime;
        m_LabelFPS.Text = fps.ToString("0.", CultureInfo.InvariantCulture);
    }

    public void ShowFps()
    {
        Enabled = true;
        if (m_FpsUI.IsLive() && !m_FpsUI.ActiveSelf) m_FpsUI.SetActive(true);
    }

    public void HideFps()
    {
        Enabled = false;
        if (m_FpsUI.IsLive() && m_FpsUI.ActiveSelf) m_FpsUI.SetActive(false);
    }
}
