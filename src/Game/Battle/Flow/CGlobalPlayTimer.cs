using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The third and fourth global-skill buttons' display of how long the skill's status effect still runs, in
/// orange, with a fill that empties; when it is over the button's cool-down display takes over again.
/// </summary>
public class CGlobalPlayTimer : Behaviour
{
    public static readonly Color color = new(1f, 0.74f, 0.32f, 1f);

    public CGlobalSkillIcon? m_GlobalSkillIcon;
    public UiSprite? m_PlayTimeSpr;
    public UiLabel? m_LabelTimer;
    public float m_EndTime;
    public float m_TotalTime;
    public WaitForEndOfFrame endofFrame = WaitForEndOfFrame.Instance;

    private Routine? m_Display;
    private bool m_Playing;
    private int m_LabelKey = -1;

    private static float Now => (float)Clock.Time;

    public bool IsPlaying => m_Playing && m_Display is { IsRunning: true };

    public void SetPlayTime(float PlayTime)
    {
        if (m_LabelTimer != null)
        {
            if (!m_LabelTimer.Enabled) m_LabelTimer.Enabled = true;
            m_LabelTimer.Color = color;
        }
        if (m_GlobalSkillIcon != null)
        {
            m_GlobalSkillIcon.m_PlayTimeShown = true;
            if (m_GlobalSkillIcon.m_CoolTimeSprite is { } fill) fill.Enabled = false;
        }
        m_TotalTime = PlayTime;
        m_EndTime = Now + PlayTime;
        if (m_PlayTimeSpr != null)
        {
            if (!m_PlayTimeSpr.Enabled) m_PlayTimeSpr.Enabled = true;
            m_PlayTimeSpr.FillAmount = 0f;
        }
        m_LabelKey = -1;
        m_Playing = true;
        // The display outlives each play time, so a cast starts no new routine.
        if (m_Display is not { IsRunning: true }) m_Display = StartRoutine(Co_UpdatePlayTime());
    }

    public IEnumerator Co_UpdatePlayTime()
    {
        while (true)
        {
            yield return endofFrame;
            if (!m_Playing) continue;
            var now = Now;
            var left = m_EndTime - now;
            if (m_PlayTimeSpr != null) m_PlayTimeSpr.FillAmount = m_TotalTime > 0f ? left / m_TotalTime : 0f;
            if (now < m_EndTime)
            {
                CGlobalSkillIcon.SetLabel(m_LabelTimer, left, ref m_LabelKey);
                continue;
            }
            if (m_LabelTimer != null) m_LabelTimer.Color = Color.White;
            if (m_PlayTimeSpr != null) m_PlayTimeSpr.Enabled = false;
            if (m_GlobalSkillIcon != null)
            {
                m_GlobalSkillIcon.m_PlayTimeShown = false;
                // A cool-down that ended meanwhile shows neither its fill nor a time.
                if (m_GlobalSkillIcon.m_bCoolTime) { if (m_GlobalSkillIcon.m_CoolTimeSprite is { } fill) fill.Enabled = true; }
                else if (m_LabelTimer != null) m_LabelTimer.Enabled = false;
                m_GlobalSkillIcon.ShowCoolTime();
            }
            m_Playing = false;
        }
    }
}
