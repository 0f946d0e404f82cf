namespace Ironmerge.Game.Data.Tables;

/// <summary>How a record field is stored.</summary>
public enum FieldKind
{
    Int32,
    UInt32,
    Int64,
    Int16,
    Single,
    /// <summary>An enumeration stored as its 32-bit signed value.</summary>
    Enum,
    /// <summary>A fixed array of UTF-16 units; the text ends at the first zero unit.</summary>
    Text,
}
