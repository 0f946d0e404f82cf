/*
 * Checks that player progress survives loading, saving, resetting, version changes and cloud
 * sections, against a fake preference store and fake design tables. The tests treat a manager as
 * one run of the game: one manager writes, and another built over the same store reads, so the
 * values checked have passed through the stored text. A manager refuses to save until LoadData,
 * ResetData or ChangeData has given it records, so nearly every test begins with one of these.
 * Stored text is planted or inspected through _prefs.Committed, while save failures shown to the
 * player are collected in _windows. The save keys and the mid-game records are matched by index,
 * so both must stay in the same order.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;

namespace Ironmerge.Game.Tests.Save;

public sealed class UserDataManagerTests
{
    private readonly FakePreferences _prefs = new();
    private readonly FakeTables _tables = new();
    private readonly Records.FakeRecordNeighbours _windows = new();

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the store, the tables and the
    /// recorded window calls start empty. RecordLinks.Ui is static, so it has to be pointed at this
    /// test's own recorder before a manager reports anything.
    /// </summary>
    public UserDataManagerTests()
    {
        RecordLinks.Ui = _windows;
    }

    /// <summary>
    /// Managers made here share one store and one set of tables, which is what lets a second
    /// manager stand for the next start of the game.
    /// </summary>
    private UserDataManager NewManager() => new(_prefs, _tables);

    /// <summary>A store holding the mid-game player, written by a manager of its own.</summary>
    private void StoreMidGamePlayer()
    {
        // The load has to come first: it creates the records that Fill changes, and SaveAll
        // returns false without them.
        var writer = NewManager();
        writer.LoadData();
        MidGamePlayer.Fill(writer);
        Assert.True(writer.SaveAll());
    }

    /// <summary>The record a manager holds under a save key.</summary>
    private static object RecordOf(UserDataManager manager, string key) =>
        typeof(UserDataManager).GetProperty(key == UserDataManager.SaveKeyName ? "UserSaveData" : "UserSaveData" + key)!.GetValue(manager)!;

    [Fact]
    public void An_empty_store_gives_nineteen_first_play_records()
    {
        var manager = NewManager();

        manager.LoadData();

        Assert.True(manager.IsLoad);
        Assert.False(manager.IsGetOfflineReward);
        var core = manager.UserSaveData;
        Assert.Equal((1000, 8, 1UL, ESTAGE_TYPE.Normal, 1, true), ((int)core.mCoin, core.m_HeroRecruitmentCount, core.StageNumber, core.CurStageType,
            core.SelectArtifactId, core.OpenMenuUI));
        // The starting points are the maximum charge of each point type in the tables. The values
        // are converted to ulong because the record stores them that way and the comparison needs
        // equal types.
        Assert.Equal(_tables.MaxCharge.ToDictionary(p => p.Key, p => (ulong)p.Value), core.Points);
        Assert.Equal(0.3f, core.Version);
        Assert.Equal(11, manager.UserSaveDataBattleUnit.MergeAreaUnit.Count);
        // Only the first of the eleven board slots is filled: order 1 at map position 0. The other
        // ten carry order 0 and position -1.
        Assert.Equal((1, 0), (manager.UserSaveDataBattleUnit.MergeAreaUnit[0].OrderId, manager.UserSaveDataBattleUnit.MergeAreaUnit[0].UnitMapPosIdx));
        Assert.All(manager.UserSaveDataBattleUnit.MergeAreaUnit.Skip(1), s => Assert.Equal((0, -1), (s.OrderId, s.UnitMapPosIdx)));
        Assert.Equal([-1], manager.UserSaveDataLegendHero.BattleArea);
        Assert.All(manager.UserSaveDataRoulette.m_HeroTableOrder, o => Assert.Equal(-1, o));
        Assert.Equal(("NickName", 1), (manager.UserSaveDataCharacter.mNickName, manager.UserSaveDataCharacter.mLevel));
        Assert.Equal(("NickName", 1), (manager.UserSaveDataRank.NickName, manager.UserSaveDataRank.Level));
        Assert.Equal(DateTime.MinValue, manager.UserSaveDataArena.LastDateTime);
        Assert.NotNull(manager.UserSaveDataTimer.remainTimers);
        Assert.Empty(manager.UserSaveDataFund.m_DicGrowthFund);
        // Making first-play records must not write by itself; they reach the store with the first
        // save.
        Assert.Equal(0, _prefs.Flushes);
    }

    [Fact]
    public void The_first_save_writes_nineteen_entries_in_order_and_the_offset_of_their_times_with_one_flush()
    {
        var manager = NewManager();
        manager.LoadData();

        Assert.True(manager.SaveAll());

        Assert.Equal(1, _prefs.Flushes);
        // The clock offset goes last, after the nineteen records, and a single flush carries all
        // twenty entries.
        Assert.Equal([.. UserDataManager.SaveKeys, UserDataManager.ClockOffsetKey], _prefs.LastFlushOrder);
        // The names are spelled out instead of taken from the constants, so a renamed or moved key
        // fails here. A renamed key would leave existing progress unfound, and a moved one would
        // break the tests that pair keys with records by index.
        Assert.Equal(
            ["UserSaveData", "BossDungeonStep", "TowerStep", "BattleUnit", "ItemArtifact", "GlobalSkill", "Character", "Quest", "Status",
                "Timer", "LegendHero", "Rank", "Roulette", "ConnectionTime", "Coupon", "Purchase", "Return", "Arena", "Fund"],
            UserDataManager.SaveKeys);
    }

    [Fact]
    public void Saving_before_the_records_are_loaded_writes_nothing()
    {
        var manager = NewManager();

        Assert.False(manager.SaveAll());
        Assert.False(manager.SaveFromUserData(true));

        Assert.Equal(0, _prefs.Flushes);
        // An empty pending set matters as much as the missing flush: a write left pending would be
        // committed by the next successful flush.
        Assert.False(_prefs.HasPending);
        Assert.Empty(_prefs.Committed);
    }

    [Fact]
    public void A_saved_player_loads_back_as_saved()
    {
        StoreMidGamePlayer();
        var manager = NewManager();

        manager.LoadData();

        var expected = MidGamePlayer.Records();
        // RecordAssert compares the contents of two records, since the loaded ones are new
        // objects. Expected record i belongs to save key i.
        for (var i = 0; i < expected.Length; i++) RecordAssert.Equal(expected[i], RecordOf(manager, UserDataManager.SaveKeys[i]));
    }

    [Fact]
    public void An_unreadable_entry_starts_that_record_afresh_and_is_kept_aside()
    {
        StoreMidGamePlayer();
        // The exclamation mark is outside the Base64 alphabet, so decoding fails at once instead
        // of yielding wrong bytes.
        _prefs.Committed[UserDataManager.SaveKeyNameQuest] = "this is not Base64!";
        var manager = NewManager();
        using var log = new LogRecorder();

        manager.LoadData();

        Assert.Empty(manager.UserSaveDataQuest.quests);
        Assert.Equal(DateTime.MinValue, manager.UserSaveDataQuest.LastQuestDateTime);
        var expected = MidGamePlayer.Records();
        for (var i = 0; i < expected.Length; i++)
            if (UserDataManager.SaveKeys[i] != UserDataManager.SaveKeyNameQuest)
                RecordAssert.Equal(expected[i], RecordOf(manager, UserDataManager.SaveKeys[i]));
        // The bad text moves to a numbered backup key and leaves its own key, so the next load
        // finds the key missing instead of failing on the same text again.
        Assert.Equal("this is not Base64!", _prefs.Committed[UserDataManager.BackupKey("Quest", 1)]);
        Assert.False(_prefs.Committed.ContainsKey("Quest"));
        Assert.Contains(log.Of(LogType.Info), m => m.StartsWith("error. ", StringComparison.Ordinal) && m.Contains("Base64"));

        // A later failure keeps the earlier text too.
        _prefs.Committed["Quest"] = "still not Base64";
        NewManager().LoadData();
        Assert.Equal("this is not Base64!", _prefs.Committed[UserDataManager.BackupKey("Quest", 1)]);
        Assert.Equal("still not Base64", _prefs.Committed[UserDataManager.BackupKey("Quest", 2)]);
    }

    /// <summary>
    /// Each text is valid Base64, so these cases fail later than the one above: a well-formed
    /// record of the wrong type, 256 zero bytes, and plain words where an object stream is
    /// expected.
    /// </summary>
    public static TheoryData<string, string> Unreadable() => new()
    {
        { "Character", SaveDataSerializer.ToStoredText(new CUserSaveDataRank { NickName = "other record", Level = 7 }) },
        { "LegendHero", Convert.ToBase64String(new byte[256]) },
        { "UserSaveData", Convert.ToBase64String("no object stream here"u8) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Each_unreadable_entry_affects_only_its_own_record(string key, string text)
    {
        StoreMidGamePlayer();
        _prefs.Committed[key] = text;
        var manager = NewManager();

        manager.LoadData();

        var fresh = NewManager();
        fresh.LoadData(); // the same store again: now the key is missing and gives the first-play record
        var expected = MidGamePlayer.Records();
        for (var i = 0; i < expected.Length; i++)
        {
            var name = UserDataManager.SaveKeys[i];
            // A first-play record is expected for the damaged key and the mid-game record for the
            // other eighteen, so a failure that spread to a neighbour would show.
            RecordAssert.Equal(name == key ? RecordOf(fresh, name) : expected[i], RecordOf(manager, name));
        }
        Assert.Equal(text, _prefs.Committed[UserDataManager.BackupKey(key, 1)]);
    }

    /// <summary>
    /// A status level is an index into its rows, so it is lowered to the row count minus one: 12
    /// with ten rows becomes 9, and 0 with no rows becomes -1. Level 2 of status 1002 is in range
    /// and stays.
    /// </summary>
    [Fact]
    public void Loading_repairs_what_the_local_repairs_name()
    {
        var status = new CUserSaveDataStatus();
        status.status[1001] = 12; // ten rows
        status.status[1002] = 2;  // legend-hero slots: level 2 opens four
        status.status[4242] = 0;  // no rows
        var legend = new CUserSaveDataLegendHero();
        // The first data has a single empty battle slot, so the four slots expected below can only
        // come from the repair that reads the level of status 1002.
        legend.InitFirstData();
        // A null container is stored on purpose; after the load it must be usable again, because
        // timers are added to it without a check for null.
        var timer = new CUserSaveDataTimer { remainTimers = null };
        _prefs.Committed["Status"] = SaveDataSerializer.ToStoredText(status);
        _prefs.Committed["LegendHero"] = SaveDataSerializer.ToStoredText(legend);
        _prefs.Committed["Character"] = SaveDataSerializer.ToStoredText(new CUserSaveDataCharacter { mNickName = "x", mLevel = 60 });
        _prefs.Committed["Timer"] = SaveDataSerializer.ToStoredText(timer);
        var manager = NewManager();

        manager.LoadData();

        Assert.Equal(new Dictionary<int, int> { [1001] = 9, [1002] = 2, [4242] = -1 }, manager.UserSaveDataStatus.status);
        Assert.Equal([-1, -1, -1, -1], manager.UserSaveDataLegendHero.BattleArea);
        Assert.Equal(50, manager.UserSaveDataCharacter.mLevel);
        Assert.NotNull(manager.UserSaveDataTimer.remainTimers);
    }

    /// <summary>Records the reader would refuse, or that cannot be stored at all.</summary>
    public static TheoryData<string, string> Unwritable() => new()
    {
        { "ItemArtifact", "a comparer of its own" },
        { "LegendHero", "a null hero" },
        { "BattleUnit", "a null board slot" },
        { "Quest", "a null quest" },
        { "UserSaveData", "coin too large to read back" },
        { "Character", "a nickname longer than a save may be" },
        { "Status", "more entries than a save may read back" },
    };

    /// <summary>
    /// Puts one kind of damage into the record named beside it in Unwritable. The text is the only
    /// link between the two, so a new case needs an entry in both; an unknown text throws.
    /// </summary>
    private static void Break(UserDataManager manager, string what)
    {
        switch (what)
        {
            case "a comparer of its own": manager.UserSaveDataItemArtifact.Items = new Dictionary<int, int>(new OddComparer()) { [1] = 1 }; break;
            case "a null hero": manager.UserSaveDataLegendHero.HeroInvens[77] = null!; break;
            case "a null board slot": manager.UserSaveDataBattleUnit.MergeAreaUnit[3] = null!; break;
            case "a null quest": manager.UserSaveDataQuest.quests[5] = null!; break;
            // Two to the power 32,960 needs 1,031 words of 32 bits, one more than 1,030 words can
            // hold.
            case "coin too large to read back": manager.UserSaveData.mCoin = System.Numerics.BigInteger.Pow(2, 32 * 1030); break;
            // Each character takes at least one byte, so the nickname alone uses up MaxBytes and
            // the rest of the record goes past it.
            case "a nickname longer than a save may be": manager.UserSaveDataCharacter.mNickName = new string('n', SaveDataSerializer.MaxBytes); break;
            case "more entries than a save may read back":
                for (var id = 0; id < 600_000; id++) manager.UserSaveDataStatus.status[10_000 + id] = 1;
                break;
            default: throw new ArgumentOutOfRangeException(nameof(what));
        }
    }

    /// <summary>
    /// A save checks each record before writing it, so one bad record costs only its own update:
    /// its last good entry stays, the others are written, and the result is still false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_record_the_reader_would_refuse_is_not_written_and_keeps_its_last_entry(string key, string what)
    {
        StoreMidGamePlayer();
        // A copy is needed because the saves below change Committed itself.
        var stored = new Dictionary<string, string>(_prefs.Committed);
        var manager = NewManager();
        manager.LoadData();
        // A change in a healthy record proves that the failing save still stored the others; it is
        // read back as 99 below.
        manager.UserSaveDataRank.Level = 99;
        Break(manager, what);
        using var log = new LogRecorder();

        Assert.False(manager.SaveAll());
        // The method name is built from the key, as in SaveFromQuest for Quest. The core record is
        // the exception: its key is UserSaveData but its method is SaveFromUserData.
        var saveOne = typeof(UserDataManager).GetMethod("SaveFrom" + (key == "UserSaveData" ? "UserData" : key))!;
        Assert.False((bool)saveOne.Invoke(manager, [true])!);

        Assert.Equal(stored[key], _prefs.Committed[key]);
        Assert.Equal(99, SaveDataSerializer.FromStoredText<CUserSaveDataRank>(_prefs.Committed["Rank"]).Level);
        // Nineteen records less the refused one gives 18; the clock offset is left out of the
        // count.
        Assert.Equal(18, _prefs.LastFlushOrder.Count(k => k != UserDataManager.ClockOffsetKey));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith(key + " cannot be saved", StringComparison.Ordinal));
        // Both SaveAll and the single save report a failure, hence two. StoreRefused is false
        // because the record was at fault and the flush was not.
        Assert.All(_windows.SaveFailures, f => Assert.Equal((key, false), (Assert.Single(f.UnsavedRecords), f.StoreRefused)));
        Assert.Equal(2, _windows.SaveFailures.Count);
        // What was kept still loads.
        var reloaded = NewManager();
        reloaded.LoadData();
        RecordAssert.Equal(MidGamePlayer.Records()[UserDataManager.SaveKeys.ToList().IndexOf(key)], RecordOf(reloaded, key));
    }

    /// <summary>
    /// Compares and hashes just as the default comparer does for int, so the dictionary behaves
    /// normally and differs only in the type of its comparer.
    /// </summary>
    private sealed class OddComparer : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => obj;
    }

    /// <summary>
    /// A repair that throws must not cost the player a readable record. Levels are repaired in the
    /// order they were added, so 1001 is already lowered to 9, while 5005 and 1003 keep the values
    /// they were read with.
    /// </summary>
    [Fact]
    public void A_record_whose_repair_fails_keeps_what_it_was_read_with()
    {
        StoreMidGamePlayer();
        var status = new CUserSaveDataStatus();
        status.status[1001] = 12;   // repaired to the table's ten rows before the failure
        status.status[5005] = 300;  // the repair throws here
        status.status[1003] = 40;   // never reached
        var text = SaveDataSerializer.ToStoredText(status);
        _prefs.Committed["Status"] = text;
        _tables.FailingStatusId = 5005;
        var manager = NewManager();
        using var log = new LogRecorder();

        manager.LoadData();

        Assert.Equal(new Dictionary<int, int> { [1001] = 9, [5005] = 300, [1003] = 40 }, manager.UserSaveDataStatus.status);
        // Unlike an unreadable entry, this one stays under its own key as well as being copied to
        // the backup, since it can still be read.
        Assert.Equal(text, _prefs.Committed["Status"]);
        Assert.Equal(text, _prefs.Committed[UserDataManager.BackupKey("Status", 1)]);
        Assert.Contains(log.Of(LogType.Info), m => m.StartsWith("error. ", StringComparison.Ordinal));
        // Index 6 is Character in the save order; it shows that a neighbour of the failing record
        // loads as usual.
        RecordAssert.Equal(MidGamePlayer.Records()[6], manager.UserSaveDataCharacter);

        // The same failure on the next start keeps no second copy.
        NewManager().LoadData();
        // The entry still holds the same text as backup 1, so copying it on each start would only
        // pile up duplicates.
        Assert.False(_prefs.Committed.ContainsKey(UserDataManager.BackupKey("Status", 2)));
    }

    /// <summary>
    /// The argument of a single save asks for a flush. Without one, the write counts as successful
    /// even while the store is failing, and nothing is shown to the player.
    /// </summary>
    [Fact]
    public void A_failed_flush_is_reported_and_the_writes_stay_pending()
    {
        var manager = NewManager();
        manager.LoadData();
        _prefs.FailFlush = true;

        Assert.False(manager.SaveAll());
        Assert.True(_prefs.HasPending);
        Assert.False(manager.SaveFromCoupon(true));
        Assert.True(manager.SaveFromCoupon(false)); // written, not yet saved: nothing to tell
        Assert.Equal(2, _windows.SaveFailures.Count);
        // No record is listed as unsaved because each was written; StoreRefused tells that the
        // flush was what failed.
        Assert.All(_windows.SaveFailures, f => Assert.Equal((0, true), (f.UnsavedRecords.Count, f.StoreRefused)));

        _prefs.FailFlush = false;
        Assert.True(manager.SaveFromCoupon(true));
        // The coupon save commits the writes left pending by the failed SaveAll too: nineteen
        // records and the clock offset make twenty.
        Assert.Equal(20, _prefs.Committed.Count);
        Assert.Equal(["ShowSaveFailed", "ShowSaveFailed", "HideSaveFailed"], _windows.Calls);
        Assert.True(manager.SaveAll());
        // The failure notice is hidden once, by the first save that succeeds after a failure.
        // Later good saves make no further window call, so the count stays at three.
        Assert.Equal(3, _windows.Calls.Count);
    }

    /// <summary>
    /// A second load would replace the records in memory, so it saves them first and goes on only
    /// if that succeeds. Stage 77 exists only in memory at first and would otherwise be lost.
    /// </summary>
    [Fact]
    public void Loading_again_saves_the_progress_in_memory_first_or_reads_nothing()
    {
        var manager = NewManager();
        manager.LoadData();
        manager.UserSaveData.StageNumber = 77;

        manager.LoadData();

        Assert.Equal(77UL, manager.UserSaveData.StageNumber);
        Assert.Equal(77UL, SaveDataSerializer.FromStoredText<CUserSaveData>(_prefs.Committed["UserSaveData"]).StageNumber);

        _prefs.FailFlush = true;
        var core = manager.UserSaveData;
        using var log = new LogRecorder();
        manager.LoadData();

        // The same object must still be in place: with the store failing, reading again would
        // bring back older progress over newer.
        Assert.Same(core, manager.UserSaveData);
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("The player records are not read again", StringComparison.Ordinal));
        Assert.True(Assert.Single(_windows.SaveFailures).StoreRefused);
    }

    /// <summary>
    /// The offline reward depends on the time of the last save, so a save must not move that time
    /// until the reward has been dealt with. IsGetOfflineReward is false after a load, and
    /// SaveGetOfflineReward(true) releases the time.
    /// </summary>
    [Fact]
    public void The_save_time_stays_while_an_offline_reward_is_pending()
    {
        // The time has no fraction of a second, because the stored text holds whole seconds and
        // the value is compared after a round trip.
        var now = new DateTime(2026, 5, 1, 8, 30, 15, DateTimeKind.Local);
        var manager = NewManager();
        manager.LoadData();
        manager.LocalNow = () => now;
        manager.UserSaveData.SaveTime = "2026-04-30 22:00:00";

        manager.SaveFromUserData(true);
        Assert.Equal("2026-04-30 22:00:00", SaveDataSerializer.FromStoredText<CUserSaveData>(_prefs.Committed["UserSaveData"]).SaveTime);

        manager.SaveGetOfflineReward(true);
        manager.SaveFromUserData(true);
        var saved = SaveDataSerializer.FromStoredText<CUserSaveData>(_prefs.Committed["UserSaveData"]);
        Assert.Equal("2026-05-01 08:30:15", saved.SaveTime);
        Assert.Equal(now, saved.GetSaveDateTime(DateTime.MaxValue));
        // Three calls but two flushes: setting the reward flag does not flush.
        Assert.Equal(2, _prefs.Flushes);
    }

    /// <summary>
    /// The running timer overrides the kept value: 90.5 seconds replaces the 10 kept before, and 0
    /// removes the entry so that a finished boost does not return.
    /// </summary>
    [Theory]
    [InlineData(90.5f, 90.5f)]
    [InlineData(0f, null)]
    public void Saving_the_timer_record_keeps_what_the_training_boost_has_left(float running, float? kept)
    {
        var manager = NewManager();
        manager.LoadData();
        manager.UserSaveDataTimer.AddRemainTime(ETIME_ID.TrainingSchoolTime, 10f);
        manager.UserSaveDataTimer.AddRemainTime(ETIME_ID.GoldBuffTime, 33f);
        // A null answer means no value for that timer, so the 33 seconds of the gold buff stay as
        // they were.
        manager.RemainingTime = id => id == ETIME_ID.TrainingSchoolTime ? running : null;

        manager.SaveFromTimer(true);

        var saved = SaveDataSerializer.FromStoredText<CUserSaveDataTimer>(_prefs.Committed["Timer"]).remainTimers!;
        Assert.Equal(kept, saved.TryGetValue(ETIME_ID.TrainingSchoolTime, out var left) ? left : null);
        Assert.Equal(33f, saved[ETIME_ID.GoldBuffTime]);
    }

    /// <summary>
    /// RemainingTime is left unset here, as before the timers run. Treating that as zero would
    /// delete the 600 seconds the player still has.
    /// </summary>
    [Fact]
    public void Saving_before_the_timers_run_leaves_the_kept_boosts_alone()
    {
        var manager = NewManager();
        manager.LoadData();
        manager.UserSaveDataTimer.AddRemainTime(ETIME_ID.GameSpeedTime, 600f);

        manager.SaveAll();

        Assert.Equal(600f, SaveDataSerializer.FromStoredText<CUserSaveDataTimer>(_prefs.Committed["Timer"]).remainTimers![ETIME_ID.GameSpeedTime]);
    }

    /// <summary>
    /// The hooks receive the live record and change it just before it is turned into text. Run any
    /// later, their values would miss this save.
    /// </summary>
    [Fact]
    public void The_preparation_hooks_run_before_their_record_is_written()
    {
        var manager = NewManager();
        manager.LoadData();
        manager.SaveGlobalSkillCoolTime = r => r.Skills[1] = new GlobalSkillSaveData { RemainTime = 4.5f };
        manager.DestroyCheckConnectiongTime = r => r.m_RemainTime = 200f;
        manager.UserSaveDataCharacter.mNickName = "unaffected";

        manager.SaveAll();

        Assert.Equal(4.5f, SaveDataSerializer.FromStoredText<CUserSaveDataGlobalSkill>(_prefs.Committed["GlobalSkill"]).Skills[1].RemainTime);
        Assert.Equal(200f, SaveDataSerializer.FromStoredText<CUserSaveDataConnectionTime>(_prefs.Committed["ConnectionTime"]).m_RemainTime);
    }

    /// <summary>
    /// The result is the larger of the two stages: 40 against 12 gives 40, 5 against 12 gives 12. A
    /// recall stage of 0 needs no special case.
    /// </summary>
    [Theory]
    [InlineData(0UL, 12UL, 12UL)]
    [InlineData(40UL, 12UL, 40UL)]
    [InlineData(5UL, 12UL, 12UL)]
    [InlineData(12UL, 12UL, 12UL)]
    public void The_last_stage_is_the_recalls_when_it_is_higher(ulong lastStage, ulong stage, ulong expected)
    {
        var manager = NewManager();
        manager.LoadData();
        manager.UserSaveDataReturn.m_LastStage = lastStage;
        manager.UserSaveData.StageNumber = stage;

        Assert.Equal(expected, manager.GetLastStageNumber);
    }

    /// <summary>
    /// Version 0.1 sets the arena keys to 7 whatever they were, even when absent. Version 0.2
    /// raises existing video charges, 1 to 3 and 4 to 5, but does not add a missing entry. The
    /// steps do not chain: a 0.1 record with 4 charges keeps 4. Versions 0, 0.25 and 0.3 change no
    /// points.
    /// </summary>
    [Theory]
    // version, arena keys before (null = absent), video charges before, arena keys after, video charges after
    [InlineData(0.1f, 0UL, 4UL, 7UL, 4UL)]
    [InlineData(0.1f, null, null, 7UL, null)]
    [InlineData(0.1f, 30UL, 1UL, 7UL, 1UL)]
    [InlineData(0.2f, 2UL, 4UL, 2UL, 5UL)]
    [InlineData(0.2f, 2UL, 1UL, 2UL, 3UL)]
    [InlineData(0.2f, 2UL, null, 2UL, null)]
    [InlineData(0.25f, 2UL, 1UL, 2UL, 1UL)]
    [InlineData(0f, null, 1UL, null, 1UL)]
    [InlineData(0.3f, 2UL, 1UL, 2UL, 1UL)]
    public void An_older_version_gets_exactly_its_change(float version, ulong? keys, ulong? charges, ulong? keysAfter, ulong? chargesAfter)
    {
        var core = new CUserSaveData { Version = version };
        // A null leaves the key out altogether, which the migration treats differently from a
        // stored 0.
        if (keys is { } k) core.Points[EPOINT_TYPE.KeyArena] = k;
        if (charges is { } c) core.Points[EPOINT_TYPE.ADSBossDungeonChargeCount] = c;
        _prefs.Committed["UserSaveData"] = SaveDataSerializer.ToStoredText(core);
        var manager = NewManager();

        manager.LoadData();

        var points = manager.UserSaveData.Points;
        Assert.Equal(keysAfter, points.TryGetValue(EPOINT_TYPE.KeyArena, out var a) ? a : null);
        Assert.Equal(chargesAfter, points.TryGetValue(EPOINT_TYPE.ADSBossDungeonChargeCount, out var b) ? b : null);
        Assert.Equal(CUserSaveData.SAVE_DATA_VERSION, manager.UserSaveData.Version);
        // The count makes sure that the migration adds no point type besides these two.
        Assert.Equal(points.Count, (keysAfter is null ? 0 : 1) + (chargesAfter is null ? 0 : 1));
        // Migrated once: the saved record is of the current version and loads unchanged.
        Assert.True(manager.SaveAll());
        var reloaded = NewManager();
        reloaded.LoadData();
        Assert.Equal(points, reloaded.UserSaveData.Points);
    }

    [Fact]
    public void A_reset_makes_a_new_game_in_place_and_keeps_the_fund()
    {
        StoreMidGamePlayer();
        var manager = NewManager();
        manager.LoadData();
        // The array holds the record objects themselves and not copies, so it cannot show their
        // old values. The fund is therefore kept as text on the next line, to be compared after
        // the reset.
        var before = UserDataManager.SaveKeys.Select(k => RecordOf(manager, k)).ToArray();
        var fund = SaveDataSerializer.ToStoredText(manager.UserSaveDataFund);
        var windows = 0;
        manager.ShowDefalutWindow = () => windows++;
        var flushes = _prefs.Flushes;

        manager.ResetData();

        Assert.Equal(before, UserDataManager.SaveKeys.Select(k => RecordOf(manager, k)));
        Assert.Equal(1, windows);
        Assert.Equal(flushes + 1, _prefs.Flushes);
        Assert.Equal(fund, _prefs.Committed["Fund"]);
        Assert.Equal((1UL, 1000, "NickName", 1), (manager.UserSaveData.StageNumber, (int)manager.UserSaveData.mCoin,
            manager.UserSaveDataCharacter.mNickName, manager.UserSaveDataCharacter.mLevel));
        Assert.Equal(11, manager.UserSaveDataBattleUnit.MergeAreaUnit.Count);
        Assert.Equal([-1], manager.UserSaveDataLegendHero.BattleArea);
        Assert.NotEmpty(manager.UserSaveDataLegendHero.HeroCollection); // the collection survives a reset
        Assert.Empty(manager.UserSaveDataLegendHero.HeroInvens);
        Assert.Equal(ECONNECTION_TIME_FLAGS.None, manager.UserSaveDataConnectionTime.m_ConnectionTimeFlags);
        Assert.Equal(0UL, manager.UserSaveDataReturn.m_LastStage);
        Assert.Empty(manager.UserSaveDataArena.DicArenaMatch);
    }

    /// <summary>
    /// Each grant refuses with false and a warning, giving four for the four calls. The stage reads
    /// 0 instead of throwing, and CheckVersion returns without creating records.
    /// </summary>
    [Fact]
    public void Before_the_load_the_grants_refuse_and_the_stage_reads_0()
    {
        var manager = NewManager();
        using var log = new LogRecorder();

        Assert.False(manager.AddRewardValue(EREWARD_TYPE.Cash, 5, 0, true));
        Assert.False(manager.AddDropTableValue(1));
        Assert.False(manager.AddLevelupDropTableValue(1, 2));
        Assert.False(manager.AddReturnDropTableValue(2));
        Assert.Equal(0UL, manager.GetLastStageNumber);
        manager.CheckVersion();

        Assert.False(manager.IsLoad);
        Assert.False(_prefs.HasPending);
        Assert.Equal(4, log.Of(LogType.Warning).Count());
    }

    /// <summary>
    /// First-play points and level repairs come from the tables, and a status without rows is
    /// lowered to -1. Progress loaded against absent tables could be spoiled and then saved, so
    /// each way in refuses.
    /// </summary>
    [Fact]
    public void Without_loaded_design_data_the_stored_progress_is_neither_read_nor_overwritten()
    {
        StoreMidGamePlayer();
        var stored = new Dictionary<string, string>(_prefs.Committed);
        _tables.IsLoad = false;
        var manager = NewManager();
        using var log = new LogRecorder();

        manager.LoadData();
        manager.ResetData();

        Assert.False(manager.IsLoad);
        Assert.False(manager.ChangeData("Character", SaveDataSerializer.Serialize(new CUserSaveDataCharacter())));
        Assert.False(manager.SaveAll());
        Assert.Equal(stored, _prefs.Committed);
        Assert.False(_prefs.HasPending);
        Assert.NotEmpty(log.Of(LogType.Error));
    }

    /// <summary>
    /// The reset loads the stored records first. Starting from empty ones would overwrite the fund,
    /// which has to outlive a reset.
    /// </summary>
    [Fact]
    public void A_reset_before_the_load_resets_the_stored_progress_and_keeps_the_fund()
    {
        StoreMidGamePlayer();
        var fund = _prefs.Committed["Fund"];
        var manager = NewManager();

        manager.ResetData();

        Assert.True(manager.IsLoad);
        Assert.Equal(fund, _prefs.Committed["Fund"]);
        var reloaded = NewManager();
        reloaded.LoadData();
        Assert.Equal((1UL, "NickName"), (reloaded.UserSaveData.StageNumber, reloaded.UserSaveDataCharacter.mNickName));
    }

    /// <summary>
    /// The cloud sends only some records, so the stored ones are loaded before its section is
    /// applied. Otherwise the next save would put first-play records over the rest.
    /// </summary>
    [Fact]
    public void A_cloud_load_before_the_local_load_is_what_the_next_save_writes()
    {
        StoreMidGamePlayer();
        var manager = NewManager();
        var cloud = new CUserSaveDataCharacter { mNickName = "cloud", mLevel = 7 };

        Assert.True(manager.ChangeData("Character", SaveDataSerializer.Serialize(cloud)));
        Assert.True(manager.SaveAll());

        var reloaded = NewManager();
        reloaded.LoadData();
        Assert.Equal(("cloud", 7), (reloaded.UserSaveDataCharacter.mNickName, reloaded.UserSaveDataCharacter.mLevel));
        // The records the cloud did not send are the stored ones.
        Assert.Equal(1480UL, reloaded.UserSaveDataReturn.m_LastStage);
    }

    /// <summary>
    /// Rank is left out because a section with that key is ignored, as the next test but one shows.
    /// </summary>
    public static TheoryData<string> CloudKeys() =>
        [.. UserDataManager.SaveKeys.Where(k => k != UserDataManager.SaveKeyNameRank)];

    [Theory]
    [MemberData(nameof(CloudKeys))]
    public void A_cloud_section_replaces_its_record(string key)
    {
        var manager = NewManager();
        manager.LoadData();
        var received = MidGamePlayer.Records()[UserDataManager.SaveKeys.ToList().IndexOf(key)];

        Assert.True(manager.ChangeData(key, SaveDataSerializer.Serialize(received)));

        var replaced = RecordOf(manager, key);
        Assert.NotSame(received, replaced);
        RecordAssert.Equal(received, replaced);
    }

    /// <summary>
    /// Keys must match exactly, including case and spaces. An unknown section is skipped and does
    /// not count as a failure, so the call still returns true.
    /// </summary>
    [Theory]
    [InlineData("Rank")]
    [InlineData("character")]
    [InlineData("Character ")]
    [InlineData("")]
    public void A_section_of_another_key_is_ignored_with_a_warning(string key)
    {
        var manager = NewManager();
        manager.LoadData();
        var character = manager.UserSaveDataCharacter;
        var rank = manager.UserSaveDataRank;
        using var log = new LogRecorder();

        Assert.True(manager.ChangeData(key, SaveDataSerializer.Serialize(new CUserSaveDataRank { NickName = "cloud", Level = 9 })));

        Assert.Same(character, manager.UserSaveDataCharacter);
        Assert.Same(rank, manager.UserSaveDataRank);
        Assert.Equal(["Out of Range... " + key], log.Of(LogType.Warning));
    }

    /// <summary>
    /// Sections are read completely before any record is replaced. The bad one sits at index 8,
    /// behind eight good ones, so replacing while reading would leave a mix of cloud and local
    /// progress.
    /// </summary>
    [Fact]
    public void A_cloud_load_with_one_bad_section_changes_no_record()
    {
        var manager = NewManager();
        manager.LoadData();
        var before = UserDataManager.SaveKeys.Select(k => RecordOf(manager, k)).ToArray();
        var records = MidGamePlayer.Records();
        var sections = UserDataManager.SaveKeys.Select((k, i) => (k, SaveDataSerializer.Serialize(records[i]))).ToList();
        sections[8] = ("Status", SaveDataSerializer.Serialize(new CUserSaveDataTowerStep()));

        Assert.False(manager.ChangeData(sections));

        Assert.Equal(before, UserDataManager.SaveKeys.Select(k => RecordOf(manager, k)));
    }

    /// <summary>
    /// Stricter than a local load, which keeps a half-repaired record: here the current one is
    /// still good, so nothing is replaced. In the second call the valid Character section comes
    /// first and must not be applied either.
    /// </summary>
    [Fact]
    public void A_cloud_section_whose_repair_fails_replaces_nothing()
    {
        var manager = NewManager();
        manager.LoadData();
        var status = manager.UserSaveDataStatus;
        var received = new CUserSaveDataStatus();
        received.status[1001] = 3;
        received.status[5005] = 1;
        _tables.FailingStatusId = 5005;

        Assert.False(manager.ChangeData("Status", SaveDataSerializer.Serialize(received)));
        Assert.False(manager.ChangeData([("Character", SaveDataSerializer.Serialize(new CUserSaveDataCharacter { mNickName = "cloud" })),
            ("Status", SaveDataSerializer.Serialize(received))]));

        Assert.Same(status, manager.UserSaveDataStatus);
        Assert.Equal("NickName", manager.UserSaveDataCharacter.mNickName);
    }

    /// <summary>
    /// Cloud records get fewer repairs than local ones: levels are capped and null containers
    /// replaced, but battle slots are not opened to match the status level. When a key comes twice,
    /// the later section wins.
    /// </summary>
    [Fact]
    public void A_cloud_load_repairs_its_records_the_cloud_way()
    {
        var manager = NewManager();
        manager.LoadData();
        var status = new CUserSaveDataStatus();
        status.status[1002] = 3;
        var legend = new CUserSaveDataLegendHero { HeroCollection = null!, BattleArea = [-1] };
        var arena = new CUserSaveDataArena { DicArenaMatch = null! };
        var later = new CUserSaveDataCharacter { mNickName = "later", mLevel = 500 };

        Assert.True(manager.ChangeData([
            ("Status", SaveDataSerializer.Serialize(status)),
            ("LegendHero", SaveDataSerializer.Serialize(legend)),
            ("Arena", SaveDataSerializer.Serialize(arena)),
            ("Character", SaveDataSerializer.Serialize(new CUserSaveDataCharacter { mNickName = "first", mLevel = 2 })),
            ("Character", SaveDataSerializer.Serialize(later)),
        ]));

        Assert.NotNull(manager.UserSaveDataLegendHero.HeroCollection);
        Assert.Equal([-1], manager.UserSaveDataLegendHero.BattleArea); // no slots raised to the status level
        Assert.Equal(("later", 50), (manager.UserSaveDataCharacter.mNickName, manager.UserSaveDataCharacter.mLevel));
        Assert.NotNull(manager.UserSaveDataArena.DicArenaMatch); // a stored null keeps the constructor's container
    }
}
