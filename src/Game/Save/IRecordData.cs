using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>The design data the core, timer, status, artifact, global-skill and character records and the reward grant read.</summary>
public interface IRecordData
{
    /// <summary>The charge row of a point; nothing for a point that time does not charge.</summary>
    SPointTimer? GetPointTimer(EPOINT_TYPE Id);

    SCommonTable GetCommonTable();

    /// <summary>Row <paramref name="Level"/> (by position) of a status level-up id; nothing past its rows.</summary>
    SStatusLevelUpTable? GetStatusLevelUpTable(int Id, int Level);

    /// <summary>The recruitment capacity: the default plus the bought capacity level.</summary>
    int CurHeroRecruitmentCount { get; }

    SItemDEF? GetItemDef(int Id);

    /// <summary>Row <paramref name="Level"/> (by position) of an ability id; nothing past its rows.</summary>
    SItemAbility? GetItemAbility(int Id, int Level);

    /// <summary>The number of levels (rows) of an ability id; -1 for an id without rows.</summary>
    int GetItemAbilityMax(int Id);

    SGlobalSkillLearn? GetGlobalSkillLearn(int Id);

    /// <summary>The experience leading from a character level to the next; 0 for a level without a row.</summary>
    uint GetCharacterExp(int Level);

    /// <summary>The number of rows of the character experience table: the highest character level.</summary>
    int GetCharacterExpMax();

    /// <summary>The merge order of a unit; 0 for a unit without one.</summary>
    int ConvertToUnitOrder(int UnitId);

    IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id);
}
