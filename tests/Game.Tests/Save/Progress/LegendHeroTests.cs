/*
 * Checks the records of owned legend heroes: adding and destroying them, raising their levels,
 * placing them in slots and working out their power. The constructor fills the design tables with
 * one hero, which the tests then add under a new dbid. A dbid names one owned hero and a hero id
 * its kind, so two heroes can share a hero id. BattleArea holds the dbid in each slot, or -1,
 * while the hero itself remembers its slot and its place on the field; the placing tests check
 * that both sides agree.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class LegendHeroTests : IDisposable
{
    private const int Knight = 7;
    private readonly ProgressFixture _f = new();

    /// <summary>
    /// The rows form a chain: the hero names its unit, ability and enhancement rows, and the unit
    /// names its linked skills. The two skills decide how many skill levels a new hero starts with.
    /// </summary>
    public LegendHeroTests()
    {
        // Legend hero 7: unit 500 (health 1000, attack 100, defence 50) with two linked skills.
        _f.Data.LegendHeroes[Knight] = new SLegendHeroDef { Id = Knight, UnitDefId = 500, AbilityId = 70, EnhancementId = 71 };
        _f.Data.Units[500] = new SUnitDEF { Id = 500, HP = 1000, Att = 100, Def = 50, LinkSkillId = 900 };
        _f.Data.LinkSkills[900] = [new SLinkSkill { Id = 900, SkillId = 1 }, new SLinkSkill { Id = 900, SkillId = 2 }];
        _f.Data.Abilities[70] = new SLegendHeroAbility { Id = 70 };
        _f.Data.Enhancements[71] = new SLegendHeroEnhancement { Id = 71, Att = 10, Def = 5, Hp = 110 };
    }

    public void Dispose() => _f.Dispose();

    private CUserSaveDataLegendHero Heroes => _f.Records.UserSaveDataLegendHero;

    [Fact]
    public void A_new_game_owns_no_hero_and_has_one_empty_slot()
    {
        Assert.Equal(0, Heroes.LegendHeroCount);
        Assert.Empty(Heroes.HeroCollection);
        Assert.Equal([-1], Heroes.BattleArea);
        Assert.True(Heroes.IsEmptyBattleUnit);
        Assert.Equal(0, Heroes.FindEmptySlotIdx());
        Assert.Equal(BigInteger.Zero, Heroes.GetTotalLegendHeroAttackPower());
    }

    [Fact]
    public void Heroes_get_dbids_that_are_never_reused_and_each_add_saves_all_records()
    {
        Heroes.AddLegendHero(Knight);
        Heroes.AddLegendHero(Knight);

        Assert.Equal([1, 2], Heroes.HeroInvens.Keys);
        Assert.Equal([Knight], Heroes.HeroCollection);
        var hero = Heroes.HeroInvens[1];
        Assert.Equal((Knight, 1, 0, -1, -1), (hero.LgendHeroId, hero.Level, hero.Enhancement, hero.UISlotIdx, hero.UnitMapPosIdx));
        Assert.Equal([0, 0], hero.SkillLevels);
        Assert.Equal([-1, -1, -1, -1], hero.EquipmentItems);
        // One flush for each hero added, and the last one wrote every save key in order, not just
        // the legend hero record.
        Assert.Equal(2, _f.Prefs.Flushes);
        Assert.Equal(UserDataManager.SaveKeys, _f.Prefs.LastFlushOrder);
        Assert.Equal(2, _f.Windows.LegendHeroWindowUpdates);

        // Destroys the highest dbid on purpose: counting on from the highest still owned would
        // give 2 again, while the stored last dbid gives 3. The flush count of 3 below shows that
        // destroying does not save by itself.
        Heroes.DestroyLegendHero(2);
        Heroes.AddLegendHero(Knight);

        Assert.Equal([1, 3], Heroes.HeroInvens.Keys.Order());
        Assert.True(Heroes.IsCollections(Knight));
        Assert.Equal(3, _f.Prefs.Flushes);
    }

    [Fact]
    public void A_legend_hero_without_a_row_is_refused_without_a_save()
    {
        using var log = new LogRecorder();

        Heroes.AddLegendHero(77);

        // A refused hero must use up no dbid either, so the last dbid stays 0.
        Assert.Equal(0, Heroes.LegendHeroCount);
        Assert.Equal(0, Heroes.LastDBId);
        Assert.Equal(0, _f.Prefs.Flushes);
        Assert.Equal(["check system id: 77"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Levels_enhancements_and_skills_rise_by_one()
    {
        Heroes.AddLegendHero(Knight);

        Heroes.LevelUp(1);
        Heroes.EnhancementUp(1);
        Heroes.SkillLevelUp(1, 1);
        // Nobody owns dbid 9: the call has to pass without an exception and without creating a
        // hero.
        Heroes.SkillLevelUp(9, 1);

        Assert.Equal((2, 1), (Heroes.GetHeroLevel(1), Heroes.GetHeroEnhancement(1)));
        Assert.Equal((0, 1), (Heroes.GetHeroSkillLevelIdx(1, 0), Heroes.GetHeroSkillLevelIdx(1, 1)));
        Assert.Equal(-1, Heroes.GetHeroSkillLevelIdx(9, 0));
    }

    [Fact]
    public void A_skill_the_unit_gained_after_the_hero_was_made_reads_0_and_can_be_raised()
    {
        Heroes.AddLegendHero(Knight);
        Assert.Equal(2, Heroes.HeroInvens[1].SkillLevels.Count);

        Assert.Equal(0, Heroes.GetHeroSkillLevelIdx(1, 3));
        // The list has two entries and index 3 is raised, so it is first filled up with zeros: [0,
        // 0] becomes [0, 0, 0, 1]. An index past the end reads 0, a negative one -1.
        Heroes.SkillLevelUp(1, 3);

        Assert.Equal([0, 0, 0, 1], Heroes.HeroInvens[1].SkillLevels);
        Assert.Equal(1, Heroes.GetHeroSkillLevelIdx(1, 3));
        Assert.Equal(-1, Heroes.GetHeroSkillLevelIdx(1, -1));
    }

    [Fact]
    public void A_hero_placed_off_the_field_takes_the_place_the_roster_gives_it_later()
    {
        Heroes.AddLegendHero(Knight);

        // The arguments are dbid, slot and place on the field. With place -1 the hero is in the
        // slot but not on the field, which is the state IsReady reports.
        Heroes.EnterBattleUnit(1, 0, -1);
        Assert.True(Heroes.IsReady(0));

        Heroes.EnterBattleUnit(1, 0, 3);
        Assert.False(Heroes.IsReady(0));
        Assert.Equal((0, 3), (Heroes.GetSlotIdx(1), Heroes.GetMapPosIdx(1)));

        // A hero already on the field keeps its place.
        Heroes.EnterBattleUnit(1, 0, 5);
        Assert.Equal((0, 3), (Heroes.GetSlotIdx(1), Heroes.GetMapPosIdx(1)));
        Assert.True(Heroes.IsBattle(1));
        Assert.Equal(0, Heroes.FindSlotIdx(1));
    }

    [Fact]
    public void A_hero_entering_another_slot_leaves_the_one_it_stood_in()
    {
        Heroes.AddLegendHero(Knight);
        Heroes.AddLegendHeroSlot();
        Heroes.AddLegendHeroSlot();
        Heroes.EnterBattleUnit(1, 0, 3);

        // The slot changes from 0 to 2, but the hero is already on the field, so it keeps place 3
        // and the requested 4 is ignored. Slot 0 has to be emptied, or the hero would stand in two
        // slots.
        Heroes.EnterBattleUnit(1, 2, 4);

        Assert.Equal([-1, -1, 1], Heroes.BattleArea);
        Assert.Equal((2, 3), (Heroes.GetSlotIdx(1), Heroes.GetMapPosIdx(1)));
        Assert.Equal(2, Heroes.FindSlotIdx(1));
        Assert.True(Heroes.IsEmptyUISlot(0));
    }

    [Fact]
    public void Releasing_empties_the_slot_even_for_a_hero_no_longer_owned()
    {
        Heroes.AddLegendHero(Knight);
        Heroes.AddLegendHeroSlot();
        Heroes.EnterBattleUnit(1, 0, 2);
        // Written straight into the list, since EnterBattleUnit refuses a dbid that is not owned,
        // as the last call below shows.
        Heroes.BattleArea[1] = 42;

        Heroes.ReleaseLegendHero(1, 0);
        Heroes.ReleaseLegendHero(42, 1);
        Heroes.EnterBattleUnit(42, 1, 0);

        Assert.Equal([-1, -1], Heroes.BattleArea);
        Assert.Equal((-1, -1), (Heroes.GetSlotIdx(1), Heroes.GetMapPosIdx(1)));
        Assert.Equal((-1, -1, -1), (Heroes.GetLegendHeroID(42), Heroes.GetSlotIdx(42), Heroes.GetMapPosIdx(42)));
        Assert.Equal(-1, Heroes.FindSlotIdx(1));
    }

    [Fact]
    public void A_dbid_not_owned_is_logged_and_answers_neutrally()
    {
        using var log = new LogRecorder();

        Heroes.LevelUp(5);
        Heroes.EnhancementUp(5);

        Assert.Equal((0, 0), (Heroes.GetHeroLevel(5), Heroes.GetHeroEnhancement(5)));
        Assert.Equal(BigInteger.Zero, Heroes.GetHeroAttackPower(5, 0));
        Assert.Equal(0, Heroes.LegendHeroCount);
        Assert.All(log.Of(LogType.Warning), m => Assert.Equal("Out of Range... 5", m));
        // One warning for each of five calls: the two raises, the level, the enhancement and the
        // power. Another lookup of dbid 5 that warns would change this count.
        Assert.Equal(5, log.Of(LogType.Warning).Count());
    }

    /// <summary>
    /// Results lose their fraction: 1000 / 5.5 is 181.8, so the first row gives 331.8 and expects
    /// 331. The third row shows that the two health bonuses are added, 0.1 + 0.05, before they are
    /// applied. Custom level 0 stands for the hero's own level, which is 1 here.
    /// </summary>
    public static TheoryData<int, float, float, float, float, int, int> Powers => new()
    {
        // enhancement, statuses HP, LegendHP, Attack, LegendAttack, custom level, power
        { 0, 0f, 0f, 0f, 0f, 0, 331 },          // 100 + 50 + 1000 / 5.5
        { 2, 0f, 0f, 0f, 0f, 0, 401 },          // 120 + 60 + 1220 / 5.5
        { 0, 0.1f, 0.05f, 0f, 0f, 0, 359 },     // 100 + 50 + 1150 / 5.5
        { 0, 0f, 0f, 0.5f, 0.7f, 0, 381 },      // 150 + 50 + 1000 / 5.5; the legend attack does not enter
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Power_is_attack_plus_defence_plus_health_over_five_and_a_half(int enhancement, float hp, float legendHp,
        float attack, float legendAttack, int customLevel, int power)
    {
        Heroes.AddLegendHero(Knight);
        Heroes.HeroInvens[1].Enhancement = enhancement;
        _f.Game.Status[ESTATUS_TYPE.HP] = hp;
        _f.Game.Status[ESTATUS_TYPE.LegendHP] = legendHp;
        _f.Game.Status[ESTATUS_TYPE.Attack] = attack;
        _f.Game.Status[ESTATUS_TYPE.LegendAttack] = legendAttack;

        Assert.Equal(new BigInteger(power), Heroes.GetHeroAttackPower(1, customLevel));
    }

    [Fact]
    public void A_preview_level_grows_the_power_and_the_total_counts_the_slotted_heroes()
    {
        // Gives health a weight for growth, which the row from the constructor leaves at 0, so
        // that the level now matters.
        _f.Data.Abilities[70] = new SLegendHeroAbility { Id = 70, HPWeight = 0.1f };
        Heroes.AddLegendHero(Knight);
        Heroes.AddLegendHero(Knight);
        Heroes.AddLegendHeroSlot();

        // Health 1000 x (1 + (10 x 0.1)^2) at level 10.
        Assert.Equal(new BigInteger(513), Heroes.GetHeroAttackPower(1, 10));
        Assert.Equal("513", Heroes.GetHeroAttackPowerFromStringCustom(1, 10, 0));
        // Level 0 falls back to the hero's own level 1: health is 1000 x (1 + 0.1^2) = 1010, and
        // 100 + 50 + 1010 / 5.5 gives 333.
        Assert.Equal(new BigInteger(333), Heroes.GetHeroAttackPower(1, 0));

        // Two heroes are owned but only the second gets a slot, so the total is 333 and not 666.
        // It counts although place -1 keeps it off the field.
        Heroes.EnterBattleUnit(2, 1, -1);
        Assert.Equal(new BigInteger(333), Heroes.GetTotalLegendHeroAttackPower());
    }
}
