using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the stage flow and the mode controller tell the battle HUD about the stage and its monster.</summary>
public interface IStageHud
{
    /// <summary>Shows the stage and its monster; with <paramref name="bSetTimer"/> arms the boss clear timer for a boss, else clears it.</summary>
    void UpdateDataStageAndMonster(bool bSetTimer);

    /// <summary>The monster was reset in place: its health shows full again.</summary>
    void UpdateDataRepeatStageMonster();

    /// <summary>Plays the boss warning and calls <paramref name="callback"/> once when it ends.</summary>
    void OpenWarningBoss(Action? callback);

    /// <summary>The infinite battle's next-battle button on or off.</summary>
    void ChangeUIInfiniteBattle(bool active);

    void CheckJumpStage();

    void ReleaseContentsLock(ECONTENTS_ID id);

    void UpdateDataCoin();

    void UpdateDataTotalAttackPower();
}
