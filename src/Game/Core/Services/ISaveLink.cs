namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the player records.</summary>
public interface ISaveLink
{
    /// <summary>The records have been read from the preferences store.</summary>
    bool IsLoad { get; }

    /// <summary>Writes every record and what the options left pending; false when something stayed unwritten.</summary>
    bool SaveAll();

    /// <summary>Offers the offline earnings of the core record (it applies its own limits).</summary>
    void CheckOfflineRewards();
}
