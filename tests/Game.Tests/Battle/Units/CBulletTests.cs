/*
 * Tests bullets from launch to their return to the pool: following, straight, falling and
 * lingering ones, and how each arrives or is cancelled. Some tests cast a whole skill through Pair
 * and Cast, so that the action node launches the bullet; others take one from Spawn and call Init
 * and Fire themselves to control its path. An arrival shows in the _arrivals counter or the
 * recorded hits, while a cancelled bullet leaves both untouched. Pair must run before a cast, as
 * it stores the skill and sets the hero's target.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CBulletTests : IDisposable
{
    private const int Skill = 9811, Bolt = 9202;
    private readonly SkillFixture _f = new();
    /// <summary>
    /// Counts arrivals for bullets fired by hand; a cast goes through its node's callback instead
    /// and shows in the recorded hits.
    /// </summary>
    private int _arrivals;
    private int _ends;

    public CBulletTests()
    {
        // The return time of 0.3 is the moment in the clip at which a cast skill launches its
        // bullet, so the tests expect nothing in the air before that.
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);
        SkillFixture.AddBulletTemplate(_f.Units.Host, Bolt, "Test/bolt");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Places the monster straight ahead on the z axis. Bullets fly at speed 10, so the default
    /// distance of 10 takes about one second.
    /// </summary>
    private (SkillUnit Hero, SkillUnit Monster) Pair(float distance = 10f, int count = 1, ESKILL_ATTRIB attrib = 0, float size = 0)
    {
        var def = SkillFixture.AddSkill(Skill, actionId: 9101, count: count, attrib: attrib) with
        {
            Speed = 10,
            Size = size,
            CastingTime = 0.5f,
            CountDelayTime = 0.2f,
        };
        // The with expression above made a changed copy, so the table must be given that copy
        // before the hero is armed with the skill.
        Global.DataMgr.m_SkillDef[Skill] = def;
        var hero = SkillFixture.Armed(_f.Hero(Skill));
        var monster = SkillFixture.Armed(_f.Monster(), 2);
        monster.Transform.Position = new Vector3(0, 0, distance);
        hero.Target = monster;
        return (hero, monster);
    }

    private bool Cast(CUnitBase hero) =>
        hero.SkillAct!.ExecuteSkill(Global.DataMgr.GetSkillDef(Skill), 0, () => _ends++);

    private CBullet Spawn()
    {
        CBullet? made = null;
        Global.EffectMgr.CreateBullet(Bolt, b => made = b);
        // The effect manager hands the bullet over through a callback, possibly some steps later,
        // so the fixture is stepped until it has arrived.
        _f.Units.Host.StepUntil(() => made != null, 30);
        return made!;
    }

    /// <summary>
    /// Finds bullets under their common parent and leaves out those that linger or have already
    /// ended.
    /// </summary>
    private static List<CBullet> Flying() =>
        [.. Global.EffectMgr.BulletParents.GameObject.GetComponentsInChildren<CBullet>().Where(b => b.IsFlying)];

    private void Arrived() => _arrivals++;

    [Fact]
    public void A_following_bullet_arrives_once_with_its_hit_and_calls_its_node_back()
    {
        SkillFixture.AddAction(9101, type: ESKILL_ACTION_TYPE.Bullet, run: Bolt, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var (hero, monster) = Pair();

        Assert.True(Cast(hero));
        // Launch at 0.3 plus one second of flight ends near 1.3, so three seconds also leave time
        // for the skill to end.
        _f.Run(3f);

        var hit = Assert.Single(_f.Battle.Hits);
        Assert.Equal((true, true, Skill, false), (hit.IsBullet, hit.IsFirstAttack, hit.SkillId, hit.IsCritical));
        Assert.Same(monster, hit.Target);
        var node = (CSkillActionNodeBullet)hero.SkillAct!.m_SkillActionRun!.GetSkillActionNode(9101)!;
        Assert.True(node.IsHit);
        Assert.True(node.IsEnd);
        // The node lets go of its target once it is done.
        Assert.Null(node.m_Target);
        Assert.Equal(1, _ends);
        Assert.Empty(Flying());
        // Zero spawned means that the bullet went back to its pool.
        Assert.Equal(0, Global.DynamicPoolMgr!.Pools["bolt"].SpawnCount);
    }

    [Fact]
    public void A_target_deactivated_in_flight_cancels_the_bullet()
    {
        SkillFixture.AddAction(9101, type: ESKILL_ACTION_TYPE.Bullet, run: Bolt, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var (hero, monster) = Pair(20f);
        Assert.True(Cast(hero));
        // The bullet leaves at 0.3 and needs two seconds for 20 units, so at 0.6 it is surely
        // still on its way.
        _f.Run(0.6f);
        Assert.Single(Flying());

        monster.GameObject.SetActive(false);
        _f.Run(0.1f);

        Assert.Empty(Flying());
        Assert.Empty(_f.Battle.Hits);
    }

    [Fact]
    public void A_bullet_that_does_not_follow_and_has_a_hit_effect_is_cancelled_past_its_end_point()
    {
        var (hero, monster) = Pair();
        // The monster stands 5 units beside the bullet's end point, so the bullet reaches that
        // point without touching anything.
        monster.Transform.Position = new Vector3(5, 0, 10);
        var bullet = Spawn();
        bullet.Init(true, false, false, new Vector3(0, 0, 10), 0, Skill, hero, monster, true, 10, 5, false);
        bullet.Fire(Vector3.Zero, Vector3.Zero, Arrived);

        _f.Run(2f);

        Assert.False(bullet.IsFlying);
        // Being cancelled does not run the arrival callback, so the caller can tell the two
        // endings apart.
        Assert.Equal(0, _arrivals);
        Assert.Empty(_f.Battle.Hits);
    }

    [Theory]
    [InlineData(false, 0f, 0.11f)]
    [InlineData(true, 1.2f, 1.5f)]
    public void A_falling_bullet_starts_its_size_above_the_end_point_and_ends_at_the_aim_height_or_on_touching(bool trigger, float low,
        float high)
    {
        // The extra flags raise the aim to the target's body and make it a trigger faller, which
        // ends on contact.
        var attrib = ESKILL_ATTRIB.FixPosTargetPosY | ESKILL_ATTRIB.FixTargetPos
            | (trigger ? ESKILL_ATTRIB.AddTargetPosCenter | ESKILL_ATTRIB.AddTargetPosHalfHeight : 0);
        SkillFixture.AddAction(9101, type: ESKILL_ACTION_TYPE.Bullet, run: Bolt, attrib: ESKILLACTION_ATTRIB.PassStopAnimation);
        var (hero, monster) = Pair(5f, attrib: attrib, size: 10f);
        var heights = new List<float>();
        Assert.True(Cast(hero));
        _f.Run(0.35f);
        var bullet = Assert.Single(Flying());
        Assert.Equal(trigger ? CBullet.ETARGET_TYPE.MeteoTrigger : CBullet.ETARGET_TYPE.Meteo, bullet.m_Type);
        // It starts 10 above the end point and has fallen for about 0.05 seconds at speed 10, so
        // it is near 9.5.
        Assert.InRange(bullet.Transform.Position.Y, 9f, 10f);

        // The cap of 300 steps, or three seconds, keeps a bullet that never lands from looping for
        // ever.
        while (bullet.IsFlying && heights.Count < 300)
        {
            // Noted before each step, so the last entry can lie one step of 10 * 0.01 = 0.1 above
            // the real end; hence the bound of 0.11.
            heights.Add(bullet.Transform.Position.Y);
            _f.Run(0.01f);
        }

        // A plain faller ends at the aim height; a trigger faller when it touches the target's box.
        Assert.InRange(heights[^1], low, high);
        Assert.Single(_f.Battle.Hits);
    }

    [Fact]
    public void A_trigger_faller_that_drops_below_its_aim_point_untouched_is_cancelled()
    {
        var (hero, monster) = Pair(5f);
        var bullet = Spawn();
        // Aims 3 units to the side of the monster, so the fall of 10 units, one second long, meets
        // nothing.
        bullet.InitMeteo(true, true, false, new Vector3(3, 0, 5), Skill, hero, monster, 10, false);
        bullet.Fire(Vector3.Zero, new Vector3(3, 10, 5), Arrived);

        _f.Run(1.5f);

        Assert.False(bullet.IsFlying);
        Assert.Equal(0, _arrivals);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1.5f)]
    [InlineData(5, -1f)]
    public void Counted_shots_leave_from_successive_bullet_points_and_past_the_last_from_the_caster(int shot, float x)
    {
        SkillFixture.AddAction(9101, type: ESKILL_ACTION_TYPE.Bullet, run: Bolt, attrib: ESKILLACTION_ATTRIB.AttachWeaponAttackCount);
        var (hero, monster) = Pair();
        hero.AddBulletPoint(new Vector3(0.5f, 1, 0));
        hero.AddBulletPoint(new Vector3(1.5f, 1, 0));
        hero.Transform.Position = new Vector3(-1, 0, 0);
        // Makes one bullet and gives it back beforehand, so that the pool can supply it within the
        // SetSkillBullet call; the assert below reads it without another step.
        Spawn().End();
        var node = hero.SkillAct!.m_SkillActionRun!.CreateAction(9101)!;
        // Nothing is cast here, so the skill and the shot number that the node works from are set
        // by hand before it fires.
        hero.SkillAct.m_SkillActionRun.m_CurrentSkillDef = Global.DataMgr.GetSkillDef(Skill);
        node.m_AttackCnt = shot;

        node.SetSkillBullet(Bolt, monster, false, false);

        var start = Assert.Single(Flying()).Transform.Position;
        // Points are relative to the hero at x = -1, so shot 0 leaves from 0.5 - 1 = -0.5. Shot 5
        // has no point left and starts at the hero's own centre height.
        Assert.Equal(shot < 2 ? new Vector3(x - 1, 1, 0) : new Vector3(-1, hero.ModelCenter, 0), start);
    }

    [Fact]
    public void A_lingering_bullet_hides_its_parts_for_its_game_time_then_returns_whole()
    {
        var (hero, monster) = Pair(1f);
        var bullet = Spawn();
        bullet.m_DelayDestroy = 0.5f;
        var head = bullet.m_DelayDisable[0];
        var trail = bullet.m_DelayPS[0];
        // An unusual scale, to show that the bullet is back to normal size when it returns.
        bullet.Transform.LocalScale = new Vector3(3);
        bullet.Init(true, false, true, monster.Transform.Position, 0, Skill, hero, monster, true, 10, 0, false);
        bullet.Fire(Vector3.Zero, Vector3.Zero, Arrived);

        bullet.EndBullet(false);
        // The arrival is reported as soon as the bullet ends, not after the lingering.
        Assert.Equal(1, _arrivals);
        Assert.False(head.ActiveSelf);
        Assert.False(trail.Loop);
        // 0.45 seconds is just short of the delay of 0.5; the next tenth passes it.
        _f.Run(0.45f);
        Assert.True(bullet.IsLingering);
        _f.Run(0.1f);

        Assert.False(bullet.IsLingering);
        Assert.False(bullet.GameObject.ActiveSelf);
        // The hidden parts and the looping trail are restored on return, since the pool hands the
        // same object out again.
        Assert.True(head.ActiveSelf);
        Assert.True(trail.Loop);
        Assert.Equal(Vector3.One, bullet.Transform.LocalScale);
        Assert.Equal(1, _arrivals);
    }

    [Fact]
    public void Clearing_the_scene_cancels_every_flying_bullet_and_a_parabola_returns_at_once()
    {
        var (hero, monster) = Pair(15f);
        for (var i = 0; i < 2; i++)
        {
            var b = Spawn();
            // At speed 5 over 15 units each would need three seconds, so both are in the air when
            // the scene is cleared.
            b.Init(true, false, true, monster.Transform.Position, 0, Skill, hero, monster, true, 5, 0, false);
            b.Fire(Vector3.Zero, Vector3.Zero, Arrived);
        }
        Assert.Equal(2, Flying().Count);

        Global.EffectMgr.ClearSceneBulletData();

        Assert.Empty(Flying());
        Assert.Equal(0, _arrivals);
        Assert.Empty(_f.Battle.Hits);

        using var log = new LogRecorder();
        var parabola = Spawn();
        parabola.Init(true, false, true, monster.Transform.Position, 0, Skill, hero, monster, true, 5, 0, false);
        // Set after Init, directly before firing: for this type Fire logs an error and switches
        // the bullet off in the same call, without any flight.
        parabola.m_Type = CBullet.ETARGET_TYPE.Parabola;
        parabola.Fire(Vector3.Zero, Vector3.Zero, Arrived);
        Assert.Contains("Out of Range... ETARGET_TYPE: Parabola", log.Of(LogType.Error));
        Assert.False(parabola.GameObject.ActiveSelf);
    }
}
