/*
 * Looks units up by integer key and derives battle-wide answers from the same maps: whether a side
 * is dead, whom to attack, how strong the party is. Random targeting also needs the key lists
 * beside the battle maps, so a map and its list have to change together. Arena targets are stored
 * by the two Calc methods and stay as they were until these run again. Attack power is summed here
 * but kept in Global.statusMgr, from which CalcAttackPower reads it back for display.
 */
using System.Globalization;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The registry of everything on the battlefield: heroes, legend heroes, monsters, the arena opponent's legend
/// heroes and the maps, each map enumerated in order of entry. Main thread only.
/// </summary>
public partial class CObjectManager : Behaviour, IFieldRegistryLink
{
    public readonly OrderedMap<int, CUnitBase> m_Heros = new();
    public readonly OrderedMap<int, CUnitBase> m_BattleHeros = new();
    /// <summary>
    /// Holds keys of m_BattleHeros, giving the random draw a position to index, which a map keyed
    /// by hero index does not offer.
    /// </summary>
    public readonly List<int> m_ListBattleHeros = [];
    public readonly OrderedMap<int, CUnitBase> m_LegendHeros = new();
    public readonly OrderedMap<int, CUnitBase> m_BattleLegendHeros = new();
    public readonly List<int> m_ListBattleLegendHeros = [];
    public readonly OrderedMap<int, CUnitBase> m_Monsters = new();
    public int HeroIdx;
    public readonly OrderedMap<string, CArenaMatchData> m_DicArenaMatchData = new();
    public readonly OrderedMap<int, CUnitBase> m_ArenaLegendHeros = new();
    public readonly List<int> m_ListArenaLegendHeros = [];
    /// <summary>
    /// Null when the last CalcArenaPlayerTarget found no living unit; a target that dies afterwards
    /// stays here until the next call.
    /// </summary>
    public CUnitBase? TargetPvpPlayer;
    public CUnitBase? TargetPvpEnemy;
    public int MonsterIdx;
    public readonly OrderedMap<int, GameObject> m_Maps = new();

    protected override void Awake()
    {
        // The first manager to wake takes the global reference; a later one leaves it alone.
        if (Global.ObjectMgr == null) Global.ObjectMgr = this;
    }

    // ---- keys ----

    /// <summary>Hero indexes run 1 .. 2147483646 and then restart at 0.</summary>
    internal int NextHeroIdx()
    {
        // The limit is tested before adding, so the counter cannot overflow: 2147483645 gives
        // 2147483646, and the next call gives 0. The field holds the key handed out last.
        HeroIdx = HeroIdx >= int.MaxValue - 1 ? 0 : HeroIdx + 1;
        return HeroIdx;
    }

    /// <summary>Monster and map keys share one counter running 1 .. 2147483646, restarting at 1.</summary>
    internal int NextMonsterIdx()
    {
        MonsterIdx = MonsterIdx >= int.MaxValue - 1 ? 1 : MonsterIdx + 1;
        return MonsterIdx;
    }

    // ---- queries ----

    public OrderedMap<int, CUnitBase> Heros => m_Heros;
    public OrderedMap<int, CUnitBase> BattleHeros => m_BattleHeros;
    public OrderedMap<int, CUnitBase> LegendHeros => m_LegendHeros;
    public OrderedMap<int, CUnitBase> BattleLegendHeros => m_BattleLegendHeros;
    public OrderedMap<int, CUnitBase> Monsters => m_Monsters;
    public OrderedMap<int, CUnitBase> ArenaLegendHeros => m_ArenaLegendHeros;

    public int BattleHeroCount => m_BattleHeros.Count;
    public int BattleLegendHeroCount => m_BattleLegendHeros.Count;
    /// <summary>
    /// The current number of entries in m_LegendHeros, fielded or not, rather than a fixed limit.
    /// </summary>
    public int MaxLegendHero => m_LegendHeros.Count;
    public int HeroCount => m_Heros.Count;

    public CUnitBase? GetHero(int Idx) => Find(m_Heros, Idx);
    public CUnitBase? GetLegendHero(int dbId) => Find(m_LegendHeros, dbId);
    public CUnitBase? GetMonster(int Idx) => Find(m_Monsters, Idx);

    /// <summary>
    /// The unit type decides which key Idx must be: a hero index, a legend hero's dbId or a monster
    /// index. Other types log a warning and give null.
    /// </summary>
    public CUnitBase? GetObject(EUNIT_TYPE unitType, int Idx)
    {
        switch (unitType)
        {
            case EUNIT_TYPE.Hero: return GetHero(Idx);
            case EUNIT_TYPE.LegendHero: return GetLegendHero(Idx);
            case EUNIT_TYPE.Monster: return GetMonster(Idx);
            default:
                Log.Warning("out of range");
                return null;
        }
    }

    private static CUnitBase? Find(OrderedMap<int, CUnitBase> map, int key) => map.TryGetValue(key, out var unit) ? unit.OrNull() : null;

    private static bool IsDie(CUnitBase unit) => unit.State.IsState(EINFLUENCE_STATE.IsDie);

    /// <summary>
    /// Stops at the first living unit. An empty map gives true, so an arena side with nobody on it
    /// counts as dead.
    /// </summary>
    private static bool AllDie(OrderedMap<int, CUnitBase> map)
    {
        foreach (var (_, unit) in map)
            if (!IsDie(unit)) return false;
        return true;
    }

