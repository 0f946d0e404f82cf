using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save.Serialization;

namespace Ironmerge.Game.Save;

/// <summary>
/// The single owner of the player's progress: nineteen records, each stored under its save key as the Base64
/// text of its serialised form. Loading repairs what it reads and starts a record afresh (keeping the text it
/// could not read); saving writes every record and flushes the store once; a cloud load replaces records only
/// when every section it brought could be read. Main thread only.
/// </summary>
public sealed partial class UserDataManager
{
    public const string SaveKeyName = "UserSaveData";
    public const string SaveKeyNameBossDungeonStep = "BossDungeonStep";
    public const string SaveKeyNameTowerStep = "TowerStep";
    public const string SaveKeyNameBattleUnit = "BattleUnit";
    public const string SaveKeyNameItemArifact = "ItemArtifact";
    public const string SaveKeyNameGlobalSkill = "GlobalSkill";
    public const string SaveKeyNameCharacter = "Character";
    public const string SaveKeyNameQuest = "Quest";
    public const string SaveKeyNameStatus = "Status";
    public const string SaveKeyNameTimer = "Timer";
    public const string SaveKeyNameLegendHero = "LegendHero";
    public const string SaveKeyNameRank = "Rank";
    public const string SaveKeyNameRoulette = "Roulette";
    public const string SaveKeyNameConnectionTime = "ConnectionTime";
    public const string SaveKeyNameCoupon = "Coupon";
    public const string SaveKeyNamePurchase = "Purchase";
    public const string SaveKeyNameReturn = "Return";
    public const string SaveKeyNameFund = "Fund";
    public const string SaveKeyNameArena = "Arena";

    /// <summary>How many unreadable texts are kept per save key.</summary>
    public const int MaxBackups = 32;

    /// <summary>
    /// The entry beside the records that holds the offset from UTC, in minutes, of the local times they keep. It is no
    /// record and never goes to the cloud, so the records' stored form stays what every build reads.
    /// </summary>
    public const string ClockOffsetKey = "RecordsUtcOffset";

    // A device's offset lies within a day either way; a stored value beyond that is not an offset.
    private const int MaxOffsetMinutes = 18 * 60;

    private static readonly ETIME_ID[] s_boosts = [ETIME_ID.TrainingSchoolTime, ETIME_ID.GameSpeedTime, ETIME_ID.GoldBuffTime];

    private readonly IPreferences m_Prefs;
    private readonly IUserDataTables m_Tables;
    private readonly Slot[] m_Slots;
    private readonly object?[] m_Records;

