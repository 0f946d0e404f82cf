namespace Ironmerge.Game.Data.Tables;

/// <summary>How a table's records are inserted under their key.</summary>
public enum RowsPerKey
{
    /// <summary>One record per key; a second one is a data error.</summary>
    One,
    /// <summary>Records of one key are appended in file order.</summary>
    List,
    /// <summary>Exactly one record, held under the fixed key 1.</summary>
    Single,
    /// <summary>Fetched and counted, never read.</summary>
    NotRead,
}
