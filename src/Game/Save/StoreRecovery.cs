namespace Ironmerge.Game.Save;

/// <summary>
/// The player's store had to be rebuilt from a damaged file: where that file was kept, and how many of the records
/// it still held could be read into the new store.
/// </summary>
public sealed record StoreRecovery(string AsidePath, int RecordsKept, int RecordsTotal);