    /// <summary>True when every battlefield hero and legend hero is dead, and with none on the field.</summary>
    public bool AllHeroIsDie => AllDie(m_BattleHeros) && AllDie(m_BattleLegendHeros);

    /// <summary>
    /// Explicit because the interface wants a method where the class already has a property of that
    /// name.
    /// </summary>
    bool IFieldRegistryLink.AllHeroIsDie() => AllHeroIsDie;

    /// <summary>
    /// A field cannot implement an interface property, so this forwards to it.
    /// </summary>
    CUnitBase? IFieldRegistryLink.TargetPvpPlayer => TargetPvpPlayer;

    CUnitBase? IFieldRegistryLink.TargetPvpEnemy => TargetPvpEnemy;

    public bool CheckPvpPlayerAllDie() => AllDie(m_BattleLegendHeros);

    public bool CheckPvpEnemyAllDie() => AllDie(m_ArenaLegendHeros);

    /// <summary>A living battlefield hero or legend hero drawn uniformly; none after 100 dead draws.</summary>
    public CUnitBase? GetRandomAllHeroTarget()
    {
        var heroes = m_ListBattleHeros.Count;
        var total = heroes + m_ListBattleLegendHeros.Count;
        if (total == 0) return null;
        for (var i = 0; i < 100; i++)
        {
            // One draw spans both lists laid end to end. With 3 heroes and 2 legend heroes, r = 1
            // reads hero position 1 and r = 4 reads legend position 4 - 3 = 1.
            var r = GameRandom.Shared.Range(0, total);
            var unit = r < heroes ? GetBattle(m_BattleHeros, m_ListBattleHeros[r]) : GetBattle(m_BattleLegendHeros, m_ListBattleLegendHeros[r - heroes]);
            // A listed key missing from its map comes back as null and costs one of the 100 tries,
            // just like a dead unit.
            if (unit != null && !IsDie(unit)) return unit;
        }
        return null;
    }

    private static CUnitBase? GetBattle(OrderedMap<int, CUnitBase> map, int key) => map.TryGetValue(key, out var unit) ? unit : null;

    // ---- party attack power ----

    public void SetHeroTotalAttackPower()
    {
        var total = Fraction.Zero;
        var calc = Fraction.Zero;
        foreach (var (_, unit) in m_BattleHeros) Add(unit, ref total, ref calc);
        // Counts m_LegendHeros, not m_BattleLegendHeros, so legend heroes off the field add their
        // power too.
        foreach (var (_, unit) in m_LegendHeros) Add(unit, ref total, ref calc);
        // Without a status manager both sums are dropped, and CalcAttackPower then falls back to
        // zero.
        if (Global.statusMgr is not { } status) return;
        status.HeroTotalAttackPower = total;
        status.HeroTotalAttackPowerCalc = calc;

        static void Add(CUnitBase? unit, ref Fraction total, ref Fraction calc)
        {
            if (!unit.IsLive()) return;
            total += unit.CalcAttackPower();
            calc += unit.CalcAttackPowerCalc();
        }
    }

    /// <summary>The party's attack power as the HUD shows it: "0" with nobody, else idle notation with 3 decimals.</summary>
    public string CalcAttackPower()
    {
        // Returns before the recalculation, so the totals in the status manager keep their
        // previous values.
        if (m_BattleHeros.Count == 0 && m_LegendHeros.Count == 0) return "0";
        SetHeroTotalAttackPower();
        var power = Global.statusMgr?.HeroTotalAttackPower ?? Fraction.Zero;
        // The fraction is cut to a whole number first, because the notation helper works on its
        // digits as culture-independent text.
        return GlobalUtill.ConvertIdleMU(Data.ExactMath.Truncate(power).ToString(CultureInfo.InvariantCulture), 3);
    }

    // ---- arena targets ----

    public void CalcArenaPlayerTarget() => TargetPvpPlayer = LowestHp(m_BattleLegendHeros);

    public void CalcArenaEnemyTarget() => TargetPvpEnemy = LowestHp(m_ArenaLegendHeros);

    /// <summary>The living unit with strictly the lowest hit points, the first one met on a tie; a 0 taken is replaced.</summary>
    private static CUnitBase? LowestHp(OrderedMap<int, CUnitBase> map)
    {
        CUnitBase? best = null;
        foreach (var (_, unit) in map)
        {
            if (!unit.IsLive() || IsDie(unit)) continue;
            // Hit points of 0, 80, 50 in map order pick the first unit, swap it for the 80 because
            // its 0 is replaceable, then settle on the 50.
            if (best == null || best.Status.HP.IsZero || unit.Status.HP < best.Status.HP) best = unit;
        }
        return best;
    }

    public void AddArenaMatchData(string chaKey, Save.CUserSaveDataLegendHero legendHero, Save.CUserSaveDataItemArtifact artifact,
        Save.CUserSaveDataStatus status) =>
        m_DicArenaMatchData.Set(chaKey, new CArenaMatchData(legendHero, artifact, status));

    public CArenaMatchData? GetArenaMatchData(string charKey) => m_DicArenaMatchData.TryGetValue(charKey, out var data) ? data : null;
}
