using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// A global-skill button's cool-down display: the skill's icon, a fill that empties while the skill cools down and
/// the time left. Game time, so it stands still while the game is paused; it redraws once a frame after rendering.
/// </summary>
public class CGlobalSkillIcon : Behaviour
{
    public UiSprite? m_SkillIcon;
    public UiLabel? m_LabelTimer;
    public UiSprite? m_CoolTimeSprite;
    public bool m_bCoolTime;
    public float m_CoolTime;
    public float m_CoolStartTime;
    public float m_CoolEndTime;
    public float m_CoolDeltaTime;
    public float m_CoolFillAmount;
    public WaitForEndOfFrame endofFrame = WaitForEndOfFrame.Instance;

    // While the slot's play timer runs it owns the label and the fill stays hidden.
    internal bool m_PlayTimeShown;
    private Routine? m_Display;
    private int m_LabelKey = -1;

    private static float Now => (float)Clock.Time;

    public void SetSkillIcon(int IconId)
    {
        if (m_SkillIcon != null) Global.DataMgr.SetAtlasSprite(IconId, m_SkillIcon, false);
    }

    /// <summary>Starts a cool-down of <paramref name="CoolTime"/> seconds; only <paramref name="bReset"/> runs it.</summary>
    public void SetCoolTime(float CoolTime, bool bReset, bool enableCoolTimeSpr)
    {
        if (m_LabelTimer != null && !m_LabelTimer.Enabled) m_LabelTimer.Enabled = true;
        m_CoolTime = CoolTime;
        m_CoolStartTime = Now;
        m_CoolEndTime = Now + CoolTime;
        m_CoolFillAmount = 0f;
        if (!bReset) return;
        m_bCoolTime = true;
        m_CoolDeltaTime = 0f;
        if (m_CoolTimeSprite != null)
        {
            if (enableCoolTimeSpr && !m_CoolTimeSprite.Enabled) m_CoolTimeSprite.Enabled = true;
            m_CoolTimeSprite.FillAmount = 0f;
        }
        if (GameObject.ActiveInHierarchy) ShowCoolTime();
    }

    /// <summary>Resumes a saved cool-down with <paramref name="LifeCoolTime"/> of <paramref name="TotalCoolTime"/> seconds left.</summary>
    public void SetCoolTime(float TotalCoolTime, float LifeCoolTime, bool bReset, bool enableCoolTimeSpr)
    {
        SetCoolTime(LifeCoolTime, bReset, enableCoolTimeSpr);
        if (TotalCoolTime >= LifeCoolTime && TotalCoolTime > 0f)
            m_CoolFillAmount = MathF.Min((TotalCoolTime - LifeCoolTime) / TotalCoolTime, 1f);
    }

    /// <summary>The slot is ready: no fill, no label.</summary>
    public void ResetCoolTime()
    {
        m_CoolTime = 0f;
        m_CoolDeltaTime = 0f;
        if (m_CoolTimeSprite != null)
        {
            m_CoolTimeSprite.Enabled = false;
            m_CoolTimeSprite.FillAmount = 0f;
        }
        m_bCoolTime = false;
        m_CoolFillAmount = 0f;
        if (m_LabelTimer != null) m_LabelTimer.Enabled = false;
    }

    /// <summary>Starts the cool-down display; one already running reads the new cool-down on its next frame.</summary>
    public void ShowCoolTime()
    {
        // The display outlives each cool-down, so a cast starts no new routine.
        if (m_Display is { IsRunning: true }) return;
        m_Display = StartRoutine(Co_CoolTime());
    }

    public float GetRemainTime() => m_bCoolTime ? m_CoolEndTime - Now : 0f;

    public float GetCoolTime() => m_CoolTime;

    public bool IsCoolTime() => m_bCoolTime;

    private IEnumerator Co_CoolTime()
    {
        while (true)
        {
            yield return endofFrame;
            if (!m_bCoolTime) continue;
            var now = Now;
            var elapsed = now - m_CoolStartTime;
            m_CoolDeltaTime = elapsed;
            // A cool-down of 0 is over at once rather than dividing by it.
            var t = m_CoolTime > 0f ? Math.Clamp(elapsed / m_CoolTime, 0f, 1f) : 1f;
            var fill = (1f - m_CoolFillAmount) * (1f - t);
            if (!m_PlayTimeShown && m_CoolTimeSprite != null) m_CoolTimeSprite.FillAmount = fill;
            if (fill <= 0f)
            {
                m_bCoolTime = false;
                if (m_CoolTimeSprite != null) m_CoolTimeSprite.Enabled = false;
            }
            if (m_PlayTimeShown) continue;
            SetLabel(m_LabelTimer, m_CoolEndTime - now, ref m_LabelKey);
        }
    }

    /// <summary>Shows the minutes and seconds left, rebuilding the text only when it changes; disabled at 0.</summary>
    internal static void SetLabel(UiLabel? label, float left, ref int shownKey)
    {
        if (label == null) return;
        if (left <= 0f)
        {
            label.Enabled = false;
            return;
        }
        var key = GlobalSkillClock.Key(left);
        if (key == shownKey && label.Text.Length != 0) return;
        shownKey = key;
        label.Text = GlobalSkillClock.Text(key);
    }
}
