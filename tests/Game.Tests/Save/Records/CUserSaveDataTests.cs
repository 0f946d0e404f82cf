/*
 * Tests the core save record: coin, points with their caps, materials, hero recruitments, daily
 * refills and offline earnings. The fixture supplies fake tables and a wall clock that starts at
 * RecordsFixture.Start. Absences are staged by saving an earlier time with SaveDateTime, after
 * which a Check method works out what the player gained. Offline tests must also call OfflineTable
 * first, since the payout depends on its monsters, attack power and coin rate.
 */
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Save.Records;

public sealed class CUserSaveDataTests : IDisposable
{
    private readonly RecordsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CUserSaveData Core => _f.Core;

    /// <summary>Today's CoinGet quest, wide enough to count any report.</summary>
    private CUserSaveDataQuest.CQuestData CoinQuest()
    {
        _f.Progress.AddQuest(3, EQUEST_TYPE.CoinGet, int.MaxValue);
        var quest = new CUserSaveDataQuest.CQuestData();
        _f.Records.UserSaveDataQuest.quests[3] = quest;
        Global.questMgr.Add(3, 0);
        return quest;
    }

    [Fact]
    public void A_new_game_starts_with_coin_recruitments_stage_and_full_charged_points_and_loading_adds_the_daily_counters()
    {
        Assert.Equal((new BigInteger(1000), 8, 1UL), (Core.Coin, Core.HeroRecruitmentCount, Core.StageNumber));
        var charged = new Dictionary<EPOINT_TYPE, ulong>
        {
            [EPOINT_TYPE.RoulettePointHero] = 3,
            [EPOINT_TYPE.RoulettePointItem] = 3,
            [EPOINT_TYPE.KeyTower] = 5,
            [EPOINT_TYPE.KeyBossDungeon] = 5,
            [EPOINT_TYPE.KeyArena] = 5,
        };
        // The two daily counters are absent until LoadData adds them. Extending the same
        // dictionary afterwards also proves that loading leaves the other points alone.
        Assert.Equal(charged, Core.Points);

        Core.LoadData();

        charged[EPOINT_TYPE.ADSBossDungeonChargeCount] = 5;
        charged[EPOINT_TYPE.ADRouletteHeroChargeCount] = 10;
        Assert.Equal(charged, Core.Points);
        // Loading also stamps both refill dates with the current time, from which the daily checks
        // go on.
        Assert.Equal((RecordsFixture.Start, RecordsFixture.Start), (Core.LastADTime, Core.LastADRouletteHeroTime));
    }

