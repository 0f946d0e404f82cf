namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the player records.</summary>
public interface ISaveLink
{
    /// <summary>The records have been read from the preferences store.</summary>
    bool IsLoad { get; }

    void SaveAll();

    /// <summary>Offers the offline earnings of the core record (it applies its own limits).</summary>
    void CheckOfflineRewards();
}
