using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// After a recall: a video jumps about a tenth of the last stage ahead, pays what the skipped stages would have
/// paid and reloads the battle there; three jumps per recall, ten minutes apart.
/// </summary>
public class CStageJumpWindow : ScreenWindow, ITimerListener
{
    public const int TextJumpSize = 3402;
    public const int TextJumpsLeft = 3209;
    public const int TextRewardTitle = 3403;
    public const int TextReady = 2504;

    public UiLabel? m_TotalJumpStageValue;
    public UiLabel? m_JumpStageValue;
    public UiLabel? m_ADSRemainingTime;
    public UiButton? m_BtnJumpStage;

    public ulong TotalJumpStage { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.StageJumpWindow;

    private static UserDataManager? Player => Global.LoadedUserDataMgr;

    private static bool Cooling => Global.timeMgr?.Contains(ETIME_ID.ADS_StageJump) ?? false;

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        if (bActive && !LoadData())
        {
            // Nothing to jump towards: the window goes at once, leaving no pause and no back-key entry behind.
            Global.WindowMgr.HideWindow(EWINDOW_ID.StageJumpWindow);
            Hud?.CheckJumpStage();
            return;
        }
        Global.GameControlMgr?.SetPause(bActive);
        base.OnActive(bActive);
    }

    /// <summary>The jump size towards the last stage; false when the last stage is reached or passed.</summary>
    public bool LoadData()
    {
        if (Player is not { } player) return false;
        var last = player.UserSaveDataReturn.LastStage;
        var stage = player.UserSaveData.StageNumber;
        // At the last stage a jump would move nothing yet still cost a video and one of the three jumps.
        if (last <= stage) return false;
        TotalJumpStage = JumpSize(last, stage);
        BoostWindow.SetText(m_TotalJumpStageValue, string.Format(CultureInfo.InvariantCulture, Text(TextJumpSize), TotalJumpStage));
        UpdateUIJumpStageValue();
        BoostWindow.SetEnabled(m_BtnJumpStage, !Cooling);
        if (!Cooling) BoostWindow.SetText(m_ADSRemainingTime, Text(TextReady));
        return true;
    }

    /// <summary>A tenth of the last stage less one, at least one, never past the last stage.</summary>
    public static ulong JumpSize(ulong lastStage, ulong stage)
    {
        var t = (ulong)(0.1f * lastStage);
        var size = t <= 1 ? 1 : t - 1;
        return stage + size > lastStage ? lastStage - Math.Min(stage, lastStage) : size;
    }

    public void UpdateUIJumpStageValue()
    {
        var used = Player?.UserSaveDataReturn.JumpStageCount ?? 0;
        var max = GlobalValue.MaxStageJumpCount;
        BoostWindow.SetText(m_JumpStageValue, string.Format(CultureInfo.InvariantCulture, Text(TextJumpsLeft), max - used, max));
        if (m_BtnJumpStage.IsLive()) m_BtnJumpStage!.Enabled = used < max;
    }

