using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Online;

/// <summary>What the records ask of the server client: the configured time between cloud auto-saves.</summary>
public sealed class CloudRecordOnlineLink : IRecordOnlineLink
{
    public float AutoSaveTime => Global.VarroCloud?.AutoSaveTime ?? RecordLinks.DefaultAutoSaveTime;

    /// <summary>No analytics event is sent for a legend hero on the desktop.</summary>
    public void LogEventLegendHeroId(int LegendHeroId) { }
}
