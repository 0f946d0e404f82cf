using System.Globalization;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Asks whether to take a legend hero apart, showing what it gives back; kept for reuse. Yes answers true, No and
/// the back key false; the caller takes the hero apart on true.
/// </summary>
public class CReuseMsgBoxDecomposition : CWindow
{
    public UiLabel? m_EnhanceValue;
    public UiLabel? m_CoinValue;
    public UiLabel? m_SkillRuneValue;
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.ReuseMsgBoxDecomposition, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.ReuseMsgBoxDecomposition);
    }

    /// <summary>The stones as the caller wrote them, the coin as an idle number, the skill points grouped by thousands.</summary>
    public void CreateMsgBox(string EnhanceValue, string CoinValue, ulong skillRuneValue, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetText(m_EnhanceValue, EnhanceValue);
        CMsgBoxReward.SetText(m_CoinValue, GlobalUtill.ConvertIdleMU(CoinValue, 1));
        CMsgBoxReward.SetText(m_SkillRuneValue, skillRuneValue.ToString("#,##0", CultureInfo.InvariantCulture));
        m_BoxEvent = BoxEvent;
    }

    public void OnBtnYes() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: false);

    public void OnBtnNo() => PopupContract.Close(this, ref m_BoxEvent, false, destroy: false);

    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: false);
}
