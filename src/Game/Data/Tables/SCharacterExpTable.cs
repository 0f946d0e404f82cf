/*
 * Maps a level to an Exp value in 8 bytes.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of characterexptable.</summary>
public struct SCharacterExpTable : ITableRecord<SCharacterExpTable>
{
    /// <summary>
    /// The layout takes its name from nameof, so Find needs the lower-case "level".
    /// </summary>
    public int level;
    /// <summary>
    /// Unsigned, so values up to 4,294,967,295 fit.
    /// </summary>
    public uint Exp;

    public static RecordLayout<SCharacterExpTable> Layout { get; } = new RecordLayout<SCharacterExpTable>()
        .I32(nameof(level), static (ref SCharacterExpTable r) => ref r.level)
        .U32(nameof(Exp), static (ref SCharacterExpTable r) => ref r.Exp)
        .End(8);
}