    /// <summary>
    /// A jump for a video: one of the jumps is spent only when the video's reward is granted, so a video that
    /// fails or is cancelled leaves the count as it was.
    /// </summary>
    public void OnBtnJumpStage()
    {
        if (Cooling || Player is not { } player) return;
        if (player.UserSaveDataReturn.JumpStageCount >= GlobalValue.MaxStageJumpCount) return;
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = "jumpstage",
            HasPass = player.UserSaveData.IsADPass,
            Grant = () =>
            {
                if (!player.UserSaveDataReturn.AddJumpStageCount()) return;
                UpdateUIJumpStageValue();
                JumpStage();
            },
            Parent = this,
        });
    }

    /// <summary>Pays the stages skipped (the one landed on is not paid), starts the cooldown and shows the reward.</summary>
    public void JumpStage()
    {
        if (Player is not { } player) return;
        var save = player.UserSaveData;
        var last = player.UserSaveDataReturn.LastStage;
        var from = save.StageNumber;
        var to = from + TotalJumpStage;
        if (to > last)
        {
            to = Math.Max(from, last);
            TotalJumpStage = to - from;
        }
        var coin = BigInteger.Zero;
        var rewards = new Dictionary<EREWARD_TYPE, ulong>();
        var order = new List<EREWARD_TYPE>();
        for (var s = from; s < to; s++)
        {
            if (s % (ulong)GlobalValue.MapStandardValue != 0)
            {
                coin += CommonTable.GetTable(ETABLE_TYPE.MonsterCoin, s);
                continue;
            }
            var k = GlobalUtill.CalcStageDropTableID(s);
            if (k is < 1 or > 4) continue;
            coin += CommonTable.GetTable(ETABLE_TYPE.MiddleBossCoin, s);
            foreach (var row in Global.DataMgr.GetDropItemTable(k * 10000 + 100000) ?? [])
            {
                var amount = row.RewardWeight != 0f ? CommonTable.CalcTable(s, row.RewardValue, row.RewardWeight) : new BigInteger(Math.Max(0, row.RewardValue));
                var add = amount > ulong.MaxValue ? ulong.MaxValue : (ulong)amount;
                if (!rewards.TryGetValue(row.RewardType, out var had)) order.Add(row.RewardType);
                rewards[row.RewardType] = ulong.MaxValue - had < add ? ulong.MaxValue : had + add;
            }
        }
        var bonusText = "";
        var coinRate = Global.statusMgr?.GetStatus(ESTATUS_TYPE.CoinRate) ?? 0f;
        if (coinRate != 0f)
        {
            var bonus = Scale(coin, coinRate);
            bonusText = GlobalUtill.ConvertIdleMU(bonus.ToString(CultureInfo.InvariantCulture), 1);
            coin += bonus;
        }
        var skillRate = Global.statusMgr?.GetStatus(ESTATUS_TYPE.SkillPointRate) ?? 0f;
        if (skillRate != 0f && rewards.TryGetValue(EREWARD_TYPE.SkillPoint, out var skill))
            rewards[EREWARD_TYPE.SkillPoint] = (ulong)Math.Min((double)skill * skillRate + skill, ulong.MaxValue);

        save.AddCoin(coin);
        foreach (var type in order) player.AddRewardValue(type, rewards[type], 0, false);
        Hud?.UpdateDataPointAll();
        player.UserSaveDataTimer.AddLastADS_JumpStage();
        BoostWindow.SetEnabled(m_BtnJumpStage, false);

        var jump = TotalJumpStage;
        Global.WindowMgr.CreateMsgBoxRewards(Text(TextRewardTitle), GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 1), bonusText,
            [.. order], [.. order.Select(t => rewards[t])], null, new ulong[order.Count], _ =>
            {
                Global.WindowMgr.HideWindow(EWINDOW_ID.StageJumpWindow);
                Global.GameControlMgr?.LoadStageJump(jump);
            });
    }

    /// <summary>The coin times a fraction, truncated, in whole numbers so large coin keeps its digits.</summary>
    private static BigInteger Scale(BigInteger coin, float rate) => coin * new BigInteger(Math.Round((double)rate * 1_000_000)) / 1_000_000;

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.StageJumpWindow);

    public void UpdateUI_ADSTimer()
    {
        NoteCall(nameof(UpdateUI_ADSTimer));
        BoostWindow.SetText(m_ADSRemainingTime, GlobalUtill.ConvertTimeMS(Global.timeMgr?.RemainingTime(ETIME_ID.ADS_StageJump) ?? 0f));
    }

    public void UpdateUI_EndADSTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSTimer));
        BoostWindow.SetText(m_ADSRemainingTime, Text(TextReady));
        BoostWindow.SetEnabled(m_BtnJumpStage, true);
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.ADS_StageJump) UpdateUI_ADSTimer();
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == ETIME_ID.ADS_StageJump) UpdateUI_EndADSTimer();
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
