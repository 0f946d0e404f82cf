/*
 * Checks how a records manager pays rewards: single grants by kind, then whole drop tables for
 * level-up boxes, arena ranking and recall. Tests go through the real UserDataManager and compare
 * balances, saved timers, run-time timers and save flushes. The fakes record window refreshes in
 * Calls and battle or UI calls in Neighbours.Calls, as text in call order, so a missing, extra or
 * reordered refresh fails an exact comparison. Setup has to come before the grant, because
 * windows, table rows and held passes decide what the grant does.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Records;

/// <summary>
/// xUnit builds a new instance for each test case, so the records, fakes and timers start afresh
/// and the global locator is put back by Dispose between cases.
/// </summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Window ids. The fake windows prefix a recorded call with the id, so "W3." in an expected
    /// list is a call on the Hud window.
    /// </summary>
    private const int Hud = 3;
    private const int Board = 4;
    private const int Material = 7;
    private const int Artifact = 501;
    /// <summary>
    /// Lengths in seconds: 24 * 3600 = 86400 for a day and 30 * 86400 = 2592000 for a 30-day pass.
    /// </summary>
    private const float ADPassDay = 86400f;
    private const float Pass30Days = 2592000f;

    private readonly RecordsFixture _f = new();

    public RewardTests()
    {
        // Loaded but not shown. The expected "W3." calls depend on the Hud window being loaded
        // here.
        _f.Windows.Load(false, Hud, Board);
        _f.Data.Items[Material] = new SItemDEF { Id = Material };
        // One status row per number of copies held: 0.1 for one, 0.2 for two, 0.4 for three.
        _f.Data.AddItem(Artifact, (ESTATUS_TYPE.Attack, 0.1f), (ESTATUS_TYPE.Attack, 0.2f), (ESTATUS_TYPE.Attack, 0.4f));
        // Maps a hero's unit id to the order id that a board slot stores, so hero 105 appears as
        // 5. Ids left out of this map, such as 0 and 999, are refused as heroes.
        _f.Data.UnitOrders[101] = 1;
        _f.Data.UnitOrders[105] = 5;
    }

    public void Dispose() => _f.Dispose();

    private UserDataManager Records => _f.Records;
    private CUserSaveData Core => _f.Core;
    private CUserSaveDataTimer Timer => _f.Records.UserSaveDataTimer;
    private List<string> Calls => _f.Windows.Calls;
    /// <summary>
    /// The fixed start time. It doesn't move when a test advances the wall clock, so such a test
    /// must add the advanced seconds itself.
    /// </summary>
    private static DateTime Now => RecordsFixture.Start;

    /// <summary>
    /// Columns: kind, value, updateUI, the point that is raised, the balance afterwards and the
    /// refreshes. The balance includes what a new game already holds: 2 tower keys end at 7.
    /// KeyWorldBoss pays into KeyBossDungeon, and the key, roulette and diamond rows refresh even
    /// though updateUI is false, unlike cash and skill points.
    /// </summary>
    public static TheoryData<EREWARD_TYPE, ulong, bool, EPOINT_TYPE, ulong, string[]> Points => new()
    {
        { EREWARD_TYPE.Cash, 500, false, EPOINT_TYPE.Cash, 500, [] },
        { EREWARD_TYPE.Cash, 500, true, EPOINT_TYPE.Cash, 500, ["W3.UpdateDataCash"] },
        { EREWARD_TYPE.SkillPoint, 40, true, EPOINT_TYPE.SkillPoint, 40, ["W3.UpdateDataSkillPoint"] },
        { EREWARD_TYPE.SkillPoint, 40, false, EPOINT_TYPE.SkillPoint, 40, [] },
        { EREWARD_TYPE.BlessedStone, 3, true, EPOINT_TYPE.BlessedStone, 3, ["W3.UpdateDataBlessStone"] },
        { EREWARD_TYPE.AncientCoin, 9, true, EPOINT_TYPE.AncientCoin, 9, [] },
        { EREWARD_TYPE.PointBossDungeon, 9, false, EPOINT_TYPE.PointBossDungeon, 9, [] },
        { EREWARD_TYPE.PointQuest, 9, false, EPOINT_TYPE.PointQuest, 9, [] },
        { EREWARD_TYPE.PointTower, 9, false, EPOINT_TYPE.PointTower, 9, [] },
        { EREWARD_TYPE.SendGlass, 1, false, EPOINT_TYPE.SendGlass, 1, [] },
        { EREWARD_TYPE.TowerTicketClear, 2, false, EPOINT_TYPE.TowerTicketClear, 2, [] },
        { EREWARD_TYPE.LegendHero_SteelHeart, 4, false, EPOINT_TYPE.LegendHero_SteelHeart, 4, [] },
        { EREWARD_TYPE.LegendHero_ReinforcedStone, 4, false, EPOINT_TYPE.LegendHero_ReinforcedStone, 4, [] },
        { EREWARD_TYPE.RouletteTicketHero, 2, false, EPOINT_TYPE.RouletteTicketHero, 2, ["W3.CheckAlramRoulette"] },
        { EREWARD_TYPE.RouletteTicketItem, 2, false, EPOINT_TYPE.RouletteTicketItem, 2, ["W3.CheckAlramRoulette"] },
        { EREWARD_TYPE.KeyTower, 2, false, EPOINT_TYPE.KeyTower, 7, ["W3.CheckAlarmCharge_Tower(True)"] },
        { EREWARD_TYPE.KeyWorldBoss, 2, false, EPOINT_TYPE.KeyBossDungeon, 7, ["W3.CheckAlarmCharge_BDungeon(True)"] },
        { EREWARD_TYPE.KeyArena, 9, false, EPOINT_TYPE.KeyArena, 10, ["W3.CheckAlarmCharge_Areana(True)"] },
        { EREWARD_TYPE.DiamondGreen, 600, false, EPOINT_TYPE.DiamondGreen, 600, ["W3.CheckAlramArtifact"] },
        { EREWARD_TYPE.DiamondRed, 600, false, EPOINT_TYPE.DiamondRed, 600, ["W3.CheckAlramArtifact"] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_currency_reward_raises_its_point_and_refreshes_its_label(EREWARD_TYPE type, ulong value, bool updateUI, EPOINT_TYPE point,
        ulong balance, string[] calls)
    {
        Assert.True(Records.AddRewardValue(type, value, 0, updateUI));

        Assert.Equal(balance, Core.GetPoint(point));
        // Compares the whole list in order, so an empty expected array also proves that no window
        // was touched.
        Assert.Equal(calls, Calls);
    }

    /// <summary>
    /// Columns: kind, value, and the log level and text, where null means a silent refusal. Item
    /// 77, heroes 0 and 999 and legend hero 8 are refused because the fake tables have no such row.
    /// The kind 999 has no enum name, so the message prints its number.
    /// </summary>
    public static TheoryData<EREWARD_TYPE, ulong, LogType?, string?> Refusals => new()
    {
        { EREWARD_TYPE.RoulettePointHero, 10, LogType.Error, "Out of Range... EREWARD_TYPE: RoulettePointHero Value:10" },
        { EREWARD_TYPE.RoulettePointItem, 1, LogType.Error, "Out of Range... EREWARD_TYPE: RoulettePointItem Value:1" },
        { EREWARD_TYPE.LegendHero_High_Gacha_Point, 1, LogType.Error, "Out of Range... EREWARD_TYPE: LegendHero_High_Gacha_Point Value:1" },
        { EREWARD_TYPE.GoldBuff, 1, LogType.Error, "Out of Range... EREWARD_TYPE: GoldBuff Value:1" },
        { EREWARD_TYPE.PassSpeedTraining, 1, LogType.Error, "Out of Range... EREWARD_TYPE: PassSpeedTraining Value:1" },
        { EREWARD_TYPE.None, 0, LogType.Error, "Out of Range... EREWARD_TYPE: None Value:0" },
        { (EREWARD_TYPE)999, 4, LogType.Error, "Out of Range... EREWARD_TYPE: 999 Value:4" },
        { EREWARD_TYPE.PointSynthesis, 3, LogType.Warning, "Check System... Out of Range... EREWARD_TYPE: PointSynthesis Value:3" },
        { EREWARD_TYPE.PointArena, 3, LogType.Warning, "Check System... Out of Range... EREWARD_TYPE: PointArena Value:3" },
        { EREWARD_TYPE.ItemRandomRewardTable, 77, LogType.Warning, "check System. 77" },
        { EREWARD_TYPE.ItemArtifact, 77, null, null },
        { EREWARD_TYPE.ItemMaterial, 77, null, null },
        { EREWARD_TYPE.Hero, 0, null, null },
        { EREWARD_TYPE.Hero, 999, null, null },
        { EREWARD_TYPE.LegendHero, 8, null, null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_reward_that_cannot_be_granted_changes_nothing_and_says_why(EREWARD_TYPE type, ulong value, LogType? level, string? text)
    {
        // Taken as text because the records are changed in place; a kept reference would show the
        // state after the call on both sides of the comparison.
        var before = SaveDataSnapshot();
        using var log = new LogRecorder();

        // A count of 3 and updateUI true are passed so that a grant made by mistake would show up
        // in the records or in the refresh calls.
        Assert.False(Records.AddRewardValue(type, value, 3, true));

        Assert.Equal(before, SaveDataSnapshot());
        // Info entries are ignored. With a null level the expected list is empty, so a warning or
        // an error would fail the case.
        Assert.Equal(level is { } l ? [(l, text!)] : [], log.Entries.Where(e => e.Type != LogType.Info));
        Assert.Empty(Calls);
        Assert.Empty(_f.Neighbours.Calls);
    }

    /// <summary>Everything the grants can touch, as text.</summary>
    private string SaveDataSnapshot() =>
        string.Join(";", Core.Points.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"))
        + "|" + string.Join(";", Core.ItemMaterials.Select(p => $"{p.Key}={p.Value}"))
        + "|" + string.Join(";", Records.UserSaveDataItemArtifact.Items.Select(p => $"{p.Key}={p.Value}"))
        + "|" + string.Join(";", Records.UserSaveDataBattleUnit.MergeAreaUnit.Select(u => u.OrderId))
        + "|" + Records.UserSaveDataLegendHero.HeroInvens.Count + "|" + Core.HeroRecruitmentCount + "|" + Core.Coin;

    [Fact]
    public void The_banner_removal_kind_grants_nothing_and_says_nothing()
    {
        using var log = new LogRecorder();

        // Returns true although nothing is paid, so a caller sees this kind as handled, in
        // contrast to the refused kinds, which return false.
        Assert.True(Records.AddRewardValue(EREWARD_TYPE.BannerReomve, 1, 0, true));

        // Stricter than the check for refusals: here even an info entry fails the test.
        Assert.Empty(log.Entries);
        Assert.Empty(Calls);
        Assert.Equal(0UL, Core.GetPoint(EPOINT_TYPE.BannerReomve));
    }

    [Fact]
    public void Skill_points_and_green_diamonds_count_for_the_daily_quest()
    {
        _f.Progress.AddQuest(1, EQUEST_TYPE.SkillPoint, 1000);
        _f.Progress.AddQuest(2, EQUEST_TYPE.DiamondGreen, 1000);
        var quests = Records.UserSaveDataQuest.quests;
        // A quest has to be in the saved record, where Count is read below, and also in the global
        // quest manager.
        quests[1] = new CUserSaveDataQuest.CQuestData();
        quests[2] = new CUserSaveDataQuest.CQuestData();
        Global.questMgr.Add(1, 0);
        Global.questMgr.Add(2, 0);

        Records.AddRewardValue(EREWARD_TYPE.SkillPoint, 40, 0, false);
        Records.AddRewardValue(EREWARD_TYPE.DiamondGreen, 7, 0, false);

        // Progress grows by the amount granted, not by one per grant, and each kind reaches only
        // its own quest.
        Assert.Equal((40, 7), (quests[1].Count, quests[2].Count));
    }

    [Theory]
    [InlineData(3UL, true)]
    [InlineData(1UL, false)]
    public void A_key_reward_that_fills_the_keys_stops_their_charge_timer(ulong before, bool stopped)
    {
        // Adding 2 to 3 gives 5 and fills the keys; adding 2 to 1 gives 3 and leaves room, so
        // charging must go on.
        Core.Points[EPOINT_TYPE.KeyBossDungeon] = before;
        // Starts the charge timer before the grant, so that there is something to stop.
        Timer.SetLastTime(ETIME_ID.KeyBossDungeon, 0f);

        Records.AddRewardValue(EREWARD_TYPE.KeyWorldBoss, 2, 0, false);

        // The run-time timer and the saved entry must go together: if only one were removed, the
        // play scene and the save would disagree about charging.
        Assert.Equal(!stopped, _f.Timers.Contains(ETIME_ID.KeyBossDungeon));
        Assert.Equal(!stopped, Timer.timers.ContainsKey(ETIME_ID.KeyBossDungeon));
    }

    [Fact]
    public void An_artifact_reward_adds_copies_recomputes_the_status_and_marks_the_artifact_window()
    {
        Assert.True(Records.AddRewardValue(EREWARD_TYPE.ItemArtifact, Artifact, 3, false));

        Assert.Equal(3, Records.UserSaveDataItemArtifact.GetItemCount(Artifact));
        // Three copies select the third row, 0.4. The rows are not summed, which would give 0.7.
        Assert.Equal(0.4f, _f.Status.GetStatus(ESTATUS_TYPE.Attack));
        Assert.Equal(["InitBattleUnitsStatus", "SetArtifactChanged"], _f.Neighbours.Calls);
        // The attack power label is refreshed although updateUI is false.
        Assert.Equal(["W3.UpdateDataTotalAttackPower"], Calls);
    }

    [Theory]
    [InlineData(EREWARD_TYPE.ItemMaterial)]
    [InlineData(EREWARD_TYPE.ItemRandomRewardTable)]
    public void A_material_reward_adds_its_count(EREWARD_TYPE type)
    {
        Assert.True(Records.AddRewardValue(type, Material, 2, false));
        // The second grant shows that counts add up, 2 + 3 = 5, instead of being overwritten. Both
        // kinds end in the same material count.
        Assert.True(Records.AddRewardValue(type, Material, 3, false));

        Assert.Equal(5, Core.GetItemMaterialCount(Material));
    }

    [Fact]
    public void Recruitments_granted_go_past_the_capacity_and_the_board_shows_them()
    {
        var board = _f.Windows.GetLoaded<Game.Screens.Main.CMainMenuWindow>(Game.Ui.EWINDOW_ID.MainMenuWindow)!;
        // The grant writes its text straight to this label on the loaded board window, so the test
        // has to supply one. That is also why the recorded calls stay empty.
        board.m_HeroRecruitmentCount = Engine.Ui.UiTools.AddChild<Engine.Ui.UiLabel>(board.GameObject, "Count");

        Assert.True(Records.AddRewardValue(EREWARD_TYPE.HeroRecruitmentCount, 5, 0, false));

        // A new game holds 8, so 5 more give 13, and the label shows 13 against a capacity of 8.
        // The grant isn't cut off at the capacity.
        Assert.Equal(13, Core.HeroRecruitmentCount);
        Assert.Equal("13/8", board.m_HeroRecruitmentCount.Text);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_hero_reward_takes_the_first_free_slot_and_the_board_sends_it_into_battle()
    {
        Assert.True(Records.AddRewardValue(EREWARD_TYPE.Hero, 105, 0, false));

        // Index 1 is the first free slot, since a new game already has a unit in slot 0.
        var slot = Records.UserSaveDataBattleUnit.MergeAreaUnit[1];
        // The slot gets order id 5 for hero 105 and no battle position. Sending the unit into
        // battle is left to the board, which is a recording fake here, so the position stays
        // invalid.
        Assert.Equal((5, GlobalValue.INVALID_VALUE), (slot.OrderId, slot.UnitMapPosIdx));
        Assert.Equal(["SetDragDropBattleArea(1)", "UpdateUIFromUnitMerge(1,105,5,True)"], _f.Neighbours.Calls);
    }

    [Fact]
    public void A_hero_reward_on_a_full_board_is_refused_so_the_caller_keeps_it()
    {
        // A non-zero order id occupies a slot, so this leaves no room for the hero.
        foreach (var slot in Records.UserSaveDataBattleUnit.MergeAreaUnit) slot.OrderId = 3;
        var before = SaveDataSnapshot();

        // The false result is the only signal the caller gets that the hero was not placed and
        // must not be dropped.
        Assert.False(Records.AddRewardValue(EREWARD_TYPE.Hero, 101, 0, false));

        Assert.Equal(before, SaveDataSnapshot());
        Assert.Empty(_f.Neighbours.Calls);
    }

    [Theory]
    [InlineData(true, "W19.UpdateAllCellData")]
    [InlineData(false, "W19.ReloadUI")]
    public void A_legend_hero_reward_adds_the_hero_saves_everything_and_refreshes_the_select_window(bool shown, string refresh)
    {
        // Without this row legend hero 8 is unknown and the grant is refused, as in the refusal
        // cases.
        _f.Progress.LegendHeroes[8] = new SLegendHeroDef { Id = 8, UnitDefId = 3008 };
        // A window that is shown gets its cells updated in place, while one that is only loaded
        // gets a full reload.
        _f.Windows.Load(shown, 19);

        Assert.True(Records.AddRewardValue(EREWARD_TYPE.LegendHero, 8, 0, false));

        Assert.Equal([8], Records.UserSaveDataLegendHero.HeroInvens.Values.Select(h => h.LgendHeroId));
        // The grant flushes by itself, once; the test makes no save call.
        Assert.Equal(1, _f.Prefs.Flushes);
        Assert.Equal([refresh], Calls);
        Assert.Equal(["summon_Eunit_8"], _f.Neighbours.Calls);
    }

    [Fact]
    public void The_permanent_ad_pass_replaces_the_running_timed_passes()
    {
        // The points mark the passes as held and the SetLastTime calls start their timers, so both
        // kinds of state exist before the permanent pass arrives.
        Core.Points[EPOINT_TYPE.ADPass] = 1;
        Core.Points[EPOINT_TYPE.Pass30DaySpeedTraining] = 1;
        Timer.SetLastTime(ETIME_ID.ADPassDay, 0f);
        Timer.SetLastTime(ETIME_ID.Pass30DaySpeedTraining, 0f);

        Records.AddRewardValue(EREWARD_TYPE.ADPass, 1, 0, false);

        // The maximum value stands for a permanent pass. It replaces the held count of 1 instead
        // of being added to it.
        Assert.Equal(ulong.MaxValue, Core.GetPoint(EPOINT_TYPE.ADPass));
        Assert.False(Core.Points.ContainsKey(EPOINT_TYPE.Pass30DaySpeedTraining));
        Assert.False(_f.Timers.Contains(ETIME_ID.Pass30DaySpeedTraining));
        Assert.False(_f.Timers.Contains(ETIME_ID.ADPassDay));
        // The record's entries stay; their expiry knows a permanent pass.
        Assert.Equal([ETIME_ID.ADPassDay, ETIME_ID.Pass30DaySpeedTraining], Timer.timers.Keys.Order());
        Assert.Equal(["W3.DisableBanner"], Calls);
    }

    [Fact]
    public void A_timed_ad_pass_adds_a_period_restarts_its_day_and_lengthens_the_running_30_day_passes()
    {
        Core.Points[EPOINT_TYPE.Pass30DayGoldBuff] = 1;
        // A length of 0 starts the pass with its full 30 days, which is the first of the three
        // periods expected below.
        Timer.SetLastTime(ETIME_ID.Pass30DayGoldBuff, 0f);

        Records.AddRewardValue(EREWARD_TYPE.ADPass30Day, 1, 0, false);
        Records.AddRewardValue(EREWARD_TYPE.ADPass30Day, 1, 0, false);

        Assert.Equal(2UL, Core.GetPoint(EPOINT_TYPE.ADPass));
        // The day restarts at each grant and doesn't add up: after two grants it still ends one
        // day from now, not two.
        Assert.Equal((Now.AddSeconds(ADPassDay), ADPassDay), (Timer.timers[ETIME_ID.ADPassDay], _f.Left(ETIME_ID.ADPassDay)!.Value));
        // One period from the start plus one for each of the two grants: 3 * 2592000 = 7776000 s.
        Assert.Equal(Now.AddSeconds(3 * Pass30Days), Timer.timers[ETIME_ID.Pass30DayGoldBuff]);
        // Compared in whole seconds, because a float of this size can only hold steps of half a
        // second.
        Assert.Equal(3 * Pass30Days, _f.Left(ETIME_ID.Pass30DayGoldBuff)!.Value, 0);
        Assert.Equal(["W3.DisableBanner", "W3.DisableBanner"], Calls);
    }

    [Fact]
    public void A_timed_ad_pass_changes_nothing_while_the_permanent_one_is_held()
    {
        // SetPoint without an amount stores the maximum value, the permanent pass.
        Core.SetPoint(EPOINT_TYPE.ADPass);

        Records.AddRewardValue(EREWARD_TYPE.ADPass30Day, 1, 0, false);

        Assert.Equal(ulong.MaxValue, Core.GetPoint(EPOINT_TYPE.ADPass));
        Assert.Empty(Timer.timers);
        Assert.Empty(Calls);
    }

    /// <summary>
    /// The refreshes expected in this order when an ad pass is taken away. They need windows 23, 24
    /// and 7 loaded by the test, besides the Hud window from the constructor.
    /// </summary>
    private static readonly string[] s_passRefresh =
        ["W23.UpdateUIBtnState", "W24.UpdateUIBtnState", "W3.CheckAndLoadBanner", "ReloadReuseMsgBox(49)", "W7.UpdateAllCellData"];

    /// <summary>
    /// A permanent pass loses its point entry, while a count of 2 keeps it. The save is flushed
    /// once in both cases.
    /// </summary>
    [Theory]
    [InlineData(ulong.MaxValue, false, 1)]
    [InlineData(2UL, true, 1)]
    public void Taking_the_permanent_ad_pass_away_saves_the_core_record_at_once(ulong adPass, bool stays, int flushes)
    {
        Core.Points[EPOINT_TYPE.ADPass] = adPass;
        _f.Windows.Load(true, 23, 24, 7);

        Records.AddRewardValue(EREWARD_TYPE.ADPassRemove, 1, 0, false);

        Assert.Equal(stays, Core.Points.ContainsKey(EPOINT_TYPE.ADPass));
        Assert.Equal(flushes, _f.Prefs.Flushes);
        // Only the core record and the clock offset reach the store, so this is a partial save,
        // not a save of all records.
        Assert.Equal([UserDataManager.SaveKeyName, UserDataManager.ClockOffsetKey], _f.Prefs.Committed.Keys);
        Assert.Equal(s_passRefresh, Calls);
    }

    [Fact]
    public void Taking_the_timed_ad_pass_away_ends_its_day_and_shortens_the_running_30_day_passes()
    {
        Core.Points[EPOINT_TYPE.Pass30DayGameSpeed] = 1;
        Records.AddRewardValue(EREWARD_TYPE.ADPass30Day, 1, 0, false);
        // Started while the ad pass is held. After the removal exactly these 100 s must be left,
        // in the record as well as in the run-time timer.
        Timer.SetLastTime(ETIME_ID.Pass30DayGameSpeed, 100f);
        _f.Windows.Load(true, 23, 24, 7);
        // Drops the banner call made by the grant above, so that only the removal's refreshes are
        // compared.
        Calls.Clear();

        Records.AddRewardValue(EREWARD_TYPE.ADPass30DayRemove, 1, 0, false);

        Assert.False(Core.IsADPass);
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.ADPassDay));
        Assert.False(_f.Timers.Contains(ETIME_ID.ADPassDay));
        Assert.Equal(Now.AddSeconds(100), Timer.timers[ETIME_ID.Pass30DayGameSpeed]);
        Assert.Equal(100f, _f.Left(ETIME_ID.Pass30DayGameSpeed)!.Value, 0);
        Assert.Equal(s_passRefresh, Calls);
        // Unlike the removal of the permanent pass, this one doesn't flush the save itself.
        Assert.Equal(0, _f.Prefs.Flushes);
    }

    [Fact]
    public void A_30_day_pass_runs_a_period_plus_what_is_left_of_a_timed_ad_pass_day()
    {
        Records.AddRewardValue(EREWARD_TYPE.ADPass30Day, 1, 0, false);
        // Both clocks must move together: the monotonic one drives the run-time timers and the
        // wall clock gives the dates in the record.
        _f.Host.Monotonic.Advance(400);
        _f.Host.Wall.Advance(TimeSpan.FromSeconds(400));

        Records.AddRewardValue(EREWARD_TYPE.Pass30DaySpeedTraining, 1, 0, false);

        Assert.Equal(1UL, Core.GetPoint(EPOINT_TYPE.Pass30DaySpeedTraining));
        // 2592000 + 86400 - 400 = 2678000 s: a full period plus what is left of the day after 400
        // s.
        var expected = Pass30Days + ADPassDay - 400;
        // Now is still the start time, so the 400 s that have passed are added to get the end
        // date.
        Assert.Equal(Now.AddSeconds(400 + expected), Timer.timers[ETIME_ID.Pass30DaySpeedTraining]);
        Assert.Equal(expected, _f.Left(ETIME_ID.Pass30DaySpeedTraining)!.Value, 0);
    }

    [Fact]
    public void A_30_day_pass_of_value_0_is_taken_away_with_its_timer()
    {
        Records.AddRewardValue(EREWARD_TYPE.Pass30DayGoldBuff, 1, 0, false);
        _f.Windows.Load(true, 24);

        // Value 0 means removal for this kind: the point, the saved entry and the run-time timer
        // all go.
        Records.AddRewardValue(EREWARD_TYPE.Pass30DayGoldBuff, 0, 0, false);

        Assert.False(Core.Points.ContainsKey(EPOINT_TYPE.Pass30DayGoldBuff));
        Assert.False(Timer.timers.ContainsKey(ETIME_ID.Pass30DayGoldBuff));
        Assert.False(_f.Timers.Contains(ETIME_ID.Pass30DayGoldBuff));
        Assert.Equal(["W24.UpdateUIBtnState", "ReloadReuseMsgBox(49)"], Calls);
    }

    /// <summary>
    /// Value 1 gives the fund and 0 leaves it not owned; the window reloads in both cases.
    /// </summary>
    [Theory]
    [InlineData(1UL, true)]
    [InlineData(0UL, false)]
    public void The_growth_fund_becomes_owned_and_its_window_reloads(ulong value, bool owned)
    {
        _f.Windows.Load(false, 31);

        Records.AddRewardValue(EREWARD_TYPE.FundGrowth, value, 0, false);

        Assert.Equal(owned, Records.UserSaveDataFund.Contains(EFUND_TYPE.Growth));
        Assert.Equal(["W31.ReloadUI"], Calls);
    }

    [Fact]
    public void A_level_up_box_pays_each_row_times_the_multiplier_and_the_first_coin_only()
    {
        // Arguments: table id, coin, kind and value. For item and hero rows the value is an id,
        // not an amount.
        _f.Data.AddDrop(500001, 100, EREWARD_TYPE.Cash, 5);
        _f.Data.AddDrop(500001, 50, EREWARD_TYPE.ItemMaterial, Material);
        using var log = new LogRecorder();

        Assert.True(Records.AddLevelupDropTableValue(500001, 2));

        // With multiplier 2, cash is 5 * 2 = 10, the material comes twice, and coin is the
        // starting 1000 + 100 * 2 = 1200. The second row's coin of 50 is left out and only logged.
        Assert.Equal((10UL, 2, new BigInteger(1200)), (Core.GetPoint(EPOINT_TYPE.Cash), Core.GetItemMaterialCount(Material), Core.Coin));
        Assert.Equal(["Check System. coin Value:50 DropTableID:500001"], log.Of(LogType.Warning));
        // The labels are refreshed once for the whole box, not once per row.
        Assert.Equal(["W3.UpdateDataPointAll"], Calls);
    }

    [Fact]
    public void A_level_up_box_skips_a_random_reward_row_but_pays_its_coin()
    {
        _f.Data.AddDrop(500002, 30, EREWARD_TYPE.ItemRandomRewardTable, Material);
        _f.Data.AddDrop(500002, 0, EREWARD_TYPE.Hero, 101);
        using var log = new LogRecorder();

        Assert.True(Records.AddLevelupDropTableValue(500002, 1));

        // The random row gives no material, but its 30 coin is paid, 1000 + 30 = 1030, and the
        // hero row after it still lands in slot 1. A skipped row doesn't end the payout.
        Assert.Equal((0, new BigInteger(1030), 1), (Core.GetItemMaterialCount(Material), Core.Coin,
            Records.UserSaveDataBattleUnit.MergeAreaUnit[1].OrderId));
        Assert.Equal(["Out of Range"], log.Of(LogType.Warning));
    }

    [Fact]
    public void A_drop_table_of_more_than_four_rows_pays_nothing()
    {
        for (var i = 0; i < 5; i++) _f.Data.AddDrop(500003, 10, EREWARD_TYPE.Cash, 1);
        using var log = new LogRecorder();

        Assert.False(Records.AddLevelupDropTableValue(500003, 1));
        Assert.False(Records.AddDropTableValue(500003));
        // An unknown table is also refused, but without an error: the two errors below come from
        // the two calls with five rows.
        Assert.False(Records.AddDropTableValue(123));

        // The row count is checked before anything is paid, so not even the first four rows or the
        // coin arrive.
        Assert.Equal((0UL, new BigInteger(1000)), (Core.GetPoint(EPOINT_TYPE.Cash), Core.Coin));
        Assert.Equal(["Out of Range... check System... list count:5", "Out of Range... check System... list count:5"], log.Of(LogType.Error));
        Assert.Empty(Calls);
    }

    [Fact]
    public void An_arena_ranking_reward_gives_one_of_each_item_row()
    {
        _f.Data.AddDrop(100, 30, EREWARD_TYPE.ItemArtifact, Artifact);
        _f.Data.AddDrop(100, 0, EREWARD_TYPE.ItemMaterial, Material);
        _f.Data.AddDrop(100, 0, EREWARD_TYPE.DiamondRed, 40);

        Assert.True(Records.AddDropTableValue(100));

        // Without a multiplier an item row gives one piece and a currency row its plain value;
        // coin is 1000 + 30.
        Assert.Equal((1, 1, 40UL, new BigInteger(1030)), (Records.UserSaveDataItemArtifact.GetItemCount(Artifact),
            Core.GetItemMaterialCount(Material), Core.GetPoint(EPOINT_TYPE.DiamondRed), Core.Coin));
        Assert.DoesNotContain("W3.UpdateDataPointAll", Calls);
    }

    [Fact]
    public void A_drop_table_with_more_heroes_than_free_slots_pays_nothing()
    {
        var slots = Records.UserSaveDataBattleUnit.MergeAreaUnit;
        // Leaves slots 0 and 1 as the new game set them. Slot 0 is taken, so one free slot faces
        // two hero rows.
        foreach (var slot in slots.Skip(2)) slot.OrderId = 3;
        _f.Data.AddDrop(500004, 10, EREWARD_TYPE.Hero, 101);
        _f.Data.AddDrop(500004, 0, EREWARD_TYPE.Hero, 105);
        _f.Data.AddDrop(500004, 0, EREWARD_TYPE.Cash, 5);

        Assert.False(Records.AddLevelupDropTableValue(500004, 1));

        // All or nothing: the first hero would have fitted, yet neither it nor the cash and coin
        // are paid.
        Assert.Equal((0, 0UL, new BigInteger(1000)), (slots[1].OrderId, Core.GetPoint(EPOINT_TYPE.Cash), Core.Coin));
    }

    [Fact]
    public void The_recall_table_pays_its_plain_rows_times_the_multiplier_and_skips_items_and_heroes()
    {
        // The method takes no table id; the rows stored under 700000 are the ones it pays.
        _f.Data.AddDrop(700000, 10, EREWARD_TYPE.Cash, 3);
        _f.Data.AddDrop(700000, 0, EREWARD_TYPE.ItemMaterial, Material);
        _f.Data.AddDrop(700000, 0, EREWARD_TYPE.Hero, 101);
        using var log = new LogRecorder();

        Assert.True(Records.AddReturnDropTableValue(3));

        // With multiplier 3, cash is 3 * 3 = 9 and coin 1000 + 10 * 3 = 1030. The material and
        // hero rows are passed over with a warning each, and the call still returns true.
        Assert.Equal((9UL, 0, new BigInteger(1030), 0), (Core.GetPoint(EPOINT_TYPE.Cash), Core.GetItemMaterialCount(Material), Core.Coin,
            Records.UserSaveDataBattleUnit.MergeAreaUnit[1].OrderId));
        Assert.Equal(["Out of Range", "Out of Range"], log.Of(LogType.Warning));
        Assert.Equal(["W3.UpdateDataPointAll"], Calls);
    }
}
