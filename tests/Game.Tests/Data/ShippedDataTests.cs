/*
 * Starts a new game on the shipped tables and checks that timers, rewards, drops, heroes and texts
 * work together. The constructor wires the global managers in order: the host and its clock, the
 * design data, the records that read from it, then the timers. The tests act on the records or the
 * global managers and compare balances with values computed from the same tables, so a change of
 * table values alone need not break them. Since these managers are global, Dispose clears them
 * again for the next test.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Data;

/// <summary>Does the shipped game work: a new game on the shipped design data, through the game's default links.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly HeadlessHost _host = new(wallStart: new DateTime(2026, 3, 10, 9, 0, 0));
    private readonly LogRecorder _log;
    private readonly UserDataManager _records;
    private readonly CTimeManager _timers;

    public ShippedDataTests()
    {
        _host.Monotonic.Advance(1000);
        // The request handler must be in place before LoadAsset. It answers at once, which is why
        // the loaded flag can be checked on the next line.
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        Global.DataMgr.LoadAsset(null);
        Assert.True(Global.DataMgr.m_bIsLoad, string.Join(", ", Global.DataMgr.LoadErrors));
        Global.DataMgr.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.eng, null);
        // Recorded from here: a load over data another test left loaded warns.
        _log = new LogRecorder();
        // The records take their first-play values from the tables, so they are created and loaded
        // only after the design data.
        _records = new UserDataManager(new FakePreferences(), Global.DataMgr);
        _records.LoadData();
        Global.userDataMgr = _records;
        Global.questMgr.Clear();
        // Created after the records have been loaded and made global, so the timers start on a
        // complete game state.
        _timers = new GameObject("Managers").AddComponent<CTimeManager>();
        _timers.StartTimer();
    }

    public void Dispose()
    {
        // The globals are emptied before the log and the host are disposed, so nothing left in
        // them can reach a later test.
        Global.questMgr.Clear();
        Global.userDataMgr = null;
        Global.timeMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        _log.Dispose();
        _host.Dispose();
    }

    private CUserSaveData Core => _records.UserSaveData;

    /// <summary>
    /// Taken from the enum, so a new timer that charges a point is tested without being listed
    /// here.
    /// </summary>
    public static TheoryData<ETIME_ID> PointTimers() =>
        [.. Enum.GetValues<ETIME_ID>().Where(t => GlobalUtill.ConvertToPointType(t) != EPOINT_TYPE.None)];

    [Theory]
    [MemberData(nameof(PointTimers))]
    public void Every_timer_that_charges_a_point_runs_its_table_length(ETIME_ID timer)
    {
        var row = Global.DataMgr.GetPointTimer((int)GlobalUtill.ConvertToPointType(timer));
        Assert.NotNull(row);
        Assert.True(row.Value.ChargeTime > 0);

        // Starts the timer with no saved time left over; the lookup in dicTimers below would throw
        // if none had been started.
        _records.UserSaveDataTimer.SetLastTime(timer, 0f);

        Assert.Equal(row.Value.ChargeTime, CUserSaveDataTimer.GetChargeTime(timer));
        // EndTime is an absolute time, so the current time is subtracted to get the length,
        // compared to two decimals.
        Assert.Equal(row.Value.ChargeTime, _timers.dicTimers[timer].EndTime - STimeData.Now, 2);
        Assert.DoesNotContain(_log.Of(LogType.Warning), w => w.StartsWith("Check System", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ETIME_ID.RoulettePointHero, EPOINT_TYPE.RoulettePointHero)]
    [InlineData(ETIME_ID.RoulettePointItem, EPOINT_TYPE.RoulettePointItem)]
    public void A_spent_wheel_point_comes_back_after_its_charge_time(ETIME_ID timer, EPOINT_TYPE point)
    {
        var full = Core.GetPoint(point);
        Assert.True(full > 0, "a new game starts with its wheel points full");
        // All points are spent, because the test has to see the balance climb from zero back to
        // full.
        Assert.True(Core.SubPoint(point, full));
        _records.UserSaveDataTimer.CheckTimer(timer, point);
        var chargeTime = Global.DataMgr.GetPointTimer((int)point)!.Value.ChargeTime;

        // One point returns per charge time, so a full set needs that many charge times; the extra
        // second keeps the last one off the boundary.
        _host.Step(chargeTime * full + 1f);

        Assert.Equal(full, Core.GetPoint(point));
        // A full balance has nothing left to charge, so the timer must be gone.
        Assert.False(_timers.dicTimers.ContainsKey(timer));
    }

    [Fact]
    public void The_dispatch_grants_exactly_the_reward_kinds_the_builder_lets_tables_name()
    {
        var artifact = Global.DataMgr.m_ItemDef.Values.First(i => i.Type == EITEM_TYPE.Artifact).Id;
        var material = Global.DataMgr.m_ItemDef.Values.First(i => i.Type == EITEM_TYPE.Material).Id;
        foreach (var type in Enum.GetValues<EREWARD_TYPE>())
        {
            // Item and hero kinds need an id that exists in the tables, or the grant would fail
            // for the wrong reason. The other kinds get 1.
            ulong value = type switch
            {
                EREWARD_TYPE.ItemArtifact => (ulong)artifact,
                EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable => (ulong)material,
                EREWARD_TYPE.Hero => (ulong)Global.DataMgr.ConvertToUnitId(1),
                _ => 1UL,
            };
            // Checked in both directions: a kind in the set must be granted, and a kind outside it
            // must be refused.
            Assert.True(RewardKinds.Granted.Contains(type) == _records.AddRewardValue(type, value, 1, false), type.ToString());
        }
    }

    public static TheoryData<int> ArenaDropTables()
    {
        // This static source cannot use the instance set up by the constructor, so it loads its
        // own copy of the data to collect the ids.
        var data = ShippedData.Load();
        var ids = data.m_ArenaRankingRewardTable.Values.SelectMany(l => l).Select(r => r.DropItemTableID)
            .Concat(data.m_ArenaBattleRewardTable.Values.SelectMany(l => l).Select(r => r.DropItemTableID));
        return [.. ids.Distinct().Order()];
    }

    [Theory]
    [MemberData(nameof(ArenaDropTables))]
    public void Every_arena_drop_table_pays_every_row_it_lists(int dropTable)
    {
        var rows = Global.DataMgr.GetDropItemTable(dropTable)!;
        // A table may pay the same point in several rows, so these are summed per point.
        // ToDictionary runs at once and so records the balances before the payout.
        var expected = rows.GroupBy(r => (EPOINT_TYPE)r.RewardType)
            .ToDictionary(g => g.Key, g => Core.GetPoint(g.Key) + (ulong)g.Sum(r => (long)r.RewardValue));

        Assert.True(_records.AddDropTableValue(dropTable));

        // The point is part of the compared pair so that a failure says which balance is off.
        foreach (var (point, balance) in expected) Assert.Equal((point, balance), (point, Core.GetPoint(point)));
        Assert.Empty(_log.Of(LogType.Warning));
        Assert.Empty(_log.Of(LogType.Error));
    }

    /// <summary>
    /// Stages 10, 20, 30 and 100 each lead to their own table, and 110 leads to the table of stage
    /// 10 again.
    /// </summary>
    [Theory]
    [InlineData(10UL, 110000)]
    [InlineData(20UL, 120000)]
    [InlineData(30UL, 130000)]
    [InlineData(100UL, 140000)]
    [InlineData(110UL, 110000)]
    public void A_boss_stage_names_its_drop_table_by_its_boss_kind(ulong stage, int table)
    {
        Core.StageNumber = stage;
        Assert.Equal(table, CommonTable.Battle.StageDropTableIDBoss);
        Assert.NotNull(Global.DataMgr.GetDropItemTable(table));
    }

    [Fact]
    public void A_stage_without_a_boss_kind_names_no_drop_table()
    {
        // Stage 15 has no boss kind, which gives -1 and a warning instead of a table id.
        Assert.Equal(-1, CommonTable.StageDropTableIDBoss(15));
        Assert.Contains("check system... -1", _log.Of(LogType.Warning));
    }

    [Fact]
    public void The_boss_of_stage_10_pays_its_coin_and_every_row_of_its_drop_table_into_the_records()
    {
        Core.StageNumber = 10;
        var coin = Core.Coin;
        var rows = Global.DataMgr.GetDropItemTable(110000)!;
        // A row with weight 0 pays its plain value; otherwise CalcTable derives the amount from
        // stage 10, the value and the weight. The balances are read before the payout, and a point
        // listed twice would make ToDictionary throw.
        var expected = rows.ToDictionary(r => (EPOINT_TYPE)r.RewardType, r => Core.GetPoint((EPOINT_TYPE)r.RewardType)
            + (r.RewardWeight == 0f ? (ulong)r.RewardValue : (ulong)CommonTable.CalcTable(10, r.RewardValue, r.RewardWeight)));

        CommonTable.CalcStageBossDropTable();

        Assert.Equal(coin + CommonTable.GetTable(ETABLE_TYPE.MiddleBossCoin, 10), Core.Coin);
        foreach (var (point, balance) in expected) Assert.Equal((point, balance), (point, Core.GetPoint(point)));
        // Rules out an expected balance of zero, which a payout of nothing would also satisfy.
        Assert.All(expected.Values, v => Assert.True(v > 0));
        Assert.Empty(_log.Of(LogType.Error));
    }

    [Fact]
    public void Legend_heroes_come_in_every_grade_from_3_to_6_with_names_and_each_can_be_summoned_and_owned()
    {
        var data = Global.DataMgr;
        var heroes = data.m_LegendHeroDef.Values.ToList();
        Assert.Equal([3, 4, 5, 6], heroes.Select(h => (int)data.m_UnitDef[h.UnitDefId].Grade).Distinct().Order());
        // A hero may come from either of the two summon tables, so their rows are joined before
        // the check.
        var summoned = data.m_SummonTable[1].Concat(data.m_SummonTable[2]).Select(r => r.SummonId).ToHashSet();
        foreach (var hero in heroes)
        {
            Assert.Contains(hero.Id, summoned);
            Assert.DoesNotContain("Err-INTERFACE", data.GetInterFaceText(data.m_UnitDef[hero.UnitDefId].NameId), StringComparison.Ordinal);
            Assert.True(_records.AddRewardValue(EREWARD_TYPE.LegendHero, (ulong)hero.Id, 0, false), $"legend hero {hero.Id}");
        }
        // As many entries as heroes means that each grant added its own and none was merged into
        // another.
        Assert.Equal(heroes.Count, _records.UserSaveDataLegendHero.HeroInvens.Count);
    }

    [Fact]
    public void The_terms_document_loads_in_every_language()
    {
        foreach (var language in Enum.GetValues<ELANGUAGE_TYPE>().Where(l => l != ELANGUAGE_TYPE.none))
        {
            // Reset for each language, so a text from the previous pass cannot hide a load that
            // delivers nothing.
            string? text = null;
            Global.DataMgr.LoadAssetDynamicTOS_Text(TableCatalog.TermsDocument, language, t => text = t);
            // The minimum length also rejects a document that loads but is nearly empty.
            Assert.True(text is { Length: > 100 }, language.ToString());
        }
        Assert.Empty(_log.Of(LogType.Error));
        Assert.Empty(_log.Of(LogType.Warning));
    }

    [Fact]
    public void Every_text_the_game_shows_by_its_own_id_is_there_in_every_language()
    {
        // Reward names, the terms window's quit question and links, the purchase popup title, the boss title, the gold buff amount.
        int[] own = [3603, 3605, 3606, 3607, 3608, 706, 17, 5];
        foreach (var language in Enum.GetValues<ELANGUAGE_TYPE>().Where(l => l != ELANGUAGE_TYPE.none))
        {
            Global.DataMgr.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, language, null);
            // The query is lazy and reads the shared manager, so it has to be evaluated before the
            // next pass loads another language. Null and the error marker count as missing; an
            // empty name does not.
            var missing = RewardKinds.Granted.Select(Global.DataMgr.GetRewardTypeName).Concat(own.Select(Global.DataMgr.GetInterFaceText))
                .Where(t => t == null || t.StartsWith("Err-INTERFACE", StringComparison.Ordinal));
            Assert.True(!missing.Any(), $"{language}: {string.Join(", ", missing)}");
        }
    }
}
