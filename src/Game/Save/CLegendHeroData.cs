namespace Ironmerge.Game.Save;

/// <summary>One owned legend hero.</summary>
[Serializable]
public class CLegendHeroData
{
    /// <summary>The legend hero table id (spelled so in the stored form).</summary>
    public int LgendHeroId;
    public int Level;
    public int Enhancement;
    public uint Exp;
    public List<int> SkillLevels = new();
    public List<int> EquipmentItems = new();
    public int UISlotIdx;
    public int UnitMapPosIdx;
}