    /// <summary>
    /// Columns are type, balance before (null for an absent key), amount, whether it is a charge,
    /// balance after, and the return value. The result is true only when a charge ends at its
    /// maximum of 5; reaching the overall maximum of 10 by another addition returns false.
    /// </summary>
    public static TheoryData<EPOINT_TYPE, ulong?, ulong, bool, ulong, bool> Additions => new()
    {
        // A charge caps at the charge maximum, also a balance already above it.
        { EPOINT_TYPE.KeyTower, 9, 3, true, 5, true },
        { EPOINT_TYPE.KeyTower, 2, 2, true, 4, false },
        { EPOINT_TYPE.KeyTower, 4, 1, true, 5, true },
        // Other additions cap at the overall maximum; 0 means none.
        { EPOINT_TYPE.KeyTower, 8, 5, false, 10, false },
        { EPOINT_TYPE.RoulettePointHero, 3, 100, false, 103, false },
        // A point without a charge row has no cap; an absent key stores the value as it is, but for a charge.
        { EPOINT_TYPE.DiamondRed, 8, 5, false, 13, false },
        { EPOINT_TYPE.DiamondRed, null, 7, false, 7, false },
        { EPOINT_TYPE.KeyArena, null, 50, true, 5, true },
        { EPOINT_TYPE.KeyArena, null, 3, true, 3, false },
        { EPOINT_TYPE.DiamondRed, null, 7, true, 7, false },
        { EPOINT_TYPE.SkillPoint, ulong.MaxValue - 1, 5, false, ulong.MaxValue, false },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Adding_points_caps_charges_and_other_additions_by_the_charge_row(
        EPOINT_TYPE type, ulong? balance, ulong value, bool charge, ulong expected, bool complete)
    {
        // A new game already holds some of these points, KeyTower at 5 for one, so the key is
        // removed to make null mean absent.
        Core.Points.Remove(type);
        if (balance is { } b) Core.Points[type] = b;

        Assert.Equal(complete, Core.AddPoint(type, value, charge));
        // The last case would wrap round to 3 in plain ulong arithmetic; the balance must stop at
        // ulong.MaxValue.
        Assert.Equal(expected, Core.GetPoint(type));
    }

    [Fact]
    public void An_absent_key_takes_any_value_and_the_next_addition_is_capped()
    {
        Core.Points.Remove(EPOINT_TYPE.KeyTower);

        // The first value is stored without regard to the maximum of 10.
        Core.AddPoint(EPOINT_TYPE.KeyTower, 40, false);
        Assert.Equal(40UL, Core.GetPoint(EPOINT_TYPE.KeyTower));
        // 40 + 1 is then cut to the maximum, so this addition lowers the balance to 10.
        Core.AddPoint(EPOINT_TYPE.KeyTower, 1, false);
        Assert.Equal(10UL, Core.GetPoint(EPOINT_TYPE.KeyTower));
    }

    /// <summary>
    /// Spending the whole balance is allowed, one more than it is refused and leaves it untouched.
    /// Green diamonds are spent without a save, and a point never held refuses and reads as 0.
    /// </summary>
    [Theory]
    [InlineData(EPOINT_TYPE.Cash, 30UL, true, 0UL, 1)]
    [InlineData(EPOINT_TYPE.Cash, 31UL, false, 30UL, 0)]
    [InlineData(EPOINT_TYPE.BlessedStone, 5UL, true, 25UL, 1)]
    [InlineData(EPOINT_TYPE.DiamondGreen, 5UL, true, 25UL, 0)]
    [InlineData(EPOINT_TYPE.DiamondRed, 1UL, false, 0UL, 0)]
    public void Spending_cash_or_blessed_stones_saves_every_record_and_a_refusal_saves_nothing(
        EPOINT_TYPE type, ulong spend, bool spent, ulong left, int flushes)
    {
        Core.Points[EPOINT_TYPE.Cash] = 30;
        Core.Points[EPOINT_TYPE.BlessedStone] = 30;
        Core.Points[EPOINT_TYPE.DiamondGreen] = 30;

        Assert.Equal(spent, Core.SubPoint(type, spend));

        Assert.Equal(left, Core.GetPoint(type));
        Assert.Equal(flushes, _f.Prefs.Flushes);
        // One save commits 20 entries, so this number has to follow any change in how many are
        // written.
        Assert.Equal(flushes * 20, _f.Prefs.Committed.Count);
    }

    [Fact]
    public void Coin_is_spent_only_from_a_large_enough_balance_and_counted_for_the_quest_up_to_int_max()
    {
        var quest = CoinQuest();

        Core.AddCoin(BigInteger.Pow(10, 12));
        // The quest counts in an int, so 10^12 coin has to stop at int.MaxValue rather than
        // overflow.
        Assert.Equal(int.MaxValue, quest.Count);
        // The balance is 10^12 + 1000, so this asks for exactly one coin too many.
        Assert.False(Core.SubCoin(BigInteger.Pow(10, 12) + 1001));
        Assert.True(Core.SubCoin(BigInteger.Pow(10, 12)));

        Assert.Equal(new BigInteger(1000), Core.Coin);
    }

    [Fact]
    public void Entitlements_are_set_for_good_and_only_passes_can_be_taken_away()
    {
        // Without an amount, the ad pass and the banner removal get ulong.MaxValue, which marks
        // them as permanent. Cash is no entitlement and stays at 0.
        Core.SetPoint(EPOINT_TYPE.ADPass);
        Core.SetPoint(EPOINT_TYPE.BannerReomve);
        Core.SetPoint(EPOINT_TYPE.Cash);
        Core.Points[EPOINT_TYPE.ADSBossDungeonChargeCount] = 3;
        // The counter goes from 3 to 5, its third argument. KeyTower keeps its starting 5 even
        // with 50 given there, so this call does not work on it.
        Core.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 4, 5);
        Core.SetPoint(EPOINT_TYPE.KeyTower, 4, 50);

        Assert.Equal((ulong.MaxValue, ulong.MaxValue, 0UL, 5UL, 5UL), (Core.GetPoint(EPOINT_TYPE.ADPass),
            Core.GetPoint(EPOINT_TYPE.BannerReomve), Core.GetPoint(EPOINT_TYPE.Cash),
            Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount), Core.GetPoint(EPOINT_TYPE.KeyTower)));

