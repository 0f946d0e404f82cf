/*
 * Walks the shipped skill table and follows each skill's chain of linked influences, checking that
 * the rows exist and that lasting ones have a visual. The types met are collected and compared at
 * the end with those the battle relies on.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class ShippedInfluenceTests
{
    [Fact]
    public void Shipped_skills_slow_lock_stun_and_weaken_each_with_its_visual()
    {
        using var units = new UnitFixture();
        var data = Global.DataMgr;
        var started = new HashSet<EINFLUENCE_TYPE>();
        var slows = 0;
        foreach (var skill in data.m_SkillDef.Values)
        {
            var seen = new HashSet<int>();
            // The chain ends at id 0 or at an id already seen for this skill, so rows that link in
            // a circle can't loop for ever.
            for (var id = skill.InfluenceId; id != 0 && seen.Add(id); id = data.GetInfluenceDef(id)?.LinkId ?? 0)
            {
                var row = data.GetInfluenceDef(id);
                Assert.True(row.HasValue, $"skill {skill.Id} names influence {id}");
                started.Add(row.Value.Type);
                if (row.Value.Type == EINFLUENCE_TYPE.AttSpeedRate && row.Value.Value < 0 && row.Value.Prob < 1f
                    && (row.Value.Attrib & EINFLUENCE_ATTRIB.Overlap) != 0) slows++;
                if (row.Value.LifeTime > 0) Assert.NotNull(data.GetFileList(row.Value.FileListId));
            }
        }

        Assert.Superset(new HashSet<EINFLUENCE_TYPE> { EINFLUENCE_TYPE.AttSpeedRate, EINFLUENCE_TYPE.Stun, EINFLUENCE_TYPE.UseSkill,
            EINFLUENCE_TYPE.AttRate, EINFLUENCE_TYPE.Immunedisorder }, started);
        Assert.True(slows > 0);
    }
}
