using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The skill list of a hero or legend hero. A legend hero's skill of each slot is the row of the slot's saved
/// level in that skill's level list, read from the player's record or, in the arena, from the opponent's.
/// </summary>
public sealed class CHeroSkillData : CSkillData
{
    public int MaxSkillCnt;
    public CSkill[] skills = [];

    public override void Init(CUnitBase baseObject)
    {
        m_unitBase = baseObject;
        m_rgSkill = [];
        skills = [];
        MaxSkillCnt = 0;
        m_UseSkillIdx = 0;
        if (baseObject.UnitDef is not { } unit) return;
        var links = Global.DataMgr.GetLinkSkillList(unit.LinkSkillId);
        var count = links?.Count ?? 0;
        MaxSkillCnt = count;
        var defs = new SSkillDEF?[count];
        var found = 0;
        for (var i = 0; i < count; i++)
        {
            defs[i] = LinkSkill(unit, i, links![i]);
            if (defs[i] == null) Log.Warning(NoSkillDef);
            else found++;
        }
        m_rgSkill = new Skill[found];
        skills = new CSkill[count];
        var now = Now;
        for (int i = 0, e = 0; i < count; i++)
        {
            var def = defs[i];
            if (def is { } d) m_rgSkill[e++] = new Skill(d.Id, 0, d.CoolTime);
            skills[i] = new CSkill { m_SkillId = def?.Id ?? 0, m_SkillDef = def, m_CoolTime = (def?.CoolTime ?? 0) + now };
        }
    }

    /// <summary>After a legend hero's skill level rose: new ids and lengths, running cool-downs kept.</summary>
    public override void Reset()
    {
        if (m_unitBase?.UnitDef is not { } unit) return;
        var links = Global.DataMgr.GetLinkSkillList(unit.LinkSkillId);
        for (int i = 0, e = 0; links != null && i < links.Count; i++)
        {
            if (LinkSkill(unit, i, links[i]) is not { } d)
            {
                Log.Warning(NoSkillDef);
                continue;
            }
            if (e >= m_rgSkill.Length) break;
            m_rgSkill[e].SkillID = d.Id;
            m_rgSkill[e].CoolTime = d.CoolTime;
            e++;
        }
    }

    /// <summary>The definition of link <paramref name="i"/>; none for a missing row or an unowned legend hero.</summary>
    private SSkillDEF? LinkSkill(SUnitDEF unit, int i, SLinkSkill link)
    {
        var data = Global.DataMgr;
        if (unit.Grade <= 2) return data.GetSkillDef(link.SkillId);
        var unitBase = m_unitBase!;
        var record = unitBase.IsArenaEnemyUnit ? SkillLinks.Battle.ArenaLegendHero : Global.LoadedUserDataMgr?.UserSaveDataLegendHero;
        var level = record?.GetHeroSkillLevelIdx(unitBase.DBId, i) ?? GlobalValue.INVALID_VALUE;
        if (level < 0) return null;
        return data.GetLegendHeroSkillTable(link.SkillId, level) is { } row ? data.GetSkillDef(row.SkillId) : null;
    }

    public override void NextSkill()
    {
        if (m_unitBase != null && m_unitBase.State.IsState(EINFLUENCE_STATE.IsUseSkill)) m_UseSkillIdx = 0;
        else base.NextSkill();
    }

    public override CSkill[]? GetSkills() => skills;

    public override bool CheckSkillTarget(SSkillDEF? SkillDef) => CheckOwnTarget();
}
