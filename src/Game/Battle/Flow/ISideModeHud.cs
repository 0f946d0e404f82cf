namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the side modes and the way back tell the battle HUD.</summary>
public interface ISideModeHud
{
    /// <summary>The tower floor shown (counted from 1) and the wave being fought out of the floor's waves.</summary>
    void UpdateDataTowerStageAndMonster(int towerFloor, int ProgressCount);

    void UpdateDataWorldBossStageAndMonster(int Level);

    /// <summary>The return button shown (outside a side mode) or hidden.</summary>
    void UpdateUILoad(bool active);

    /// <summary>Starts the clear countdown of that many seconds; 0 hides it.</summary>
    void SetStageTimer(float ClearTime);

    /// <summary>The centre, right and monster panels shown, or hidden for the arena.</summary>
    void UpdateDataArena(bool active);

    void UpdateDataPointAll();

    void UpdateDataMonsterHP();

    void CheckContentsLock();

    void ClearBtnColor();
}
