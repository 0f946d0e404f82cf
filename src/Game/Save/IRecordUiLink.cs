namespace Ironmerge.Game.Save;

/// <summary>The window operations of the records that are more than a refresh of a loaded window.</summary>
public interface IRecordUiLink
{
    /// <summary>Shows the offline-earnings window, loading it when needed, and hands it what it will pay.</summary>
    void ShowOfflineWindow(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue);

    /// <summary>Sends the hero of a merge-board slot into battle when there is room (when the merge board is loaded).</summary>
    void SetDragDropBattleArea(int sourcePosIdx);

    /// <summary>Redraws a merge-board slot for a hero (when the merge board is loaded).</summary>
    void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie);

    /// <summary>Tells a loaded artifact window that its list must be rebuilt when it is next shown.</summary>
    void SetArtifactChanged();

    /// <summary>Tells the player that progress is not saved (the save is retried); once per failed save.</summary>
    void ShowSaveFailed(SaveFailure failure);

    /// <summary>A save succeeded after a reported failure: the notice can go.</summary>
    void HideSaveFailed();
}
