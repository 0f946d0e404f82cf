/*
 * Lists a level-up drop table and pays it once, or LevelUpADS_Multiple times through the video
 * button. CreateMsgBox has to run first: it keeps the table id both payments use and sets
 * IsTutorialNumber, which decides whether OnBtnADS asks for a video and which tutorial
 * CheckTutorial starts. DefResult and AdsReward share m_IsPaid, so only the first of them pays.
 * OnBtnOK ends the box right after paying, while AdsReward leaves that to AfterList, which runs
 * when the reward list closes.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The level-up box: pays the new level's drop table once, or twice after a rewarded video; levels 2, 4 and 6 start
/// a boost tutorial, and at level 2 only the video path (free there) is offered.
/// </summary>
public class CMsgBoxLevelUp : VideoRewardPopup
{
    public const string AdKey = "lvup";
    public const int TextRewardsTitle = 1004;
    public const int TextVideoButton = 1005;
    public const int TextFirstFree = 1006;

    public UiLabel? m_coin;
    public UiSprite?[] m_Icons = new UiSprite?[GlobalValue.MaxRewardCount];
    public UiLabel?[] m_Counts = new UiLabel?[GlobalValue.MaxRewardCount];
    public UiGrid? m_UITable;
    public UiLabel? m_BtnADSText;
    public UiButton? m_BtnOK;
    public int IsTutorialNumber;
    public int m_DropTableID;

    protected override EWINDOW_ID PopupId => EWINDOW_ID.MsgBoxLevelup;

    protected override void PayDefault() => DefResult();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) CCardQueue.Shown(this);
    }

    public void CreateMsgBox(int DropTableID, MsgBoxEvent? BoxEvent)
    {
        m_DropTableID = DropTableID;
        var rows = Records.GetDropItemTable(DropTableID);
        // All slots are hidden first, since the loop below shows only as many as there are rows.
        for (var i = 0; i < GlobalValue.MaxRewardCount; i++) ShowSlot(i, false);
        // Level-up tables mostly carry no coin; a line reading "0" would promise one.
        var coin = rows is [{ CoinWeight: 0f } first, ..] && rows.Count <= GlobalValue.MaxRewardCount ? first.Coin : 0;
        // The amount is nonzero only when the first row has a CoinWeight of 0 and a Coin, and the
        // table fits the slots. A null, empty or oversized table gives 0 and hides the line.
        if (m_coin.IsLive()) m_coin.GameObject.SetActive(coin != 0);
        if (rows == null) return;
        // The icon and count arrays hold MaxRewardCount entries, so a longer table would index
        // past their end. Nothing of it is listed.
        if (rows.Count > GlobalValue.MaxRewardCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "check system. DropItemTable TotalCount:{0}", rows.Count));
            return;
        }
        if (rows.Count > 0)
        {
            if (rows[0].CoinWeight == 0f) CMsgBoxReward.SetText(m_coin, rows[0].Coin.ToString(CultureInfo.InvariantCulture));
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... {0}", rows[0].CoinWeight));
        }
        for (var i = 0; i < rows.Count; i++)
        {
            ShowSlot(i, true);
            Global.DataMgr.SetAtlasReward(rows[i].RewardType, rows[i].RewardValue, m_Icons[i], false, false);
            CMsgBoxReward.SetText(m_Counts[i], RewardText.RowCount(rows[i], 1));
        }
        var level = Records.mLevel;
        var caption = RewardText.Format(Records.GetInterFaceText(TextVideoButton), GlobalValue.LevelUpADS_Multiple);
        if (level == 2)
        {
            caption += Records.GetInterFaceText(TextFirstFree);
            // With OK disabled, the video button is the way to collect. Level 2 also sets
            // IsTutorialNumber, so that button pays without asking for a video.
            if (m_BtnOK.IsLive()) m_BtnOK.IsEnabled = false;
        }
        CMsgBoxReward.SetText(m_BtnADSText, caption);
        WindowLayouts.CenterRow(m_UITable);
        // Level 4 gives 4, level 5 gives 0, and 0 means no tutorial and a real video request.
        IsTutorialNumber = level is 2 or 4 or 6 ? level : 0;
        m_BoxEvent = BoxEvent;
    }

    public void OnBtnOK()
    {
        if (m_IsEnd) return;
        DefResult();
        End(true);
    }

    public void OnBtnADS()
    {
        // After AdsReward the box stays open behind the list, so m_IsPaid is checked too: a second
        // press in that time does nothing.
        if (!IsIdle || m_IsPaid) return;
        if (IsTutorialNumber > 0)
        {
            AdsReward();
            return;
        }
        AskVideo(AdKey, null, AdsReward, result =>
        {
            // Cancel pays the single reward and ends the box. Any other result passed here leaves
            // it open and unpaid, so the player can choose again.
            if (result != EAD_RESULT_TYPE.Cancel) return;
            DefResult();
            End(true);
        });
    }

    /// <summary>Pays the table once and starts the level's tutorial.</summary>
    public void DefResult()
    {
        if (m_IsPaid) return;
        m_IsPaid = true;
        Records.AddLevelupDropTableValue(m_DropTableID, 1);
        CheckTutorial();
    }

    /// <summary>Pays the table twice and lists it; closing the list closes this box.</summary>
    public void AdsReward()
    {
        if (m_IsPaid) return;
        m_IsPaid = true;
        Records.AddLevelupDropTableValue(m_DropTableID, (ulong)GlobalValue.LevelUpADS_Multiple);
        var list = Global.WindowMgr.CreateMsgBoxRewards(Records.GetInterFaceText(TextRewardsTitle), m_DropTableID, 0,
            GlobalValue.LevelUpADS_Multiple, _ => AfterList());
        // Without the list there is nothing to wait for.
        if (list == null) AfterList();
    }

    /// <summary>
    /// The tutorial waits until the list is closed, unlike in DefResult, which starts it straight
    /// after paying.
    /// </summary>
    private void AfterList()
    {
        if (IsTutorialNumber > 0) CheckTutorial();
        End(true);
    }

    public void CheckTutorial()
    {
        switch (IsTutorialNumber)
        {
            case 2: Records.StartTutorialStepBuffTraining(); break;
            case 4: Records.StartTutorialStepBuffGameSpeed(); break;
            case 6: Records.StartTutorialStepBuffGold(); break;
        }
    }



    private void ShowSlot(int i, bool shown)
    {
        // Toggles the icon's object only; an empty slot or a destroyed icon is skipped.
        if (m_Icons[i] is { } icon && icon.IsAlive) icon.GameObject.SetActive(shown);
    }
}
