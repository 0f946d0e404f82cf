/*
 * Presents a reward and plays a sound but grants nothing, so the caller has to do the paying. One
 * of the two CreateMsgBox forms fills the labels and stores the callback, which the buttons or the
 * back key then hand to PopupContract as they close the box. SetText and SetShown also serve other
 * popups.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Ui;

/// <summary>The single-reward popup: shows one reward or a coin amount already granted; both buttons answer true.</summary>
public class CMsgBoxReward : CWindow
{
    public const int RewardSound = 150001;

    public UiLabel? m_Title;
    public UiSprite? m_Icon;
    public UiLabel? m_Count;
    public GameObject? m_ModeADS;
    public GameObject? m_ModeNormal;
    public UiLabel? m_ADSRewardCount;
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public void CreateMsgBox(string Title, EREWARD_TYPE rewardType, ulong value, int weight, int ADSRewardCount, MsgBoxEvent? BoxEvent)
    {
        SetText(m_Title, Title);
        m_BoxEvent = BoxEvent;
        // The icon lookup takes an int, so a value above 2,147,483,647 wraps instead of throwing:
        // 3,000,000,000 becomes -1,294,967,296. The count text below uses the full value.
        Global.DataMgr.SetAtlasReward(rewardType, unchecked((int)value), m_Icon, false, false);
        SetText(m_Count, Global.DataMgr.GetRewardValueText(rewardType, value, weight, 0));
        // Zero selects the normal layout; 3 selects the other one and shows "x 3".
        var ads = ADSRewardCount != 0;
        SetShown(m_ModeADS, ads);
        SetShown(m_ModeNormal, !ads);
        if (ads) SetText(m_ADSRewardCount, string.Format(CultureInfo.InvariantCulture, "x {0}", ADSRewardCount));
        PopupRecords.Current.PlaySFX(RewardSound, 1f);
    }

    /// <summary>The coin form; <paramref name="CoinValue"/> comes formatted by the caller.</summary>
    public void CreateMsgBox(string title, string CoinValue, MsgBoxEvent? BoxEvent)
    {
        SetShown(m_ModeADS, false);
        SetShown(m_ModeNormal, true);
        SetText(m_Title, title);
        Global.DataMgr.SetAtlasSprite(1, m_Icon, true);
        // The plus sign is added here, so CoinValue must come without one.
        SetText(m_Count, "+ " + CoinValue);
        m_BoxEvent = BoxEvent;
        PopupRecords.Current.PlaySFX(RewardSound, 1f);
    }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.MsgBoxReward, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.MsgBoxReward);
    }

    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: true);

    public void OnBtnOK() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: true);

    public void OnBtnADS() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: true);

    internal static void SetText(UiLabel? label, string text)
    {
        // A missing or dead label is skipped, so a layout may leave labels out.
        if (label.IsLive()) label.Text = text;
    }

    internal static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.IsAlive) go.SetActive(shown);
    }
}
