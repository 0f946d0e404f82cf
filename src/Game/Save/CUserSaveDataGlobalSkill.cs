namespace Ironmerge.Game.Save;

/// <summary>The learned global skills by skill id (1 to 4).</summary>
[Serializable]
public class CUserSaveDataGlobalSkill
{
    public Dictionary<int, GlobalSkillSaveData> Skills = new();

    public void InitFirstData() => Skills ??= new Dictionary<int, GlobalSkillSaveData>();

    public void CheckData() => Skills ??= new Dictionary<int, GlobalSkillSaveData>();

    public void ClearData() => Skills.Clear();
}
