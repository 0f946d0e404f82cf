using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One step of the growth fund: the level it needs, its reward, and its claim button or the claimed mark.</summary>
public class CFundCell : UIReuseScrollViewCell
{
    public const int TextLevel = 3803;

    public UiLabel? m_RewardLevelText;
    public UiSprite? m_RewardBG;
    public UiSprite? m_RewardIcon;
    public UiSprite? m_RewardIconComplete;
    public UiLabel? m_RewardValue;
    public UiLabel? m_RewardCompleteText;
    public UiButton? m_RewardBtn;
    public int m_Idx;
    public CFundCellData? FundCellData;

    public override int Index => m_Idx;

    private SFundTable? Step => FundCellData is { } data && DataMgr.GetFundTable(data.Id) is { } rows && m_Idx >= 0 && m_Idx < rows.Count ? rows[m_Idx] : null;

    private static int Level => Records.UserSaveDataCharacter.mLevel;

    private EGROWTH_FUND_FLAGS Bit => (EGROWTH_FUND_FLAGS)(1 << m_Idx);

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CFundCellData data)
        {
            Log.Error("FundCellData == null");
            return;
        }
        FundCellData = data;
        m_Idx = data.Index;
        if (Step is not { } step) return;
        SetText(m_RewardLevelText, Format(TextLevel, step.Level));
        if (DataMgr.GetRewardTable(step.RewardTableID, 0) is { } reward)
        {
            RewardIcon(m_RewardIcon, reward.RewardType, reward.RewardValue1, false);
            SetText(m_RewardValue, Invariant("X{0}", reward.RewardValue1));
        }
        var fund = Records.UserSaveDataFund;
        var owned = fund.Contains(data.FundType);
        var reached = Level >= step.Level;
        // An owned step not reached yet looks like one of a fund not bought: grey until its level.
        Tint(reached ? Color.White : Grey);
        var claimed = owned && reached && fund.IsFlag(data.FundType, Bit);
        Show(m_RewardIconComplete, claimed);
        Show(m_RewardCompleteText, claimed);
        Show(m_RewardBtn, !claimed);
        SetButton(m_RewardBtn, owned && reached, m_RewardBtn?.Caption);
    }

    /// <summary>Claims the step once: its first reward row paid and saved at once, the HUD's balances and fund dot redrawn.</summary>
    public void OnBtnReward()
    {
        if (FundCellData is not { } data || Step is not { } step) return;
        var fund = Records.UserSaveDataFund;
        // The button is off for these, but a touch may come before the row redraws.
        if (!fund.Contains(data.FundType) || Level < step.Level || fund.IsFlag(data.FundType, Bit)) return;
        fund.AddFlag(data.FundType, Bit);
        SetReward(step.RewardTableID);
        Show(m_RewardBtn, false);
        Show(m_RewardCompleteText, true);
        Show(m_RewardIconComplete, true);
        var hud = Hud;
        hud?.UpdateDataPointAll();
        if (!DataMgr.IsFundGetReward(data.Id)) hud?.CheckAlramFund(false);
    }

    private static void SetReward(int rewardTableId)
    {
        var records = Records;
        if (DataMgr.GetRewardTable(rewardTableId, 0) is { } reward)
        {
            records.AddRewardValue(reward.RewardType, (ulong)Math.Max(0, reward.RewardValue1), reward.RewardValue2, true);
            PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Access, reward.RewardType, reward.RewardValue1);
        }
        records.SaveAll();
    }

    private void Tint(Color color)
    {
        if (m_RewardBG.IsLive()) m_RewardBG.Color = color;
        if (m_RewardIcon.IsLive()) m_RewardIcon.Color = color;
    }
}
