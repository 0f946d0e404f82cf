namespace Ironmerge.Game.Data.Tables;

/// <summary>A fixed-size record of a design table; its layout is the one description of its bytes and columns.</summary>
public interface ITableRecord<TSelf> where TSelf : struct, ITableRecord<TSelf>
{
    static abstract RecordLayout<TSelf> Layout { get; }
}
