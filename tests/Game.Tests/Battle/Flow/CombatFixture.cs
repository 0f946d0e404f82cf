/*
 * Builds a combat scene for tests in which the battle system, object registry and status manager
 * are real, while the links to HUD, payouts and stage records are fakes. CombatFixture installs
 * the fakes in static links, adds the scene components, and then offers factory methods that make
 * fighters, register them and write skill or influence rows into the global tables. Tests drive
 * Battle and afterwards read the recorded calls, texts, deaths and payments. Since links and
 * managers are static, one fixture has to be disposed before the next is set up.
 */
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Battle.Units;
using Ironmerge.Game.Tests.Core.Timers;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>Records every HUD refresh, shake and mode switch combat asks for.</summary>
internal sealed class FakeCombatLink : ICombatLink
{
    public List<string> Calls { get; } = [];
    public List<(ESHAKE_ID Id, float Time)> Shakes { get; } = [];
    public string? SelectChaKey { get; set; }

    /// <summary>Runs after each hit's HUD refresh, between the hits of one cast.</summary>
    public Action? AfterMonsterHP { get; set; }

    public void UpdateDataMonsterHP()
    {
        Calls.Add(nameof(UpdateDataMonsterHP));
        // The refresh is recorded before the callback runs, so a callback that looks at Calls
        // already finds it.
        AfterMonsterHP?.Invoke();
    }
    public void UpdateDataTotalAttackPower() => Calls.Add(nameof(UpdateDataTotalAttackPower));
    public void ShakeCurve(ESHAKE_ID id, float time) => Shakes.Add((id, time));
    public void SetInfiniteBattle() => Calls.Add(nameof(SetInfiniteBattle));
    public void RepeatStage() => Calls.Add(nameof(RepeatStage));
    public void FailTower() => Calls.Add(nameof(FailTower));
    public void FailBossDungeon() => Calls.Add(nameof(FailBossDungeon));
    public void ArenaResult(bool isWin) => Calls.Add(nameof(ArenaResult) + ":" + isWin);
}

/// <summary>Every damage text with its style and the target's hit points when it was shown.</summary>
internal sealed class RecordingCard(CUnitBase unit) : INameCard
{
    public List<(string Text, int Size, int Font, int Gradient, float Stay, bool RandomX, BigInteger HpThen)> Texts { get; } = [];

    public void SetTarget(CUnitBase Target) { }
    public void UpdatePos(CUnitBase target) { }

    /// <summary>
    /// The hit points are read at the moment of the call and stored by value, so later hits don't
    /// alter earlier entries. This shows a test whether damage was taken off before or after the
    /// text appeared.
    /// </summary>
    public void DamageText(string Text, int fontSizeIndex, int fontIndex, int GradientIndex, float Stay, bool isRandomOffsetX) =>
        Texts.Add((Text, fontSizeIndex, fontIndex, GradientIndex, Stay, isRandomOffsetX, unit.Status.HP));

    // Records every hit: the spacing of texts is the real card's business.
    public bool HasRoomForText(float Stay) => true;
}

/// <summary>A fighter that loses hit points, dies once and counts its deaths.</summary>
internal sealed class Fighter : PlainUnit
{
    public int Deaths { get; private set; }
    public List<(ERestrictEffectType Type, bool Active)> Restricts { get; } = [];

    public override bool UpdateHp(BigInteger HP)
    {
        // Damage is clamped at zero: 30 hit points minus 100 gives 0, not -70. True means nothing
        // is left, and a further hit on a unit already at zero returns true again, so this result
        // alone doesn't mark a first death.
        Status.HP = BigInteger.Max(BigInteger.Zero, Status.HP - HP);
        return Status.HP.IsZero;
    }

    public override void Die()
    {
        // There is no guard here: a second call counts as a second death, which lets tests notice
        // combat code that kills a unit twice.
        Deaths++;
        State.AddState(EINFLUENCE_STATE.IsDie);
    }

    public override void UpdateRestrictEffect(ERestrictEffectType type, bool active) => Restricts.Add((type, active));
}

/// <summary>Counts the coin and drops the stage payouts make; the stage number is settable.</summary>
internal sealed class FakePayoutRecords : IStagePayoutRecords
{
    public BigInteger Coin { get; private set; }
    public int CoinPayments { get; private set; }
    public int Rewards { get; private set; }
    public ulong StageNumber { get; set; } = 5;
    public Fraction HeroTotalAttackPower => Fraction.Zero;
    public float GetStatus(ESTATUS_TYPE type) => 0f;

    public void AddCoin(BigInteger coin)
    {
        // Sum and number of payments are kept apart, so two payments of 5 (Coin 10, CoinPayments
        // 2) can be told from one of 10.
        Coin += coin;
        CoinPayments++;
    }

    /// <summary>
    /// Counts the calls only; type and amount are dropped.
    /// </summary>
    public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI) => Rewards++;
}