    public UserDataManager(IPreferences prefs, IUserDataTables tables)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(tables);
        m_Prefs = prefs;
        m_Tables = tables;
        m_Slots =
        [
            Slot.Of<CUserSaveData>(SaveKeyName, r => r.InitFirstData(tables), r => r.CheckData(), r => r.CheckData(), PrepareUserData),
            Slot.Of<CUserSaveDataBossDungeonStep>(SaveKeyNameBossDungeonStep, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataTowerStep>(SaveKeyNameTowerStep, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataBattleUnit>(SaveKeyNameBattleUnit, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataItemArtifact>(SaveKeyNameItemArifact, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataGlobalSkill>(SaveKeyNameGlobalSkill, r => r.InitFirstData(), null, r => r.CheckData(),
                r => SaveGlobalSkillCoolTime?.Invoke(r)),
            Slot.Of<CUserSaveDataCharacter>(SaveKeyNameCharacter, r => r.InitFirstData(), r => r.CheckData(tables), r => r.CheckData(tables)),
            Slot.Of<CUserSaveDataQuest>(SaveKeyNameQuest, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataStatus>(SaveKeyNameStatus, r => r.InitFirstData(), r => r.CheckData(tables), r => r.CheckData(tables)),
            Slot.Of<CUserSaveDataTimer>(SaveKeyNameTimer, r => r.InitFirstData(), r => r.CheckData(), r => r.CheckData(), PrepareTimer),
            // The load repair reads the status record, loaded before it.
            Slot.Of<CUserSaveDataLegendHero>(SaveKeyNameLegendHero, r => r.InitFirstData(), r => r.LoadCheckData(UserSaveDataStatus),
                r => r.CheckData()),
            Slot.Of<CUserSaveDataRank>(SaveKeyNameRank, r => r.InitFirstData(), null, null, cloud: false),
            Slot.Of<CUserSaveDataRoulette>(SaveKeyNameRoulette, r => r.InitFirstData(), null, null),
            Slot.Of<CUserSaveDataConnectionTime>(SaveKeyNameConnectionTime, r => r.InitFirstData(), null, null,
                r => DestroyCheckConnectiongTime?.Invoke(r)),
            Slot.Of<CUserSaveDataCoupon>(SaveKeyNameCoupon, r => r.InitFirstData(), null, null),
            Slot.Of<CUserSaveDataPurchase>(SaveKeyNamePurchase, r => r.InitFirstData(), null, r => r.CheckData()),
            Slot.Of<CUserSaveDataReturn>(SaveKeyNameReturn, r => r.InitFirstData(), null, null),
            Slot.Of<CUserSaveDataArena>(SaveKeyNameArena, r => r.InitFirstData(), r => r.CheckData(), null),
            Slot.Of<CUserSaveDataFund>(SaveKeyNameFund, r => r.InitFirstData(), r => r.CheckData(), null),
        ];
        m_Records = new object?[m_Slots.Length];
    }

    /// <summary>The save keys in the order the records are saved and loaded.</summary>
    public static IReadOnlyList<string> SaveKeys { get; } =
    [
        SaveKeyName, SaveKeyNameBossDungeonStep, SaveKeyNameTowerStep, SaveKeyNameBattleUnit, SaveKeyNameItemArifact,
        SaveKeyNameGlobalSkill, SaveKeyNameCharacter, SaveKeyNameQuest, SaveKeyNameStatus, SaveKeyNameTimer,
        SaveKeyNameLegendHero, SaveKeyNameRank, SaveKeyNameRoulette, SaveKeyNameConnectionTime, SaveKeyNameCoupon,
        SaveKeyNamePurchase, SaveKeyNameReturn, SaveKeyNameArena, SaveKeyNameFund,
    ];

    public CUserSaveData UserSaveData { get => Get<CUserSaveData>(0); set => Set(0, value); }
    public CUserSaveDataBossDungeonStep UserSaveDataBossDungeonStep { get => Get<CUserSaveDataBossDungeonStep>(1); set => Set(1, value); }
    public CUserSaveDataTowerStep UserSaveDataTowerStep { get => Get<CUserSaveDataTowerStep>(2); set => Set(2, value); }
    public CUserSaveDataBattleUnit UserSaveDataBattleUnit { get => Get<CUserSaveDataBattleUnit>(3); set => Set(3, value); }
    public CUserSaveDataItemArtifact UserSaveDataItemArtifact { get => Get<CUserSaveDataItemArtifact>(4); set => Set(4, value); }
    public CUserSaveDataGlobalSkill UserSaveDataGlobalSkill { get => Get<CUserSaveDataGlobalSkill>(5); set => Set(5, value); }
    public CUserSaveDataCharacter UserSaveDataCharacter { get => Get<CUserSaveDataCharacter>(6); set => Set(6, value); }
    public CUserSaveDataQuest UserSaveDataQuest { get => Get<CUserSaveDataQuest>(7); set => Set(7, value); }
    public CUserSaveDataStatus UserSaveDataStatus { get => Get<CUserSaveDataStatus>(8); set => Set(8, value); }
    public CUserSaveDataTimer UserSaveDataTimer { get => Get<CUserSaveDataTimer>(9); set => Set(9, value); }
    public CUserSaveDataLegendHero UserSaveDataLegendHero { get => Get<CUserSaveDataLegendHero>(10); set => Set(10, value); }
    public CUserSaveDataRank UserSaveDataRank { get => Get<CUserSaveDataRank>(11); set => Set(11, value); }
    public CUserSaveDataRoulette UserSaveDataRoulette { get => Get<CUserSaveDataRoulette>(12); set => Set(12, value); }
    public CUserSaveDataConnectionTime UserSaveDataConnectionTime { get => Get<CUserSaveDataConnectionTime>(13); set => Set(13, value); }
    public CUserSaveDataCoupon UserSaveDataCoupon { get => Get<CUserSaveDataCoupon>(14); set => Set(14, value); }
    public CUserSaveDataPurchase UserSaveDataPurchase { get => Get<CUserSaveDataPurchase>(15); set => Set(15, value); }
    public CUserSaveDataReturn UserSaveDataReturn { get => Get<CUserSaveDataReturn>(16); set => Set(16, value); }
    public CUserSaveDataArena UserSaveDataArena { get => Get<CUserSaveDataArena>(17); set => Set(17, value); }
    public CUserSaveDataFund UserSaveDataFund { get => Get<CUserSaveDataFund>(18); set => Set(18, value); }

    /// <summary>The preferences store the records are kept in; what must be flushed with a save writes here.</summary>
    public IPreferences Prefs => m_Prefs;

    /// <summary>
    /// What was kept of the player's records when their store had to be rebuilt from a damaged file as it opened;
    /// null when the store opened as it was. The title tells the player once.
    /// </summary>
    public StoreRecovery? Recovery => m_Recovery;

    private StoreRecovery? m_Recovery;

    /// <summary>The records have been loaded; until then nothing is saved.</summary>
    public bool IsLoad { get; private set; }

    /// <summary>The offline earnings are settled; while they are not, saving keeps the stored save time.</summary>
    public bool IsGetOfflineReward { get; private set; }

    /// <summary>
    /// Hears the outcome of every save that reached the store (or failed to): by default the locator's timer
    /// manager, which retries a failed save after 300 game seconds and drops a pending retry after a good one.
    /// </summary>
    public Action<bool>? SaveResult { get; set; } = static ok => Global.timeMgr?.RecvLocalSave(ok);

    private bool m_SaveFailedShown;

    // The offset the store holds beside the records, once known to match the records' clock.
    private int? m_StoredOffsetMinutes;

    /// <summary>The local wall clock.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => RecordClock.Now;

    /// <summary>Copies the shown global skills' cool-downs into the record before it is saved (when the battle HUD is loaded).</summary>
    public Action<CUserSaveDataGlobalSkill>? SaveGlobalSkillCoolTime { get; set; }

    /// <summary>
    /// The run-time seconds left of a boost, or null while the run-time timers have not been armed from the timer
    /// record (on the title screen): then the record's kept remainders are left as they are. The locator's timer
    /// manager by default, whichever of the two was made first.
    /// </summary>
    public Func<ETIME_ID, float?>? RemainingTime { get; set; } =
        static id => Global.timeMgr is { IsTimerStarted: true } timers ? timers.RemainingTime(id) : null;

    /// <summary>Writes the running play-time step's seconds left into the record before it is saved (once the run-time timers run).</summary>
    public Action<CUserSaveDataConnectionTime>? DestroyCheckConnectiongTime { get; set; } = static _ =>
    {
        if (Global.timeMgr is { IsTimerStarted: true } timers) timers.DestroyCheckConnectiongTime();
    };

    /// <summary>After a reset: hides every loaded window and shows the battle HUD and the merge board.</summary>
    public Action? ShowDefalutWindow { get; set; }

    /// <summary>The highest stage reached: the recall's kept stage when set and not below the current one; 0 before the load.</summary>
    public ulong GetLastStageNumber
    {
        get
        {
            if (!IsLoad) return 0;
            var last = UserSaveDataReturn.m_LastStage;
            var stage = UserSaveData.StageNumber;
            return last != 0 && last >= stage ? last : stage;
        }
    }

    public void SaveGetOfflineReward(bool isReward) => IsGetOfflineReward = isReward;

    /// <summary>
    /// Reads all nineteen records. A missing entry is a new game for that record. An entry that cannot be read
    /// is logged, kept under a backup key and replaced by a first-play record; the others load as stored. A
    /// record whose repair fails keeps the values it was read with (and what the repair mended before failing);
    /// its text is kept under a backup key too.
    /// Nothing is read while the design data has not loaded cleanly: the repairs would cap every level at the
    /// rows of empty tables, and the next save would write that.
    /// </summary>
    public void LoadData()
    {
        if (!m_Tables.IsLoad)
        {
            Log.Error("The player records are not loaded: the design data they are checked against has not loaded.");
            return;
        }
        // Reading again over the live records would drop what has not been saved: save it first, or read nothing.
        if (IsLoad && !SaveAll())
        {
            Log.Error("The player records are not read again: the progress in memory could not be saved first.");
            return;
        }
        IsGetOfflineReward = false;
        UseStoredClockOffset();
        // A store rebuilt from a damaged file keeps only the records that read; the damaged file holds the rest.
        var setAside = m_Recovery is null ? (m_Prefs as IStoreOrigin)?.SetAside : null;
        var kept = false;
        var read = 0;
        var missing = new List<string>();
        for (var i = 0; i < m_Slots.Length; i++)
        {
            var slot = m_Slots[i];
            var text = m_Prefs.GetString(slot.Key, "");
            if (text.Length == 0) missing.Add(slot.Key);
            else
            {
                object? record = null;
                try
                {
                    record = SaveDataSerializer.FromStoredText(slot.Type, text);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "error. {0}", e));
                    if (setAside is null) kept |= KeepAside(slot.Key, text, unreadable: true);
                    else m_Prefs.DeleteKey(slot.Key);
                }
                if (record is not null)
                {
                    read++;
                    m_Records[i] = record;
                    try
                    {
                        slot.LoadRepair?.Invoke(record);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // The stored progress is worth more than a full repair: keep what was read, and its text.
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "error. {0}", e));
                        kept |= KeepAside(slot.Key, text, unreadable: false);
                    }
                    continue;
                }
            }
            var fresh = slot.Create();
            m_Records[i] = fresh;
            slot.InitFirstData(fresh);
        }
        // The kept texts reach the disk before any save can overwrite what they replaced.
        if (kept && !m_Prefs.Flush()) Log.Error("The unreadable save entries could not be flushed; they stay pending.");
        // A new game has none; a store that lost some of them lost them without a trace unless said here.
        if (missing.Count < m_Slots.Length)
        {
            foreach (var key in missing)
                Log.Warning($"The {key} record is missing from the store while {m_Slots.Length - missing.Count} others are there; " +
                            "it starts as on a first play.");
        }
        if (setAside is not null)
        {
            m_Recovery = new StoreRecovery(setAside.AsidePath, read, m_Slots.Length);
            Log.Warning($"The store was rebuilt from a damaged file ({setAside.AsidePath}): {read} of {m_Slots.Length} records were kept.");
        }
        CheckVersion();
        IsLoad = true;
    }

