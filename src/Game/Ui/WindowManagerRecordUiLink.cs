/*
 * Passes window operations from the record code to the windows and keeps no state, so each call
 * looks its window up afresh. The offline report is requested from the window manager, while the
 * merge board and artifact window are reached only when already loaded, and a call for an absent
 * one is dropped. Save failures go to the notice on the window root, or to the log when there is
 * none.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>The records' window operations on the window manager's windows.</summary>
internal sealed class WindowManagerRecordUiLink : IRecordUiLink
{
    private static CMainMenuWindow? MergeBoard => RecordLinks.Windows.GetLoaded<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    public void ShowOfflineWindow(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue) =>
        Global.WindowMgr.GetDynamicWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow)?.SetData(ts, Stage, strCoin, skillValue, DiamondGreenValue);

    public void SetDragDropBattleArea(int sourcePosIdx) => MergeBoard?.SetDragDropBattleArea(sourcePosIdx);

    public void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie) =>
        MergeBoard?.UpdateUIFromUnitMerge(idx, UnitID, OrderID, checkDie);

    public void SetArtifactChanged()
    {
        // Sets a flag only; with no artifact window loaded, the change is not remembered here.
        if (RecordLinks.Windows.GetLoaded<CArtifactWindow>(EWINDOW_ID.ArtifactWindow) is { } artifacts) artifacts.IsChangeArtifact = true;
    }

    private static CSaveNotice? Notice => Global.WindowMgr.Win_Root?.m_SaveNotice.OrNull();

    /// <summary>The notice above every window tells the player, on the title as in play.</summary>
    public void ShowSaveFailed(SaveFailure failure)
    {
        if (Notice is { } notice) notice.ShowRecordsFailed(failure);
        else Log.Warning("Progress could not be saved; the save is retried.");
    }

    public void HideSaveFailed() => Notice?.HideRecordsFailed();
}
