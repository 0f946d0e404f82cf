/*
 * Covers what follows when a unit's hit points run out: a monster's single death, coin payment and
 * kill count, and the stage switch or arena result once the last hero has fallen. Each test sets
 * up a CombatFixture, kills units through UseSkill or calls the death routines directly, then
 * reads the fake link's calls, the payment fake or the quest counter. Skill rows and registered
 * units are put in place before the first hit.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Tests.Save.Progress;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class DeathTests
{
    private const int SkillId = 9700;

    [Fact]
    public void Two_killing_hits_in_one_frame_pay_and_die_once()
    {
        using var f = new CombatFixture();
        // Locals declared with using are disposed in reverse order, so this payment fake goes away
        // before the fixture puts the earlier records back.
        using var pay = new CommonTableFake();
        CombatFixture.Skill(SkillId);
        var hero = f.Hero(att: 100);
        // The second hero needs its own key, because Hero defaults to 1 and the registry maps are
        // keyed by it.
        var other = f.Hero(att: 100, key: 2);
        var monster = f.Monster(hp: 50);

        f.Battle.UseSkill(false, true, hero, SkillId, monster, false);
        f.Battle.UseSkill(true, true, other, SkillId, monster, false);
        // A third attempt, made directly on the death routine; of the three, just one may pay and
        // call Die.
        f.Battle.MonsterDieProcess(monster);

        Assert.Equal(1, monster.Deaths);
        Assert.Single(pay.Calls, c => c.StartsWith("AddCoin", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_monster_death_counts_one_kill_for_todays_quest_whatever_it_pays_and_a_dead_one_none()
    {
        using var f = new CombatFixture();
        using var pay = new CommonTableFake { StageDropTableIDBoss = 140000 };
        var data = new FakeProgressData();
        data.AddQuest(2, EQUEST_TYPE.MonsterKill, 10);
        ProgressLinks.Data = data;
        ProgressLinks.Windows = new FakeProgressWindows();
        var records = new UserDataManager(new FakePreferences(), new FakeTables());
        records.LoadData();
        Global.userDataMgr = records;
        var quest = new CUserSaveDataQuest.CQuestData();
        // The save and the test share this object, so the count can be read straight from quest
        // afterwards.
        records.UserSaveDataQuest.quests[2] = quest;
        // The quest manager is global and may still hold entries from elsewhere, so it is emptied
        // before quest 2 goes in.
        Global.questMgr.Clear();
        Global.questMgr.Add(2, 0);
        try
        {
            var hero = f.Hero(att: 100);
            CombatFixture.Skill(SkillId);
            foreach (var cls in new[] { EMONSTER_CLASS.Normal, EMONSTER_CLASS.Boss, EMONSTER_CLASS.TowerBoss, EMONSTER_CLASS.BossDungeon })
                f.Battle.MonsterDieProcess(f.Monster(cls: cls));
            // One kill for each class, 1 + 1 + 1 + 1 = 4, including the two classes that pay no
            // coin.
            Assert.Equal(4, quest.Count);

            // Two killing hits in one frame: one death, one kill counted.
            var monster = f.Monster(hp: 50);
            f.Battle.UseSkill(false, true, hero, SkillId, monster, false);
            f.Battle.UseSkill(true, true, hero, SkillId, monster, false);
            f.Battle.MonsterDieProcess(monster);
            Assert.Equal(5, quest.Count);
        }
        finally
        {
            // Cleared in finally, so that a failed assertion doesn't leave this quest and save
            // behind for other tests.
            Global.questMgr.Clear();
            Global.userDataMgr = null;
        }
    }

    [Theory]
    [InlineData(EMONSTER_CLASS.Normal, 1, false)]
    [InlineData(EMONSTER_CLASS.Boss, 1, true)]
    [InlineData(EMONSTER_CLASS.TowerBoss, 0, false)]
    [InlineData(EMONSTER_CLASS.BossDungeon, 0, false)]
    public void A_kill_pays_by_the_monsters_class(EMONSTER_CLASS cls, int payments, bool bossPayout)
    {
        using var f = new CombatFixture();
        using var pay = new CommonTableFake { StageDropTableIDBoss = 140000 };
        var monster = f.Monster(cls: cls);

        f.Battle.MonsterDieProcess(monster);

        Assert.Equal(payments, pay.Calls.Count(c => c.StartsWith("AddCoin", StringComparison.Ordinal)));
        Assert.Equal(bossPayout, pay.Calls.Exists(c => c.StartsWith("SetBossCoinValue", StringComparison.Ordinal)));
        // Dying doesn't depend on being paid: the TowerBoss and BossDungeon rows expect no coin
        // call and still one death.
        Assert.Equal(1, monster.Deaths);
    }

    [Theory]
    [InlineData(ESTAGE_TYPE.Normal, "SetInfiniteBattle")]
    [InlineData(ESTAGE_TYPE.InfiniteBattle, "RepeatStage")]
    [InlineData(ESTAGE_TYPE.Tower, "FailTower")]
    [InlineData(ESTAGE_TYPE.BossDungeon, "FailBossDungeon")]
    [InlineData(ESTAGE_TYPE.Arena, null)]
    public void The_last_heros_death_switches_by_stage_kind(ESTAGE_TYPE stage, string? call)
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        f.Stage.Stage = stage;
        CombatFixture.Skill(SkillId);
        var monster = f.Monster(att: 100);
        var first = f.Hero(hp: 10);
        var last = f.Hero(hp: 10, key: 2);

        f.Battle.UseSkill(false, true, monster, SkillId, first, false);
        // One hero still stands, so nothing but hit point refreshes may have been asked for yet.
        Assert.DoesNotContain(f.Link.Calls, c => c != "UpdateDataMonsterHP");
        f.Battle.UseSkill(false, true, monster, SkillId, last, false);

        // The whole list is compared, so the two hits on heroes must have left no hit point
        // refresh in it. Arena, the null case, asks for nothing and logs one error instead.
        Assert.Equal(call == null ? [] : [call], f.Link.Calls);
        Assert.Equal(call == null ? ["out of range... Arena"] : [], log.Of(LogType.Error));
    }

    [Fact]
    public void With_nobody_on_the_field_all_heroes_count_as_dead()
    {
        using var f = new CombatFixture();

        // With no hero registered the check finds nobody alive, so the stage switches as in the
        // Normal case although no one has died.
        f.Battle.CheckAllHeroDie();

        Assert.Equal(["SetInfiniteBattle"], f.Link.Calls);
    }

    [Theory]
    [InlineData(true, "ArenaResult:True")]
    [InlineData(false, "ArenaResult:False")]
    public void The_arena_ends_with_the_last_legend_hero_of_either_side(bool opponentDies, string result)
    {
        using var f = new CombatFixture();
        CombatFixture.Skill(SkillId);
        // Unit, unlike Hero, registers nothing, so both fighters are put into the legend maps by
        // hand. Each side has its own map, which is why key 1 can serve twice.
        var mine = f.Unit(EUNIT_TYPE.LegendHero, att: 100, hp: 10);
        var theirs = f.Unit(EUNIT_TYPE.LegendHero, att: 100, hp: 10);
        theirs.IsArenaEnemyUnit = true;
        f.Field.m_BattleLegendHeros.Set(1, mine);
        f.Field.m_ArenaLegendHeros.Set(1, theirs);

        // The flag passed to ArenaResult is a win for the player's side: True when the unit marked
        // as arena enemy falls, False when the other does.
        if (opponentDies) f.Battle.UseSkill(false, true, mine, SkillId, theirs, false);
        else f.Battle.UseSkill(false, true, theirs, SkillId, mine, false);

        Assert.Equal([result], f.Link.Calls);
    }

    [Fact]
    public void A_monsters_kill_of_a_legend_hero_never_decides_the_arena()
    {
        using var f = new CombatFixture();
        f.Stage.Stage = ESTAGE_TYPE.Normal;
        CombatFixture.Skill(SkillId);
        var mine = f.Unit(EUNIT_TYPE.LegendHero, hp: 10);
        f.Field.m_BattleLegendHeros.Set(1, mine);

        // The killer is a monster, so the death takes the stage route: Normal gives
        // SetInfiniteBattle, and no ArenaResult is recorded.
        f.Battle.UseSkill(false, true, f.Monster(att: 100), SkillId, mine, false);

        Assert.Equal(["SetInfiniteBattle"], f.Link.Calls);
    }
}
