namespace Ironmerge.Game.Battle.Units;

/// <summary>The bands of skill clip ids, both ends included.</summary>
public enum EAniIDRange
{
    Play_Begin = 100,
    Play_End = 10999,
    Monster_Begin = 100000,
    Monster_End = 399999,
}