    /// <summary>
    /// Writes all nineteen records with one flush. Every record is serialised first; one that fails is logged
    /// and keeps its last stored entry while the others are written. Nothing happens before <see cref="LoadData"/>.
    /// A failure is reported to the player and retried (see <see cref="SaveResult"/>).
    /// </summary>
    /// <returns>True when every record was written and the flush succeeded.</returns>
    public bool SaveAll()
    {
        if (!IsLoad) return false;
        var texts = new string?[m_Slots.Length];
        for (var i = 0; i < m_Slots.Length; i++) texts[i] = Serialise(i);
        List<string>? unsaved = null;
        for (var i = 0; i < m_Slots.Length; i++)
        {
            if (texts[i] is { } text) m_Prefs.SetString(m_Slots[i].Key, text);
            else (unsaved ??= []).Add(m_Slots[i].Key);
        }
        KeepClockOffset();
        return Report(unsaved, Flush());
    }

    public bool SaveFromUserData(bool save) => SaveOne(0, save);
    public bool SaveFromBossDungeonStep(bool save) => SaveOne(1, save);
    public bool SaveFromTowerStep(bool save) => SaveOne(2, save);
    public bool SaveFromBattleUnit(bool save) => SaveOne(3, save);
    public bool SaveFromItemArtifact(bool save) => SaveOne(4, save);
    public bool SaveFromGlobalSkill(bool save) => SaveOne(5, save);
    public bool SaveFromCharacter(bool save) => SaveOne(6, save);
    public bool SaveFromQuest(bool save) => SaveOne(7, save);
    public bool SaveFromStatus(bool save) => SaveOne(8, save);
    public bool SaveFromTimer(bool save) => SaveOne(9, save);
    public bool SaveFromLegendHero(bool save) => SaveOne(10, save);
    public bool SaveFromRank(bool save) => SaveOne(11, save);
    public bool SaveFromRoulette(bool save) => SaveOne(12, save);
    public bool SaveFromConnectionTime(bool save) => SaveOne(13, save);
    public bool SaveFromCoupon(bool save) => SaveOne(14, save);
    public bool SaveFromPurchase(bool save) => SaveOne(15, save);
    public bool SaveFromReturn(bool save) => SaveOne(16, save);
    public bool SaveFromArena(bool save) => SaveOne(17, save);
    public bool SaveFromFund(bool save) => SaveOne(18, save);

