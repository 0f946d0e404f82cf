using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>Records every hit and shake; the critical answer, the stage monster and the drawn hero are settable.</summary>
internal sealed class FakeSkillBattle : ISkillBattleLink
{
    public List<(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int SkillId, CUnitBase Target, bool IsCritical)> Hits { get; } = [];
    public List<(ESHAKE_ID Id, float Time)> Shakes { get; } = [];
    public int CriticalRolls { get; private set; }
    public bool Critical { get; set; }
    public bool HasCameraAction { get; set; } = true;
    public CUnitBase? StageMonster { get; set; }
    public CUnitBase? RandomHero { get; set; }
    public CUserSaveDataLegendHero? ArenaLegendHero { get; set; }

    public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical) =>
        Hits.Add((IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical));

    public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target)
    {
        CriticalRolls++;
        return Critical;
    }

    public void ShakeCurve(ESHAKE_ID id, float time) => Shakes.Add((id, time));

    public CUnitBase? GetRandomAllHeroTarget() => RandomHero;
}

/// <summary>The unit fixture with the skills' battle link faked and helpers that add design rows of a test's own.</summary>
internal sealed class SkillFixture : IDisposable
{
    public SkillFixture() => SkillLinks.Battle = Battle;

    public UnitFixture Units { get; } = new();
    public FakeSkillBattle Battle { get; } = new();

    public static SSkillDEF AddSkill(int id, float coolTime = 0, ESKILL_TYPE type = ESKILL_TYPE.Active, int influence = 0,
        int actionId = 0, int count = 1, ESKILL_ATTRIB attrib = 0)
    {
        var row = new SSkillDEF { Id = id, Type = type, CoolTime = coolTime, InfluenceId = influence, ActionId = actionId, Count = count, Attrib = attrib };
        Global.DataMgr.m_SkillDef[id] = row;
        return row;
    }

    public static void AddLinks(int id, params int[] skills) =>
        Global.DataMgr.m_LinkSkillList[id] = [.. skills.Select(s => new SLinkSkill { Id = id, SkillId = s })];

    /// <summary>A hero of its own unit row whose links are <paramref name="skills"/>.</summary>
    public PlainUnit Hero(params int[] skills)
    {
        const int unitId = 9901;
        AddLinks(unitId, skills);
        var unit = Units.Unit();
        unit.SetType(EUNIT_TYPE.Hero, new SUnitDEF { Id = unitId, LinkSkillId = unitId });
        return unit;
    }

    public PlainUnit Monster(params int[] skills)
    {
        const int monsterId = 9902;
        AddLinks(monsterId, skills);
        return Units.Unit(EUNIT_TYPE.Monster, new SMonsterDEF { Id = monsterId, LinkSkillId = monsterId, Class = EMONSTER_CLASS.Boss });
    }

    public void Run(float seconds) => Units.Run(seconds);

    public void Dispose()
    {
        Global.userDataMgr = null;
        SkillLinks.Reset();
        Units.Dispose();
    }
}
