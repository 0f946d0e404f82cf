using Ironmerge.Game.Core.Timers;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the timers ask of the battle flow and the online services beyond the core links.</summary>
public interface ITimerGameLink
{
    /// <summary>Lets the wolf event of the battlefield appear.</summary>
    void PlayWolf();

    /// <summary>Sends one cloud auto-save; its outcome comes back through <see cref="CTimeManager.RecvAutoSave"/>.</summary>
    void RequestAutoSaveData();
}
