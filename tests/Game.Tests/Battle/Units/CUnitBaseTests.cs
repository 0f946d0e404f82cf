/*
 * Covers what the unit base class does by itself: state flags and resistances, the attach point
 * and status container, model size, name card and scaling, plus the fallback bodies that only log.
 * Many tests take a unit through Init, Clear and a second Init, as a pooled instance would be, and
 * check what survives. UnitFixture supplies the units, game time and the faked links, while
 * LogRecorder captures messages. The name card test builds its own pool with NameCardPool and
 * watches the calls through FakeNameCard.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CUnitBaseTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Resistances_add_per_bit_and_clear_keeps_immunities_and_rates()
    {
        var unit = _f.Unit();
        unit.Init(101, 1);
        var state = unit.State;
        // One call with two flags adds 0.3 to each flagged rate; the attack speed and skill rates
        // stay at 0.
        state.AddRestrictDisorder(EINFLUENCE_DISORDER.RestrictStun | EINFLUENCE_DISORDER.RestrictDamage, 0.3f);
        state.AddImmunedisorder(EINFLUENCE_DISORDER.RestrictUseSkill);
        state.AddState(EINFLUENCE_STATE.IsStun | EINFLUENCE_STATE.IsAttack);
        Assert.Equal((0.3f, 0f, 0f, 0.3f), (state.RestrictStunRate, state.RestrictAttackSpeedRate, state.RestrictUserSkillRate, state.RestrictDamageRate));

        // Only the stun rate is lowered, 0.3 - 0.1 = 0.2, which is compared to five places because
        // of float rounding. The damage rate must keep its 0.3.
        state.RemoveRestrictDisorder(EINFLUENCE_DISORDER.RestrictStun, 0.1f);
        unit.Clear();

        Assert.Equal(EINFLUENCE_STATE.None, state.InfluenceStateFlag);
        Assert.True(state.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictUseSkill));
        Assert.Equal(0.2f, state.RestrictStunRate, 5);
        Assert.Equal(0.3f, state.RestrictDamageRate);
        Assert.False(unit.IsActive);
        // Init on the state, unlike Clear on the unit, also wipes the immunities and rates. A
        // reused unit that is only cleared therefore still carries them.
        state.Init();
        Assert.Equal((EINFLUENCE_DISORDER.None, 0f), (state.InfluenceImmunedisorderFlag, state.RestrictDamageRate));
    }

    [Fact]
    public void Init_makes_the_attach_point_and_the_status_container_once_per_pooled_instance()
    {
        var unit = _f.Unit();
        // The attach point takes over the model's scale when it is made, so the scale has to be
        // set before Init.
        unit.m_ModelTransfrom!.LocalScale = new Vector3(1.5f);
        unit.Init(101, 3);
        var attach = unit.AttachTransform;
        var influence = unit.Influence;
        Assert.Equal(("Attach", new Vector3(1.5f), 101, 3), (attach!.GameObject.Name, attach.LocalScale, unit.Id, unit.Idx));
        Assert.Same(unit.Transform, attach.Parent);

        unit.Clear();
        unit.Init(104, 4);

        Assert.Same(attach, unit.AttachTransform);
        Assert.Same(influence, unit.Influence);
        // The second Init reaches the same container again after the Clear, so nothing is built
        // twice for a reused unit.
        Assert.Equal(["Init", "Clear", "Init"], _f.Links.InfluenceCalls.Select(c => c.Call));
    }

    [Fact]
    public void The_model_size_comes_from_the_box_times_the_unit_scale_and_a_missing_box_keeps_it()
    {
        var unit = _f.Unit();
        var box = unit.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(2, 3, 1);
        box.Center = new Vector3(0, 1.5f, 0);
        unit.Transform.LocalScale = new Vector3(2);
        unit.InitModelSize();
        // The box is multiplied by the unit's scale of 2: width 2 gives radius 4, so the full
        // width is used and not half of it. Centre 1.5 gives 3 and height 3 gives 6.
        Assert.Equal((4f, 3f, 6f), (unit.ModelRadius, unit.ModelCenter, unit.ModelHeight));

        // Without a box the earlier sizes must stay, not fall to 0, and the loss shows only as a
        // warning.
        GameObject.Destroy(box);
        using var log = new LogRecorder();
        unit.InitModelSize();
        Assert.Equal((4f, 3f, 6f), (unit.ModelRadius, unit.ModelCenter, unit.ModelHeight));
        Assert.Contains("collider is null", log.Of(LogType.Warning));
    }

    /// <summary>
    /// The factor does not fall below 1: height 2.4 gives 1.2, while 1.2 and 0.6 both stay at 1, so
    /// effects on small models are not shrunk.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 1.2f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.6f, 1f)]
    public void Effects_on_a_tall_model_are_scaled_up(float height, float scale)
    {
        var unit = _f.Unit();
        unit.ModelHeight = height;
        Assert.Equal(scale, unit.GetModelAutoScaleValue(), 5);
    }

    [Fact]
    public void A_kind_without_own_bodies_logs_override_me_at_each_slots_level()
    {
        var unit = _f.Unit();
        // Calls that return something also check the neutral answer a caller gets from the base
        // class: false, null, Front or -1.
        var calls = new (Action Call, LogType Level)[]
        {
            (() => Assert.False(unit.UpdateHp(5)), LogType.Warning),
            (unit.Die, LogType.Warning),
            (() => Assert.False(unit.Revival(true)), LogType.Warning),
            (() => unit.Init(1, 2, 3, false), LogType.Warning),
            (() => unit.InitStatus(true), LogType.Warning),
            (() => unit.InitMapPos(-1), LogType.Warning),
            (() => Assert.Equal(EUNIT_MAP_POS.Front, unit.UnitMapPos), LogType.Warning),
            (() => Assert.Equal(-1, unit.UnitMapPosIdx), LogType.Warning),
            (() => unit.UnitMapPosIdx = 2, LogType.Warning),
            (() => unit.UpdateRestrictEffect(ERestrictEffectType.Stun, true), LogType.Warning),
            (() => Assert.Null(unit.GetBulletModel(0)), LogType.Warning),
            (unit.Repeat, LogType.Info),
            (() => unit.ChangeMapPos(ESTAGE_TYPE.Normal), LogType.Info),
            (() => unit.SetLocalMove(Vector3.One, null), LogType.Info),
        };
        foreach (var (call, level) in calls)
        {
            // A fresh recorder per call lets the check demand exactly one entry, so an extra
            // message or another level fails for the call that caused it.
            using var log = new LogRecorder();
            call();
            Assert.Equal([(level, "override me")], log.Entries);
        }
    }

    [Fact]
    public void A_name_card_is_made_once_under_the_root_and_goes_back_to_its_pool_on_clear()
    {
        var root = new GameObject("NameCards").Transform;
        var unit = _f.Unit(EUNIT_TYPE.Monster);
        // Without a root the getter answers null.
        Assert.Null(unit.NameCard);
        Assert.False(unit.IsNameCard);

        _f.Links.NameCardRoot = root;
        // The root is there now but no pool holds the prefab, so the getter still answers null and
        // this time warns.
        using (var log = new LogRecorder())
        {
            Assert.Null(unit.NameCard);
            Assert.Contains("Check.... NameCard Prefab", log.Of(LogType.Warning));
        }

        var pools = NameCardPool();
        // Reading the property is what makes the card. The explicit CreateNameCard after it must
        // find the existing one, which is why the card has been given its target only once.
        var card = Assert.IsType<FakeNameCard>(unit.NameCard);
        unit.CreateNameCard();
        Assert.Same(card, unit.NameCard);
        Assert.Same(root, card.Transform.Parent);
        Assert.Equal([unit], card.Targets);
        unit.UpdatePosNameCard();
        Assert.Equal([unit], card.Placed);

        unit.Clear();
        Assert.False(unit.IsNameCard);
        Assert.False(card.GameObject.ActiveSelf);
        // The spawn count is back at 0, so Clear returned the card to the pool and did not just
        // switch it off.
        Assert.Equal(0, pools.Pools["NameCard"].SpawnCount);
    }

    private PoolManager NameCardPool()
    {
        _f.Host.World.Assets.RegisterTemplate("Prefabs/GUI/NameCard", () =>
        {
            var go = new GameObject("NameCard");
            go.AddComponent<PoolObject>();
            go.AddComponent<FakeNameCard>();
            return go;
        });
        var holder = new GameObject("Pools");
        // The holder stays inactive until the prefab pool is in the collection, so the manager
        // starts with a complete list and can preallocate its one card.
        holder.SetActive(false);
        var pools = holder.AddComponent<PoolManager>();
        pools.PrefabPoolCollection.Add(new PrefabPool { PrefabTemplate = _f.Host.World.Assets.GetTemplate("Prefabs/GUI/NameCard"), PreAlloc = 1 });
        holder.SetActive(true);
        return pools;
    }

    /// <summary>
    /// Notes who the card was attached to and placed for, in call order. Damage texts are dropped,
    /// and there is room for text at any time.
    /// </summary>
    private sealed class FakeNameCard : Behaviour, INameCard
    {
        public List<CUnitBase> Targets { get; } = [];
        public List<CUnitBase> Placed { get; } = [];

        public void SetTarget(CUnitBase Target) => Targets.Add(Target);

        public void UpdatePos(CUnitBase target) => Placed.Add(target);

        public void DamageText(string Text, int fontSizeIndex, int fontIndex, int GradientIndex, float Stay, bool isRandomOffsetX)
        {
        }

        public bool HasRoomForText(float Stay) => true;
    }

    [Fact]
    public void A_smooth_scale_reaches_its_target_and_a_direct_one_is_set_at_once()
    {
        var unit = _f.Unit();
        unit.Init(101, 1);
        unit.SetScale(new Vector3(2), bSmooth: true);
        // A smooth change does nothing in the call itself; the scale moves only as game time runs.
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
        _f.Run(0.02f);
        Assert.InRange(unit.Transform.LocalScale.X, 1.01f, 1.99f);
        // After 0.22 s in total the scale must be exactly 2, not just close to it, so the last
        // step has to land on the target.
        _f.Run(0.2f);
        Assert.Equal(new Vector3(2), unit.Transform.LocalScale);

        unit.SetScale(new Vector3(3), bSmooth: true);
        // The direct call must also stop the smooth change just begun; otherwise the run below
        // would carry the scale on towards 3.
        unit.SetScale(new Vector3(0.5f), bSmooth: false);
        _f.Run(0.2f);
        Assert.Equal(new Vector3(0.5f), unit.Transform.LocalScale);
    }
}
