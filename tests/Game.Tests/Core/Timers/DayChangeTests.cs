/*
 * Checks that the timer manager notices a new calendar day, asks the daily records to reset and
 * refreshes the windows that belong to them. A scene starts at a chosen wall time, frames or a
 * direct clock change carry it into another day, and the recorded calls are compared with the full
 * list in order. The check runs on game time, about once a second, so tests step past a second
 * before they expect calls.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Core.Timers;

public class DayChangeTests
{
    /// <summary>
    /// Each record check comes directly before the windows refreshed for it, so the order shows
    /// that a window is redrawn after its data was reset.
    /// </summary>
    private static readonly string[] AllChecks =
    [
        "CheckDayQuest", "QuestWindow.Load", "CheckDayConnectionTime", "ConnectionTimeWindow.Load", "CheckDayUserData", "BossDungeonWindow.UpdateUI_EndADSChargeTimer",
        "CheckDayRouletteHeroTime", "RouletteWindow.UpdateUIADRouletteHeroCount", "CheckDayArena", "ArenaWindow.UpdateUIArenaRecord",
        "ArenaRankingRewardWindow.UpdateAllCellData",
    ];

    /// <summary>
    /// SameDay is false, so the records report a new day whenever they are asked. Any surplus
    /// question by the manager therefore adds calls and breaks the comparison.
    /// </summary>
    private static TimerScene Scene(DateTime start)
    {
        var scene = new TimerScene(start);
        scene.Fakes.SameDay = false;
        scene.Data.OpenContents.UnionWith([ECONTENTS_ID.Quest, ECONTENTS_ID.Arena]);
        scene.Fakes.Loaded.UnionWith([EWINDOW_ID.QuestWindow, EWINDOW_ID.RouletteWindow, EWINDOW_ID.BossDungeonWindow,
            EWINDOW_ID.ArenaWindow, EWINDOW_ID.ArenaRankingRewardWindow, EWINDOW_ID.ConnectionTimeWindow]);
        return scene;
    }

    [Theory]
    [InlineData("2026-01-31T23:59:58")]
    [InlineData("2026-12-31T23:59:59")]
    [InlineData("2026-02-28T23:59:57")]
    public void Midnight_lets_every_daily_record_reset_and_refreshes_the_loaded_windows(string start)
    {
        var begin = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        using var scene = Scene(begin);
        var toMidnight = (begin.Date.AddDays(1) - begin).TotalSeconds;
        // Stops half a second before midnight. From 23:59:58 that is 1.5 seconds, or 30 frames of
        // 0.05; the 40 frames after it run about 1.5 seconds past midnight, enough for the next
        // check.
        scene.Host.Step((int)((toMidnight - 0.5) / 0.05), 0.05f);
        Assert.Empty(scene.Fakes.Calls);

        scene.Host.Step(40, 0.05f);
        Assert.Equal(AllChecks, scene.Fakes.Calls);

        scene.Host.Step(200, 0.05f);
        Assert.Equal(AllChecks.Length, scene.Fakes.Calls.Count);
    }

    [Fact]
    public void A_window_failing_in_its_day_refresh_leaves_the_other_records_resetting_every_day()
    {
        using var scene = Scene(new DateTime(2026, 3, 1, 23, 59, 59));
        scene.Fakes.Failing.Add(EWINDOW_ID.ConnectionTimeWindow);
        using var log = new LogRecorder();

        scene.Host.Step(3, 1f);
        // The failing window's call is still in the list, and the roulette and arena entries
        // behind it show that the exception did not end the round.
        Assert.Equal(AllChecks, scene.Fakes.Calls);
        Assert.Single(log.Of(LogType.Exception));

        scene.Fakes.Calls.Clear();
        scene.Host.Wall.Set(new DateTime(2026, 3, 3, 12, 0, 0));
        scene.Host.Step(2, 1f);
        Assert.Equal(AllChecks, scene.Fakes.Calls);
    }

    /// <summary>
    /// Both dates are the 5th at noon, so comparing day numbers alone would miss the change.
    /// </summary>
    [Fact]
    public void The_same_day_of_another_month_is_a_new_day()
    {
        using var scene = Scene(new DateTime(2026, 1, 5, 12, 0, 0));
        scene.Host.Step(2, 0.6f);
        scene.Host.Wall.Set(new DateTime(2026, 2, 5, 12, 0, 0));
        scene.Host.Step(2, 0.6f);
        Assert.Equal(AllChecks, scene.Fakes.Calls);
    }

    [Fact]
    public void Closed_contents_and_records_still_on_their_day_leave_the_windows_alone()
    {
        using var scene = Scene(new DateTime(2026, 3, 1, 23, 59, 59));
        // Closing the contents keeps the quest and arena records from being asked at all. The
        // other three are asked, but answer that it is still the same day, so no window follows.
        scene.Data.OpenContents.Clear();
        scene.Fakes.SameDay = true;
        scene.Host.Step(3, 1f);
        Assert.Equal(["CheckDayConnectionTime", "CheckDayUserData", "CheckDayRouletteHeroTime"], scene.Fakes.Calls);
    }

    [Fact]
    public void The_check_waits_while_a_window_pauses_the_game_and_runs_at_the_first_second_after()
    {
        using var scene = Scene(new DateTime(2026, 3, 1, 23, 59, 0));
        scene.Speed.SetPause(true);
        // Midnight passes on the wall clock during these 120 seconds, while no game time builds
        // up. After the pause 0.5 seconds is too little, and 0.5 + 0.6 passes the first second.
        scene.Host.Step(120, 1f);
        Assert.Empty(scene.Fakes.Calls);

        scene.Speed.SetPause(false);
        scene.Host.Step(1, 0.5f);
        Assert.Empty(scene.Fakes.Calls);
        scene.Host.Step(1, 0.6f);
        Assert.Equal(AllChecks, scene.Fakes.Calls);
    }
}
