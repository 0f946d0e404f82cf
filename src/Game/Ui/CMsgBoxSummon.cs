/*
 * Runs a summon popup as three panels shown one at a time: the choice, the card animation and the
 * result. CreateMsgBox shows the choice and stores two callbacks, and the buttons lead to Summon,
 * which draws, charges and adds the hero before the animation starts. Co_Wait then polls the clip
 * and calls OpenResultUI, which fills the result from LegendHeroId. The animation is therefore
 * only a display: closing the popup during it does not undo the summon.
 */
using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The legend-hero summon offered for a merge of two top heroes: a free normal summon or a high one for blessed
/// stones, a card animation, then the hero won. The summon callback hears once when the hero is added; the end
/// callback when the popup closes (and with Close whenever a draw finds no hero).
/// </summary>
public class CMsgBoxSummon : CWindow
{
    public const string CardClip = "Take 001";
    public const int TextOwned = 2004;
    public const int TextNew = 2005;

    private static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? m_ModeBox;
    public GameObject? m_ModeResult;
    public GameObject? m_ModeCardAni;
    public UiButton? m_HighSummonBtn;
    public UiSprite? m_HighSummonPointType;
    public UiLabel? m_HighSummonValue;
    public UiLabel? m_HighSummonLabel;
    public Action<EMSGBOX_SUMMON_RTN>? m_SummonEvent;
    public Action<EMSGBOX_SUMMON_RTN>? m_EndEvent;
    public UiPanel? m_WindowPanel;
    public EMSGBOX_SUMMON_RTN rtnType;
    /// <summary>
    /// Holds no hero until Summon draws one; OpenResultUI reads it after the animation, so nothing
    /// may change it in between.
    /// </summary>
    public int LegendHeroId = GlobalValue.INVALID_VALUE;
    public UiSprite? m_ResultCard;
    public UiSprite? m_ResultIcon;
    public UiSprite?[] m_GradeStars = [];
    public UiLabel? m_NewHero;
    public UiLabel? m_HeroName;
    public ClipPlayer? m_CardAnimation;

