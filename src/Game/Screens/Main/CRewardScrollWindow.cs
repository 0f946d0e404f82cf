/*
 * Pays out a list of deliveries and shows a grid row for each. InitWindow gives the grid its cell
 * factory, then LoadData clears the old rows and builds, grants and adds the new ones. The
 * player's data changes during LoadData, not when the window is closed, so each call pays its
 * whole list. OnBtnGet and the back key only refresh or clear what is displayed and close.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The warehouse list: the server's deliveries, granted as they are listed, shown until the player dismisses
/// them. It shows only what it was given; closing it clears it.
/// </summary>
public class CRewardScrollWindow : ScreenWindow
{
    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;
    public UiLabel? m_Title;

    public override EWINDOW_ID WindowId => EWINDOW_ID.RewardScrollWindow;

    private static UserDataManager? Player => Global.LoadedUserDataMgr;

    public IReadOnlyList<IReuseCellData> Rows => m_Grid?.DataList ?? (IReadOnlyList<IReuseCellData>)[];

    public override void InitWindow() => m_Grid?.InitData(m_CellFactory);

    public override void ReloadUI() { }

    /// <summary>Lists the deliveries in order and grants each as it is listed.</summary>
    public void LoadData(string titleName, IReadOnlyList<CGiftParam> cellData)
    {
        // A null list throws here, before the old rows are cleared or anything is granted.
        ArgumentNullException.ThrowIfNull(cellData);
        NoteCall(nameof(LoadData), cellData.Count);
        if (m_Title.IsLive()) m_Title!.Text = titleName ?? "";
        m_Grid?.ClearItem(false);
        for (var i = 0; i < cellData.Count; i++)
        {
            var entry = cellData[i];
            var row = new CRewardScrollCellData
            {
                Id = i,
                Coin = entry.coin ?? "",
                RewardType = entry.RewardType,
                Value1 = entry.value1,
                Value2 = entry.value2,
            };
            // Granting comes before adding because a random reward replaces the row's values with
            // the item drawn.
            Grant(entry, row);
            m_Grid?.AddItem(row, false);
        }
        UpdateAllCellData();
    }

    private static void Grant(CGiftParam entry, CRewardScrollCellData row)
    {
        // With no player loaded nothing is granted, though LoadData still lists the row.
        if (Player is not { } player) return;
        if (!string.IsNullOrEmpty(entry.coin))
        {
            // A coin text that CoinOf turns into null adds nothing. The return below applies
            // either way, so a coin entry never also pays its reward type.
            if (GiftReplies.CoinOf(entry.coin) is { } coin) player.UserSaveData.AddCoin(coin);
            return;
        }
        var type = entry.RewardType;
        // Negative values are raised to 0 before the cast, since -1 would otherwise wrap to a huge
        // ulong.
        var value1 = (ulong)Math.Max(0, entry.value1);
        switch (type)
        {
            case EREWARD_TYPE.ItemRandomRewardTable:
                // When the draw yields nothing, the row keeps the delivery's own values and no
                // reward is added.
                if (GiftReplies.DrawRandomReward(entry.value1) is not { } drawn) return;
                // The drawn item is granted and copied to the row: a draw of item 12, amount 3,
                // makes ValueText show "3". Returning here skips the shared grant below, which
                // would pay again with the undrawn values.
                player.AddRewardValue(type, (ulong)drawn.ItemId, drawn.Amount, false);
                (row.Value1, row.Value2) = (drawn.ItemId, drawn.Amount);
                return;
            // The pass cases start their boost at once, then break so that the shared call at the
            // end still records the reward.
            case EREWARD_TYPE.Pass30DaySpeedTraining:
                Global.tutorialMgr?.StopTrainingStep();
                Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.ChangeSpeedTraining();
                player.UserSaveDataTimer.AddLastTrainingSchoolTime(false);
                break;
            case EREWARD_TYPE.Pass30DayGameSpeed:
                Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Up);
                Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.SetTimeGameSpeed();
                player.UserSaveDataTimer.AddLastGameSpeedTime(false);
                break;
            case EREWARD_TYPE.Pass30DayGoldBuff:
                player.UserSaveDataTimer.AddLastGoldBuffTime(false);
                break;
        }
        player.AddRewardValue(type, value1, entry.value2, false);
    }

    public void UpdateAllCellData() => m_Grid?.UpdateAllCellData();

    public void OnBtnGet()
    {
        // The grants are already made, so the play window's figures only need redrawing before the
        // rows go.
        Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataPointAll();
        m_Grid?.ClearItem(true);
        Global.WindowMgr.HideWindow(EWINDOW_ID.RewardScrollWindow);
    }

    public override bool AndroidBackBtn()
    {
        m_Grid?.ClearItem(true);
        return base.AndroidBackBtn();
    }
}
