namespace Ironmerge.Game.Ui;

// The artifact draw's result popup.
public partial class CWindowManager
{
    /// <summary>The artifact draw result (window 58): -1 entries are empty slots; a true entry was paid back in diamonds.</summary>
    public CMsgBoxRewardArtifact? CreateMsgBoxRewardArtifact(int[] itemIds, bool[] IsMaxLevels, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxRewardArtifact>(Win_Root?.m_MsgBoxRewardArtifact, box => box.CreateMsgBox(itemIds, IsMaxLevels, BoxEvent));
}
