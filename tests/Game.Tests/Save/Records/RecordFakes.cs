/*
 * Supplies in-memory substitutes for what the records depend on: design tables, window lookups,
 * and the links to the user interface, battlefield and online services. `FakeRecordData` answers
 * from dictionaries that a test fills directly or through the Add helpers. The other two write the
 * calls they receive into `Calls` as text, in order, so a test can compare whole sequences.
 * Changing the wording of such an entry therefore breaks the tests that expect it.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Save.Records;

/// <summary>
/// Design data for the records: the five charged points (keys charge every 600 s up to 5, capped at 10 by other
/// additions), a 40-minute boost, an hour's recall, and whatever rows a test adds.
/// </summary>
internal sealed class FakeRecordData : IRecordData
{
    /// <summary>
    /// The pass rows have a charge maximum of 0, so no count can lie below it; what they contribute
    /// is their length, one day for ADPass and 30 days for the others.
    /// </summary>
    public Dictionary<EPOINT_TYPE, SPointTimer> PointTimers { get; } = new()
    {
        [EPOINT_TYPE.RoulettePointHero] = Timer(EPOINT_TYPE.RoulettePointHero, 3, 0, 1200f),
        [EPOINT_TYPE.RoulettePointItem] = Timer(EPOINT_TYPE.RoulettePointItem, 3, 0, 1200f),
        [EPOINT_TYPE.KeyTower] = Timer(EPOINT_TYPE.KeyTower, 5, 10, 600f),
        [EPOINT_TYPE.KeyBossDungeon] = Timer(EPOINT_TYPE.KeyBossDungeon, 5, 10, 600f),
        [EPOINT_TYPE.KeyArena] = Timer(EPOINT_TYPE.KeyArena, 5, 10, 600f),
        [EPOINT_TYPE.ADPass] = Timer(EPOINT_TYPE.ADPass, 0, 0, 86400f),
        [EPOINT_TYPE.Pass30DaySpeedTraining] = Timer(EPOINT_TYPE.Pass30DaySpeedTraining, 0, 0, 2592000f),
        [EPOINT_TYPE.Pass30DayGameSpeed] = Timer(EPOINT_TYPE.Pass30DayGameSpeed, 0, 0, 2592000f),
        [EPOINT_TYPE.Pass30DayGoldBuff] = Timer(EPOINT_TYPE.Pass30DayGoldBuff, 0, 0, 2592000f),
    };

    public SCommonTable Common = new()
    {
        TrainingRecruitmentTimeDEF = 60f,
        TrainingTotalTime = 1800f,
        GameSpeedTotalTime = 2400f,
        GoldBuffTotalTime = 2400f,
        ReturnTotalTime = 14400f,
    };

    /// <summary>
    /// Each list is looked up by position, so its rows must be added in level order without gaps.
    /// </summary>
    public Dictionary<int, List<SStatusLevelUpTable>> StatusLevels { get; } = new();
    public int RecruitmentCapacity { get; set; } = GlobalValue.DefHeroRecruitmentCount;
    public Dictionary<int, SItemDEF> Items { get; } = new();
    public Dictionary<int, List<SItemAbility>> Abilities { get; } = new();
    public Dictionary<int, SGlobalSkillLearn> Learns { get; } = new();
    public List<uint> CharacterExp { get; } = [];
    public Dictionary<int, int> UnitOrders { get; } = new();
    public Dictionary<int, List<SDropItemTable>> Drops { get; } = new();

    /// <summary>
    /// Mind the order of the two limits: `maxCharge` is where charging over time stops, `max` is
    /// the separate `Max` value of the row.
    /// </summary>
    public static SPointTimer Timer(EPOINT_TYPE type, int maxCharge, int max, float chargeTime) =>
        new() { Id = (int)type, MaxCharge = maxCharge, Max = max, ChargeTime = chargeTime };

    /// <summary>An item with ability id 10000 + its id, one ability row per level.</summary>
    public void AddItem(int itemId, params (ESTATUS_TYPE Type, float Value)[] levels)
    {
        // The offset keeps ability ids apart from item ids, so a lookup with the wrong kind of id
        // finds nothing: item 501 has ability 10501.
        var abilityId = 10000 + itemId;
        Items[itemId] = new SItemDEF { Id = itemId, AbillityId = abilityId, MaxAmount = levels.Length };
        // The rows carry levels from 1 while their list positions start at 0. `MaxAmount` above
        // equals the number of levels given.
        Abilities[abilityId] = levels.Select((l, i) => new SItemAbility { Id = abilityId, Level = i + 1, StatusType = l.Type, Value = l.Value }).ToList();
    }

    /// <summary>A status level-up id, one row per level.</summary>
    public void AddStatusLevels(int id, ESTATUS_TYPE type, params float[] values) =>
        StatusLevels[id] = values.Select((v, i) => new SStatusLevelUpTable { Id = id, Level = i, StatusType = type, StatusValue1 = v }).ToList();

    /// <summary>
    /// Appends to the id's rows, creating the list on first use, so repeated calls build one table
    /// in call order.
    /// </summary>
    public void AddDrop(int id, int coin, EREWARD_TYPE type, int value) =>
        (Drops.TryGetValue(id, out var rows) ? rows : Drops[id] = []).Add(new SDropItemTable { Id = id, Coin = coin, RewardType = type, RewardValue = value });

    public SPointTimer? GetPointTimer(EPOINT_TYPE Id) => PointTimers.TryGetValue(Id, out var row) ? row : null;
    public SCommonTable GetCommonTable() => Common;

    /// <summary>
    /// An unknown id or a level outside the list gives null; with three rows, levels 0 to 2 are
    /// answered.
    /// </summary>
    public SStatusLevelUpTable? GetStatusLevelUpTable(int Id, int Level) =>
        StatusLevels.TryGetValue(Id, out var rows) && Level >= 0 && Level < rows.Count ? rows[Level] : null;

    public int CurHeroRecruitmentCount => RecruitmentCapacity;
    public SItemDEF? GetItemDef(int Id) => Items.TryGetValue(Id, out var row) ? row : null;

    /// <summary>
    /// `Level` is used as a position: 0 returns the row whose own `Level` field is 1.
    /// </summary>
    public SItemAbility? GetItemAbility(int Id, int Level) =>
        Abilities.TryGetValue(Id, out var rows) && Level >= 0 && Level < rows.Count ? rows[Level] : null;

    /// <summary>
    /// An unknown id gives -1, which sets it apart from an ability whose list is empty.
    /// </summary>
    public int GetItemAbilityMax(int Id) => Abilities.TryGetValue(Id, out var rows) ? rows.Count : -1;

    public SGlobalSkillLearn? GetGlobalSkillLearn(int Id) => Learns.TryGetValue(Id, out var row) ? row : null;
    /// <summary>
    /// Counts levels from 1, so level 1 reads the first entry. Level 0 and levels past the end give
    /// 0.
    /// </summary>
    public uint GetCharacterExp(int Level) => Level >= 1 && Level <= CharacterExp.Count ? CharacterExp[Level - 1] : 0;
    public int GetCharacterExpMax() => CharacterExp.Count;
    /// <summary>
    /// A unit without an entry gets order 0, the default of the dictionary lookup.
    /// </summary>
    public int ConvertToUnitOrder(int UnitId) => UnitOrders.GetValueOrDefault(UnitId);
    public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => Drops.GetValueOrDefault(Id);
}

/// <summary>The game's window classes, loaded or shown as a test says; every refresh that reaches one is noted as "W{id}.{operation}({argument})".</summary>
internal sealed class FakeWindows : ITimerWindowLink
{
    public HashSet<int> Loaded { get; } = [];
    public HashSet<int> Shown { get; } = [];
    public List<string> Calls { get; } = [];

    /// <summary>Loads (and optionally shows) windows.</summary>
    public void Load(bool shown, params int[] ids)
    {
        foreach (var id in ids)
        {
            // A window loaded as shown goes into both sets, because `GetShown` and `GetLoaded`
            // each look only at their own.
            Loaded.Add(id);
            if (shown) Shown.Add(id);
        }
    }

    /// <summary>
    /// Created on first use because a field initializer cannot refer to the instance's `Calls`. One
    /// object then serves both lookups and notes into the same list.
    /// </summary>
    private StandInWindows? m_Windows;

    private StandInWindows Windows => m_Windows ??= new StandInWindows(Calls.Add);

    /// <summary>
    /// Null tells the caller that the window is not loaded, and nothing is noted for the lookup
    /// itself.
    /// </summary>
    public T? GetLoaded<T>(EWINDOW_ID window) where T : class => Loaded.Contains((int)window) ? Windows.Get<T>(window) : null;

    public T? GetShown<T>(EWINDOW_ID window) where T : class => Shown.Contains((int)window) ? Windows.Get<T>(window) : null;

    /// <summary>
    /// Noted whether or not the window is loaded.
    /// </summary>
    public void ReloadReuseMsgBox(EWINDOW_ID window) => Calls.Add($"ReloadReuseMsgBox({(int)window})");
}

/// <summary>Records what the records ask of the typed windows, the battlefield and the online services.</summary>
internal sealed class FakeRecordNeighbours : IRecordUiLink, IRecordBattleLink, IRecordOnlineLink
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// Holds the arguments of the latest offline window, and stays null while none has been
    /// requested; that call is not added to `Calls`.
    /// </summary>
    public (TimeSpan Away, string Stage, string Coin, ulong Skill, ulong Green)? Offline { get; private set; }
    public CUserSaveDataItemArtifact? ArenaArtifact { get; set; }
    public float AutoSaveTime { get; set; } = 7200f;

    /// <summary>Written into the status manager when the roster is asked for the heroes' total attack power.</summary>
    public Fractions.Fraction AttackPower { get; set; } = Fractions.Fraction.Zero;

    public void ShowOfflineWindow(TimeSpan ts, string Stage, string strCoin, ulong skillValue, ulong DiamondGreenValue) =>
        Offline = (ts, Stage, strCoin, skillValue, DiamondGreenValue);

    public void SetDragDropBattleArea(int sourcePosIdx) => Calls.Add($"SetDragDropBattleArea({sourcePosIdx})");

    public void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie) =>
        Calls.Add($"UpdateUIFromUnitMerge({idx},{UnitID},{OrderID},{checkDie})");

    public void SetArtifactChanged() => Calls.Add("SetArtifactChanged");

    /// <summary>
    /// Keeps the failure objects for inspection, while `Calls` gets only the name and so shows the
    /// order against `HideSaveFailed`.
    /// </summary>
    public List<SaveFailure> SaveFailures { get; } = [];

    public void ShowSaveFailed(SaveFailure failure)
    {
        SaveFailures.Add(failure);
        Calls.Add("ShowSaveFailed");
    }

    public void HideSaveFailed() => Calls.Add("HideSaveFailed");

    public void SetHeroTotalAttackPower()
    {
        Calls.Add("SetHeroTotalAttackPower");
        // Imitates the roster's result by writing the preset `AttackPower` into the global status
        // manager. Without a manager the call is still noted.
        if (Global.statusMgr is { } status) status.HeroTotalAttackPower = AttackPower;
    }

    public void InitBattleUnitsStatus() => Calls.Add("InitBattleUnitsStatus");
    public CUserSaveDataItemArtifact? GetArenaOpponentArtifact() => ArenaArtifact;
    public void LogEventLegendHeroId(int LegendHeroId) => Calls.Add($"summon_Eunit_{LegendHeroId}");
}
