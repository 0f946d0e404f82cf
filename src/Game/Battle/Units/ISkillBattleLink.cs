using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What the skills need of the battle flow: combat, the camera's shake, the stage monster and the field.</summary>
public interface ISkillBattleLink
{
    /// <summary>Hands one hit of a skill to combat resolution.</summary>
    void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical);

    /// <summary>The one critical roll of a multi-hit node.</summary>
    bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target);

    /// <summary>False when there is no camera to shake.</summary>
    bool HasCameraAction { get; }

    void ShakeCurve(ESHAKE_ID id, float time);

    /// <summary>The monster currently on the field; none while a stage or mode transition runs.</summary>
    CUnitBase? StageMonster { get; }

    /// <summary>A random living hero or legend hero of the battle, or none.</summary>
    CUnitBase? GetRandomAllHeroTarget();

    /// <summary>The legend-hero record of the arena opponent being fought, or none.</summary>
    CUserSaveDataLegendHero? ArenaLegendHero { get; }
}
