/*
 * Shows one tower floor in a recycled list cell and starts its fight. UpdateData combines the
 * floor's CTowerCellData with its table row, the highest cleared floor and the key balance, then
 * writes the labels, rewards and button. Texts are cached on the data object, not in the cell,
 * because a cell is refilled with other floors while scrolling. OnBtnChallenge works on the
 * TowerId left by the last UpdateData, so the cell must be filled first.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>A floor of the tower: cleared or not, its stage, time and monsters, its rewards, and its challenge button.</summary>
public class CTowerCell : UIReuseScrollViewCell
{
    public const int TextTime = 505;
    public const int TextNotCleared = 506;
    public const int TextFloor = 508;
    public const int TextCleared = 510;

    public UiSprite? SprClearState;
    /// <summary>
    /// Sized like CTowerCellData.RewardTexts, so one slot index serves icon, label and cached text.
    /// </summary>
    public UiSprite?[] RewardIcons = new UiSprite?[GlobalValue.MaxTowerReward];
    public UiLabel?[] RewardValues = new UiLabel?[GlobalValue.MaxTowerReward];
    public UiLabel? ClearText;
    public UiLabel? FloorValue;
    public UiLabel? Clear;
    public UiLabel? StageValue;
    public UiLabel? TimeValue;
    public UiLabel? MonsterValue;
    public UiButton? ChallengeBtn;
    public UiSprite? ChallengeIcon;
    public UiLabel? ChallengeName;
    public UiLabel? ChallengeValue;
    public int TowerId = GlobalValue.INVALID_VALUE;

    private int m_Index = -1;

    public override int Index => m_Index;

    /// <summary>
    /// Falls back to tab 0 when no tower window is active or its selected index is negative, so the
    /// table lookup gets no negative tab.
    /// </summary>
    private static int Tab => Global.WindowMgr.GetActiveWindow<CTowerWindow>(EWINDOW_ID.TowerWindow)?.SelectTabIdx is { } tab and >= 0 ? tab : 0;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CTowerCellData data)
        {
            Log.Error("TowerCellData == null");
            return;
        }
        m_Index = data.Index;
        TowerId = data.Id;
        if (DataMgr.GetTowerData(Tab, TowerId) is not { } row) return;
        var cleared = Records.UserSaveDataTowerStep.GetOpenTowerStep();
        var keys = Records.UserSaveData.GetPoint(EPOINT_TYPE.KeyTower);
        // With cleared at 4, floors 0 to 4 are done and can be repeated, floor 5 is the one new
        // floor open, and floor 6 stays disabled however many keys there are.
        var done = TowerId <= cleared;
        if (SprClearState.IsLive()) SprClearState.SpriteName = done ? GameArt.TowerClearSprite : GameArt.TowerClearNoSprite;
        Show(Clear, done);
        SetText(ClearText, Text(done ? TextCleared : TextNotCleared));
        // The clamp comes before the cast: a negative price would otherwise wrap to a huge
        // unsigned number that no balance could pay.
        var affordable = keys >= (ulong)Math.Max(0, row.KeyValue);
        SetChallengeBtn(affordable && (done || TowerId == cleared + 1));
        // The table of a new language holds new strings: a floor made in another language is made again.
        var floorFormat = Text(TextFloor);
        if (data.KeyText == null || !ReferenceEquals(data.FloorFormat, floorFormat))
        {
            data.FloorFormat = floorFormat;
            data.KeyText = Invariant("x {0}", row.KeyValue);
            data.FloorText = Format(TextFloor, TowerId + 1);
            data.StageText = Invariant("{0}", row.Stage);
            data.TimeText = Format(TextTime, row.ClearTime);
            data.MonsterText = Invariant("x {0}", DataMgr.GetEnterMonsterGroupCount(row.EnterMonsterGroupId));
        }
        SetText(ChallengeValue, data.KeyText);
        SetText(FloorValue, data.FloorText);
        SetText(StageValue, data.StageText);
        SetText(TimeValue, data.TimeText);
        SetText(MonsterValue, data.MonsterText);
        var tableId = done ? row.RepeatDropItemTableId : row.DropItemTableId;
        var drops = DataMgr.GetDropItemTable(tableId);
        // A first clear moves the floor to its repeat table, which makes the cached counts stale.
        // The comparison has to run before the new id is stored.
        var fresh = data.RewardTableId != tableId;
        data.RewardTableId = tableId;
        for (var i = 0; i < RewardIcons.Length; i++)
        {
            if (drops == null || i >= drops.Count)
            {
                // A recycled cell may still show another floor's rewards, so slots past the end of
                // this table are emptied.
                EmptyReward(RewardIcons[i], RewardValues[i]);
                continue;
            }
            if (!FillRewardIcon(drops[i], RewardIcons[i])) continue;
            if (fresh || data.RewardTexts[i] == null) data.RewardTexts[i] = RewardValueText(drops[i], (ulong)(TowerId + 1));
            SetText(RewardValues[i], data.RewardTexts[i]);
        }
    }

    public void SetChallengeBtn(bool isEnabled) => SetButton(ChallengeBtn, isEnabled, ChallengeIcon, ChallengeName, ChallengeValue);

    /// <summary>
    /// Starts the floor. The flow is asked first whether it takes the fight: a refusal spends nothing and starts
    /// no key timer. Then the keys are paid and the floor handed over.
    /// </summary>
    public void OnBtnChallenge()
    {
        var battles = SideModeBattles.Current;
        if (!FlowTakesFight(battles)) return;
        var windows = Global.WindowMgr;
        // Read once, so the row that sets the price and the floor handed to LoadTower belong to
        // the same tab.
        var tab = Tab;
        if (DataMgr.GetTowerData(tab, TowerId) is not { } row) return;
        var records = Records;
        // SubPoint both tests and pays: false ends the click before the timer, the window or the
        // battle is touched.
        if (!records.UserSaveData.SubPoint(EPOINT_TYPE.KeyTower, (ulong)Math.Max(0, row.KeyValue))) return;
        if (Global.timeMgr is { } timers && !timers.Contains(ETIME_ID.KeyTower)) records.UserSaveDataTimer.SetLastTime(ETIME_ID.KeyTower, 0);
        var window = windows.GetActiveWindow<CTowerWindow>(EWINDOW_ID.TowerWindow);
        // Read after the payment. At 0 keys the cells are refilled so their buttons follow the new
        // balance; otherwise only the key count is redrawn.
        var empty = records.UserSaveData.GetPoint(EPOINT_TYPE.KeyTower) == 0;
        if (empty) window?.UpdateAllCellData();
        window?.UpdateUIPoint();
        battles.LoadTower(tab, TowerId);
        if (empty) Hud?.CheckAlarmCharge_Tower(false);
        PlatformLinks.Analytics.LogEvent(AnalyticsEvents.Tower, AnalyticsEvents.Play, 1);
    }
}
