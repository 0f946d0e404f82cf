/*
 * Points a skill id to two other tables, one for attack power and one for cool time, so the record
 * holds only 32-bit ids and no skill values, in 12 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of globalskilltable.</summary>
public struct SGlobalSkillTable : ITableRecord<SGlobalSkillTable>
{
    public int Id;
    public int AttackPowerTableId;
    public int CoolTimeTableId;

    public static RecordLayout<SGlobalSkillTable> Layout { get; } = new RecordLayout<SGlobalSkillTable>()
        .I32(nameof(Id), static (ref SGlobalSkillTable r) => ref r.Id)
        .I32(nameof(AttackPowerTableId), static (ref SGlobalSkillTable r) => ref r.AttackPowerTableId)
        .I32(nameof(CoolTimeTableId), static (ref SGlobalSkillTable r) => ref r.CoolTimeTableId)
        .End(12);
}
