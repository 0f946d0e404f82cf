namespace Ironmerge.Game.Data.Tables;

/// <summary>One design table: its asset name, record type and insert rule.</summary>
public abstract class TableInfo(EDATA_IN_ASSET_NAME asset, RowsPerKey rows)
{
    public EDATA_IN_ASSET_NAME Asset { get; } = asset;

    /// <summary>The file name under "Data/binary/", without extension.</summary>
    public string Name { get; } = asset.ToString();

    public RowsPerKey Rows { get; } = rows;

    public abstract Type RecordType { get; }

    public abstract int RecordSize { get; }

    /// <summary>Runs generic code for this table's record type.</summary>
    public abstract TResult Accept<TResult>(ITableVisitor<TResult> visitor);
}

/// <summary>A table of records of type <typeparamref name="T"/>.</summary>
public sealed class TableInfo<T>(EDATA_IN_ASSET_NAME asset, RowsPerKey rows) : TableInfo(asset, rows)
    where T : struct, ITableRecord<T>
{
    public override Type RecordType => typeof(T);

    public override int RecordSize => T.Layout.Size;

    public override TResult Accept<TResult>(ITableVisitor<TResult> visitor) => visitor.Visit(this);
}

public interface ITableVisitor<out TResult>
{
    TResult Visit<T>(TableInfo<T> table) where T : struct, ITableRecord<T>;
}
