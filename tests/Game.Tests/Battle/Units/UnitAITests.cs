/*
 * Drives the AI of heroes and monsters in 10 ms frames and checks when they attack, whom they
 * target and how the skill rotation moves on. Helpers write design rows into the shared data
 * tables and build units from them, so the tests add skills before the units that list them. A
 * test then sets what the fake links report, starts hunting or arena mode, and watches the unit's
 * state as frames pass. The skills share one action with a 2 s clip, which fixes the expected
 * timing.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class UnitAITests : IDisposable
{
    /// <summary>
    /// Each row id serves both as the unit's id and as the id of its skill link list.
    /// </summary>
    private const int First = 9811, Second = 9812, Action = 9101, HeroRow = 9901, MonsterRow = 9902;
    private readonly FighterFixture _f = new();

    public UnitAITests()
    {
        // A 2 s skill clip that ends the action at its end.
        UnitFixture.AddClipRow(UnitFixture.SkillClipId, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);
        SkillFixture.AddAction(Action);
    }

    public void Dispose() => _f.Dispose();

    private static SSkillDEF Skill(int id, float delay = 0, float coolTime = 0, ESKILL_TYPE type = ESKILL_TYPE.Active,
        ESKILL_TARGET target = 0)
    {
        // AddSkill takes no delay or target, and the row is a value type, so the copy that has
        // them must replace the stored one.
        var row = SkillFixture.AddSkill(id, coolTime, type, actionId: Action) with { DelayTime = delay, Target = target };
        Global.DataMgr.m_SkillDef[id] = row;
        return row;
    }

    private CUnitHero Hero(params int[] skills)
    {
        // Heroes share one row id, so each call replaces the link list of the one before; with no
        // arguments the list becomes empty.
        SkillFixture.AddLinks(HeroRow, skills);
        Global.DataMgr.m_UnitDef[HeroRow] = new SUnitDEF
        {
            Id = HeroRow, Class = EUNIT_CLASS.Fighter, LinkSkillId = HeroRow, AttackSpeed = 1,
            MaxAttackSpeed = 3, Att = 10, Def = 1, HP = 100, MaxCritical = 1
        };
        var hero = FighterFixture.Unit<CUnitHero>();
        hero.Init(HeroRow, 1);
        hero.InitStatus(true);
        return hero;
    }

    private CUnitMonster Monster(params int[] skills)
    {
        SkillFixture.AddLinks(MonsterRow, skills);
        Global.DataMgr.m_MonsterDef[MonsterRow] = new SMonsterDEF { Id = MonsterRow, Class = EMONSTER_CLASS.Normal, LinkSkillId = MonsterRow, AttackSpeed = 1 };
        var monster = FighterFixture.Unit<CUnitMonster>();
        monster.Init(MonsterRow, 1);
        monster.InitStatus(true);
        return monster;
    }

    private List<float> Starts(CUnitBase unit, float seconds) => Actions(unit, seconds).Starts;

    /// <summary>Steps frames of 10 ms and gives the game times at which the unit started and ended skill actions.</summary>
    private (List<float> Starts, List<float> Ends) Actions(CUnitBase unit, float seconds)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        // Starting from the present state keeps an action already under way out of the starts,
        // while its end is still noted.
        var was = unit.State.IsState(EINFLUENCE_STATE.IsAttack);
        // Rounds because 0.01f is not exact and truncating could drop a frame; 6.5 s gives 650
        // frames.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.01f); i++)
        {
            _f.Host.Step(1, 0.01f);
            var now = unit.State.IsState(EINFLUENCE_STATE.IsAttack);
            if (now && !was) starts.Add((float)Clock.Time);
            if (!now && was) ends.Add((float)Clock.Time);
            was = now;
        }
        return (starts, ends);
    }

    [Fact]
    public void The_delay_counts_from_the_end_of_the_action_and_the_hero_takes_each_new_stage_monster()
    {
        Skill(First, delay: 1);
        Skill(Second, delay: 1);
        var hero = Hero(First, Second);
        var monster = Monster();
        _f.Links.Target = monster;
        hero.AI!.AutoHunting();

        // One cycle is the 2 s clip plus the 1 s delay, so starts fall near 0, 3 and 6 s and the
        // window holds three.
        var (starts, ends) = Actions(hero, 6.5f);

        Assert.Equal(3, starts.Count);
        Assert.InRange(ends[0] - starts[0], 2f, 2.2f);
        Assert.Equal(1f, starts[1] - ends[0], 0.02f);
        Assert.Same(monster, hero.Target);

        monster.State.AddState(EINFLUENCE_STATE.IsDie);
        var next = Monster();
        // The links still name the dead monster during these frames, so the hero must drop it and
        // stay without a target until they name a new one.
        _f.Host.Step(3, 0.01f);
        Assert.Null(hero.Target);
        _f.Links.Target = next;
        _f.Host.Step(1, 0.01f);
        Assert.Same(next, hero.Target);
    }

    [Fact]
    public void The_loop_steps_at_time_scale_zero_while_actions_and_delays_stand_still()
    {
        Skill(First, delay: 1);
        var hero = Hero(First);
        _f.Links.Target = Monster();
        // Set before hunting starts, so the target choice and the first action begin while game
        // time stands still.
        Clock.TimeScale = 0;

        hero.AI!.AutoHunting();
        _f.Host.Step(300, 0.01f);

        Assert.Same(_f.Links.Target, hero.Target);
        Assert.True(hero.State.IsState(EINFLUENCE_STATE.IsAttack));
        Clock.TimeScale = 1;
        // The action is already running, so the window holds its end at about 2 s and one new
        // start a second later; the next end would come at about 5 s.
        var (starts, ends) = Actions(hero, 3.5f);
        Assert.Single(ends);
        Assert.Single(starts);
        Assert.Equal(1f, starts[0] - ends[0], 0.02f);
    }

    [Fact]
    public void A_stunned_hero_skips_its_steps_and_resumes_while_a_stunned_monster_stops_until_hunting_restarts()
    {
        Skill(First);
        var hero = Hero(First);
        var monster = Monster(First);
        _f.Links.Target = monster;
        hero.State.AddState(EINFLUENCE_STATE.IsStun);
        monster.State.AddState(EINFLUENCE_STATE.IsStun);
        hero.AI!.AutoHunting();
        monster.AI!.AutoHunting();

        Assert.Empty(Starts(hero, 0.5f));
        // The stunned monster's loop has stopped, and lifting the stun does not revive it; the
        // hero's loop only skipped its turns.
        Assert.Equal(CUnitAI.EAutoState.Die, monster.AI.AutoState);
        hero.State.RemoveState(EINFLUENCE_STATE.IsStun);
        monster.State.RemoveState(EINFLUENCE_STATE.IsStun);

        Assert.NotEmpty(Starts(hero, 0.5f));
        Assert.Equal(CUnitAI.EAutoState.Die, monster.AI.AutoState);
        _f.Skills.RandomHero = hero;
        monster.AI.AutoHunting();
        // The monster acts within the AutoHunting call itself, as no frame is stepped in between.
        Assert.True(monster.State.IsState(EINFLUENCE_STATE.IsAttack));
    }

    [Fact]
    public void A_monster_without_heroes_idles_and_fights_again_when_they_return()
    {
        Skill(First);
        var hero = Hero();
        _f.Skills.RandomHero = hero;
        var monster = Monster(First);
        _f.Links.BattleHeroCount = 0;
        monster.AI!.AutoHunting();

        Assert.Empty(Starts(monster, 0.3f));
        Assert.Equal(CUnitAI.EAutoState.None, monster.AI.AutoState);
        // A hero count above zero is not enough while the links say all are dead.
        _f.Links.AllDead = true;
        _f.Links.BattleHeroCount = 1;
        Assert.Empty(Starts(monster, 0.3f));
        _f.Links.AllDead = false;

        // The 2 s clip outlasts the 0.3 s window, so exactly one start fits.
        Assert.Single(Starts(monster, 0.3f));
        Assert.Equal(CUnitAI.EAutoState.ExecuteSkill, monster.AI.AutoState);
    }

    [Fact]
    public void A_failed_start_does_not_advance_the_rotation()
    {
        Skill(First);
        Skill(Second);
        var hero = Hero(First, Second);
        hero.AI!.AutoHunting();
        _f.Links.Target = Monster();
        // Without a runner no action can start, so ExcuteSkill gives false and the index stays on
        // the first skill.
        hero.SkillAct!.m_SkillActionRun = null;

        Starts(hero, 0.2f);

        Assert.Equal(0, hero.SkillAct.SkillData?.m_UseSkillIdx ?? 0);
        Assert.False(hero.AI.ExcuteSkill(Second));
    }

    [Theory]
    [InlineData(ESKILL_TYPE.Debuff, ESKILL_TARGET.Hero, 1, "")]
    [InlineData(ESKILL_TYPE.Buff, ESKILL_TARGET.Friend, 1, "Not Support... Check System")]
    [InlineData(ESKILL_TYPE.Passive, ESKILL_TARGET.Hero, 0, "Out of Range")]
    public void Monster_debuffs_and_friend_buffs_advance_without_acting_and_other_kinds_stop_the_step(ESKILL_TYPE type, ESKILL_TARGET target,
        int next, string logged)
    {
        Skill(First, type: type, target: target);
        Skill(Second);
        var monster = Monster(Second);
        // The rotation holds the tested skill first, whatever the list makes of its kind.
        monster.SkillAct!.SkillData!.m_rgSkill = [new CSkillData.Skill(First, 0, 0), new CSkillData.Skill(Second, 0, 0)];
        _f.Skills.RandomHero = Hero();
        using var log = new LogRecorder();

        monster.AI!.AutoHunting();

        // Checked before a frame passes, as the first step ran inside AutoHunting. A debuff or
        // friend buff moves the index to 1 without an attack, while the passive leaves it at 0.
        Assert.False(monster.State.IsState(EINFLUENCE_STATE.IsAttack));
        Assert.Equal(next, monster.SkillAct.SkillData.m_UseSkillIdx);
        if (logged.Length > 0) Assert.Contains(logged, log.Entries.Select(e => e.Message));
        _f.Host.Step(1, 0.01f);
        // One frame later the second skill starts only where the index moved on; the passive case
        // stays on the first entry.
        Assert.True(monster.State.IsState(EINFLUENCE_STATE.IsAttack) == (next == 1));
        Assert.Equal(CUnitAI.EAutoState.ExecuteSkill, monster.AI.AutoState);
    }

    [Fact]
    public void A_monster_buff_on_heroes_makes_the_monster_its_own_target()
    {
        Skill(First, type: ESKILL_TYPE.Buff, target: ESKILL_TARGET.Hero);
        var monster = Monster(First);

        monster.AI!.AutoHunting();

        Assert.Same(monster, monster.Target);
    }

    [Fact]
    public void In_the_arena_each_side_takes_the_fields_target_and_keeps_it_until_it_dies()
    {
        Skill(First);
        var player = Hero(First);
        var enemy = Hero(First);
        // This flag decides the side: without it a hero takes NextPvpEnemy, with it
        // TargetPvpPlayer.
        enemy.IsArenaEnemyUnit = true;
        var weakest = Hero();
        _f.Links.NextPvpEnemy = weakest;
        _f.Links.TargetPvpPlayer = player;
        player.AI!.AutoPVP();
        enemy.AI!.AutoPVP();
        _f.Host.Step(2, 0.01f);
        Assert.Same(weakest, player.Target);
        Assert.Same(player, enemy.Target);
        Assert.Equal(["CalcArenaEnemyTarget"], _f.Links.Calls);

        var other = Hero();
        _f.Links.NextPvpEnemy = other;
        // A new candidate must not pull the player off a living target; that target's death leads
        // to a new pick, which adds the second entry to the call list.
        _f.Host.Step(5, 0.01f);
        Assert.Same(weakest, player.Target);
        weakest.State.AddState(EINFLUENCE_STATE.IsDie);
        _f.Host.Step(3, 0.01f);

        Assert.Same(other, player.Target);
        Assert.Equal(["CalcArenaEnemyTarget", "CalcArenaEnemyTarget"], _f.Links.Calls);
    }
}
