using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

/// <summary>The learned global skills by skill id (1 to 4).</summary>
[Serializable]
public class CUserSaveDataGlobalSkill
{
    public Dictionary<int, GlobalSkillSaveData> Skills = new();

    public void InitFirstData() => Skills ??= new Dictionary<int, GlobalSkillSaveData>();

    public void CheckData() => Skills ??= new Dictionary<int, GlobalSkillSaveData>();

    public void ClearData() => Skills.Clear();

    /// <summary>Learns a skill with both levels 0 and no cool-down; a learned one is kept as it is.</summary>
    public void Add(int skillid)
    {
        if (!Skills.TryAdd(skillid, new GlobalSkillSaveData()))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system... Id:{0}", skillid));
    }

    public bool IsLearnSkill(int SkillId) => Skills.ContainsKey(SkillId);

    /// <summary>Skills remain to be learned.</summary>
    public bool IsLearn() => Skills.Count != GlobalValue.MaxGlobalSkillCount;

    /// <summary>
    /// Learns the next skill, in learn-row order, when <paramref name="Stage"/> has reached its learn stage, and
    /// lets an open battle shop reload its skill rows.
    /// </summary>
    /// <returns>The zero-based index of the skill learned; <c>INVALID_VALUE</c> when none was.</returns>
    public int CheckLearn(ulong Stage)
    {
        var n = Skills.Count;
        var next = n + 1;
        if (RecordLinks.Data.GetGlobalSkillLearn(next) is not { } row) return GlobalValue.INVALID_VALUE;
        if ((row.LearnStage > 0 && (ulong)row.LearnStage > Stage) || Skills.ContainsKey(next)) return GlobalValue.INVALID_VALUE;
        Add(next);
        var windows = RecordLinks.Windows;
        if (windows.GetLoaded<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow) is { } shop)
            shop.ReloadGlobalSkill(windows.GetShown<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow) != null);
        return n;
    }

    public GlobalSkillSaveData? GetData(int SkillId) => Skills.GetValueOrDefault(SkillId);

    /// <summary>The attack-power level; -1 when the skill is not learned.</summary>
    public int GetAttackPowerLevel(int SkillId) => Skills.TryGetValue(SkillId, out var skill) ? skill.AttackPowerLevel : -1;

    /// <summary>The cool-time level; -1 when the skill is not learned.</summary>
    public int GetCoolTimeLevel(int SkillId) => Skills.TryGetValue(SkillId, out var skill) ? skill.CoolTimeLevel : -1;

    public void LevelUpAttackPower(int SkillId)
    {
        if (Learned(SkillId) is { } skill) skill.AttackPowerLevel++;
    }

    public void LevelUpCoolTime(int SkillId)
    {
        if (Learned(SkillId) is { } skill) skill.CoolTimeLevel++;
    }

    /// <summary>Keeps the cool-down left of a learned skill; an unlearned one is ignored.</summary>
    public void SetRemainTime(int skillid, float time)
    {
        if (Skills.TryGetValue(skillid, out var skill)) skill.RemainTime = time;
    }

    private GlobalSkillSaveData? Learned(int SkillId)
    {
        if (Skills.TryGetValue(SkillId, out var skill)) return skill;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "check system... Id:{0}", SkillId));
        return null;
    }
}
