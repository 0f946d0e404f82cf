namespace Ironmerge.Engine.Storage;

/// <summary>
/// A store file that could not serve and was moved aside when the store opened: where it was kept, what was wrong
/// with it, and how many of its entries the fresh store took over (those a plain read still returned).
/// </summary>
public sealed record StoreSetAside(string AsidePath, string Problem, int EntriesKept);
