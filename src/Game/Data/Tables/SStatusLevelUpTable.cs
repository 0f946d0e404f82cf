/*
 * States for an Id and level which points are involved and how many, and which status gets which
 * two float values. Rows take 28 bytes and are cataloged as RowsPerKey.List.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of statusleveluptable.</summary>
public struct SStatusLevelUpTable : ITableRecord<SStatusLevelUpTable>
{
    public int Id;
    public int Level;
    /// <summary>
    /// An int here, although SLegendHeroLevelupTable declares its field of this name as
    /// EPOINT_TYPE; the layout names that enum, and comparing the two fields needs a cast.
    /// </summary>
    public int PointType;
    public int PointValue;
    public ESTATUS_TYPE StatusType;
    public float StatusValue1;
    public float StatusValue2;

    public static RecordLayout<SStatusLevelUpTable> Layout { get; } = new RecordLayout<SStatusLevelUpTable>()
        .I32(nameof(Id), static (ref SStatusLevelUpTable r) => ref r.Id)
        .I32(nameof(Level), static (ref SStatusLevelUpTable r) => ref r.Level)
        .I32(nameof(PointType), static (ref SStatusLevelUpTable r) => ref r.PointType, typeof(EPOINT_TYPE))
        .I32(nameof(PointValue), static (ref SStatusLevelUpTable r) => ref r.PointValue)
        .Enum(nameof(StatusType), static (ref SStatusLevelUpTable r) => ref r.StatusType)
        .F32(nameof(StatusValue1), static (ref SStatusLevelUpTable r) => ref r.StatusValue1)
        .F32(nameof(StatusValue2), static (ref SStatusLevelUpTable r) => ref r.StatusValue2)
        .End(28);
}
