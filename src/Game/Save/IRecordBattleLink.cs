namespace Ironmerge.Game.Save;

/// <summary>What the records and the status manager need of the battlefield roster and the game-mode controller.</summary>
public interface IRecordBattleLink
{
    /// <summary>Sums the attack power of the heroes in battle and of all legend heroes into the status manager.</summary>
    void SetHeroTotalAttackPower();

    /// <summary>Every hero and legend hero in battle re-reads its status from the status arrays.</summary>
    void InitBattleUnitsStatus();

    /// <summary>The artifact record of the arena opponent chosen for the current fight; nothing without one.</summary>
    CUserSaveDataItemArtifact? GetArenaOpponentArtifact();
}
