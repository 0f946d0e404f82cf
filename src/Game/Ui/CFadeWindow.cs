using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The full-screen cover of battlefield swaps: the forward tween covers the screen, the progress action runs, the
/// screen stays covered for <see cref="fadedDelay"/> seconds of game time, the reverse tween uncovers it and the
/// end action runs. Both actions are single-use.
/// </summary>
public class CFadeWindow : CWindow
{
    public float fadedDelay = 0.2f;
    public UiSprite? m_ScreenBG;
    public Action? m_ProgressCallback;
    public Action? m_EndCallback;

    /// <summary>The covering sprite's alpha tween; its finish event is <see cref="OnEndTween"/>.</summary>
    public TweenAlpha? m_Tween;

    public WaitForSeconds? m_Wait;

    public override void InitWindow()
    {
        if (fadedDelay != 0f) m_Wait = new WaitForSeconds(fadedDelay);
    }

    public void StartFadeInOut()
    {
        if (m_ScreenBG.IsLive()) m_ScreenBG.Enabled = true;
        m_Tween?.PlayForward();
    }

    /// <summary>The tween's finish: after covering, the progress action; after uncovering, the end action.</summary>
    public void OnEndTween()
    {
        if (m_ProgressCallback != null)
        {
            // Cleared before it runs: an action that chains another fade keeps its own.
            var progress = m_ProgressCallback;
            m_ProgressCallback = null;
            progress();
            if (fadedDelay != 0f && IsActiveAndEnabled) StartRoutine(CoveredWait());
            else m_Tween?.PlayReverse();
            return;
        }
        var end = m_EndCallback;
        m_EndCallback = null;
        if (m_ScreenBG.IsLive()) m_ScreenBG.Enabled = false;
        end?.Invoke();
    }

    private IEnumerator CoveredWait()
    {
        yield return m_Wait ??= new WaitForSeconds(fadedDelay);
        m_Tween?.PlayReverse();
    }
}