    private static IPopupRecords Records => PopupRecords.Current;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.MsgBoxSummon, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.MsgBoxSummon);
    }

    /// <summary>
    /// Must run before the buttons are used: it resets the three panels to the choice, which Summon
    /// demands, and stores the callbacks.
    /// </summary>
    public void CreateMsgBox(Action<EMSGBOX_SUMMON_RTN>? SummonEvent, Action<EMSGBOX_SUMMON_RTN>? EndEvent)
    {
        m_SummonEvent = SummonEvent;
        m_EndEvent = EndEvent;
        CMsgBoxReward.SetShown(m_ModeBox, true);
        CMsgBoxReward.SetShown(m_ModeResult, false);
        CMsgBoxReward.SetShown(m_ModeCardAni, false);
        var cost = Records.SummonHighValue;
        CMsgBoxReward.SetText(m_HighSummonValue, string.Format(CultureInfo.InvariantCulture, "x {0}", cost));
        // A negative cost is raised to 0 before the cast, which would otherwise give a huge
        // number. Holding exactly the cost is enough: 10 stones pay for a cost of 10.
        var affordable = Records.BlessedStones >= (ulong)Math.Max(cost, 0);
        if (m_HighSummonBtn.IsLive()) m_HighSummonBtn.IsEnabled = affordable;
        var tint = affordable ? Color.White : s_Grey;
        if (m_HighSummonPointType.IsLive()) m_HighSummonPointType.Color = tint;
        if (m_HighSummonLabel.IsLive()) m_HighSummonLabel.Color = tint;
        if (m_HighSummonValue.IsLive()) m_HighSummonValue.Color = tint;
    }

    public void OnBtnNormal() => Summon(EMSGBOX_SUMMON_RTN.Normal);

    public void OnBtnHigh() => Summon(EMSGBOX_SUMMON_RTN.High);

    public void Summon(EMSGBOX_SUMMON_RTN rtn)
    {
        if (rtn is EMSGBOX_SUMMON_RTN.Normal or EMSGBOX_SUMMON_RTN.High)
        {
            // Only the choice may summon: a second tap during the animation would add a second hero.
            if (m_ModeBox is not { IsAlive: true, ActiveSelf: true }) return;
            // Kept so that OnBtnResultOK can report which kind of summon led to the result.
            rtnType = rtn;
            // The draw comes before the payment, so a draw that finds no hero costs no stones.
            LegendHeroId = Records.GetSummonTableId(rtn == EMSGBOX_SUMMON_RTN.High ? 2 : 1);
            if (LegendHeroId == GlobalValue.INVALID_VALUE)
            {
                // m_EndEvent stays set and the choice stays open, so the player can try again and
                // the callback is called once more when the popup closes.
                m_EndEvent?.Invoke(EMSGBOX_SUMMON_RTN.Close);
                Log.Warning("check system");
                return;
            }
            // Asked before AddLegendHero, because afterwards a hero won for the first time could
            // already count as owned.
            CMsgBoxReward.SetText(m_NewHero, Records.GetInterFaceText(Records.IsCollections(LegendHeroId) ? TextOwned : TextNew));
            if (rtn == EMSGBOX_SUMMON_RTN.High)
            {
                // A refused payment leaves before the hero is added, with the choice still on
                // screen and m_SummonEvent still waiting.
                if (!Records.SubBlessedStones((ulong)Math.Max(Records.SummonHighValue, 0))) return;
                Records.UpdateDataBlessStone();
            }
            Records.AddLegendHero(LegendHeroId);
            // The field is emptied before the call, so a callback that leads back into Summon
            // cannot be told twice.
            var summoned = m_SummonEvent;
            m_SummonEvent = null;
            summoned?.Invoke(rtn);
            PlatformLinks.Analytics.LogEventLegendHeroId(LegendHeroId);
        }
        // A value other than Normal or High skips the block above: the animation plays for the
        // current LegendHeroId and no hero is added.
        CMsgBoxReward.SetShown(m_ModeBox, false);
        CMsgBoxReward.SetShown(m_ModeCardAni, true);
        // The clip has to start before Co_Wait does, since the wait ends as soon as the clip is
        // not playing and would go straight to the result.
        if (m_CardAnimation.IsLive()) m_CardAnimation.Play(CardClip);
        if (IsActiveAndEnabled) StartRoutine(Co_Wait());
    }

    /// <summary>
    /// Checks the clip again on each resume. Without a live player the loop is not entered and the
    /// result opens at once.
    /// </summary>
    private IEnumerator Co_Wait()
    {
        while (m_CardAnimation.IsLive() && m_CardAnimation.IsPlayingClip(CardClip)) yield return null;
        OpenResultUI();
    }

    public void OpenResultUI()
    {
        CMsgBoxReward.SetShown(m_ModeCardAni, false);
        CMsgBoxReward.SetShown(m_ModeResult, true);
        // The panels are already switched, so a missing definition leaves the result on screen
        // with its former name, stars and icon.
        if (Records.GetLegendHeroDef(LegendHeroId) is not { } legend || Records.GetUnitDef(legend.UnitDefId) is not { } unit) return;
        CMsgBoxReward.SetText(m_HeroName, Records.GetInterFaceText(unit.NameId));
        // Lights as many stars as the grade: for grade 4, indexes 0 to 3 are shown and the rest
        // hidden.
        for (var i = 0; i < m_GradeStars.Length; i++)
            if (m_GradeStars[i].IsLive()) m_GradeStars[i]!.GameObject.SetActive(i < unit.Grade);
        if (m_ResultCard.IsLive()) m_ResultCard.SpriteName = CardSprite(unit.Grade);
        Global.DataMgr.SetAtlasSprite(legend.IconId, m_ResultIcon, false);
        Records.ReloadLegendHeroSelect();
    }

    /// <summary>
    /// Any grade outside 4 to 6, higher ones included, falls back to the grade 3 card.
    /// </summary>
    public static string CardSprite(int grade) => grade switch
    {
        6 => "6grade_card",
        5 => "5grade_card",
        4 => "4grade_card",
        _ => "3grade_card",
    };

    public void OnBtnResultOK() => Close(rtnType);

    public void OnClose() => Close(EMSGBOX_SUMMON_RTN.Close);

    /// <summary>
    /// The callback runs after the window is hidden but before its object is destroyed, so it can
    /// still read this popup. The object is checked again afterwards because the callback may have
    /// destroyed it.
    /// </summary>
    private void Close(EMSGBOX_SUMMON_RTN rtn)
    {
        SetActiveWindow(false);
        Answer(rtn);
        if (GameObject.IsAlive) GameObject.Destroy(GameObject);
    }

    /// <summary>The back key reports Close, even after a hero was added.</summary>
    public override bool AndroidBackBtn()
    {
        // Answers first, then lowers the popup count itself instead of going through
        // SetActiveWindow as Close does.
        Answer(EMSGBOX_SUMMON_RTN.Close);
        Global.WindowMgr.DecPopupCount(this);
        if (GameObject.IsAlive) GameObject.Destroy(GameObject);
        return true;
    }

    /// <summary>
    /// Takes the callback out of the field before calling it, so a second close, even one made from
    /// inside the callback, reports nothing.
    /// </summary>
    private void Answer(EMSGBOX_SUMMON_RTN rtn)
    {
        var end = m_EndEvent;
        m_EndEvent = null;
        end?.Invoke(rtn);
    }

    public int GetDepth() => m_WindowPanel.IsLive() ? m_WindowPanel.Depth : 0;

    public void SetDepth(int Depth)
    {
        if (m_WindowPanel.IsLive()) m_WindowPanel.Depth = Depth;
    }
}
