/*
 * Spawns the models named in the shipped file list, checks that the parts of each template are
 * wired to one another, and lets such units fight. The constructor applies the game art to the
 * fixture's assets before a template is asked for. Two tests build units outside the pools and
 * drive them by hand, in the order id, map position, status, hunting. The last goes through the
 * registry, which spawns from pools and works with static managers that have to be cleared again.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>The shipped model list with the game's own unit templates.</summary>
public sealed class ShippedFighterTemplateTests : IDisposable
{
    private readonly FighterFixture _f = new();

    /// <summary>
    /// The field initializer runs before this body, so the fixture's host and assets already exist
    /// here.
    /// </summary>
    public ShippedFighterTemplateTests() => GameArt.Apply(Global.DataMgr, _f.Host.World.Assets);

    public void Dispose() => _f.Dispose();

    private GameObject Make(string file) => DynamicPoolManager.SpawnUnpooled(_f.Host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!);

    [Fact]
    public void Every_model_makes_the_unit_of_its_folder_with_its_ai_executor_and_a_launch_point_on_the_figure()
    {
        var rows = Global.DataMgr.m_ModelFileList.Values.Where(r => !string.IsNullOrEmpty(r.FileName)).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var go = Make(row.FileName);
            var unit = go.GetComponent<CUnitBase>();
            // The text before the first slash picks the expected type: Hero/footman gives Hero, so
            // CUnitHero. A folder without its own case counts as a monster, and a name with no
            // slash would throw.
            var folder = row.FileName[..row.FileName.IndexOf('/')];
            var expected = folder switch { "Hero" => typeof(CUnitHero), "LegendHero" => typeof(CUnitLegendHero), _ => typeof(CUnitMonster) };
            // Compares exact types, so a unit of a derived type fails too.
            Assert.True(unit != null && unit.GetType() == expected, row.FileName);
            Assert.IsType(unit is CUnitMonster ? typeof(CUnitAIMon) : typeof(CUnitAIHero), go.GetComponent<CUnitAI>());
            Assert.Same(go.GetComponent<CSkillAction>(), unit.SkillAct);
            Assert.NotNull(unit.m_AniControl);
            Assert.NotNull(unit.m_MaterialColorHit);
            Assert.Same(unit.m_AniControl.Transform, unit.m_ModelTransfrom);
            var point = unit.GetBulletModel(0);
            Assert.True(point != null && point.IsChildOf(unit.m_ModelTransfrom!), row.FileName);
            // Heroes must hang the launch point on an object named Weapon; a monster's may sit
            // anywhere below the model.
            if (folder is "Hero" or "LegendHero") Assert.Equal("Weapon", point.Parent!.GameObject.Name);
            Assert.Null(unit.GetBulletModel(1));
        }
    }

    [Fact]
    public void A_shipped_hero_and_monster_set_up_from_their_templates_and_fight_from_their_slots()
    {
        var hero = Make("Hero/footman").GetComponent<CUnitHero>()!;
        var monster = Make("Monster/slime").GetComponent<CUnitMonster>()!;

        hero.Init(104, 1);
        hero.InitMapPos(-1);
        hero.InitStatus(true);
        monster.Init(1, 2);
        monster.InitMapPos(-1);
        monster.InitStatus(true);
        // The hero hunts what the links name and the monster aims at the drawn hero, so both are
        // set before hunting starts.
        _f.Links.Target = monster;
        _f.Skills.RandomHero = hero;
        hero.AI!.AutoHunting();
        monster.AI!.AutoHunting();
        _f.Run(3f);

        Assert.Same(_f.Links.Slot, hero.Transform.Parent);
        Assert.Same(_f.Links.m_MonsterPos, monster.Transform.Parent);
        Assert.Same(monster, hero.Target);
        Assert.Contains(_f.Skills.Hits, h => h.Caster == hero && h.Target == monster);
        Assert.Contains(_f.Skills.Hits, h => h.Caster == monster && h.Target == hero);
    }

    [Fact]
    public void The_registry_fields_live_fighters_from_the_model_pools_and_takes_them_back_for_the_next()
    {
        var registry = new GameObject("Play").AddComponent<CObjectManager>();
        var plane = new GameObject("Plane").AddComponent<CPlaneManager>();
        FighterLinks.Field = registry;
        FighterLinks.Plane = plane;
        try
        {
            registry.EnterBattleHero(104, -1);
            var hero = Assert.IsType<CUnitHero>(registry.GetHero(registry.HeroIdx));
            var monster = Assert.IsType<CUnitMonster>(registry.CreateMonster(1));
            _f.Run(0.1f);

            Assert.True(hero.GameObject.ActiveInHierarchy && monster.GameObject.ActiveInHierarchy);
            Assert.True(hero.GetComponent<DynamicPoolObject>()!.IsSpawned);
            Assert.Equal(104, hero.Id);
            Assert.NotEmpty(hero.SkillAct!.SkillData!.m_rgSkill);
            Assert.Same(plane.m_MonsterPos, monster.Transform.Parent);
            Assert.True(monster.Status.HP > 0);

            // Keeps the object itself, since removal only deactivates it and the next monster must
            // come back on this very instance.
            var figure = monster.GameObject;
            registry.RemoveMonster(registry.MonsterIdx);
            Assert.False(figure.ActiveSelf);
            var next = registry.CreateMonster(1)!;
            Assert.Same(figure, next.GameObject);
            Assert.True(figure.ActiveInHierarchy);
        }
        finally
        {
            // Static fields outlive the test, so they are cleared even when an assertion fails.
            Global.ObjectMgr = null;
            Global.PlaneMgr = null;
        }
    }
}
