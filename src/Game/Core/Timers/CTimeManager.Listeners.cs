/*
 * Routes timer events to windows through static tables that map a timer id to an ordered list of
 * hearers, optionally with a second list for power saving. The scan and the expiry code call
 * TellRunning, TellEnded or TellCharged, which pick the list for the current mode and look up each
 * window at that moment, so windows never subscribe here. An id without a route is passed over
 * silently. The play-time step and the day change skip the tables and use ShownListener and
 * LoadedListener directly.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Timers;

// Which windows hear of each timer, in which order and when; what each of them redraws is the window's own.
public partial class CTimeManager
{
    private enum Hears : byte
    {
        /// <summary>Only while the window is shown.</summary>
        Shown,

        /// <summary>Whenever the window manager holds it, shown or hidden.</summary>
        Loaded,

        /// <summary>Not a listener: the window manager reloads that kept message box.</summary>
        KeptBox,
    }

    private readonly record struct Hearer(EWINDOW_ID Window, Hears When);

    /// <summary>The hearers of one timer event in order; while power saving is on its own list takes their place.</summary>
    private sealed class Route(Hearer[] normal, Hearer[]? powerSaving = null)
    {
        /// <summary>
        /// Leaving the second list out means the same hearers in both modes, whereas an empty list
        /// is kept as given and silences the event during power saving, as for the running
        /// RouletteHeroInit.
        /// </summary>
        private readonly Hearer[] m_PowerSaving = powerSaving ?? normal;

        public Hearer[] For(bool isPowerSaving) => isPowerSaving ? m_PowerSaving : normal;
    }

    private static Hearer Shown(EWINDOW_ID window) => new(window, Hears.Shown);

    private static Hearer Loaded(EWINDOW_ID window) => new(window, Hears.Loaded);

    /// <summary>
    /// Static fields are initialized in textual order, so these three must stay above the tables
    /// that copy them. Hearer is a struct: placed lower, they would enter the routes as default
    /// values without any exception.
    /// </summary>
    private static readonly Hearer s_Battle = Loaded(EWINDOW_ID.PlayGameWindow);
    private static readonly Hearer s_PowerSaving = Loaded(EWINDOW_ID.PowerSavingModeWindow);
    /// <summary>
    /// Only TellEnded handles a kept box, so this entry belongs in s_Ended alone; the other two
    /// would look it up as a loaded window.
    /// </summary>
    private static readonly Hearer s_BuffBox = new(EWINDOW_ID.ReuseMsgBoxBuff, Hears.KeptBox);

    /// <summary>A boost's running label: the boost window and the battle screen, or the power-saving screen alone.</summary>
    private static Route RunningBoost(EWINDOW_ID window) => new([Shown(window), s_Battle], [s_PowerSaving]);

    /// <summary>A boost's end: the boost window and the battle screen, and the power-saving screen while it is on.</summary>
    private static Route EndedBoost(EWINDOW_ID window) => new([Loaded(window), s_Battle], [Loaded(window), s_Battle, s_PowerSaving]);

    /// <summary>
    /// Read for each unexpired timer on every scan pass. Timers with nothing to count down on
    /// screen, such as AutoSave, EnterWolf and the 30-day passes, have no entry and run
    /// unannounced.
    /// </summary>
    private static readonly Dictionary<ETIME_ID, Route> s_Running = new()
    {
        [ETIME_ID.RoulettePointHero] = new([Shown(EWINDOW_ID.RouletteWindow)]),
        [ETIME_ID.RoulettePointItem] = new([Shown(EWINDOW_ID.RouletteWindow)]),
        [ETIME_ID.KeyTower] = new([Shown(EWINDOW_ID.TowerWindow)]),
        [ETIME_ID.KeyBossDungeon] = new([Shown(EWINDOW_ID.BossDungeonWindow)]),
        [ETIME_ID.KeyArena] = new([Shown(EWINDOW_ID.ArenaWindow)]),
        [ETIME_ID.RouletteHeroInit] = new([Shown(EWINDOW_ID.RouletteWindow)], []),
        [ETIME_ID.ADS_RouletteHeroInit] = new([Shown(EWINDOW_ID.RouletteWindow)], []),
        [ETIME_ID.ADS_RouletteHero] = new([Shown(EWINDOW_ID.RouletteWindow)], [s_PowerSaving]),
        [ETIME_ID.ADS_RouletteItem] = new([Shown(EWINDOW_ID.RouletteWindow)], [s_PowerSaving]),
        [ETIME_ID.ADS_QuestReset] = new([Shown(EWINDOW_ID.QuestWindow)]),
        [ETIME_ID.TrainingSchoolTime] = RunningBoost(EWINDOW_ID.SpeedTrainingWindow),
        [ETIME_ID.ADS_TrainingSchool] = new([Shown(EWINDOW_ID.SpeedTrainingWindow)]),
        [ETIME_ID.GameSpeedTime] = RunningBoost(EWINDOW_ID.AttackSpeedWindow),
        [ETIME_ID.ADS_GameSpeed] = new([Shown(EWINDOW_ID.AttackSpeedWindow)]),
        [ETIME_ID.GoldBuffTime] = RunningBoost(EWINDOW_ID.GoldBuffWindow),
        [ETIME_ID.ADS_GoldBuff] = new([Shown(EWINDOW_ID.GoldBuffWindow)]),
        [ETIME_ID.ADS_BossDungeonKeyLimit] = new([Shown(EWINDOW_ID.BossDungeonWindow)]),
        [ETIME_ID.ReturnTime] = new([Shown(EWINDOW_ID.ReturnWindow), s_Battle]),
        [ETIME_ID.ADS_ReturnTime] = new([Shown(EWINDOW_ID.ReturnWindow)]),
        [ETIME_ID.ADS_StageJump] = new([Shown(EWINDOW_ID.StageJumpWindow)]),
        [ETIME_ID.ADS_ArenaRefreshBattleList] = new([Shown(EWINDOW_ID.ArenaWindow)]),
    };

    /// <summary>
    /// Mostly Loaded, so that a hidden window also learns of the end and does not keep a stale
    /// state. Point and key timers are missing because their expiry is reported through s_Charged.
    /// </summary>
    private static readonly Dictionary<ETIME_ID, Route> s_Ended = new()
    {
        [ETIME_ID.RouletteHeroInit] = new([Loaded(EWINDOW_ID.RouletteWindow)]),
        [ETIME_ID.ADS_RouletteHeroInit] = new([Loaded(EWINDOW_ID.RouletteWindow)]),
        [ETIME_ID.ADS_RouletteHero] = new([Loaded(EWINDOW_ID.RouletteWindow), s_Battle],
            [Loaded(EWINDOW_ID.RouletteWindow), s_PowerSaving, s_Battle]),
        [ETIME_ID.ADS_RouletteItem] = new([Loaded(EWINDOW_ID.RouletteWindow), s_Battle],
            [Loaded(EWINDOW_ID.RouletteWindow), s_PowerSaving, s_Battle]),
        [ETIME_ID.ADS_QuestReset] = new([Loaded(EWINDOW_ID.QuestWindow)]),
        [ETIME_ID.ADPassDay] = new([Loaded(EWINDOW_ID.ShopWindow), Shown(EWINDOW_ID.SpeedTrainingWindow),
            Shown(EWINDOW_ID.AttackSpeedWindow), Shown(EWINDOW_ID.GoldBuffWindow), s_BuffBox, s_Battle]),
        [ETIME_ID.TrainingSchoolTime] = EndedBoost(EWINDOW_ID.SpeedTrainingWindow),
        [ETIME_ID.ADS_TrainingSchool] = new([Loaded(EWINDOW_ID.SpeedTrainingWindow)]),
        [ETIME_ID.GameSpeedTime] = EndedBoost(EWINDOW_ID.AttackSpeedWindow),
        [ETIME_ID.ADS_GameSpeed] = new([Loaded(EWINDOW_ID.AttackSpeedWindow)]),
        [ETIME_ID.GoldBuffTime] = EndedBoost(EWINDOW_ID.GoldBuffWindow),
        [ETIME_ID.ADS_GoldBuff] = new([Loaded(EWINDOW_ID.GoldBuffWindow)]),
        [ETIME_ID.ADS_BossDungeonKeyLimit] = new([Loaded(EWINDOW_ID.BossDungeonWindow)]),
        [ETIME_ID.ReturnTime] = new([Loaded(EWINDOW_ID.ReturnWindow), s_Battle]),
        [ETIME_ID.ADS_ReturnTime] = new([Loaded(EWINDOW_ID.ReturnWindow)]),
        [ETIME_ID.ADS_StageJump] = new([Loaded(EWINDOW_ID.StageJumpWindow)]),
        [ETIME_ID.Pass30DaySpeedTraining] = new([Loaded(EWINDOW_ID.SpeedTrainingWindow), s_BuffBox]),
        [ETIME_ID.Pass30DayGameSpeed] = new([Loaded(EWINDOW_ID.AttackSpeedWindow), s_BuffBox]),
        [ETIME_ID.Pass30DayGoldBuff] = new([Loaded(EWINDOW_ID.GoldBuffWindow), s_BuffBox]),
        [ETIME_ID.ADS_ArenaRefreshBattleList] = new([Loaded(EWINDOW_ID.ArenaWindow)]),
    };

    // A wheel point that fills up lights the battle screen's wheel dot; a key that charges and can charge again
    // lights the battle screen's charge dot of its content.
    private static readonly Dictionary<ETIME_ID, (Route Full, Route More)> s_Charged = new()
    {
        [ETIME_ID.RoulettePointHero] = WheelPoint(),
        [ETIME_ID.RoulettePointItem] = WheelPoint(),
        [ETIME_ID.KeyTower] = KeyPoint(EWINDOW_ID.TowerWindow),
        [ETIME_ID.KeyBossDungeon] = KeyPoint(EWINDOW_ID.BossDungeonWindow),
        [ETIME_ID.KeyArena] = KeyPoint(EWINDOW_ID.ArenaWindow),
    };

    /// <summary>
    /// The pair is matched by position: first the route for a full balance, then the one for a
    /// charge that leaves room for more.
    /// </summary>
    private static (Route, Route) WheelPoint()
    {
        var wheel = Loaded(EWINDOW_ID.RouletteWindow);
        // In power saving a full balance adds the power-saving screen to the usual hearers, but a
        // partial charge goes to that screen alone and the wheel window is not told.
        return (new([wheel, s_Battle], [wheel, s_Battle, s_PowerSaving]), new([wheel], [s_PowerSaving]));
    }

    /// <summary>
    /// The battle screen hears only of a partial charge, the reverse of the wheel points; neither
    /// route changes with power saving.
    /// </summary>
    private static (Route, Route) KeyPoint(EWINDOW_ID window) => (new([Loaded(window)]), new([Loaded(window), s_Battle]));

    /// <summary>
    /// Anything but Shown takes the loaded lookup, KeptBox included, so a caller whose route may
    /// hold a kept box must test for it first. The result can be null, and callers then skip that
    /// hearer.
    /// </summary>
    private static ITimerListener? Reach(Hearer hearer) => hearer.When == Hears.Shown
        ? TimerLinks.Windows.GetShown<ITimerListener>(hearer.Window)
        : TimerLinks.Windows.GetLoaded<ITimerListener>(hearer.Window);

    private static ITimerListener? ShownListener(EWINDOW_ID window) => Reach(Shown(window));

    private static ITimerListener? LoadedListener(EWINDOW_ID window) => Reach(Loaded(window));

    /// <summary>
    /// CheckTimer starts over after each handled expiry, so one frame can report the same running
    /// timer several times: with two expiries there are three passes. Listeners should therefore
    /// only redraw, not count calls.
    /// </summary>
    private static void TellRunning(ETIME_ID id)
    {
        if (!s_Running.TryGetValue(id, out var route)) return;
        // A listener that throws ends this loop, so the hearers after it miss this call;
        // CheckTimer logs the failure and goes on to the next timer.
        foreach (var hearer in route.For(IsPowerSaving)) Reach(hearer)?.OnTimerRunning(id);
    }

    /// <summary>
    /// Expire takes the timer out of the table before calling this, so a listener that asks for the
    /// remaining time gets 0.
    /// </summary>
    private static void TellEnded(ETIME_ID id)
    {
        if (!s_Ended.TryGetValue(id, out var route)) return;
        foreach (var hearer in route.For(IsPowerSaving))
        {
            if (hearer.When == Hears.KeptBox) TimerLinks.Windows.ReloadReuseMsgBox(hearer.Window);
            else Reach(hearer)?.OnTimerEnded(id);
        }
    }

    /// <summary>
    /// Called by ExpirePoint after the table is updated: with full set the timer is already gone,
    /// otherwise it is already re-armed for the next charge and listeners can read the new
    /// countdown.
    /// </summary>
    private static void TellCharged(ETIME_ID id, bool full)
    {
        if (!s_Charged.TryGetValue(id, out var routes)) return;
        foreach (var hearer in (full ? routes.Full : routes.More).For(IsPowerSaving)) Reach(hearer)?.OnPointCharged(id, full);
    }
}