    /// <summary>Brings the core record up to the current save version, applying what 0.1 or 0.2 lacked.</summary>
    public void CheckVersion()
    {
        // Before the load there is no core record to migrate; the load migrates it.
        if (m_Records[0] is not CUserSaveData data) return;
        if (data.Version == CUserSaveData.SAVE_DATA_VERSION) return;
        if (data.Version == 0.1f)
        {
            // A charge of a full MaxCharge lands every balance exactly on MaxCharge.
            if (m_Tables.GetPointTimerMaxCharge(EPOINT_TYPE.KeyArena) is { } maxCharge)
                data.Points[EPOINT_TYPE.KeyArena] = (ulong)maxCharge;
            else
                Log.Warning("check system... PointType:" + EPOINT_TYPE.KeyArena);
        }
        else if (data.Version == 0.2f)
        {
            var max = (ulong)GlobalValue.MaxADBossDungeonChargeCount;
            if (data.Points.TryGetValue(EPOINT_TYPE.ADSBossDungeonChargeCount, out var count))
                data.Points[EPOINT_TYPE.ADSBossDungeonChargeCount] = count < max - 2 ? count + 2 : max;
        }
        data.Version = CUserSaveData.SAVE_DATA_VERSION;
    }

    /// <summary>
    /// Turns the records, in place, into those of a new game (the growth fund is kept) and saves them all. Before
    /// the title screen has loaded them they are loaded first, so the stored progress is reset too.
    /// </summary>
    public void ResetData()
    {
        if (!IsLoad) LoadData();
        if (!IsLoad) return;
        UserSaveData.ClearData();
        UserSaveData.InitFirstData(m_Tables);
        UserSaveDataTowerStep.ClearData();
        UserSaveDataTowerStep.InitFirstData();
        UserSaveDataBossDungeonStep.ClearData();
        UserSaveDataBossDungeonStep.InitFirstData();
        UserSaveDataBattleUnit.ClearData();
        UserSaveDataBattleUnit.InitFirstData();
        UserSaveDataItemArtifact.ClearData();
        UserSaveDataItemArtifact.InitFirstData();
        UserSaveDataGlobalSkill.ClearData();
        UserSaveDataGlobalSkill.InitFirstData();
        UserSaveDataCharacter.ClearData();
        UserSaveDataCharacter.InitFirstData();
        UserSaveDataQuest.ClearData();
        UserSaveDataQuest.InitFirstData();
        UserSaveDataStatus.ClearData();
        UserSaveDataStatus.InitFirstData();
        UserSaveDataTimer.ClearData();
        UserSaveDataTimer.InitFirstData();
        UserSaveDataLegendHero.ClearData();
        UserSaveDataLegendHero.InitFirstData();
        UserSaveDataRank.ClearData();
        UserSaveDataRank.InitFirstData();
        UserSaveDataRoulette.ClearData();
        UserSaveDataRoulette.InitFirstData();
        UserSaveDataConnectionTime.InitFirstData();
        UserSaveDataCoupon.InitFirstData();
        UserSaveDataPurchase.ClearData();
        UserSaveDataPurchase.InitFirstData();
        UserSaveDataReturn.InitFirstData();
        UserSaveDataArena.ClearData();
        UserSaveDataArena.InitFirstData();
        ShowDefalutWindow?.Invoke();
        SaveAll();
    }

