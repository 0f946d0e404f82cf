using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Timers;

/// <summary>
/// A window that shows timers. The timers pick who hears what and when (a running timer reaches a window that is
/// shown, one that has done its work a window that is loaded, the power-saving screen stands in for the battle
/// screen's labels); the window decides what it redraws for the ids it shows and ignores the others.
/// </summary>
public interface ITimerListener
{
    /// <summary>The timer is still running: its countdown label.</summary>
    void OnTimerRunning(ETIME_ID id) { }

    /// <summary>The timer ran out and the records have taken its effect.</summary>
    void OnTimerEnded(ETIME_ID id) { }

    /// <summary>
    /// The point timer paid its points; <paramref name="full"/> when the balance is at its maximum and the timer
    /// stopped, else it runs again for the next point.
    /// </summary>
    void OnPointCharged(ETIME_ID id, bool full) { }

    /// <summary>The play-time reward timer is still running.</summary>
    void OnPlayTimeRunning() { }

    /// <summary>The play-time reward <paramref name="step"/> was reached; <paramref name="last"/> when it was the day's last.</summary>
    void OnPlayTimeStep(int step, bool last) { }

    /// <summary>The local date changed and the daily record this window shows has reset.</summary>
    void OnNewDay() { }
}
