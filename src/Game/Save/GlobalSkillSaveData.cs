namespace Ironmerge.Game.Save;

/// <summary>One learned global skill: its two battle-shop levels and the cool-down left at the last save.</summary>
[Serializable]
public class GlobalSkillSaveData
{
    public int AttackPowerLevel;
    public int CoolTimeLevel;
    public float RemainTime;
}
