/*
 * Holds one id and 28 single-precision rates and speeds, and maps them to a 116-byte image. Layout
 * lists the fields in the order of their declaration at four bytes each, so a field's offset is
 * four times its position counted from zero. Decode and Encode go through the accessors one field
 * at a time, and do not copy the struct's memory as a block. The values are only moved here: no
 * range is checked, and a field that was never set is 0.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of characterability.</summary>
public struct SCharacterAbility : ITableRecord<SCharacterAbility>
{
    public int Id;
    /// <summary>
    /// The attack rates fill bytes 4 to 27: the general one first, then melee, range, magic, legend
    /// and skill.
    /// </summary>
    public float AttackRate;
    public float MeleeAttackRate;
    public float RangeAttackRate;
    public float MagicAttackRate;
    public float LegendAttackRate;
    public float SkillAttackRate;
    /// <summary>
    /// From here the rates come in pairs, a CriticalRate and then its CriticalAttackRate, the
    /// general pair before those of each attack kind. The five pairs take bytes 28 to 67.
    /// </summary>
    public float CriticalRate;
    public float CriticalAttackRate;
    public float MeleeCriticalRate;
    public float MeleeCriticalAttackRate;
    public float RangeCriticalRate;
    public float RangeCriticalAttackRate;
    public float MagicCriticalRate;
    public float MagicCriticalAttackRate;
    public float LegendCriticalRate;
    public float LegendCriticalAttackRate;
    /// <summary>
    /// The speeds, at bytes 68 to 87, follow the same order of kinds as the critical pairs; neither
    /// group has a skill entry, though the attack rates do.
    /// </summary>
    public float AttackSpeed;
    public float MeleeAttackSpeed;
    public float RangeAttackSpeed;
    public float MagicAttackSpeed;
    public float LegendAttackSpeed;
    /// <summary>
    /// The four Regist values take bytes 88 to 103, and the coin and skill point rates after them
    /// fill the rest up to 116.
    /// </summary>
    public float RegistAttackSpeedRate;
    public float RegistStunRate;
    public float RegistUseSkillRate;
    public float RegistDamageRate;
    public float CoinRate;
    public float SkillPointRate;
    public float OffLineCoinRate;

    /// <summary>
    /// With so many neighbours of one type and width, two swapped lines still give 116 bytes and
    /// pass End, yet both values would land in the wrong field. Check the order against the data
    /// when editing.
    /// </summary>
    public static RecordLayout<SCharacterAbility> Layout { get; } = new RecordLayout<SCharacterAbility>()
        .I32(nameof(Id), static (ref SCharacterAbility r) => ref r.Id)
        .F32(nameof(AttackRate), static (ref SCharacterAbility r) => ref r.AttackRate)
        .F32(nameof(MeleeAttackRate), static (ref SCharacterAbility r) => ref r.MeleeAttackRate)
        .F32(nameof(RangeAttackRate), static (ref SCharacterAbility r) => ref r.RangeAttackRate)
        .F32(nameof(MagicAttackRate), static (ref SCharacterAbility r) => ref r.MagicAttackRate)
        .F32(nameof(LegendAttackRate), static (ref SCharacterAbility r) => ref r.LegendAttackRate)
        .F32(nameof(SkillAttackRate), static (ref SCharacterAbility r) => ref r.SkillAttackRate)
        .F32(nameof(CriticalRate), static (ref SCharacterAbility r) => ref r.CriticalRate)
        .F32(nameof(CriticalAttackRate), static (ref SCharacterAbility r) => ref r.CriticalAttackRate)
        .F32(nameof(MeleeCriticalRate), static (ref SCharacterAbility r) => ref r.MeleeCriticalRate)
        .F32(nameof(MeleeCriticalAttackRate), static (ref SCharacterAbility r) => ref r.MeleeCriticalAttackRate)
        .F32(nameof(RangeCriticalRate), static (ref SCharacterAbility r) => ref r.RangeCriticalRate)
        .F32(nameof(RangeCriticalAttackRate), static (ref SCharacterAbility r) => ref r.RangeCriticalAttackRate)
        .F32(nameof(MagicCriticalRate), static (ref SCharacterAbility r) => ref r.MagicCriticalRate)
        .F32(nameof(MagicCriticalAttackRate), static (ref SCharacterAbility r) => ref r.MagicCriticalAttackRate)
        .F32(nameof(LegendCriticalRate), static (ref SCharacterAbility r) => ref r.LegendCriticalRate)
        .F32(nameof(LegendCriticalAttackRate), static (ref SCharacterAbility r) => ref r.LegendCriticalAttackRate)
        .F32(nameof(AttackSpeed), static (ref SCharacterAbility r) => ref r.AttackSpeed)
        .F32(nameof(MeleeAttackSpeed), static (ref SCharacterAbility r) => ref r.MeleeAttackSpeed)
        .F32(nameof(RangeAttackSpeed), static (ref SCharacterAbility r) => ref r.RangeAttackSpeed)
        .F32(nameof(MagicAttackSpeed), static (ref SCharacterAbility r) => ref r.MagicAttackSpeed)
        .F32(nameof(LegendAttackSpeed), static (ref SCharacterAbility r) => ref r.LegendAttackSpeed)
        .F32(nameof(RegistAttackSpeedRate), static (ref SCharacterAbility r) => ref r.RegistAttackSpeedRate)
        .F32(nameof(RegistStunRate), static (ref SCharacterAbility r) => ref r.RegistStunRate)
        .F32(nameof(RegistUseSkillRate), static (ref SCharacterAbility r) => ref r.RegistUseSkillRate)
        .F32(nameof(RegistDamageRate), static (ref SCharacterAbility r) => ref r.RegistDamageRate)
        .F32(nameof(CoinRate), static (ref SCharacterAbility r) => ref r.CoinRate)
        .F32(nameof(SkillPointRate), static (ref SCharacterAbility r) => ref r.SkillPointRate)
        .F32(nameof(OffLineCoinRate), static (ref SCharacterAbility r) => ref r.OffLineCoinRate)
        .End(116);
}
