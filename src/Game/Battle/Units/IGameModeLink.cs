namespace Ironmerge.Game.Battle.Units;

/// <summary>What the fighters need of the game-mode controller.</summary>
public interface IGameModeLink
{
    /// <summary>A monster's death sequence runs.</summary>
    bool IsMonsterDieProcess { get; set; }

    /// <summary>The character key of the arena opponent chosen for the fight.</summary>
    string? SelectChaKey { get; }

    void ClearTower();

    void ClearBossDungeon();
}
