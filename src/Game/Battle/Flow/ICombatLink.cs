using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>What combat needs of neighbours not built yet: the HUD refreshes, the camera's shake and the controller's switches.</summary>
public interface ICombatLink
{
    /// <summary>The battle HUD's stage-monster health, when the HUD is registered (hidden or not).</summary>
    void UpdateDataMonsterHP();

    /// <summary>The battle HUD's party attack power (the HUD is loaded when needed).</summary>
    void UpdateDataTotalAttackPower();

    void ShakeCurve(ESHAKE_ID id, float time);

    void SetInfiniteBattle();

    void RepeatStage();

    void FailTower();

    void FailBossDungeon();

    void ArenaResult(bool isWin);

    /// <summary>The character key of the arena opponent chosen for the fight.</summary>
    string? SelectChaKey { get; }
}
