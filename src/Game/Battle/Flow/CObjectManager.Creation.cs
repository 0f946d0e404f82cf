/*
 * Brings units and maps onto the battle field from object pools, takes them off again and gives
 * orders to whole groups of units. A unit is spawned by SpawnModel, checked by UnitOf, initialised
 * under its key, then given a map position and a status. Heroes and legend heroes are held twice,
 * in a map of their kind and in a battle map with a matching key list, so adding and removing must
 * keep these in step. Arena opponents have their own map and list, and their own clearing method.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Flow;

public partial class CObjectManager
{
    private const string NoInstance = "Dynamic PoolMgr GO == null";

    /// <summary>The pool settings of one kind of unit or map.</summary>
    private readonly record struct PoolKind(int PreAlloc, bool Cull, int CullAbove, float CullDelay, float ReleaseTime);

    private static readonly PoolKind HeroPool = new(4, false, 0, 0, 0);
    /// <summary>
    /// The one kind with culling on: above 1 instance, with a delay of 300 and a release time of
    /// 600. The other kinds leave those settings at zero.
    /// </summary>
    private static readonly PoolKind LegendPool = new(1, true, 1, 300, 600);
    private static readonly PoolKind MonsterPool = new(1, false, 0, 0, 0);
    private static readonly PoolKind MapPool = new(1, false, 0, 0, 0);

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    /// <summary>An instance from the model's pool, making and loading the pool first when it is missing.</summary>
    private static GameObject? SpawnModel(int modelId, PoolKind kind, out bool noName)
    {
        var name = Global.DataMgr.GetModelFileName(modelId, false);
        // Lets a caller tell a missing file name, already logged here as a warning, from a spawn
        // that failed, which the caller logs as an error.
        noName = string.IsNullOrEmpty(name);
        if (noName)
        {
            Log.Warning("MoedelFileName == null or empty... ModelId: " + modelId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        if (Global.DynamicPoolMgr is not { } pools) return null;
        EnsurePool(pools, name!, EDYNAMIC_POOL_TYPE.ModelFile, modelId, false, kind);
        return pools.Spawn(name!);
    }

    private static void EnsurePool(DynamicPoolManager pools, string name, EDYNAMIC_POOL_TYPE type, int fileId, bool destroyOnLoad, PoolKind kind)
    {
        // A pool in any other state is left as it is, so the settings in kind count only for the
        // call that creates the pool.
        if (pools.GetPoolState(name) != EDYNAMIC_POOL_STATE.EmptyPool) return;
        pools.AddPool(name, destroyOnLoad, type, fileId, kind.PreAlloc, 1, false, 0, kind.Cull, kind.CullAbove, kind.CullDelay, kind.ReleaseTime);
        pools.InitNullPrefabPool((int)type, fileId);
    }

    /// <summary>
    /// An instance without a CUnitBase goes straight back to its pool; otherwise it would stay
    /// spawned with nothing holding it. A null instance simply gives null.
    /// </summary>
    private static CUnitBase? UnitOf(GameObject? go)
    {
        var unit = go?.GetComponent<CUnitBase>();
        if (go != null && unit == null) Global.DynamicPoolMgr?.Despawn(go);
        return unit;
    }

    /// <summary>
    /// Clears the unit before the pool takes it, so it does not carry its battle state into the
    /// next spawn. The maps and lists are not touched: the caller must drop its own entries.
    /// </summary>
    private static void Despawn(CUnitBase unit)
    {
        if (!unit.IsLive()) return;
        unit.Clear();
        Global.DynamicPoolMgr?.Despawn(unit.GameObject);
    }

    // ---- heroes ----

    private int CreateHero(int UnitID)
    {
        // Returns the new hero's key, or INVALID_VALUE on failure. The hero is entered in m_Heros
        // alone; the two callers add it to the battle map and list.
        if (Global.DataMgr.GetUnitDef(UnitID) is not { } def)
        {
            Log.Warning("unitDef == null UnitID: " + UnitID.ToString(CultureInfo.InvariantCulture));
            return GlobalValue.INVALID_VALUE;
        }
        var unit = UnitOf(SpawnModel(def.ModelId, HeroPool, out var noName));
        if (noName) return GlobalValue.INVALID_VALUE;
        if (unit == null)
        {
            Log.Error(NoInstance);
            return GlobalValue.INVALID_VALUE;
        }
        // Drawn only after the spawn has succeeded, so a failed creation uses up no key.
        var idx = NextHeroIdx();
        unit.Init(UnitID, idx);
        m_Heros.Set(idx, unit);
        return idx;
    }

    public void EnterBattleHero(int UnitId, int MergeAreaIdx)
    {
        var idx = CreateHero(UnitId);
        if (idx == GlobalValue.INVALID_VALUE) return;
        // Cannot be null here: CreateHero has just stored the unit under this key.
        var unit = GetBattle(m_Heros, idx)!;
        AddBattle(m_BattleHeros, m_ListBattleHeros, idx, unit);
        unit.InitMapPos(GlobalValue.INVALID_VALUE);
        unit.InitStatus(true);
        unit.AI?.AutoHunting();
        // UnitMapPosIdx is read after InitMapPos has placed the unit. A merge area index outside
        // the save's list only skips the record, and the hero still fights: with 5 areas, 0 to 4
        // are recorded, -1 and 5 are not.
        if (Records?.UserSaveDataBattleUnit is { } save && MergeAreaIdx >= 0 && MergeAreaIdx < save.MergeAreaUnit.Count)
            save.EnterBattleUnit(unit.UnitMapPosIdx, MergeAreaIdx);
    }

    /// <summary>
    /// Puts a hero back at a given position. Unlike EnterBattleHero it neither writes to the save
    /// nor starts hunting, so the caller has to start that separately.
    /// </summary>
    public void LoadBattleHero(int HeroId, int MapPosIdx)
    {
        var idx = CreateHero(HeroId);
        if (idx == GlobalValue.INVALID_VALUE) return;
        var unit = GetBattle(m_Heros, idx)!;
        AddBattle(m_BattleHeros, m_ListBattleHeros, idx, unit);
        unit.InitMapPos(MapPosIdx);
        unit.InitStatus(true);
    }

    public void RemoveHero(int HeroIdx)
    {
        if (m_Heros.TryGetValue(HeroIdx, out var unit))
        {
            Despawn(unit);
            m_Heros.Remove(HeroIdx);
        }
        // Done even when m_Heros has no such key, so no battle entry outlives its hero.
        m_BattleHeros.Remove(HeroIdx);
        m_ListBattleHeros.Remove(HeroIdx);
    }

    private static void AddBattle(OrderedMap<int, CUnitBase> map, List<int> list, int key, CUnitBase unit)
    {
        map.Set(key, unit);
        // Removing first keeps the key in the list once and moves it to the end: adding 7 to 3, 7,
        // 9 gives 3, 9, 7.
        list.Remove(key);
        list.Add(key);
    }

    // ---- legend heroes ----

    private CUnitBase? CreateLegendHero(int DBId, CUserSaveDataLegendHero? record, bool isArena)
    {
        // The lookup runs from DBId through the record to the legend hero row, then to the unit
        // row that names the model. The record is a parameter because arena opponents are looked
        // up in their own, not the player's.
        var legendId = record?.GetLegendHeroID(DBId) ?? GlobalValue.INVALID_VALUE;
        if (Global.DataMgr.GetLegendHeroDef(legendId) is not { } legend || Global.DataMgr.GetUnitDef(legend.UnitDefId) is not { } def)
        {
            Log.Warning("unitDef == null UnitID: " + legendId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var unit = UnitOf(SpawnModel(def.ModelId, LegendPool, out _));
        if (unit == null)
        {
            Log.Error(NoInstance);
            return null;
        }
        // Legend heroes are keyed by DBId, so no key is drawn from a counter as it is for heroes
        // and monsters.
        unit.Init(DBId, def.Id, DBId, isArena);
        return unit;
    }

    public void EnterBattleLegendHero(int DBId, int slotIdx)
    {
        var record = Records?.UserSaveDataLegendHero;
        if (CreateLegendHero(DBId, record, false) is not { } unit) return;
        m_LegendHeros.Set(DBId, unit);
        AddBattle(m_BattleLegendHeros, m_ListBattleLegendHeros, DBId, unit);
        unit.InitMapPos(GlobalValue.INVALID_VALUE);
        unit.InitStatus(true);
        unit.AI?.AutoHunting();
        // Comes after InitMapPos, since the position it settled on is saved along with the slot.
        record?.EnterBattleUnit(DBId, slotIdx, unit.UnitMapPosIdx);
    }

    public void LoadBattleLegendHero(int dbId, int MapPosIdx)
    {
        if (CreateLegendHero(dbId, Records?.UserSaveDataLegendHero, false) is not { } unit) return;
        m_LegendHeros.Set(dbId, unit);
        AddBattle(m_BattleLegendHeros, m_ListBattleLegendHeros, dbId, unit);
        unit.InitMapPos(MapPosIdx);
        unit.InitStatus(true);
    }

    public void RemoveLegendHero(int dbId, int slotIdx)
    {
        if (m_LegendHeros.TryGetValue(dbId, out var unit))
        {
            Despawn(unit);
            m_LegendHeros.Remove(dbId);
        }
        m_BattleLegendHeros.Remove(dbId);
        m_ListBattleLegendHeros.Remove(dbId);
        // A slot outside 0 to MaxBattleArea - 1 still takes the unit off the field but leaves the
        // record unchanged.
        if (Records?.UserSaveDataLegendHero is { } record && slotIdx >= 0 && slotIdx < record.MaxBattleArea) record.ReleaseLegendHero(dbId, slotIdx);
    }

    // ---- monsters and maps ----

    public CUnitBase? CreateMonster(int MonID)
    {
        // An id without a monster row goes on as model id 0; if that has no file name, SpawnModel
        // logs it and null is returned.
        var modelId = Global.DataMgr.GetMonsterDef(MonID)?.ModelId ?? 0;
        var unit = UnitOf(SpawnModel(modelId, MonsterPool, out var noName));
        if (noName) return null;
        if (unit == null)
        {
            Log.Error(NoInstance);
            return null;
        }
        // Monsters and maps draw their keys from the same counter, so the keys within either map
        // may have gaps.
        var key = NextMonsterIdx();
        unit.Init(MonID, key);
        unit.InitMapPos(GlobalValue.INVALID_VALUE);
        unit.InitStatus(true);
        // Registered last, so group operations over m_Monsters meet the monster only once its
        // position and status are set.
        m_Monsters.Set(key, unit);
        return unit;
    }

    /// <summary>Only makes and loads the monster model's pool when it is missing.</summary>
    public void PreloadMonster(int MonID)
    {
        // A later CreateMonster for the same model then finds the pool in place and goes straight
        // to spawning. Unknown ids and empty names are passed over without a log entry.
        if (Global.DataMgr.GetMonsterDef(MonID) is not { } def || Global.DynamicPoolMgr is not { } pools) return;
        var name = Global.DataMgr.GetModelFileName(def.ModelId, false);
        if (!string.IsNullOrEmpty(name)) EnsurePool(pools, name, EDYNAMIC_POOL_TYPE.ModelFile, def.ModelId, false, MonsterPool);
    }

    public void RemoveMonster(int MonIdx)
    {
        if (!m_Monsters.TryGetValue(MonIdx, out var unit)) return;
        Despawn(unit);
        m_Monsters.Remove(MonIdx);
    }

    public void RemoveMonsterAll()
    {
        // Does not go through RemoveMonster, which would take entries out of the map while it is
        // being enumerated.
        foreach (var (_, unit) in m_Monsters) Despawn(unit);
        m_Monsters.Clear();
    }

    public int CreateMap(int MapId)
    {
        if (Global.DataMgr.GetFileList(MapId) is not { } file)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "file == null {0}", MapId));
            return GlobalValue.INVALID_VALUE;
        }
        GameObject? go = null;
        if (Global.DynamicPoolMgr is { } pools)
        {
            // Map pools are added with destroyOnLoad set, while model pools are not.
            EnsurePool(pools, file.FileName, EDYNAMIC_POOL_TYPE.File, MapId, true, MapPool);
            go = pools.Spawn(PoolName(file.FileName));
        }
        if (go == null)
        {
            Log.Error(NoInstance);
            return GlobalValue.INVALID_VALUE;
        }
        if (Global.PlaneMgr is { } plane) go.Transform.SetParent(plane.Transform, false);
        // Set after the parent, so the map sits at the plane's own origin when there is a plane.
        go.Transform.LocalPosition = Vector3.Zero;
        var key = NextMonsterIdx();
        m_Maps.Set(key, go);
        return key;
    }

    // A file row may name a folder; the pool goes by the file's own name.
    private static string PoolName(string fileName)
    {
        // For "a/b/c" the last slash is at 3, so the name is "c"; a name without a slash is
        // returned whole.
        var slash = fileName.LastIndexOf('/');
        return slash >= 0 ? fileName[(slash + 1)..] : fileName;
    }

    public void RemoveMap(int MapIdx)
    {
        if (!m_Maps.TryGetValue(MapIdx, out var go)) return;
        // A map is a plain GameObject with no unit to clear, so it goes to the pool directly.
        Global.DynamicPoolMgr?.Despawn(go);
        m_Maps.Remove(MapIdx);
    }

    /// <summary>Empties the field; the opponents' records, the arena targets and the counters stay.</summary>
    public void ClearAll()
    {
        // The battle map holds the same units as m_Heros, so despawning through m_Heros is enough
        // and the battle collections are just emptied. Legend heroes work the same way.
        foreach (var (_, unit) in m_Heros) Despawn(unit);
        m_Heros.Clear();
        m_BattleHeros.Clear();
        m_ListBattleHeros.Clear();
        foreach (var (_, unit) in m_LegendHeros) Despawn(unit);
        m_LegendHeros.Clear();
        m_BattleLegendHeros.Clear();
        m_ListBattleLegendHeros.Clear();
        RemoveMonsterAll();
        foreach (var (_, map) in m_Maps) Global.DynamicPoolMgr?.Despawn(map);
        m_Maps.Clear();
    }

    // ---- group operations ----

    /// <summary>Every battle hero and legend hero re-reads its status from the player's current bonuses.</summary>
    public void InitBattleUnitsStatus()
    {
        // Passes false where the creation paths pass true. Monsters and arena opponents are not
        // refreshed.
        foreach (var (_, unit) in m_BattleHeros) unit.InitStatus(false);
        foreach (var (_, unit) in m_BattleLegendHeros) unit.InitStatus(false);
    }

    public void StopAndUnitAll(bool isPlayRevivalEff)
    {
        foreach (var (_, unit) in m_BattleHeros) unit.StopAction(isPlayRevivalEff);
        foreach (var (_, unit) in m_BattleLegendHeros) unit.StopAction(isPlayRevivalEff);
        // Monsters get false whatever the caller asked for, so the revival effect is limited to
        // the player's side.
        foreach (var (_, unit) in m_Monsters) unit.StopAction(false);
    }

    public void AllHeroStartAutoHunting(CUnitBase? Target, bool updateNameCard)
    {
        foreach (var (_, unit) in m_BattleHeros) StartHunting(unit, Target, updateNameCard);
        foreach (var (_, unit) in m_BattleLegendHeros) StartHunting(unit, Target, updateNameCard);
    }

    public void AllHeroStartAutoHunting(ESTAGE_TYPE stageType, CUnitBase? Target, bool updateNameCard)
    {
        // Both groups change position before any unit starts hunting, so none sets off while
        // others are still being moved.
        foreach (var (_, unit) in m_BattleHeros) unit.ChangeMapPos(stageType);
        foreach (var (_, unit) in m_BattleLegendHeros) unit.ChangeMapPos(stageType);
        AllHeroStartAutoHunting(Target, updateNameCard);
    }

    private static void StartHunting(CUnitBase unit, CUnitBase? Target, bool updateNameCard)
    {
        // The target is set before AutoHunting, so the AI starts out with the new one; null leaves
        // the unit without a target.
        unit.Target = Target;
        unit.SetVisible(true);
        unit.AI?.AutoHunting();
        if (updateNameCard) unit.UpdatePosNameCard();
    }

    /// <summary>
    /// Changes the target only; visibility and the AI's current action are left alone, unlike in
    /// StartHunting.
    /// </summary>
    public void ResetTargetAllBattleHeros(CUnitBase? Target)
    {
        foreach (var (_, unit) in m_BattleHeros) unit.Target = Target;
        foreach (var (_, unit) in m_BattleLegendHeros) unit.Target = Target;
    }

    public void BattleAllHerosSetVisible(bool active)
    {
        foreach (var (_, unit) in m_BattleHeros) Show(unit, active);
        foreach (var (_, unit) in m_BattleLegendHeros) Show(unit, active);

        static void Show(CUnitBase unit, bool active)
        {
            unit.SetVisible(active);
            // Runs when hiding as well as when showing.
            unit.ChangeSceneClear();
        }
    }

    // ---- arena ----

    /// <summary>
    /// Fields the chosen opponent's legend heroes. The record came from the server: slots beyond the battle
    /// area, ids it does not own and ids without a legend-hero row are skipped with a warning.
    /// </summary>
    public void EnterArenaLegendHeroAll()
    {
        if (CombatLinks.Link.SelectChaKey is not { } key || GetArenaMatchData(key) is not { } match) return;
        var record = match.LegendHero;
        // The smaller limit wins: a record with 8 slots against a maximum of 5 would have slots 0
        // to 4 read.
        var slots = Math.Min(record.MaxBattleArea, GlobalValue.MaxLegendHeroSlot);
        if (record.MaxBattleArea > slots) Log.Warning("arena opponent slots beyond " + slots.ToString(CultureInfo.InvariantCulture) + " skipped");
        for (var i = 0; i < slots; i++)
        {
            var dbid = record.GetBattleArea(i);
            if (dbid == GlobalValue.INVALID_VALUE) continue;
            // The key check also covers a record that names one hero twice, and a second call
            // while the opponents are still fielded: slots 7, 7, 9 field 7 and 9.
            if (m_ArenaLegendHeros.ContainsKey(dbid) || Global.DataMgr.GetLegendHeroDef(record.GetLegendHeroID(dbid)) == null)
            {
                Log.Warning("arena opponent legend hero skipped: " + dbid.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (CreateLegendHero(dbid, record, true) is not { } unit) continue;
            unit.InitMapPos(GlobalValue.INVALID_VALUE);
            unit.InitStatus(true);
            // Shifts the unit from the place InitMapPos gave it, so it has to follow that call: x
            // 2 becomes 7.
            unit.Transform.LocalPosition += new Vector3(5f, 0, 0);
            m_ArenaLegendHeros.Set(dbid, unit);
            m_ListArenaLegendHeros.Add(dbid);
        }
    }

    public void ClearAllArenaHero()
    {
        // The player's legend heroes stay on the field; they lose their states and stop PVP before
        // the opponents are despawned.
        foreach (var (_, unit) in m_BattleLegendHeros)
        {
            unit.State.ClearState();
            unit.AI?.StopPVP();
        }
        foreach (var (_, unit) in m_ArenaLegendHeros) Despawn(unit);
        m_ArenaLegendHeros.Clear();
        m_ListArenaLegendHeros.Clear();
    }
}
