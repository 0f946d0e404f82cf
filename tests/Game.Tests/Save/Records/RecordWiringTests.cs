/*
 * Lets the run-time timers reach zero by stepping the host and checks what this does to the real
 * records, the status values and the store. The constructor starts the timers, each test arms one
 * directly or through `LoadData`, and `Host.Step` then moves time past its end. Where a timer runs
 * on, the saved end and the countdown must still agree.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Records;

/// <summary>The run-time timers and the core services against the real records through their default links.</summary>
public sealed class RecordWiringTests : IDisposable
{
    private readonly RecordsFixture _f = new();

    public RecordWiringTests()
    {
        // Set before the timers start, so that they and the records work from the same charge
        // rows.
        TimerLinks.Data = new TimerData(_f.Data);
        _f.Timers.StartTimer();
    }

    public void Dispose() => _f.Dispose();

    private CUserSaveDataTimer Timer => _f.Records.UserSaveDataTimer;

    [Fact]
    public void A_key_timer_running_out_charges_the_record_and_runs_on_in_both_clocks()
    {
        _f.Core.Points[EPOINT_TYPE.KeyTower] = 3;
        Timer.SetLastTime(ETIME_ID.KeyTower, 0f);

        // One second more than the period: the key comes at 600 s and the extra second counts
        // towards the next, leaving 599. With 4 of 5 keys the timer has reason to go on.
        _f.Host.Step(601f);

        Assert.Equal(4UL, _f.Core.GetPoint(EPOINT_TYPE.KeyTower));
        Assert.Equal(_f.Host.Wall.Now.AddSeconds(599), Timer.timers[ETIME_ID.KeyTower]);
        Assert.Equal(599f, _f.Left(ETIME_ID.KeyTower)!.Value, 2);
    }

    [Fact]
    public void The_end_of_the_gold_boost_takes_its_bonus_out_and_leaves_the_artifacts_coin_rate()
    {
        _f.Data.AddItem(501, (ESTATUS_TYPE.CoinRate, 0.3f));
        _f.Records.UserSaveDataItemArtifact.Add(501, 1);
        Timer.AddLastGoldBuffTime(false);
        _f.Status.CalcStatusAll();
        // 1.3 is the artifact's 0.3 plus 1 from the boost.
        Assert.Equal(1.3f, _f.Status.GetStatus(ESTATUS_TYPE.CoinRate));

        _f.Host.Step(2401f);

        Assert.False(_f.Status.IsGoldBuff);
        // Compared without tolerance: taking 1 from the float 1.3 would give about 0.29999995 and
        // fail.
        Assert.Equal(0.3f, _f.Status.GetStatus(ESTATUS_TYPE.CoinRate));
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.GoldBuffTime));
    }

    [Fact]
    public void The_periodic_local_save_armed_at_load_writes_every_record()
    {
        Timer.LoadData();

        // The load arms the local save for 600 s, so this step passes its end once.
        _f.Host.Step(601f);

        Assert.Equal(1, _f.Prefs.Flushes);
        Assert.Equal(UserDataManager.SaveKeys.Append(UserDataManager.ClockOffsetKey).Order(), _f.Prefs.Committed.Keys.Order());
    }

    [Fact]
    public void A_save_the_store_refuses_is_shown_to_the_player_and_retried_until_it_is_written()
    {
        Timer.LoadData();
        _f.Prefs.FailFlush = true;

        _f.Host.Step(601f);

        var failure = Assert.Single(_f.Neighbours.SaveFailures);
        Assert.True(failure.StoreRefused);
        // No record is listed as unsaved: the refusal came from the store's flush, and the data is
        // still pending there.
        Assert.Empty(failure.UnsavedRecords);
        Assert.True(_f.Prefs.HasPending);
        Assert.True(_f.Timers.IsWaitingLocalSave);
        // The retry is due about 300 s after the refusal: not yet at 299, but done at 301. A
        // refused flush counts too, hence 1 here and 2 at the end.
        _f.Host.Step(299f);
        Assert.Equal(1, _f.Prefs.Flushes);

        _f.Prefs.FailFlush = false;
        _f.Host.Step(2f);

        Assert.Equal(UserDataManager.SaveKeys.Append(UserDataManager.ClockOffsetKey).Order(), _f.Prefs.Committed.Keys.Order());
        Assert.Equal("HideSaveFailed", _f.Neighbours.Calls[^1]);
        Assert.False(_f.Timers.IsWaitingLocalSave);
        // The steps add up to 1152 s, short of the 1200 s at which a second 600 s period would be
        // over, so no further flush is expected.
        _f.Host.Step(250f);
        Assert.Equal(2, _f.Prefs.Flushes);
    }

    [Fact]
    public void The_core_services_reach_the_records_offline_earnings()
    {
        Assert.True(CoreLinks.Save.IsLoad);

        CoreLinks.Save.CheckOfflineRewards();

        Assert.True(_f.Records.IsGetOfflineReward);
    }

    /// <summary>The timers read the same charge rows as the records.</summary>
    private sealed class TimerData(FakeRecordData data) : ITimerDataLink
    {
        public SPointTimer? GetPointTimer(EPOINT_TYPE Id) => data.GetPointTimer(Id);
        public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => null;
        public bool IsContents(ECONTENTS_ID Id) => false;
    }
}
