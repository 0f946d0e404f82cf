namespace Ironmerge.Game.Battle.Flow;

/// <summary>One global-skill slot of the play scene: the skill's id in the skill table and the slot's action component.</summary>
[Serializable]
public class CGlobalSkillData
{
    public int SkillID;
    public CGlobalSkillAction? SkillAct;
}
