namespace Ironmerge.Game.Core;

/// <summary>What the timers ask of the battle flow and the online services.</summary>
public interface ITimerGameLink
{
    /// <summary>The power-saving screen is up in place of the battle screen.</summary>
    bool IsPowerSavingMode { get; }

    /// <summary>Lets the wolf event of the battlefield appear.</summary>
    void PlayWolf();

    bool IsSigin { get; }

    /// <summary>Sends one cloud auto-save; its outcome comes back through <see cref="CTimeManager.RecvAutoSave"/>.</summary>
    void RequestAutoSaveData();
}
