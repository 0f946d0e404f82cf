using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The modal overlay that asks the player to wait: a spinner, a blocker that swallows every touch, an optional
/// dimmed background and an optional line of text. Shown and hidden only by <see cref="Play"/> and
/// <see cref="Stop"/>, which switch its object directly: it never runs <see cref="CWindow.OnActive"/> and never
/// enters the display stack. While it is shown the back key does nothing.
/// </summary>
public class CWaitingWindow : CWindow
{
    private static readonly WaitForSeconds s_Check = new(0.1f);

    public UiSprite? m_Circle;
    public GameObject? m_Collider;
    public GameObject? m_Back;
    public UiLabel? m_Label;

    /// <summary>The time-out callback of the timed forms, which the game does not use.</summary>
    public MsgBoxEvent? m_CallEndWaiting;

    /// <summary>End of a delayed hide, on the game clock.</summary>
    public float m_WaitingTime;

    public EMSG_BOX_STYLE m_MsgBoxStyle;
    public UiPanel? m_Panel;
    public int m_DefultDepth;

    /// <summary>The first overlay registers in the window manager and remembers its layout depth.</summary>
    public override void InitWindow()
    {
        var manager = Global.WindowMgr;
        if (manager.m_WaitingWindow.IsLive()) return;
        manager.m_WaitingWindow = this;
        m_DefultDepth = m_Panel?.Depth ?? 0;
    }

    // The layout shows the overlay; it is hidden from its first frame on.
    protected override void Start() => Stop(0f);

    public void Play(bool bCircleActive, bool bCollider, bool bBack, string? StrNotice)
    {
        GameObject.SetActive(true);
        if (m_Circle.IsLive()) m_Circle.GameObject.SetActive(bCircleActive);
        if (m_Collider.IsLive()) m_Collider.SetActive(bCollider);
        if (m_Label.IsLive())
        {
            m_Label.Text = StrNotice ?? "";
            m_Label.GameObject.SetActive(StrNotice != null);
        }
        if (m_Back.IsLive() && m_Back.ActiveSelf != bBack) m_Back.SetActive(bBack);
        StopWaitingTime();
    }

    /// <summary>Hides now (0) or after that many seconds of game time; the depth goes back to the layout's either way.</summary>
    public void Stop(float WaitingTime)
    {
        if (WaitingTime == 0f)
        {
            GameObject.SetActive(false);
            StopWaitingTime();
        }
        else if (IsActiveAndEnabled)
        {
            m_WaitingTime = GameNow + WaitingTime;
            StartRoutine(DelayedHide());
        }
        SetDeflutDepth();
    }

    public void SetDepth(int Depth)
    {
        if (m_Panel.IsLive()) m_Panel.Depth = Depth;
    }

    public void SetDeflutDepth() => SetDepth(m_DefultDepth);

    /// <summary>Forgets the time-out callback and stops every timed routine of the overlay.</summary>
    public void StopWaitingTime()
    {
        m_CallEndWaiting = null;
        StopAllRoutines();
    }

    private static float GameNow => (float)World.Current.Clock.Time;

    private IEnumerator DelayedHide()
    {
        while (GameNow < m_WaitingTime) yield return s_Check;
        GameObject.SetActive(false);
        StopWaitingTime();
    }
}
