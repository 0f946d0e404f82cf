/*
 * Exercises the object registry together with the formation plane and the save: how heroes take
 * slots, how keys are counted, how the arena target is chosen, and what clearing or bad ids do.
 * The nested Field fixture builds a scene with both components, links them to the fighter code and
 * registers a hero template for each unit row, so that EnterBattleHero can create units by id.
 * Tests call the registry and compare its maps and lists with the plane's slots and the saved
 * entries.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class FieldRegistryTests
{
    private const int Squire = 101;

    /// <summary>The fighter fixture with the scene's real registry and formation, and pooled hero templates of the shipped rows.</summary>
    private sealed class Field : IDisposable
    {
        public Field()
        {
            // Fighters is built by its property initializer before this body runs, so its host and
            // records are ready for the templates and save entries below.
            var scene = new GameObject("Play");
            Registry = scene.AddComponent<CObjectManager>();
            Plane = new GameObject("Plane").AddComponent<CPlaneManager>();
            FighterLinks.Field = Registry;
            FighterLinks.Plane = Plane;
            foreach (var row in Global.DataMgr.m_UnitDef.Values)
            {
                // Declared inside the loop, so each template's factory keeps its own name instead
                // of sharing the last one.
                var name = Global.DataMgr.GetModelFileName(row.ModelId, false)!;
                Fighters.Host.World.Assets.RegisterTemplate("Prefabs/Unit/" + Global.DataMgr.GetModelFileName(row.ModelId, true), () =>
                {
                    var hero = FighterFixture.Unit<CUnitHero>();
                    hero.GameObject.Name = name;
                    hero.GameObject.AddComponent<DynamicPoolObject>();
                    return hero.GameObject;
                });
            }
            // The save starts with four entries at slot -1, meaning not placed; the second
            // argument of EnterBattleHero picks the entry that receives the slot.
            for (var i = 0; i < 4; i++) Fighters.Records.UserSaveDataBattleUnit.MergeAreaUnit.Add(new CMergeAreaUnit { UnitMapPosIdx = -1 });
        }

        public FighterFixture Fighters { get; } = new();
        public CObjectManager Registry { get; }
        public CPlaneManager Plane { get; }

        public void Dispose()
        {
            Global.ObjectMgr = null;
            Global.PlaneMgr = null;
            Fighters.Dispose();
        }
    }

    [Fact]
    public void Heroes_enter_the_first_free_slot_of_their_row_and_the_save_keeps_it()
    {
        using var f = new Field();
        using var log = new LogRecorder();
        var r = f.Registry;

        r.EnterBattleHero(Squire, 0);
        r.EnterBattleHero(Squire, 1);
        // Key 1 leaves slot 0 while key 2 stays in slot 1, so the next hero gets key 3, not the
        // freed key, but does get the freed slot 0.
        r.RemoveHero(1);
        r.EnterBattleHero(Squire, 2);

        Assert.Equal([], log.Entries.Select(e => e.Message));
        Assert.Equal([2, 3], r.m_ListBattleHeros);
        Assert.Equal([2, 3], Keys(r.BattleHeros));
        var row = r.GetHero(3)!.UnitMapPos;
        Assert.Equal(0, r.GetHero(3)!.UnitMapPosIdx);
        Assert.Equal(3, f.Plane.GetPosUnitID(row, 0));
        Assert.Equal(2, f.Plane.GetPosUnitID(row, 1));
        var save = f.Fighters.Records.UserSaveDataBattleUnit.MergeAreaUnit;
        // Entry 0 still says slot 0 although its hero was removed: RemoveHero leaves the saved
        // entry as it was, and entry 2 now names the same slot.
        Assert.Equal([0, 1, 0], save.Take(3).Select(m => m.UnitMapPosIdx));
        Assert.Same(f.Plane.UnitPosFront[0].GameObject, r.GetHero(3)!.Transform.Parent!.GameObject);
    }

    [Fact]
    public void A_missing_row_or_model_names_itself_and_makes_nothing()
    {
        using var f = new Field();
        using var log = new LogRecorder();

        f.Registry.EnterBattleHero(4242, 0);
        Assert.Null(f.Registry.CreateMonster(4242));
        Assert.Equal(-1, f.Registry.CreateMap(4242));

        // One warning for each failed call, in call order. The monster's reads ModelId 0 because
        // no row supplied a model.
        Assert.Equal(["unitDef == null UnitID: 4242", "MoedelFileName == null or empty... ModelId: 0", "file == null 4242"], log.Of(LogType.Warning));
        Assert.Equal(0, f.Registry.HeroCount);
        // A refused hero uses up no key, so the counter is still at its start.
        Assert.Equal(0, f.Registry.HeroIdx);
    }

    [Fact]
    public void Keys_count_up_share_the_monster_counter_and_wrap()
    {
        using var f = new Field();
        var r = f.Registry;

        Assert.Equal((1, 2), (r.NextHeroIdx(), r.NextHeroIdx()));
        // Monsters start at 1 although two hero keys are already taken: the two counters run
        // separately.
        Assert.Equal((1, 2, 3), (r.NextMonsterIdx(), r.NextMonsterIdx(), r.NextMonsterIdx()));
        r.HeroIdx = int.MaxValue - 2;
        r.MonsterIdx = int.MaxValue - 2;
        // Starting from MaxValue - 2, the first key is MaxValue - 1 and the next one wraps. Heroes
        // restart at 0, monsters at 1, and MaxValue itself isn't handed out.
        Assert.Equal((int.MaxValue - 1, 0), (r.NextHeroIdx(), r.NextHeroIdx()));
        Assert.Equal((int.MaxValue - 1, 1), (r.NextMonsterIdx(), r.NextMonsterIdx()));
    }

    [Fact]
    public void The_arena_target_is_the_living_unit_of_strictly_lowest_hit_points()
    {
        using var f = new Field();
        var r = f.Registry;
        // The 0 taken in fourth place is replaced by whoever follows it, the dead one last is skipped.
        var hps = new[] { 50, 30, 30, 0, 40, 5 };
        var units = hps.Select(_ => FighterFixture.Unit<CUnitHero>()).ToArray();
        for (var i = 0; i < units.Length; i++)
        {
            units[i].Status.HP = hps[i];
            r.m_ArenaLegendHeros.Set(i + 1, units[i]);
        }
        units[5].State.AddState(EINFLUENCE_STATE.IsDie);

        // Scan in map order: 50, then 30 as lower, the second 30 is only equal, 0 is taken, 40
        // replaces the 0, and the dead 5 is skipped. The target is therefore units[4] with 40.
        r.CalcArenaEnemyTarget();
        Assert.Same(units[4], r.TargetPvpEnemy);
        Assert.False(r.CheckPvpEnemyAllDie());

        r.m_ArenaLegendHeros.Remove(4);
        r.m_ArenaLegendHeros.Remove(5);
        // Setting a removed key again appends it, so the unit with 0 now comes last. Nobody
        // follows to replace it, and it stays the target.
        r.m_ArenaLegendHeros.Set(4, units[3]);
        r.CalcArenaEnemyTarget();
        Assert.Same(units[3], r.TargetPvpEnemy);
        Assert.Equal([1, 2, 3, 6, 4], Keys(r.ArenaLegendHeros));
    }

    [Fact]
    public void An_empty_field_has_no_power_no_target_and_counts_as_all_dead()
    {
        using var f = new Field();

        Assert.Equal("0", f.Registry.CalcAttackPower());
        Assert.Null(f.Registry.GetRandomAllHeroTarget());
        // All dead means that no living unit is found, so it also holds when there are no units.
        Assert.True(f.Registry.AllHeroIsDie);
        Assert.True(f.Registry.CheckPvpPlayerAllDie());
    }

    [Fact]
    public void Clearing_the_field_keeps_opponent_records_and_counters()
    {
        using var f = new Field();
        var r = f.Registry;
        r.EnterBattleHero(Squire, 0);
        r.AddArenaMatchData("a", new CUserSaveDataLegendHero(), new CUserSaveDataItemArtifact(), new CUserSaveDataStatus());
        var second = new CUserSaveDataLegendHero();
        // The same key again replaces the first record, which is why second is expected after
        // clearing.
        r.AddArenaMatchData("a", second, new CUserSaveDataItemArtifact(), new CUserSaveDataStatus());

        r.ClearAll();

        Assert.Equal(0, r.HeroCount + r.BattleHeroCount);
        Assert.Empty(r.m_ListBattleHeros);
        Assert.Same(second, r.GetArenaMatchData("a")!.LegendHero);
        // The counter goes on from 1, so keys of cleared heroes aren't given out again.
        Assert.Equal(1, r.HeroIdx);
        // The plane marks a free slot with -1; clearing has to release slots as well as empty the
        // maps.
        Assert.Equal(-1, f.Plane.GetPosUnitID(EUNIT_MAP_POS.Front, 0));
    }

    [Fact]
    public void An_opponent_record_fields_only_its_valid_entries()
    {
        using var f = new Field();
        using var log = new LogRecorder();
        var combat = new FakeCombatLink { SelectChaKey = "rival" };
        // The link's SelectChaKey names the opponent record to field, so it must be in place
        // before the heroes enter and match the key used below.
        CombatLinks.Link = combat;
        var record = new CUserSaveDataLegendHero();
        var legend = Global.DataMgr.m_LegendHeroDef.Keys.First();
        record.HeroInvens[1] = new CLegendHeroData { LgendHeroId = legend };
        record.HeroInvens[2] = new CLegendHeroData { LgendHeroId = 4242 };
        // Entries are inventory keys, -1 meaning empty. Key 1 is valid, key 2 names an unknown
        // legend hero, key 3 isn't in the inventory, and the ninth entry repeats key 1. That
        // leaves one hero fielded and three warnings.
        record.BattleArea.AddRange([1, 2, 3, -1, -1, -1, -1, -1, 1]);
        f.Registry.AddArenaMatchData("rival", record, new CUserSaveDataItemArtifact(), new CUserSaveDataStatus());

        f.Registry.EnterArenaLegendHeroAll();

        Assert.Equal([1], f.Registry.m_ListArenaLegendHeros);
        Assert.Equal(3, log.Of(LogType.Warning).Count(w => w.Contains("arena opponent", StringComparison.Ordinal)));
    }

    private static List<int> Keys(OrderedMap<int, CUnitBase> map) => map.Keys();
}