        using var log = new LogRecorder();
        Core.RemovePoint(EPOINT_TYPE.ADPass);
        // Removing the counter is ignored without a warning. The single warning below is for the
        // 30-day pass, which this test never granted.
        Core.RemovePoint(EPOINT_TYPE.ADSBossDungeonChargeCount);
        Core.RemovePoint(EPOINT_TYPE.Pass30DayGoldBuff);

        Assert.False(Core.IsADPass);
        Assert.Equal(5UL, Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount));
        Assert.Equal(["check system... PointType:Pass30DayGoldBuff"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// An absent or zero balance means no pass. Any positive number counts as held, days left and
    /// the permanent ulong.MaxValue alike.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0UL, false)]
    [InlineData(3UL, true)]
    [InlineData(ulong.MaxValue, true)]
    public void The_ad_pass_is_held_permanently_or_for_days(ulong? balance, bool held)
    {
        if (balance is { } b) Core.Points[EPOINT_TYPE.ADPass] = b;

        Assert.Equal(held, Core.IsADPass);
    }

    [Fact]
    public void A_charged_point_is_full_at_its_charge_maximum_and_a_point_without_a_timer_never_is()
    {
        Core.Points[EPOINT_TYPE.KeyTower] = 4;
        Core.Points[EPOINT_TYPE.DiamondGreen] = 500;
        // A 30-day pass has a charge row (its length) but no charge timer.
        _f.Data.PointTimers[EPOINT_TYPE.Pass30DayGoldBuff] = FakeRecordData.Timer(EPOINT_TYPE.Pass30DayGoldBuff, 1, 0, 2592000f);
        Core.Points[EPOINT_TYPE.Pass30DayGoldBuff] = 3;

        Assert.False(Core.IsMaxChargePoint(EPOINT_TYPE.KeyTower));
        // KeyArena is untouched and still has the 5 of a new game, while KeyTower is one short.
        Assert.True(Core.IsMaxChargePoint(EPOINT_TYPE.KeyArena));
        Assert.False(Core.IsMaxChargePoint(EPOINT_TYPE.DiamondGreen));
        Assert.False(Core.IsMaxChargePoint(EPOINT_TYPE.Pass30DayGoldBuff));
        // The same balance of 3 counts as full here, because this check needs no charge timer,
        // unlike IsMaxChargePoint.
        Assert.True(Core.IsMaxPoint(EPOINT_TYPE.Pass30DayGoldBuff));
    }

    [Fact]
    public void Materials_count_from_zero_and_may_be_spent_below_it()
    {
        Core.AddItemMaterialCount(7, 2);
        // 0 + 2 - 5 = -3: a held material is not stopped at zero.
        Core.SubItemMaterialCount(7, 5);
        // Spending a material that was never added creates no entry, so it reads as 0 and not -5.
        Core.SubItemMaterialCount(8, 5);

        Assert.Equal((-3, 0), (Core.GetItemMaterialCount(7), Core.GetItemMaterialCount(8)));
        Assert.False(Core.ItemMaterials.ContainsKey(8));
    }

    [Fact]
    public void Recruitments_are_used_one_at_a_time_and_regained_up_to_the_capacity()
    {
        Core.m_HeroRecruitmentCount = 1;

        Assert.True(Core.SubHeroRecruitmentCount());
        Assert.False(Core.SubHeroRecruitmentCount());
        // Ten gains from 0 stop at the capacity of 8.
        for (var i = 0; i < 10; i++) Core.AddHeroRecruitmentCount();

        Assert.Equal(8, Core.HeroRecruitmentCount);
    }

    /// <summary>
    /// 180 seconds hold three periods of 60, so 2 becomes 5, while 179 hold only two. Level 0 of
    /// the shortening is already a purchase and makes the period 45 seconds: 180 / 45 = 4, so 2
    /// becomes 6. 600 seconds would give ten and stop at 8, yet a count of 9 already above the
    /// capacity is not cut down.
    /// </summary>
    public static TheoryData<int, int, int?, int> Regenerations => new()
    {
        // seconds away, count, level of the bought shortening (15 s off the 60 s period), expected
        { 600, 2, null, 8 },
        { 180, 2, null, 5 },
        { 179, 2, null, 4 },
        { 180, 2, 0, 6 },
        { 600, 9, null, 9 },
        { 0, 2, null, 2 },
        // A clock set back never takes recruitments away.
        { -7200, 2, null, 2 },
    };

    [Theory]
    [MemberData(nameof(Regenerations))]
    public void Recruitments_regained_while_away_are_one_per_period_up_to_the_capacity(int secondsAway, int count, int? level, int expected)
    {
        // The rows exist in every case; only a level in the status record makes the shortening
        // count.
        _f.Data.AddStatusLevels(1011, ESTATUS_TYPE.HeroRecruitmentTime, 15f);
        if (level is { } l) _f.Records.UserSaveDataStatus.status[1011] = l;
        Core.SaveDateTime(RecordsFixture.Start.AddSeconds(-secondsAway));
        Core.m_HeroRecruitmentCount = count;

        Core.CheckHeroRecruitmentCount();

        Assert.Equal(expected, Core.HeroRecruitmentCount);
    }

    [Fact]
    public void The_daily_refills_wait_for_a_new_local_date()
    {
        // Loading comes first because it creates the counters and sets the dates that the checks
        // compare with.
        Core.LoadData();
        Core.Points[EPOINT_TYPE.ADSBossDungeonChargeCount] = 0;
        Core.Points[EPOINT_TYPE.ADRouletteHeroChargeCount] = 1;
        _f.Host.Wall.Set(RecordsFixture.Start.Date.AddHours(23).AddMinutes(59));

        // True means it is still the same date, and the used-up counters stay as they are.
        Assert.True(Core.CheckDay());
        Assert.True(Core.CheckDayRouletteHeroTime());
        Assert.Equal((0UL, 1UL), (Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount), Core.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount)));

        // Only a minute after 23:59, but a new date: the checks return false and refill to 5 and
        // 10. The date decides, not 24 hours passed.
        _f.Host.Wall.Set(RecordsFixture.Start.Date.AddDays(1));
        Assert.False(Core.CheckDay());
        Assert.False(Core.CheckDayRouletteHeroTime());
        Assert.Equal((5UL, 10UL), (Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount), Core.GetPoint(EPOINT_TYPE.ADRouletteHeroChargeCount)));
        Assert.Equal(RecordsFixture.Start.Date.AddDays(1), Core.LastADTime);
    }

    /// <summary>
    /// 3000 hit points against power 100 take 30 seconds a monster, so 8 hours are 960 monsters,
    /// counted as 480 stages at 250 coin: 120000, or 180000 with the rate of 0.5. Power 3000 would
    /// need 1 second a monster but is held to 2, giving 7200 stages. Skill and green points grow
    /// with the stages and round down: 480 give 36 skill points, so 60 would give 4.5 and pay 4.
    /// </summary>
    public static TheoryData<string, TimeSpan, int, int, float, TimeSpan, string, string, ulong, ulong> Earnings => new()
    {
        // case, away, attack power (3000 hit points a monster), stage, offline coin rate -> time counted, stages, coin, skill, green
        { "capped at 8 h, rate 0.5", TimeSpan.FromHours(10), 100, 12, 0.5f, TimeSpan.FromHours(8), "480", "180000", 36, 54 },
        { "no rate", TimeSpan.FromHours(10), 100, 12, 0f, TimeSpan.FromHours(8), "480", "120000", 36, 54 },
        { "8 h and a second", new TimeSpan(8, 0, 1), 100, 12, 0f, TimeSpan.FromHours(8), "480", "120000", 36, 54 },
        { "exactly 3 min", TimeSpan.FromMinutes(3), 100, 12, 0f, TimeSpan.FromMinutes(3), "3", "750", 0, 0 },
        { "fast heroes hunt at least 2 s a monster", TimeSpan.FromHours(8), 3000, 12, 0f, TimeSpan.FromHours(8), "7200", "1800000", 540, 810 },
        { "a recall counts as progress", TimeSpan.FromHours(1), 100, 1, 0f, TimeSpan.FromHours(1), "60", "15000", 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Earnings))]
    public void Offline_earnings_follow_the_hunting_time_of_the_last_cleared_stage(string name, TimeSpan away, int power, int stage, float rate,
        TimeSpan counted, string stages, string coin, ulong skill, ulong green)
    {
        // The name only labels the case in the test output.
        _ = name;
        using var table = OfflineTable(power, rate);
        Core.StageNumber = (ulong)stage;
        // Stage 1 alone would be refused as no progress, so that case gets an earlier recall at
        // stage 5.
        _f.Records.UserSaveDataReturn.m_LastStage = stage == 1 ? 5UL : 0UL;
        Core.SaveDateTime(RecordsFixture.Start - away);

        Core.CheckOfflineRewards();

        Assert.Equal((counted, stages, coin, skill, green), _f.Neighbours.Offline);
        // The flag stays false when earnings are handed over; the refusals below set it to true.
        Assert.False(_f.Records.IsGetOfflineReward);
        Assert.Contains("SetHeroTotalAttackPower", _f.Neighbours.Calls);
    }

    /// <summary>
    /// 2:59 is one second short of the minimum. At power 1 a monster takes 3000 seconds, so 3
    /// minutes do not complete a single stage.
    /// </summary>
    public static TheoryData<TimeSpan, int, ulong, bool, string[]> Refusals => new()
    {
        // away, attack power, last recall stage, settled, log
        { new TimeSpan(0, 2, 59), 100, 0, true, ["SaveGetOfflineReward... TotalMinutes < 3"] },
        { TimeSpan.FromHours(-3), 100, 0, true, ["SaveGetOfflineReward... TotalMinutes < 3"] },
        { TimeSpan.FromMinutes(3), 1, 0, true, ["SaveGetOfflineReward... Stage <= 0"] },
        // Heroes without attack power end it quietly, settled, so this run's saves stamp the save time again.
        { TimeSpan.FromHours(8), 0, 0, true, [] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Offline_earnings_are_refused_for_short_absences_and_idle_heroes(TimeSpan away, int power, ulong lastStage, bool settled, string[] log)
    {
        using var table = OfflineTable(power, 0f);
        Core.StageNumber = 12;
        _f.Records.UserSaveDataReturn.m_LastStage = lastStage;
        // A negative absence puts the save time three hours ahead of the clock, as after setting
        // the clock back.
        Core.SaveDateTime(RecordsFixture.Start - away);
        using var logged = new LogRecorder();

        Core.CheckOfflineRewards();

        Assert.Null(_f.Neighbours.Offline);
        Assert.Equal(settled, _f.Records.IsGetOfflineReward);
        Assert.Equal(log, logged.Of(LogType.Info));
    }

    [Fact]
    public void A_player_who_never_left_the_first_stage_earns_nothing_however_long_away()
    {
        using var table = OfflineTable(100, 0f);
        // The stage stays at 1 and the last recall at 0, as in a new game. Three days and a
        // working payout table rule out the other grounds for refusal.
        Core.SaveDateTime(RecordsFixture.Start.AddDays(-3));
        using var logged = new LogRecorder();

        Core.CheckOfflineRewards();

        Assert.Null(_f.Neighbours.Offline);
        Assert.True(_f.Records.IsGetOfflineReward);
        Assert.Equal(["SaveGetOfflineReward... LastStage == 0 && StageNumber == 1"], logged.Of(LogType.Info));
    }

    /// <summary>Monsters of 3000 hit points and 1000 coin at every stage, the real records behind the payouts.</summary>
    private CommonTableFake OfflineTable(int power, float rate)
    {
        var table = new CommonTableFake { Common = { MonsterDefHP = 3000, MonsterDefCoin = 1000 } };
        // This is static state, so it is set again for every test that needs payouts.
        CommonTable.Records = new StagePayoutRecords();
        _f.Neighbours.AttackPower = new Fraction(power);
        // The rate is added straight to the status array, which is enough because each test starts
        // with a new fixture.
        _f.Status.AddStatus(ESTATUS_TYPE.OffLineCoinRate, rate);
        return table;
    }
}
