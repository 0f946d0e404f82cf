using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Online;

/// <summary>What the timers ask of the battle flow and the server client: the wolf, and the cloud auto-save.</summary>
public sealed class CloudTimerGameLink : ITimerGameLink
{
    public void PlayWolf() => Global.PlaneMgr?.m_WolfEvent.OrNull()?.Play();

    public void RequestAutoSaveData() => Global.VarroCloud?.RequestAutoSaveData();
}
