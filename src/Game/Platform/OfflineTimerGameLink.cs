using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Platform;

/// <summary>
/// What the timers ask of the battle flow and the online services while the game plays offline: the wolf comes
/// out on the play scene's formation, and the cloud auto-save has no server to go to, so nothing is sent.
/// </summary>
public sealed class OfflineTimerGameLink : ITimerGameLink
{
    public void PlayWolf() => Global.PlaneMgr?.m_WolfEvent.OrNull()?.Play();

    public void RequestAutoSaveData() { }
}
