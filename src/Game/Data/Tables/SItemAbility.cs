/*
 * Gives the status type and float value that belong to an id and a level, with a DescId for the
 * text, in a 20-byte image.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of itemability.</summary>
public struct SItemAbility : ITableRecord<SItemAbility>
{
    public int Id;
    /// <summary>
    /// A second number beside Id, at offset 4, so records that share an Id can still differ by
    /// level.
    /// </summary>
    public int Level;
    public int DescId;
    public ESTATUS_TYPE StatusType;
    public float Value;

    public static RecordLayout<SItemAbility> Layout { get; } = new RecordLayout<SItemAbility>()
        .I32(nameof(Id), static (ref SItemAbility r) => ref r.Id)
        .I32(nameof(Level), static (ref SItemAbility r) => ref r.Level)
        .I32(nameof(DescId), static (ref SItemAbility r) => ref r.DescId)
        .Enum(nameof(StatusType), static (ref SItemAbility r) => ref r.StatusType)
        .F32(nameof(Value), static (ref SItemAbility r) => ref r.Value)
        .End(20);
}
