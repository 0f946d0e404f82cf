/*
 * Casts global skills through the manager's ExecuteSkill and reads the outcome from the stage
 * monster's lost HP and from the icons and timers of the skill bar. Each test opens its own
 * GlobalSkillFixture, which hands out the manager, the party power and the monster, and whose Run
 * moves the clock. Tests about cooling register a TestSkillBar before they ask for the manager;
 * the timing tests go without one. Those timing tests also put their own definition in slot 0
 * through Skill, while the others cast what the slots already hold. Monsters start at 1,000,000
 * HP, so damage is that number less what remains.
 */
using System.Numerics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class GlobalSkillCastTests
{
    private const int SkillId = 9801;

    /// <summary>
    /// With an attack rate of 1 and a party power of 100, a plain hit deals 100 and a critical one
    /// 200, so a monster's total loss tells how many hits landed and of which sort.
    /// </summary>
    private static SSkillDEF Skill(int count = 1, float casting = 0f, float delay = 0f, float coolTime = 60f) =>
        GlobalSkillFixture.Slot0Skill(new SSkillDEF
        {
            Id = SkillId, Kind = ESKILL_KIND.GlobalSkill, Type = ESKILL_TYPE.Global_Active, AttackRate = 1f, CriticalRate = 0.5f,
            CriticalAttackRate = 1f, Count = count, CastingTime = casting, CountDelayTime = delay, CoolTime = coolTime, ActionId = 90,
        });

    [Fact]
    public void The_shipped_first_skill_hits_in_the_taps_frame_and_cools_for_its_level_without_a_warning()
    {
        using var f = new GlobalSkillFixture();
        using var log = new LogRecorder();
        var bar = TestSkillBar.Register();
        var manager = f.Manager();
        f.Learn(0, coolLevel: 5);
        f.Power = 100;
        var monster = f.StageMonster();

        // No frame is run between the cast and the checks, so the hit has to land inside this
        // call.
        Assert.True(manager.ExecuteSkill(0));

        Assert.Equal(new BigInteger(1000), 1_000_000 - monster.Status.HP);
        Assert.True(bar.Icons[0].m_bCoolTime);
        Assert.Equal(54f, bar.Icons[0].GetCoolTime(), 4);
        Assert.Same(manager, Global.GlobalSkillMgr);
        // The chain's end has no caster to clear by design: the soak saw one warning a cast before.
        Assert.Empty(log.Of(Engine.Logging.LogType.Warning));
    }

    [Fact]
    public void A_cast_is_refused_while_cooling_without_a_monster_or_a_definition_and_changes_nothing()
    {
        using var f = new GlobalSkillFixture();
        var bar = TestSkillBar.Register();
        var manager = f.Manager();
        f.Learn(0);
        f.Power = 100;

        // No monster is staged yet. The refusal must come before the cool-down starts, or the tap
        // would cost the player the skill for nothing.
        Assert.False(manager.ExecuteSkill(0));
        Assert.False(bar.Icons[0].m_bCoolTime);

        var monster = f.StageMonster();
        Assert.True(manager.ExecuteSkill(0));
        // The icon is cooling from the cast just before, and the HP check below shows that one hit
        // of 1000 landed, not two.
        Assert.False(manager.ExecuteSkill(0));
        Assert.Equal(new BigInteger(1000), 1_000_000 - monster.Status.HP);

        // Points slot 1 at an id this test sets up no definition for. A monster is staged and slot
        // 1 isn't cooling, so neither of those can be the cause of the refusal.
        manager.m_Skills[1].SkillID = 9899;
        Assert.False(manager.ExecuteSkill(1));
        Assert.False(bar.Icons[1].m_bCoolTime);
        Assert.False(manager.ExecuteSkill(4));
    }

    [Fact]
    public void Five_hits_land_from_the_casting_time_on_one_roll_each_on_the_monster_of_its_moment()
    {
        using var f = new GlobalSkillFixture();
        Skill(count: 5, casting: 1f, delay: 0.2f);
        var manager = f.Manager();
        f.Power = 100;
        var first = f.StageMonster();
        var hits = new List<(float At, CUnitBase Target)>();
        // One critical roll for the cast: 0 is critical, and no later roll is asked for.
        f.Combat.Rolls(0);
        // At a critical rate of 0.5 a roll of 999 is plain. If each hit rolled for itself, the
        // first monster would lose 200 + 100 instead of the 400 checked below.
        f.Combat.DefaultRoll = 999;

        Assert.True(manager.ExecuteSkill(0));
        var second = first;
        // 250 frames of 0.01 s cover 2.5 s, well past the last hit at about 1.8 s, so a sixth hit
        // would show up in the count.
        for (var t = 0; t < 250; t++)
        {
            var before = (first.Status.HP, second.Status.HP);
            f.Run(0.01f);
            if (first.Status.HP != before.Item1) hits.Add(((float)Clock.Time, first));
            if (second != first && second.Status.HP != before.Item2) hits.Add(((float)Clock.Time, second));
            // Swaps the stage's monster after two hits. The first then keeps its loss of 2 × 200,
            // and the three later hits bring the second to 600, which proves the target is looked
            // up at each hit and not at the cast.
            if (hits.Count == 2 && second == first) second = f.StageMonster();
        }

        // Each hit lands on the first frame at or past its moment, the next counted from there.
        float[] expected = [1.0f, 1.2f, 1.4f, 1.6f, 1.8f];
        Assert.Equal(5, hits.Count);
        // A hit can be up to a frame late and the next one counts from it, so the delay adds up:
        // the first may be 0.011 s late, the fifth 0.055 s.
        for (var i = 0; i < 5; i++) Assert.InRange(hits[i].At - expected[i], -0.001f, 0.011f * (i + 1));
        Assert.Equal(new BigInteger(400), 1_000_000 - first.Status.HP);
        Assert.Equal(new BigInteger(600), 1_000_000 - second.Status.HP);
    }

    [Fact]
    public void A_hit_without_a_monster_is_lost_but_counted_and_the_cast_still_ends_after_five()
    {
        using var f = new GlobalSkillFixture();
        Skill(count: 5, casting: 1f, delay: 0.2f);
        var manager = f.Manager();
        f.Power = 100;
        var monster = f.StageMonster();

        manager.ExecuteSkill(0);
        // Hits are due at 1.0, 1.2, 1.4, 1.6 and 1.8 s. This run takes in the first, and the next
        // run, from 1.1 to 1.3 s, loses the second for want of a monster.
        f.Run(1.1f);
        f.Skills.StageMonster = null;
        f.Run(0.2f);
        f.Skills.StageMonster = monster;
        f.Run(2f);

        // Four hits of 100. Had the lost hit not been counted, a fifth would have landed near 2.0
        // s and made it 500.
        Assert.Equal(new BigInteger(400), 1_000_000 - monster.Status.HP);
    }

    [Fact]
    public void A_second_delayed_cast_replaces_the_pending_hit_and_a_pause_holds_it()
    {
        using var f = new GlobalSkillFixture();
        Skill(casting: 0.5f);
        var manager = f.Manager();
        f.Power = 100;
        var monster = f.StageMonster();

        Assert.True(manager.ExecuteSkill(0));
        Assert.Equal(new BigInteger(1_000_000), monster.Status.HP);
        f.Run(0.3f);
        // Without a HUD nothing cools, so the slot casts again and its hit starts over.
        Assert.True(manager.ExecuteSkill(0));
        // The clock is at 0.6 s, past the first cast's moment of 0.5 s, yet nothing has landed:
        // the second cast moved the hit to 0.8 s.
        f.Run(0.3f);
        Assert.Equal(new BigInteger(1_000_000), monster.Status.HP);
        Clock.TimeScale = 0f;
        f.Run(1f);
        Assert.Equal(new BigInteger(1_000_000), monster.Status.HP);
        Clock.TimeScale = 1f;
        // With the pause left out the clock goes from 0.6 to 0.9 s, past the second cast's moment.
        // The further second below shows that the first cast's hit doesn't turn up late.
        f.Run(0.3f);
        Assert.Equal(new BigInteger(100), 1_000_000 - monster.Status.HP);
        f.Run(1f);
        Assert.Equal(new BigInteger(100), 1_000_000 - monster.Status.HP);
    }

    [Fact]
    public void The_shipped_third_slot_shows_its_stuns_time_on_the_play_timer_without_a_fill()
    {
        using var f = new GlobalSkillFixture();
        var bar = TestSkillBar.Register();
        var manager = f.Manager();
        f.Learn(2, attackLevel: 3);
        f.StageMonster();

        Assert.True(manager.ExecuteSkill(2));

        // The bar's timers aren't numbered like its slots: the third slot, index 2, uses timer 0.
        Assert.Equal(1.8f, bar.Timers[0].m_TotalTime, 4);
        Assert.True(bar.Icons[2].m_bCoolTime);
        Assert.False(bar.Icons[2].m_CoolTimeSprite!.Enabled);
        Assert.False(bar.Timers[1].IsPlaying);
    }
}
