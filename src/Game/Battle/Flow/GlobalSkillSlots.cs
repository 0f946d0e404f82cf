using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// How a global-skill slot names its skill: slot idx's learn row and the player's saved entry are keyed idx + 1,
/// while the skill's own rows (definition, upgrade row) are keyed by the learn row's skill id. Every reader of the
/// levels goes through here, so the two keys never get mixed up.
/// </summary>
public static class GlobalSkillSlots
{
    /// <summary>The key of slot idx's learn row and of its saved entry.</summary>
    public static int SaveKey(int idx) => idx + 1;

    /// <summary>The skill id of slot idx; 0 when it has no learn row.</summary>
    public static int SkillId(int idx) => Global.DataMgr.GetGlobalSkillLearn(SaveKey(idx)) is { } row ? row.GlobalSkillId : 0;

    /// <summary>The saved entry's key of a skill id; 0 when no learn row names it.</summary>
    public static int SaveKeyOfSkill(int skillId)
    {
        var data = Global.DataMgr;
        for (var key = 1; key <= GlobalValue.MaxGlobalSkillCount; key++)
            if (data.GetGlobalSkillLearn(key) is { } row && row.GlobalSkillId == skillId) return key;
        return 0;
    }

    /// <summary>The level bonus: the attack-power row's value at the player's attack-power level; 0 when either is missing.</summary>
    public static float LevelBonus(int skillId)
    {
        if (Global.DataMgr.GetGlobalSkillTable(skillId) is not { } row) return 0f;
        var level = Global.LoadedUserDataMgr?.UserSaveDataGlobalSkill.GetAttackPowerLevel(SaveKeyOfSkill(skillId)) ?? -1;
        return StatusValue2(row.AttackPowerTableId, level);
    }

    /// <summary>The share the cool-down is shortened by at the player's cool-time level; 0 when either is missing.</summary>
    public static float CoolTimeCut(int skillId)
    {
        if (Global.DataMgr.GetGlobalSkillTable(skillId) is not { } row) return 0f;
        var level = Global.LoadedUserDataMgr?.UserSaveDataGlobalSkill.GetCoolTimeLevel(SaveKeyOfSkill(skillId)) ?? -1;
        return StatusValue2(row.CoolTimeTableId, level);
    }

    /// <summary>The whole cool-down of a skill at the player's cool-time level, in single precision.</summary>
    public static float CoolTime(in SSkillDEF def) => def.CoolTime - def.CoolTime * CoolTimeCut(def.Id);

    private static float StatusValue2(int tableId, int level) =>
        level >= 0 && Global.DataMgr.GetStatusLevelUpTable(tableId, level) is { } row ? row.StatusValue2 : 0f;
}
