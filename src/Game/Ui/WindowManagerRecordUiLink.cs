using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>The records' window operations on the window manager's windows.</summary>
internal sealed class WindowManagerRecordUiLink : IRecordUiLink
{
    private bool m_SaveNoticeLogged;

    private static CMainMenuWindow? MergeBoard => RecordLinks.Windows.GetLoaded<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    public void ShowOfflineWindow(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue) =>
        Global.WindowMgr.GetDynamicWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow)?.SetData(ts, Stage, strCoin, skillValue, DiamondGreenValue);

    public void SetDragDropBattleArea(int sourcePosIdx) => MergeBoard?.SetDragDropBattleArea(sourcePosIdx);

    public void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie) =>
        MergeBoard?.UpdateUIFromUnitMerge(idx, UnitID, OrderID, checkDie);

    public void SetArtifactChanged()
    {
        if (RecordLinks.Windows.GetLoaded<CArtifactWindow>(EWINDOW_ID.ArtifactWindow) is { } artifacts) artifacts.IsChangeArtifact = true;
    }

    public void ShowSaveFailed(SaveFailure failure)
    {
        if (m_SaveNoticeLogged) return;
        m_SaveNoticeLogged = true;
        Log.Warning("No window shows failed saves yet: the player is not told that progress is not saved (stand-in).");
    }

    public void HideSaveFailed() { }
}
