using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A hero skill as its icon shows it: the id, when its first cool-down would end, and its definition.</summary>
public sealed class CSkill
{
    public int m_SkillId;
    public float m_CoolTime;
    public SSkillDEF? m_SkillDef;
}
