namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit is doing or suffering right now.</summary>
[Flags]
public enum EINFLUENCE_STATE
{
    None = 0,
    IsStun = 1,

    /// <summary>Under a skill lock.</summary>
    IsUseSkill = 2,

    /// <summary>A skill action runs.</summary>
    IsAttack = 4,
    IsDie = 8,
}
