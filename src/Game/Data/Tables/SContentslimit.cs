/*
 * Sets a Stage for one ECONTENTS_ID, in 8 bytes.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of contentslimit.</summary>
public struct SContentslimit : ITableRecord<SContentslimit>
{
    /// <summary>
    /// The key is an enum here, not a plain integer; Stage starts at byte 4 after it.
    /// </summary>
    public ECONTENTS_ID Id;
    public int Stage;

    public static RecordLayout<SContentslimit> Layout { get; } = new RecordLayout<SContentslimit>()
        .Enum(nameof(Id), static (ref SContentslimit r) => ref r.Id)
        .I32(nameof(Stage), static (ref SContentslimit r) => ref r.Stage)
        .End(8);
}