    /// <summary>Replaces one record by a section of a cloud load. See <see cref="ChangeData(IEnumerable{ValueTuple{string, byte[]}})"/>.</summary>
    public bool ChangeData(string FieldName, byte[] bytes) => ChangeData([(FieldName, bytes)]);

    /// <summary>
    /// Replaces records by the sections of one cloud load (save key and the record's serialised bytes, trailing
    /// zero bytes allowed). Every accepted section is read and repaired into a new record first; the live
    /// records are replaced only when all of them succeeded, a later section of the same key winning. Keys
    /// that are not accepted ("Rank" among them) are logged and skipped.
    /// </summary>
    /// <returns>False, with nothing replaced, when a section could not be read.</returns>
    /// <remarks>
    /// Before the title screen has loaded the records they are loaded first: the caller's save then writes the
    /// received records instead of doing nothing, and a later load does not bring the old ones back.
    /// </remarks>
    public bool ChangeData(IEnumerable<(string FieldName, byte[] Bytes)> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        if (!IsLoad) LoadData();
        if (!IsLoad) return false;
        var staged = new Dictionary<int, object>();
        foreach (var (name, bytes) in sections)
        {
            var index = Array.FindIndex(m_Slots, s => s.Cloud && s.Key == name);
            if (index < 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", name));
                continue;
            }
            var slot = m_Slots[index];
            try
            {
                var record = SaveDataSerializer.Deserialize(slot.Type, bytes, bytes.Length);
                slot.CloudRepair?.Invoke(record);
                staged[index] = record;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"The cloud record {name} cannot be read; no record was replaced. {e.Message}");
                return false;
            }
        }
        foreach (var (index, record) in staged) m_Records[index] = record;
        return true;
    }

    private bool SaveOne(int index, bool save)
    {
        if (!IsLoad)
        {
            Log.Warning($"{m_Slots[index].Key} is not saved: the records are not loaded.");
            return false;
        }
        if (Serialise(index) is not { } text) return Report([m_Slots[index].Key], flushed: true);
        m_Prefs.SetString(m_Slots[index].Key, text);
        KeepClockOffset();
        // A write left pending is not yet a save: only a flush tells success.
        return !save || Report(null, Flush());
    }

    /// <summary>
    /// Tells the player about a failed save, or that saving works again after one, and hands the outcome to
    /// <see cref="SaveResult"/>. Never throws: a failing window must not turn a save into a crash.
    /// </summary>
    private bool Report(List<string>? unsaved, bool flushed)
    {
        var ok = flushed && unsaved is null;
        try
        {
            if (!ok)
            {
                m_SaveFailedShown = true;
                RecordLinks.Ui.ShowSaveFailed(new SaveFailure(unsaved ?? [], StoreRefused: !flushed));
            }
            else if (m_SaveFailedShown)
            {
                m_SaveFailedShown = false;
                RecordLinks.Ui.HideSaveFailed();
            }
            SaveResult?.Invoke(ok);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
        }
        return ok;
    }

    /// <summary>The stored text of a record after its preparation; null (logged) when it cannot be written.</summary>
    private string? Serialise(int index)
    {
        var slot = m_Slots[index];
        var record = m_Records[index]!;
        try
        {
            slot.Prepare?.Invoke(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What the preparation copies in is secondary: the record is still worth saving.
            Log.Error($"Preparing {slot.Key} for saving failed: {e}");
        }
        try
        {
            return SaveDataSerializer.ToStoredText(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{slot.Key} cannot be saved; its last stored entry stays. {e}");
            return null;
        }
    }

    private bool Flush()
    {
        if (m_Prefs.Flush()) return true;
        Log.Error("The player records could not be flushed; they stay pending for the next save.");
        return false;
    }

    /// <summary>
    /// Keeps a stored text under the first free backup key (once: a text kept already is not kept again). An
    /// unreadable entry is then deleted so the record starts afresh; a readable one stays until the next save.
    /// </summary>
    /// <returns>True when something was written that must reach the disk.</returns>
    private bool KeepAside(string key, string text, bool unreadable)
    {
        for (var n = 1; n <= MaxBackups; n++)
        {
            var backup = BackupKey(key, n);
            if (m_Prefs.HasKey(backup))
            {
                if (m_Prefs.GetString(backup, "") != text) continue;
                if (!unreadable) return false;
            }
            else
            {
                m_Prefs.SetString(backup, text);
            }
            if (unreadable) m_Prefs.DeleteKey(key);
            Log.Warning(unreadable
                ? $"The unreadable {key} entry is kept as {backup}."
                : $"The {key} entry could not be fully repaired; its values are kept as read and its text as {backup}.");
            return true;
        }
        // Every backup is taken: the entry itself stays until a save overwrites it.
        Log.Error($"The {key} entry could not be kept aside: {MaxBackups} backups exist.");
        return false;
    }

    /// <summary>
    /// The records' moments are local times at the offset they were first written with, and the records' clock keeps
    /// that offset: a span between a stored moment and now is then real time, however the device's time zone or
    /// daylight saving changed meanwhile. A store without the entry (a new game, or one written before it was kept)
    /// takes the device's offset, as its times were written in it.
    /// </summary>
    private void UseStoredClockOffset()
    {
        m_StoredOffsetMinutes = null;
        var minutes = m_Prefs.HasKey(ClockOffsetKey) ? m_Prefs.GetInt(ClockOffsetKey, int.MinValue) : int.MinValue;
        if (Math.Abs((long)minutes) <= MaxOffsetMinutes)
        {
            m_StoredOffsetMinutes = minutes;
            RecordClock.UtcOffset = TimeSpan.FromMinutes(minutes);
        }
        else
        {
            RecordClock.UtcOffset = RecordClock.DeviceUtcOffset;
        }
    }

    /// <summary>Writes the records' offset beside them, in the same flush as the record being saved.</summary>
    private void KeepClockOffset()
    {
        var minutes = (int)Math.Round(RecordClock.UtcOffset.TotalMinutes);
        if (m_StoredOffsetMinutes == minutes) return;
        m_Prefs.SetInt(ClockOffsetKey, minutes);
        m_StoredOffsetMinutes = minutes;
    }

    /// <summary>The key under which the n-th unreadable text of a save key is kept.</summary>
    public static string BackupKey(string key, int n) => $"{key}.unreadable.{n}";

    private void PrepareUserData(CUserSaveData record)
    {
        if (IsGetOfflineReward) record.SaveDateTime(LocalNow());
    }

    private void PrepareTimer(CUserSaveDataTimer record)
    {
        if (RemainingTime is not { } remaining) return;
        foreach (var id in s_boosts)
        {
            if (remaining(id) is not { } seconds) continue;
            if (seconds != 0) record.AddRemainTime(id, seconds);
            else record.CheckRemoveRemainTime(id);
        }
    }

    private T Get<T>(int index) where T : class =>
        m_Records[index] as T ?? throw new InvalidOperationException("The player records are not loaded yet.");

    private void Set(int index, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_Records[index] = value;
    }

    private sealed record Slot(
        string Key,
        Type Type,
        Func<object> Create,
        Action<object> InitFirstData,
        Action<object>? LoadRepair,
        Action<object>? CloudRepair,
        Action<object>? Prepare,
        bool Cloud)
    {
        public static Slot Of<T>(string key, Action<T> initFirstData, Action<T>? loadRepair, Action<T>? cloudRepair,
            Action<T>? prepare = null, bool cloud = true)
            where T : class, new() =>
            new(key, typeof(T), () => new T(), r => initFirstData((T)r), Wrap(loadRepair), Wrap(cloudRepair), Wrap(prepare), cloud);

        private static Action<object>? Wrap<T>(Action<T>? action) => action is null ? null : r => action((T)r);
    }
}
