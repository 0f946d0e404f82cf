/*
 * Holds an int and a float value for one point type per row, and maps them to a fixed 16-byte
 * record for TableCodec.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of legendheroleveluptable.</summary>
public struct SLegendHeroLevelupTable : ITableRecord<SLegendHeroLevelupTable>
{
    public int Id;
    public EPOINT_TYPE PointType;
    public int PointDef;
    public float PointWeight;

    /// <summary>
    /// PointType takes 4 bytes like the rest: the two ints and the float use 12 of the 16.
    /// </summary>
    public static RecordLayout<SLegendHeroLevelupTable> Layout { get; } = new RecordLayout<SLegendHeroLevelupTable>()
        .I32(nameof(Id), static (ref SLegendHeroLevelupTable r) => ref r.Id)
        .Enum(nameof(PointType), static (ref SLegendHeroLevelupTable r) => ref r.PointType)
        .I32(nameof(PointDef), static (ref SLegendHeroLevelupTable r) => ref r.PointDef)
        .F32(nameof(PointWeight), static (ref SLegendHeroLevelupTable r) => ref r.PointWeight)
        .End(16);
}
