/*
 * Offers the recall, shows what it would pay and pays it. Opening the window pauses the game and
 * LoadRewards fills it in. A confirmed recall, with or without the video, goes to
 * PlayRecallAnimation, which stores the choice in IsADS and starts the recall; PlayReturnAndReward
 * later reads that flag, pays, saves and opens the reward popup, whose close starts the return.
 * Shortening the cooldown is a separate path that ends in SubReturnTime. The timer callbacks keep
 * the two countdowns current.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The recall: back to stage 1 for a reward that grows with the stage reached, doubled for a video; a cooldown
/// (that videos cut by an hour) keeps the next recall away.
/// </summary>
public class CReturnWindow : ScreenWindow, IReturnReward, ITimerListener
{
    public const int TextConfirm = 3206;
    public const int TextRewardTitle = 3207;
    public const int TextReductionsLeft = 3208;
    public const int TextReady = 2504;

    private const string CoinSprite = "point_money";

    public UiLabel? m_ReturnStageValue;
    public UiLabel? m_RemainingTime;
    public UiLabel? m_NpcText;
    public GameObject? m_Timer;
    public UiButton? m_BtnADS;
    public UiLabel? m_ADSRemainingTime;
    public UiButton? m_BtnReturn;
    public UiSprite?[] m_RewardIcons = [];
    public UiLabel?[] m_RewardValues = [];
    public GameObject? m_BG;
    /// <summary>
    /// Carries the choice from PlayRecallAnimation to PlayReturnAndReward, which run at different
    /// times.
    /// </summary>
    public bool IsADS { get; private set; }
    public UiLabel? m_TimeReductionValue;
    public UiButton? m_BtnTimeReduction;

    public override EWINDOW_ID WindowId => EWINDOW_ID.ReturnWindow;

    private static UserDataManager? Player => Global.LoadedUserDataMgr;

    private static bool IsRunning(ETIME_ID id) => Global.timeMgr?.Contains(id) ?? false;

    private static int ReductionsUsed => Player?.UserSaveDataReturn.ReturnTimeReductionCount ?? 0;

    /// <summary>No cooldown runs and the stage has passed the one of the last recall.</summary>
    public static bool IsReturn =>
        Player is { } p && !IsRunning(ETIME_ID.ReturnTime) && p.UserSaveDataReturn.LastStage < p.UserSaveData.StageNumber;

    /// <summary>
    /// With no save the left side is null, and a comparison with null is false, so the doubled
    /// recall is not offered.
    /// </summary>
    private static bool HasCashForDouble => Player?.UserSaveData.GetPoint(EPOINT_TYPE.Cash) >= (ulong)GlobalValue.ReturnReward2Cash;

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            LoadRewards();
            // The pause is tied to the window's activation, so closing it by any route that calls
            // OnActive(false) resumes the game.
            Global.GameControlMgr?.SetPause(true);
        }
        else
        {
            Global.GameControlMgr?.SetPause(false);
        }
        base.OnActive(bActive);
    }

    public void LoadRewards()
    {
        // PlayRecallAnimation hides the background while the window itself stays, so it has to be
        // brought back here.
        if (m_BG.IsLive() && !m_BG!.ActiveSelf) m_BG.SetActive(true);
        var last = Player?.UserSaveDataReturn.LastStage ?? 0;
        // Before the first recall there is no last stage, and the stage set for the Return content
        // is shown instead. After a recall at stage 80 the label reads 80, in green once a recall
        // is possible and in red until then.
        var shown = last == 0 ? (ulong)Math.Max(0, Global.DataMgr.GetContents(ECONTENTS_ID.Return)) : last;
        if (m_ReturnStageValue.IsLive())
        {
            m_ReturnStageValue!.Text = shown.ToString(CultureInfo.InvariantCulture);
            m_ReturnStageValue.Color = IsReturn ? ArtStyle.Default.Green : ArtStyle.Default.Red;
        }
        var cooling = IsRunning(ETIME_ID.ReturnTime);
        // The countdown and the character's line exclude each other: one shows while cooling, the
        // other when no cooldown runs.
        m_Timer?.SetActive(cooling);
        m_NpcText?.GameObject.SetActive(!cooling);
        if (cooling) UpdateUITimeReductionValue();
        // While the video cooldown runs its label is left to the tick callback; the ready text
        // would be wrong there.
        if (!IsRunning(ETIME_ID.ADS_ReturnTime)) BoostWindow.SetText(m_ADSRemainingTime, Text(TextReady));
        BoostWindow.SetEnabled(m_BtnTimeReduction, CanReduce);
        UpdateUIReward();
    }

    /// <summary>
    /// Needs the video cooldown to be over and a cut to be left. With a maximum of 3, the button
    /// can be on at 2 used but not at 3.
    /// </summary>
    private static bool CanReduce => !IsRunning(ETIME_ID.ADS_ReturnTime) && ReductionsUsed < GlobalValue.MaxReturnTimeReductionCount;

    /// <summary>The preview at the current stage: a coin slot for a growing coin part, then one slot per row, every row shown.</summary>
    public void UpdateUIReward()
    {
        var level = (Player?.UserSaveData.StageNumber ?? 1) - 1;
        // Counts slots, not rows, because one row can fill two: a first row with a growing coin
        // part takes slots 0 and 1, and the next row starts at 2. The helpers return without
        // drawing once the slot number runs past the icons.
        var k = 0;
        foreach (var row in Global.DataMgr.GetDropItemTable(GlobalValue.ReturnDropItemTableID) ?? [])
        {
            if (row.Coin != 0 && row.CoinWeight != 0f)
                SetCoin(k++, CommonTable.CalcTable(level, row.Coin, row.CoinWeight));
            SetRow(k++, row, level);
        }
        // Slots left over are blanked, so no picture from an earlier fill remains.
        for (; k < m_RewardIcons.Length; k++) ContentUi.EmptyReward(m_RewardIcons[k], Value(k));
        WindowLayouts.CenterRow(Icon(0)?.Transform.Parent?.GameObject.GetComponent<UiGrid>());
        var can = IsReturn;
        BoostWindow.SetEnabled(m_BtnReturn, can);
        // The doubled recall needs everything the plain one does, plus the cash threshold.
        BoostWindow.SetEnabled(m_BtnADS, can && HasCashForDouble);
    }

    private UiLabel? Value(int k) => k < m_RewardValues.Length ? m_RewardValues[k] : null;

    private UiSprite? Icon(int k) => k < m_RewardIcons.Length ? m_RewardIcons[k] : null;

    private void SetCoin(int k, BigInteger coin)
    {
        if (Icon(k) is not { } icon || !icon.IsLive()) return;
        ContentUi.Show(icon, true);
        // If the atlas is not found, the icon keeps the one it has.
        icon.Atlas = Global.WindowMgr.GetAtlasName("UI_01") ?? icon.Atlas;
        icon.SpriteName = CoinSprite;
        ContentUi.SetText(Value(k), GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 1));
    }

    /// <summary>One row's slot; a row naming a missing item stays blank rather than keep an earlier picture.</summary>
    private void SetRow(int k, SDropItemTable row, ulong level)
    {
        if (Icon(k) is not { } icon || !icon.IsLive()) return;
        // Item pictures come pixel-perfect; the slot keeps the size of its frame.
        var (w, h) = (icon.Width, icon.Height);
        if (ContentUi.FillRewardIcon(row, icon)) ContentUi.SetText(Value(k), ContentUi.RewardValueText(row, level));
        else ContentUi.EmptyReward(icon, Value(k));
        // Restores the size saved above on both paths, since filling the icon may have resized it.
        icon.SetDimensions(w, h);
    }

    public void OnBtnReturn()
    {
        // Checked again on the click, as the button's state dates from the last refresh.
        if (!IsReturn) return;
        Global.WindowMgr.CreateMsgBox(Text(TextConfirm), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (yes) PlayRecallAnimation(false);
        });
    }

    /// <summary>The doubled recall: the cash is a threshold, nothing of it is spent.</summary>
    public void OnBtnADS()
    {
        if (!IsReturn || !HasCashForDouble) return;
        Global.WindowMgr.CreateMsgBox(Text(TextConfirm), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (!yes) return;
            RewardedAdGrant.Ask(new RewardedAdGrant.Request
            {
                Key = "return",
                HasPass = Player?.UserSaveData.IsADPass == true,
                // A second answer or a late one must not start a second recall.
                Grant = () => { if (IsReturn) PlayRecallAnimation(true); },
                Parent = this,
            });
        });
    }

    public void OnBtnTimeReduction()
    {
        // Repeats the conditions of CanReduce before asking for a video, so a click on an outdated
        // button starts nothing.
        if (IsRunning(ETIME_ID.ADS_ReturnTime) || Player is not { } player) return;
        if (player.UserSaveDataReturn.ReturnTimeReductionCount >= GlobalValue.MaxReturnTimeReductionCount) return;
        // A cut is spent only when the video's reward is granted: a failed or cancelled video leaves the count.
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = "recall_timereduction",
            HasPass = player.UserSaveData.IsADPass,
            Grant = () =>
            {
                // The count is taken first, and the cooldown is cut only if that succeeds, so a
                // refused count gives no free cut.
                if (player.UserSaveDataReturn.AddTimeReductionCount()) SubReturnTime();
            },
            Parent = this,
        });
    }

    /// <summary>
    /// The cooldown changes first and the label afterwards. The last call also settles the button
    /// through CanReduce.
    /// </summary>
    public void SubReturnTime()
    {
        Player?.UserSaveDataTimer.SubReturnTime();
        BoostWindow.SetEnabled(m_BtnTimeReduction, false);
        UpdateUITimeReductionValue();
    }

    public void UpdateUITimeReductionValue()
    {
        var max = GlobalValue.MaxReturnTimeReductionCount;
        // The text receives the cuts left and the maximum: with 1 of 3 used it is given 2 and 3.
        BoostWindow.SetText(m_TimeReductionValue, string.Format(CultureInfo.InvariantCulture, Text(TextReductionsLeft), max - ReductionsUsed, max));
        BoostWindow.SetEnabled(m_BtnTimeReduction, CanReduce);
    }

    /// <summary>
    /// The flag is set before the recall starts because the payout reads it later. Only the
    /// background is hidden; the window stays until the reward popup closes.
    /// </summary>
    public void PlayRecallAnimation(bool isADS)
    {
        IsADS = isADS;
        m_BG?.SetActive(false);
        Global.GameControlMgr?.LoadRecall();
    }

    /// <summary>Records the stage left, pays the reward (doubled for the video) and saves; the popup's close starts the return.</summary>
    public void PlayReturnAndReward()
    {
        NoteCall(nameof(PlayReturnAndReward), IsADS);
        if (Player is not { } player) return;
        var stage = player.UserSaveData.StageNumber;
        // Recording the stage makes IsReturn false for this stage, so the same progress cannot be
        // recalled twice.
        player.UserSaveDataReturn.SetLastStage(stage);
        // Table levels count from 0: stage 120 gives level 119. Stage 0 is kept at 0 because the
        // unsigned subtraction would wrap around.
        var level = stage == 0 ? 0 : stage - 1;
        // The multiplier is the share added on top, not the total: 1 adds the full amount again
        // and 0 adds nothing.
        var mul = IsADS ? 1f : 0f;
        // The array length also sets how many table rows are granted below.
        var count = GlobalValue.MaxRewardCount;
        var types = new EREWARD_TYPE[count];
        var counts = new ulong[count];
        var weights = new int[count];
        var bonus = new ulong[count];
        // This call already pays the item rewards; only the coin part comes back, to be paid
        // below.
        var (def, weight) = CalcDropItemTable(GlobalValue.ReturnDropItemTableID, types, counts, weights, level, bonus, mul);
        var coinText = "";
        var bonusText = "";
        if (def != 0 || weight != 0f)
        {
            // With a weight the coins grow with the level; without one the table value is paid as
            // it stands.
            var coin = weight != 0f ? CommonTable.CalcTable(level, def, weight) : new BigInteger(def);
            if (IsADS)
            {
                // The bonus text is made before the doubling, so it names the added half alone:
                // 100 coins give a bonus of 100 and a total of 200.
                bonusText = GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 1);
                coin += coin;
            }
            coinText = GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 1);
            player.UserSaveData.AddCoin(coin);
            Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataCoin();
        }
        // Saved before the popup opens, so the payout does not depend on the popup being closed.
        player.SaveAll();
        Global.WindowMgr.CreateMsgBoxRewards(Text(TextRewardTitle), coinText, bonusText, types, counts, weights, bonus, _ =>
        {
            Global.WindowMgr.HideWindow(EWINDOW_ID.ReturnWindow);
            Global.GameControlMgr?.LoadReturn();
        });
    }

    /// <summary>Grants the first four rows of the table and hands back its coin part.</summary>
    public static (long Coin, float CoinWeight) CalcDropItemTable(int DropTableId, EREWARD_TYPE[] Types, ulong[] Counts, int[] weights,
        ulong Level, ulong[] bonus, float Mul)
    {
        ArgumentNullException.ThrowIfNull(Types);
        ArgumentNullException.ThrowIfNull(Counts);
        ArgumentNullException.ThrowIfNull(weights);
        ArgumentNullException.ThrowIfNull(bonus);
        var rows = Global.DataMgr.GetDropItemTable(DropTableId) ?? [];
        long coin = 0;
        var coinWeight = 0f;
        var haveCoin = false;
        for (var j = 0; j < Types.Length; j++)
        {
            // Fewer rows than slots: the rest are cleared, so the caller gets no leftover values.
            if (j >= rows.Count)
            {
                Types[j] = EREWARD_TYPE.None;
                Counts[j] = 0;
                weights[j] = 0;
                bonus[j] = 0;
                continue;
            }
            var row = rows[j];
            if (row.Coin != 0 || row.CoinWeight != 0f)
            {
                // Only the first coin entry counts, since one coin amount is returned; a later one
                // is logged and not paid. The row's own reward is still handled below.
                if (!haveCoin) (coin, coinWeight, haveCoin) = (row.Coin, row.CoinWeight, true);
                else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System. coin Value:{0} coin Weight:{1}", row.Coin, row.CoinWeight));
            }
            Types[j] = row.RewardType;
            weights[j] = 0;
            bonus[j] = 0;
            // Reward types in this range are logged and paid with a count of 0, with no bonus.
            if ((int)row.RewardType is >= 1000 and <= 1002)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", row.RewardType));
                Counts[j] = 0;
            }
            else
            {
                // A reward weight makes the amount grow with the level. A flat value below 0
                // becomes 0, and an amount too large for the counter is capped at its maximum.
                var amount = row.RewardWeight != 0f ? CommonTable.CalcTable(Level, row.RewardValue, row.RewardWeight) : new BigInteger(Math.Max(0, row.RewardValue));
                Counts[j] = amount > ulong.MaxValue ? ulong.MaxValue : (ulong)amount;
                if (Mul != 0f)
                {
                    bonus[j] = (ulong)Math.Min((double)Counts[j] * Mul, ulong.MaxValue);
                    // Tests the room left before adding, so a sum too large stays at the maximum
                    // instead of wrapping to a small number. Normally 50 with a multiplier of 1
                    // gives a bonus of 50 and a count of 100.
                    Counts[j] = ulong.MaxValue - Counts[j] < bonus[j] ? ulong.MaxValue : Counts[j] + bonus[j];
                }
            }
            // The count paid already includes the bonus; the bonus array is kept apart for
            // display.
            Player?.AddRewardValue(Types[j], Counts[j], weights[j], true);
        }
        return (coin, coinWeight);
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.ReturnWindow);

    public void UpdateUI_Timer()
    {
        NoteCall(nameof(UpdateUI_Timer));
        BoostWindow.SetText(m_RemainingTime, GlobalUtill.ConvertTimeHMS(Global.timeMgr?.RemainingTime(ETIME_ID.ReturnTime) ?? 0f));
    }

    /// <summary>
    /// Makes the same switch from countdown to character line that LoadRewards makes when no
    /// cooldown runs.
    /// </summary>
    public void UpdateUI_EndTimer()
    {
        NoteCall(nameof(UpdateUI_EndTimer));
        m_Timer?.SetActive(false);
        BoostWindow.SetText(m_RemainingTime, "");
        m_NpcText?.GameObject.SetActive(true);
    }

    public void UpdateUI_ADSTimer()
    {
        NoteCall(nameof(UpdateUI_ADSTimer));
        BoostWindow.SetText(m_ADSRemainingTime, GlobalUtill.ConvertTimeMS(Global.timeMgr?.RemainingTime(ETIME_ID.ADS_ReturnTime) ?? 0f));
    }

    public void UpdateUI_EndADSTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSTimer));
        BoostWindow.SetText(m_ADSRemainingTime, Text(TextReady));
        // Tests the count alone, because the callback itself says that the video cooldown is over.
        if (ReductionsUsed < GlobalValue.MaxReturnTimeReductionCount) BoostWindow.SetEnabled(m_BtnTimeReduction, true);
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.ReturnTime) UpdateUI_Timer();
        else if (id == ETIME_ID.ADS_ReturnTime) UpdateUI_ADSTimer();
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        if (id == ETIME_ID.ReturnTime) UpdateUI_EndTimer();
        else if (id == ETIME_ID.ADS_ReturnTime) UpdateUI_EndADSTimer();
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