/// <summary>
/// The unit fixture with the real battle system, registry and status manager of a play scene, the combat link
/// faked, fixed rolls (999 unless set), and units carrying real status-effect containers and recording cards.
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    private readonly Queue<int> _rolls = new();
    /// <summary>
    /// Field initializers run in textual order before the constructor body, so this holds the
    /// records that were in place before the unit fixture and the fakes, for Dispose to put back.
    /// </summary>
    private readonly IStagePayoutRecords _records = CommonTable.Records;

    public CombatFixture()
    {
        // The links go in before the components are added, so whatever those do on being added
        // already meets the fakes.
        CombatLinks.Link = Link;
        // Queued rolls are used up first, in order, then DefaultRoll answers. Both are read at
        // each call, so a test can change them after setup: Rolls(0, 5) yields 0, 5, 999, 999.
        CombatLinks.Roll = () => _rolls.Count > 0 ? _rolls.Dequeue() : DefaultRoll;
        CommonTable.Records = Payouts;
        TimerLinks.Records = Stage;
        var scene = new GameObject("Play");
        Battle = scene.AddComponent<CBattleSystem>();
        Field = scene.AddComponent<CObjectManager>();
        Status = scene.AddComponent<CStatusManager>();
    }

    public UnitFixture Units { get; } = new();
    public FakeCombatLink Link { get; } = new();
    public FakePayoutRecords Payouts { get; } = new();
    public TimerFakes Stage { get; } = new();
    public CBattleSystem Battle { get; }
    public CObjectManager Field { get; }
    public CStatusManager Status { get; }
    public int DefaultRoll { get; set; } = 999;

    public void Rolls(params int[] rolls)
    {
        foreach (var r in rolls) _rolls.Enqueue(r);
    }

    public bool PowerSaving
    {
        set => Units.Core.Battle.IsPowerSavingMode = value;
    }

    public Fighter Unit(EUNIT_TYPE type, long att = 0, long def = 0, long hp = 1_000_000, EMONSTER_CLASS cls = EMONSTER_CLASS.Normal)
    {
        // Only monsters get a table row, which carries their class; for other unit types cls has
        // no effect.
        var unit = Units.Unit<Fighter>(type, type == EUNIT_TYPE.Monster ? new SMonsterDEF { Id = 9950, Class = cls } : null);
        unit.Influence = new CInfluence();
        // Init comes before the stats, so the values assigned below stand over whatever it sets.
        unit.Init(1, 1);
        unit.Status.Att = unit.Status.DefAtt = att;
        unit.Status.Defense = def;
        unit.Status.HP = unit.Status.MaxHP = hp;
        unit.Status.AttackSpeed = 1f;
        unit.Status.MaxCriticalRate = 1f;
        unit.m_NameCard = new RecordingCard(unit);
        return unit;
    }

    /// <summary>
    /// Registers the hero under one key in the hero map, the battle map and the key list, which
    /// have to agree. Give each further hero in a test its own key, since the default is 1 on every
    /// call.
    /// </summary>
    public Fighter Hero(long att = 0, long def = 0, long hp = 1_000_000, int key = 1)
    {
        var hero = Unit(EUNIT_TYPE.Hero, att, def, hp);
        Field.m_Heros.Set(key, hero);
        Field.m_BattleHeros.Set(key, hero);
        Field.m_ListBattleHeros.Add(key);
        return hero;
    }

    public Fighter Monster(long att = 0, long def = 0, long hp = 1_000_000, EMONSTER_CLASS cls = EMONSTER_CLASS.Normal)
    {
        var monster = Unit(EUNIT_TYPE.Monster, att, def, hp, cls);
        // The key comes from the registry's own counter, so tests can add several monsters without
        // choosing keys.
        Field.m_Monsters.Set(Field.NextMonsterIdx(), monster);
        return monster;
    }

    /// <summary>
    /// Works for units made by Unit, which hangs a RecordingCard on them; any other card type makes
    /// the cast throw.
    /// </summary>
    public static RecordingCard Card(CUnitBase unit) => (RecordingCard)unit.m_NameCard!;

    public static SSkillDEF Skill(int id, float attackRate = 1f, ESKILL_KIND kind = ESKILL_KIND.Normal, int count = 1,
        float criticalRate = 0f, float criticalAttackRate = 0f, ESKILL_TYPE type = ESKILL_TYPE.Active, ESKILL_SCOPE scope = ESKILL_SCOPE.None,
        int influence = 0, int actionId = 0, ESKILL_ATTRIB attrib = 0)
    {
        var row = new SSkillDEF
        {
            Id = id, AttackRate = attackRate, Kind = kind, Count = count, CriticalRate = criticalRate, CriticalAttackRate = criticalAttackRate,
            Type = type, Scope = scope, InfluenceId = influence, ActionId = actionId, Attrib = attrib,
        };
        // The row is stored under its id, the same number a test later passes to UseSkill; reusing
        // an id replaces the earlier row.
        Global.DataMgr.m_SkillDef[id] = row;
        return row;
    }

    public static SInfluenceDEF Influence(int id, EINFLUENCE_TYPE type, float value = 0f, float lifeTime = 5f, float prob = 1f,
        EINFLUENCE_ATTRIB attrib = 0, int link = 0, EINFLUENCE_DISORDER disorder = 0, float repeat = 0f, int fileListId = 0)
    {
        var row = new SInfluenceDEF
        {
            Id = id, Type = type, Value = value, LifeTime = lifeTime, Prob = prob, Attrib = attrib, LinkId = link, Disorder = disorder,
            RepeatTime = repeat, FileListId = fileListId,
        };
        Global.DataMgr.m_InfluenceDef[id] = row;
        return row;
    }

    public void Dispose()
    {
        // The earlier records come back and the manager statics are cleared before the unit
        // fixture underneath is torn down.
        CommonTable.Records = _records;
        Global.statusMgr = null;
        Global.ObjectMgr = null;
        Global.BattleSystem = null;
        Units.Dispose();
    }
}

internal static class OrderedMapTestExtensions
{
    public static List<TKey> Keys<TKey, TValue>(this OrderedMap<TKey, TValue> map) where TKey : notnull
    {
        var keys = new List<TKey>();
        // Follows the map's own enumeration order, so tests can check the order of entries and not
        // just membership.
        foreach (var (key, _) in map) keys.Add(key);
        return keys;
    }
}
