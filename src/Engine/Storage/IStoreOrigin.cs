namespace Ironmerge.Engine.Storage;

/// <summary>A store that can tell whether it replaced a file it could not use when it opened.</summary>
public interface IStoreOrigin
{
    /// <summary>The file set aside when the store opened, or null when the store opened its file as it was.</summary>
    StoreSetAside? SetAside { get; }
}
