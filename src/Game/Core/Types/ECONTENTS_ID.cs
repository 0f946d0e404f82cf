namespace Ironmerge.Game.Core.Types;

/// <summary>Contents that open at a stage named by the content-unlock table.</summary>
public enum ECONTENTS_ID
{
    Roulette = 1,
    Quest = 2,
    Ranking = 3,
    Tower = 4,
    BossDungeon = 5,
    Return = 6,
    Arena = 7,
    GSkill_1 = 8,
    GSkill_2 = 9,
    GSkill_3 = 10,
    GSkill_4 = 11,
}
