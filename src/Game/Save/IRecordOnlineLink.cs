namespace Ironmerge.Game.Save;

/// <summary>What the records need of the server client and analytics.</summary>
public interface IRecordOnlineLink
{
    /// <summary>Seconds between cloud auto-saves: the configured hours, or a day.</summary>
    float AutoSaveTime { get; }

    /// <summary>The analytics event of a legend hero gained.</summary>
    void LogEventLegendHeroId(int LegendHeroId);
}
