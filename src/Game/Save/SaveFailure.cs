namespace Ironmerge.Game.Save;

/// <summary>
/// What a failed save left unwritten: the records that could not be serialised (their last stored entries
/// stay) and whether the store refused the flush (a full disk or a read-only store; the writes stay pending).
/// </summary>
public sealed record SaveFailure(IReadOnlyList<string> UnsavedRecords, bool StoreRefused);
