namespace Ironmerge.Game.Battle.Units;

/// <summary>What the fighters need of the field registry: hero counts and the arena targets.</summary>
public interface IFieldRegistryLink
{
    int BattleHeroCount { get; }

    int BattleLegendHeroCount { get; }

    bool AllHeroIsDie();

    /// <summary>The player's unit the opponent's side fights.</summary>
    CUnitBase? TargetPvpPlayer { get; }

    /// <summary>The opponent's unit the player's side fights.</summary>
    CUnitBase? TargetPvpEnemy { get; }

    /// <summary>Picks the living player's unit of lowest hit points.</summary>
    void CalcArenaPlayerTarget();

    /// <summary>Picks the living opponent's unit of lowest hit points.</summary>
    void CalcArenaEnemyTarget();
}
