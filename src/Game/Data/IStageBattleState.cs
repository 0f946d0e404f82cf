namespace Ironmerge.Game.Data;

/// <summary>What the growth kinds and the stage payouts read from the battle flow.</summary>
public interface IStageBattleState
{
    /// <summary>The tower floor row being fought.</summary>
    int TowerTableId { get; }

    /// <summary>The boss-dungeon row being fought.</summary>
    int BossDungeonTableId { get; }

    /// <summary>The level of that dungeon being fought.</summary>
    int BossDungeonLevel { get; }

    /// <summary>The boss drop table of the current main stage, or -1.</summary>
    int StageDropTableIDBoss { get; }

    bool IsPowerSavingMode { get; }
}
