/*
 * Runs the records through changes of the device's clock and checks that time is neither gained
 * nor lost by them. A test changes the offset or the wall time, usually restarts the game on the
 * same store, and then compares the saved end times, the countdowns and the offline-reward check.
 * `Restart` replaces the manager in `Global.userDataMgr`, so a record object fetched before it is
 * stale and has to be read again through `Records`.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Records;

/// <summary>The device's clock as players change it: time zones, daylight saving, a clock set forward or back.</summary>
public sealed class ClockChangeTests : IDisposable
{
    private readonly RecordsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UserDataManager Records => Global.userDataMgr;

    /// <summary>The game closes (all saved) and starts again on the same store: the records and the timers are read anew.</summary>
    private void Restart()
    {
        // Saving comes before the timers are cleared and the new manager reads the store. The new
        // manager is made global before its timers load, so code that goes through the global sees
        // the same records.
        Records.SaveGetOfflineReward(true);
        Assert.True(Records.SaveAll());
        _f.Timers.ClearAll();
        var records = new UserDataManager(_f.Prefs, _f.Tables);
        records.LoadData();
        Global.userDataMgr = records;
        records.UserSaveDataTimer.LoadData();
    }

    /// <summary>
    /// Runs the offline check and returns its Info messages, copied into an array before the
    /// recorder is disposed.
    /// </summary>
    private string[] OfflineCheck()
    {
        using var log = new LogRecorder();
        Records.UserSaveData.CheckOfflineRewards();
        return [.. log.Of(LogType.Info)];
    }

    /// <summary>
    /// The hours are a shift from the home offset, not an offset from UTC. Even the smallest, one
    /// hour, would end the 600 s key timer if it were taken for elapsed time.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(-11)]
    [InlineData(1)]
    public void A_switch_of_time_zone_and_back_running_or_closed_pays_no_offline_time_and_moves_no_timer(int hours)
    {
        var home = _f.Host.Wall.UtcOffset;
        Records.UserSaveData.StageNumber = 12;
        Records.UserSaveDataTimer.SetLastTime(ETIME_ID.KeyTower, 0f);
        Records.UserSaveDataTimer.AddLastReturnTime();
        // A copy, because the comparison must hold the values from before the restarts.
        var ends = new Dictionary<ETIME_ID, DateTime>(Records.UserSaveDataTimer.timers);
        Restart();

        // The second pass returns to the home offset, so the way back is tested like the way out.
        // The wall time itself does not advance in this loop.
        foreach (var offset in new[] { home + TimeSpan.FromHours(hours), home })
        {
            // While the game runs: nothing the records measure moves.
            _f.Host.Wall.SetUtcOffset(offset);
            Assert.False(Records.UserSaveDataTimer.IsTime(ETIME_ID.KeyTower));
            Assert.Equal(ends, Records.UserSaveDataTimer.timers);
            Assert.Equal(["SaveGetOfflineReward... TotalMinutes < 3"], OfflineCheck());

            // Closed and started again in the new zone.
            Restart();
            Assert.Equal(ends, Records.UserSaveDataTimer.timers);
            Assert.Equal(600f, _f.Left(ETIME_ID.KeyTower)!.Value, 1);
            Assert.Equal(_f.Data.Common.ReturnTotalTime, _f.Left(ETIME_ID.ReturnTime)!.Value, 1);
            Assert.Equal(["SaveGetOfflineReward... TotalMinutes < 3"], OfflineCheck());
        }

        // Real time away still counts as it passes.
        _f.Host.Wall.Advance(TimeSpan.FromMinutes(5));
        // Shows that the timers are not simply frozen: 600 s less five minutes leaves 300.
        Assert.Equal(300f, (float)(Records.UserSaveDataTimer.timers[ETIME_ID.KeyTower] - RecordClock.Now).TotalSeconds, 1);
    }

    /// <summary>
    /// 400 days hold 28800 charge periods of 1200 s, yet both roulette points stop at their maximum
    /// of 3. Going back is the harder half: end times written at the far date would lie about 400
    /// days ahead unless the load shortens them.
    /// </summary>
    [Fact]
    public void A_clock_set_400_days_ahead_fills_the_points_to_their_cap_and_set_back_strands_no_timer()
    {
        var core = Records.UserSaveData;
        core.Points[EPOINT_TYPE.RoulettePointHero] = 0;
        // A point with no entry yet charges like the others.
        core.Points.Remove(EPOINT_TYPE.RoulettePointItem);
        Records.UserSaveDataTimer.LoadData();
        Restart();

        _f.Host.Wall.Advance(TimeSpan.FromDays(400));
        Restart();
        core = Records.UserSaveData;
        Assert.Equal((3UL, 3UL), (core.GetPoint(EPOINT_TYPE.RoulettePointHero), core.GetPoint(EPOINT_TYPE.RoulettePointItem)));

        // Played at the far date: timers of every kind start there.
        var timer = Records.UserSaveDataTimer;
        core.Points[EPOINT_TYPE.KeyTower] = 1;
        timer.SetLastTime(ETIME_ID.KeyTower, 0f);
        timer.AddLastReturnTime();
        timer.AddLastTrainingSchoolTime(false);
        timer.SetLastTime(ETIME_ID.RouletteHeroInit, 0f);
        core.Points[EPOINT_TYPE.ADPass] = 2;
        timer.SetLastTime(ETIME_ID.ADPassDay, 0f);
        // Adds a second day to the one just started, matching the pass count of 2; this gives the
        // 172800 s checked at the end.
        timer.AddLastTime(ETIME_ID.ADPassDay, 0f);
        // Listed now because the restart below brings a new timer record.
        var ids = timer.timers.Keys.ToList();

        _f.Host.Wall.Advance(TimeSpan.FromDays(-400));
        using var log = new LogRecorder();
        Restart();

        timer = Records.UserSaveDataTimer;
        foreach (var id in ids)
        {
            var longest = CUserSaveDataTimer.LongestLength(id);
            // The small margin allows for rounding when seconds are converted.
            Assert.InRange((timer.timers[id] - RecordClock.Now).TotalSeconds, 0, longest + 0.01);
            Assert.InRange(_f.Left(id)!.Value, 0f, longest + 0.01f);
        }
        // The ad pass held two periods: both are kept.
        Assert.Equal(2 * 86400f, _f.Left(ETIME_ID.ADPassDay)!.Value, 1);
        Assert.Equal(ids.Count, log.Of(LogType.Warning).Count(m => m.Contains("the clock was set back", StringComparison.Ordinal)));
    }

    /// <summary>
    /// `CheckDay` answers false when it finds a new day and refills, and true when the day has
    /// already been handled, hence the opposite results of the two calls.
    /// </summary>
    [Fact]
    public void The_daily_refills_follow_the_devices_own_calendar()
    {
        Records.UserSaveData.Points[EPOINT_TYPE.ADSBossDungeonChargeCount] = 0;
        // 09:00 at home is the next day at UTC+14 and later.
        _f.Host.Wall.SetUtcOffset(_f.Host.Wall.UtcOffset + TimeSpan.FromHours(16));

        Assert.False(Records.UserSaveData.CheckDay());
        Assert.Equal((ulong)GlobalValue.MaxADBossDungeonChargeCount, Records.UserSaveData.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount));
        Assert.True(Records.UserSaveData.CheckDay());
    }

    [Fact]
    public void A_store_from_before_the_offset_was_kept_reads_its_times_at_the_devices_offset_and_keeps_it_from_then_on()
    {
        Records.SaveGetOfflineReward(true);
        Assert.True(Records.SaveAll());
        Assert.Equal(((int)_f.Host.Wall.UtcOffset.TotalMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _f.Prefs.Committed[UserDataManager.ClockOffsetKey]);
        // Removing the key and flushing leaves a store with saved times but no offset, as the load
        // then finds it.
        _f.Prefs.DeleteKey(UserDataManager.ClockOffsetKey);
        Assert.True(_f.Prefs.Flush());
        _f.Host.Wall.SetUtcOffset(TimeSpan.FromHours(5));

        var records = new UserDataManager(_f.Prefs, _f.Tables);
        records.LoadData();

        Assert.Equal(TimeSpan.FromHours(5), RecordClock.UtcOffset);
        Assert.True(records.SaveAll());
        // The offset is stored as whole minutes in text: 5 hours are "300".
        Assert.Equal("300", _f.Prefs.Committed[UserDataManager.ClockOffsetKey]);
    }
}
