using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>The design data the merge board, legend heroes, side modes, play time and quests read.</summary>
public interface IProgressData
{
    /// <summary>The unit id of a merge order; 0 for an order without a row.</summary>
    int ConvertToUnitId(int Id);

    /// <summary>The highest merge order: the rows of the unit-order table.</summary>
    int MaxUnitOrder { get; }

    SUnitDEF? GetUnitDef(int id);

    IReadOnlyList<SLinkSkill>? GetLinkSkillList(int Id);

    SLegendHeroDef? GetLegendHeroDef(int Id);

    SLegendHeroAbility? GetLegendHeroAbility(int Id);

    SLegendHeroEnhancement? GetLegendHeroEnhancement(int Id);

    int BossDungeonTableMax { get; }

    SBossDungeonTable? GetBossDungeonTable(int Id);

    /// <summary>The number of quest ids; the ids are 1 to this number.</summary>
    int MaxQuestCount { get; }

    int GetQuestDefLevelCount(int Id);

    /// <summary>The row of one level of a quest; nothing for an absent id or a level past its rows.</summary>
    SQuestDef? GetQuestDef(int Id, int Level);

    bool IsContents(ECONTENTS_ID Id);

    IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id);
}
