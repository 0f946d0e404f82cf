using Ironmerge.Game.Save;

namespace Ironmerge.Game.Platform;

/// <summary>
/// What the records ask of the server client and analytics while the game plays offline: no configuration
/// arrives, so cloud auto-saves are a day apart, and no analytics event is sent.
/// </summary>
public sealed class OfflineRecordOnlineLink : IRecordOnlineLink
{
    public float AutoSaveTime => RecordLinks.DefaultAutoSaveTime;

    public void LogEventLegendHeroId(int LegendHeroId) { }
}
