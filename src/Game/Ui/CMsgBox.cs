using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The text message box: one text with Yes and No, or OK alone, answering once through a one-flag callback; it
/// may close itself with false after a count-down on game time. A one-shot popup: answered, it destroys itself.
/// Every text box carries the id <see cref="EWINDOW_ID.MsgBox"/>.
/// </summary>
public class CMsgBox : CWindow
{
    private static readonly WaitForSeconds s_Second = new(1f);

    /// <summary>The buttons are part of the box's interface: callers may caption them anew.</summary>
    public UiButton? m_YesButton;

    public UiButton? m_NoButton;
    public UiButton? m_OkButton;
    public UiLabel? m_TextLable;
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;
    public float m_CoolTime;
    public float m_CoolStartTime;
    public string m_BoxText = "";
    public bool m_bPopDisplayStack;

    private Routine? m_CoolRoutine;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public void CreateMsgBox(string BoxText, EMSG_BOX_STYLE BoxStyle, MsgBoxEvent? BoxEvent)
    {
        if (m_TextLable.IsLive()) m_TextLable.Text = BoxText;
        m_BoxEvent = BoxEvent;
        SetShown(m_YesButton, false);
        SetShown(m_NoButton, false);
        SetShown(m_OkButton, false);
        if (BoxStyle == EMSG_BOX_STYLE.OK)
        {
            SetShown(m_OkButton, true);
        }
        else
        {
            SetShown(m_YesButton, true);
            SetShown(m_NoButton, true);
        }
    }

    /// <summary>A box that answers false by itself after <paramref name="CoolTime"/> seconds of game time.</summary>
    public void CreateMsgBox(string BoxText, float CoolTime, EMSG_BOX_STYLE BoxStyle, MsgBoxEvent? BoxEvent)
    {
        CreateMsgBox(BoxText, BoxStyle, BoxEvent);
        m_BoxText = BoxText;
        m_CoolTime = CoolTime;
        m_CoolStartTime = GameNow;
        if (!IsActive || !IsActiveAndEnabled) return;
        StopRoutine(m_CoolRoutine);
        m_CoolRoutine = StartRoutine(CoolDown());
    }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive)
        {
            PopupContract.Open(this, EWINDOW_ID.MsgBox, m_WindowPanel);
            if (m_CoolTime != 0f && IsActiveAndEnabled)
            {
                StopRoutine(m_CoolRoutine);
                m_CoolRoutine = StartRoutine(CoolDown());
            }
            return;
        }
        Global.WindowMgr.DecPopupCount(this);
        PopDisplayStack();
    }

    /// <summary>The back key: answers false and destroys the box; the manager has already taken its entry off.</summary>
    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: true, answer: m_BackAnswer);

    /// <summary>What the back key answers: no, unless a box whose no loses something says otherwise.</summary>
    public bool m_BackAnswer;

    /// <summary>Once per box: drops every display-stack record of the text boxes' id.</summary>
    public void PopDisplayStack()
    {
        if (m_bPopDisplayStack) return;
        m_bPopDisplayStack = true;
        Global.WindowMgr.PopDisplayStack(false, EWINDOW_ID.MsgBox);
    }

    public int GetDepth() => m_WindowPanel.IsLive() ? m_WindowPanel.Depth : 0;

    /// <summary>Gives the yes and no buttons the captions of those interface texts (kept through a language change).</summary>
    public void SetAnswerTexts(int yesTextId, int noTextId)
    {
        Relabel(m_YesButton, yesTextId);
        Relabel(m_NoButton, noTextId);
    }

    private static void Relabel(UiButton? button, int textId)
    {
        if (button == null) return;
        if (button.GetComponentInChildren<CLabelControl>() is { } caption) caption.m_InterfaceTextID = textId;
        button.Text = Global.DataMgr.GetInterFaceText(textId) ?? "";
        // A longer answer than the box was made for shrinks into its button.
        if (button.Caption is { } label && button.GetComponent<UiSprite>() is { } face)
        {
            label.Overflow = UiOverflow.ShrinkContent;
            // One line: a long answer shrinks rather than wrapping over the button's edges.
            label.SetDimensions(face.Width - 2 * AnswerMargin, label.FontSize + 8);
        }
    }

    private const int AnswerMargin = 14;

    public void SetDepth(int Depth)
    {
        if (m_WindowPanel.IsLive()) m_WindowPanel.Depth = Depth;
    }

    public void OnBtnYes() => Close(true);

    public void OnBtnOK() => Close(true);

    public void OnBtnNo() => Close(false);

    private void Close(bool result) => PopupContract.Close(this, ref m_BoxEvent, result, destroy: true);

    private IEnumerator CoolDown()
    {
        while (true)
        {
            var remaining = m_CoolTime - (GameNow - m_CoolStartTime);
            if (m_TextLable.IsLive())
                m_TextLable.Text = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", m_BoxText, (int)MathF.Floor(Math.Max(remaining, 0f)));
            if (remaining <= 0f)
            {
                Close(false);
                yield break;
            }
            yield return s_Second;
        }
    }

    private static float GameNow => (float)World.Current.Clock.Time;

    private static void SetShown(UiButton? button, bool shown)
    {
        if (button.IsLive()) button.GameObject.SetActive(shown);
    }
}
