namespace Ironmerge.Game.Battle.Units;

/// <summary>What the fighters need of the stage flow: the monster on the field and the hand-overs after a death.</summary>
public interface IStageFlowLink
{
    /// <summary>The monster currently on the field; none while a stage or mode transition runs.</summary>
    CUnitBase? Target { get; }

    void NextStage();

    void RepeatStage();

    /// <summary>Brings the floor's next monster; true when the floor's last one has died.</summary>
    bool NextTowerMonster();

    /// <summary>Brings the dungeon's next monster; true when its last one has died.</summary>
    bool NextWorldBossMonster();
}
