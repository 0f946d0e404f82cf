namespace Ironmerge.Server.Storage;

/// <summary>How a save ended.</summary>
public enum SaveOutcome
{
    Saved,

    /// <summary>The character's sections together would pass the cap; nothing was written.</summary>
    TooLarge,
}

/// <summary>How taking a gift ended.</summary>
public enum GiftOutcome
{
    Received,
    Unknown,
    AlreadyReceived,
}
