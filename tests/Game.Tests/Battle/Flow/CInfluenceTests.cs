/*
 * Checks how a unit's effect container takes on, refreshes, expires and gives back effects such as
 * rate buffs, slows and stuns. A test first registers effect rows under an id, makes a hero or
 * monster from the fixture, applies the rows through the battle's CalcInfluence or
 * CalcGlobalInfluence, and then reads the unit's status, its state flags and the container's
 * slots. Effects run on the game clock, so tests that need time to pass go through Tick, which
 * moves the host and then updates the container. Rolls come from the fixture or from
 * CombatLinks.Roll, which makes chance-based outcomes repeatable.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class CInfluenceTests
{
    /// <summary>
    /// Tests build further ids by adding to these, and the constants lie next to each other: Crit +
    /// 1 is 9801, the same id as Slow, and Crit + 2 is StrongSlow. A test that needs both a derived
    /// Crit row and a slow has to pick a larger offset, as the link test does with Crit + 20.
    /// </summary>
    private const int Crit = 9800;
    private const int Slow = 9801;
    private const int StrongSlow = 9802;
    private const int Stun = 9803;

    /// <summary>
    /// Throws when the unit has no container or one of another type, so a wrongly built unit fails
    /// here and not in a later assertion.
    /// </summary>
    private static CInfluence Of(CUnitBase unit) => (CInfluence)unit.Influence!;

    /// <summary>Steps frames of game time, ticking the unit's container as its kind does every frame.</summary>
    private static void Tick(CombatFixture f, CUnitBase unit, float seconds)
    {
        // Rounding keeps the frame count right when the float division lands just under a whole
        // number; a plain cast could drop a frame. For example 2.5 s gives 25 frames of 0.1 s.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.1f); i++)
        {
            // The host moves the clock first, so the container's Update already sees the new time
            // in the same round.
            f.Units.Host.Step(1, 0.1f);
            unit.Influence!.Update();
        }
    }

    /// <summary>
    /// Eleven different ids ask for ten slots. The refused one must leave the unit untouched as
    /// well: ten effects of 0.01 give 0.1, whereas a change made before the slot check would show
    /// as 0.11.
    /// </summary>
    [Fact]
    public void The_eleventh_effect_is_refused_while_ten_slots_are_held()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        var unit = f.Hero();
        for (var i = 0; i < 11; i++) CombatFixture.Influence(Crit + 10 + i, EINFLUENCE_TYPE.CriticalRate, 0.01f);

        for (var i = 0; i < 11; i++) f.Battle.CalcInfluence(Crit + 10 + i, null, unit);

        Assert.Equal(10, Of(unit).m_InfluenceInfo.Count);
        // Id 0 marks a free slot, so ten non-zero ids mean that the whole array is in use.
        Assert.All(Of(unit).m_rgInfluence, id => Assert.NotEqual(0, id));
        Assert.Equal(["influence idx max"], log.Of(LogType.Warning));
        Assert.Equal(0.1f, unit.Status.CriticalRate, 5);
    }

    /// <summary>
    /// The buff lasts 5 s: 4 s run, 3 s pass while paused, then 1.1 s more make 5.1 s of game time.
    /// If paused frames counted, 7 s would have gone by at the second check and the rate would
    /// already be back at 0.2.
    /// </summary>
    [Fact]
    public void A_timed_buff_ends_on_game_time_and_stands_still_while_paused()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, lifeTime: 5f);
        var unit = f.Hero();
        unit.Status.CriticalRate = 0.2f;

        f.Battle.CalcInfluence(Crit, null, unit);
        Assert.Equal(0.3f, unit.Status.CriticalRate, 5);
        Tick(f, unit, 4f);
        // With a scale of zero the frames still run and Update is still called, but game time adds
        // nothing.
        Clock.TimeScale = 0f;
        Tick(f, unit, 3f);
        Assert.Equal(0.3f, unit.Status.CriticalRate, 5);
        Clock.TimeScale = 1f;
        Tick(f, unit, 1.1f);

        Assert.Equal(0.2f, unit.Status.CriticalRate, 5);
        Assert.Empty(Of(unit).m_InfluenceInfo.Keys());
        Assert.All(Of(unit).m_rgInfluence, id => Assert.Equal(0, id));
    }

    /// <summary>
    /// Applying the same Overlap row three times must add 0.1 once, so the rate is 0.3 and not 0.5.
    /// Removing it then has to land on 0.2 again, which shows that the amount taken back matches
    /// the amount added.
    /// </summary>
    [Fact]
    public void A_refreshed_overlapping_buff_counts_once()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, attrib: EINFLUENCE_ATTRIB.Overlap);
        var unit = f.Hero();
        unit.Status.CriticalRate = 0.2f;

        f.Battle.CalcInfluence(Crit, null, unit);
        f.Battle.CalcInfluence(Crit, null, unit);
        f.Battle.CalcInfluence(Crit, null, unit);

        Assert.Equal(0.3f, unit.Status.CriticalRate, 5);
        Assert.Single(Of(unit).m_InfluenceInfo.Keys());
        Of(unit).DelInfluenceInfoAll();
        Assert.Equal(0.2f, unit.Status.CriticalRate, 5);
    }

    /// <summary>
    /// Tries both orders. Strong then weak: speed goes from 1 to 0.5 and the weaker slow changes
    /// nothing. Weak then strong: speed goes to 0.8, and the stronger one takes off just the
    /// missing 0.3 to reach 0.5. In both cases a single slot is held.
    /// </summary>
    [Fact]
    public void Overlapping_slows_keep_the_strongest_and_move_speed_by_the_difference()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Slow, EINFLUENCE_TYPE.AttSpeedRate, -0.2f, prob: 0.9f, attrib: EINFLUENCE_ATTRIB.Overlap);
        CombatFixture.Influence(StrongSlow, EINFLUENCE_TYPE.AttSpeedRate, -0.5f, prob: 0.9f, attrib: EINFLUENCE_ATTRIB.Overlap);
        var unit = f.Monster();
        // A roll of 0 lets the 0.9 chance succeed every time, so strength alone decides which slow
        // stays.
        f.DefaultRoll = 0;

        f.Battle.CalcInfluence(StrongSlow, null, unit);
        f.Battle.CalcInfluence(Slow, null, unit);
        Assert.Equal(0.5f, unit.Status.AttackSpeed, 5);
        Assert.Equal(StrongSlow, Of(unit).m_rgInfluence[0]);

        // Clear frees the slots without undoing their changes, so the speed is put back by hand
        // before the second order is tried. It sends no "off" marker either, which is why the
        // recorded list at the end holds two "on" entries in a row.
        Of(unit).Clear();
        unit.Status.AttackSpeed = 1f;
        f.Battle.CalcInfluence(Slow, null, unit);
        f.Battle.CalcInfluence(StrongSlow, null, unit);
        Assert.Equal(0.5f, unit.Status.AttackSpeed, 5);
        Assert.Single(Of(unit).m_InfluenceInfo.Keys());

        Of(unit).DelInfluenceInfoAll();
        Assert.Equal(1f, unit.Status.AttackSpeed, 5);
        // The slow marker: on with the first slow, off with the last.
        Assert.Equal([(ERestrictEffectType.AttackSpeed, true), (ERestrictEffectType.AttackSpeed, true), (ERestrictEffectType.AttackSpeed, false)],
            ((Fighter)unit).Restricts);
    }

    /// <summary>
    /// Without the Overlap attribute the two slows take separate slots and add up: 1 - 0.2 - 0.3 =
    /// 0.5. Removing slot 0 must not switch the marker off, because slot 1 still slows the unit;
    /// the removal of slot 1 does that and brings the speed back to 1.
    /// </summary>
    [Fact]
    public void The_slow_marker_stays_while_another_slow_runs()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Slow, EINFLUENCE_TYPE.AttSpeedRate, -0.2f);
        CombatFixture.Influence(StrongSlow, EINFLUENCE_TYPE.AttSpeedRate, -0.3f);
        var unit = f.Monster();

        f.Battle.CalcInfluence(Slow, null, unit);
        f.Battle.CalcInfluence(StrongSlow, null, unit);
        Assert.Equal(0.5f, unit.Status.AttackSpeed, 5);
        Of(unit).DelInfluenceInfo(0);
        Assert.DoesNotContain((ERestrictEffectType.AttackSpeed, false), unit.Restricts);
        Of(unit).DelInfluenceInfo(1);

        Assert.Equal((ERestrictEffectType.AttackSpeed, false), unit.Restricts[^1]);
        Assert.Equal(1f, unit.Status.AttackSpeed, 5);
    }

    /// <summary>
    /// The roll counts in thousandths and succeeds when it is not above (chance - resistance) *
    /// 1000. A chance of 0.5 therefore holds at 500 and fails at 501. With resistance 0.5 the limit
    /// is 0, which a roll of 0 still meets; with 0.6 it is -100, which no roll from 0 up can meet.
    /// </summary>
    [Theory]
    // chance, player's stun resistance, roll, takes hold
    [InlineData(1f, 0f, 999, true)]
    [InlineData(0.5f, 0f, 500, true)]
    [InlineData(0.5f, 0f, 501, false)]
    [InlineData(0.5f, 0.5f, 0, true)]
    [InlineData(0.5f, 0.6f, 0, false)]
    public void A_stun_holds_by_its_chance_less_the_heros_resistance(float prob, float resistance, int roll, bool holds)
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun, prob: prob);
        f.Status.Status[(int)ESTATUS_TYPE.RegistStunRate] = resistance;
        var hero = f.Hero();
        f.Rolls(roll);

        f.Battle.CalcInfluence(Stun, null, hero);

        Assert.Equal(holds, hero.State.IsState(EINFLUENCE_STATE.IsStun));
        Assert.Equal(holds ? 1 : 0, Of(hero).m_InfluenceInfo.Count);
    }

    /// <summary>
    /// The player's resistance of 1 would push the limit to (0.5 - 1) * 1000 = -500 and even a roll
    /// of 0 would fail. The stun taking hold shows that this value is left out for a monster.
    /// </summary>
    [Fact]
    public void A_monster_resists_with_its_own_rates_only_not_the_players()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun, prob: 0.5f);
        f.Status.Status[(int)ESTATUS_TYPE.RegistStunRate] = 1f;
        var monster = f.Monster();
        f.Rolls(0);

        f.Battle.CalcInfluence(Stun, null, monster);

        Assert.True(monster.State.IsState(EINFLUENCE_STATE.IsStun));
    }

    /// <summary>
    /// Each row sets one barrier, so immunity and death are checked apart from each other. The
    /// refusal has to come without a slot being left occupied by an effect that never took hold.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_stun_on_an_immune_or_dead_unit_takes_no_slot(bool immune, bool dead)
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun);
        var unit = f.Monster();
        if (immune) unit.State.AddImmunedisorder(EINFLUENCE_DISORDER.RestrictStun);
        if (dead) unit.State.AddState(EINFLUENCE_STATE.IsDie);

        f.Battle.CalcInfluence(Stun, null, unit);

        Assert.False(unit.State.IsState(EINFLUENCE_STATE.IsStun));
        Assert.Empty(Of(unit).m_InfluenceInfo.Keys());
    }

    /// <summary>
    /// The three effects go into slots 0, 1 and 2 in the order applied. The hit kills, and the two
    /// marked Clear_Dead must be gone without any Tick in between, while the unmarked one stays
    /// where it is.
    /// </summary>
    [Fact]
    public void A_kill_ends_the_effects_cleared_by_death_at_once()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, attrib: EINFLUENCE_ATTRIB.Clear_Dead);
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun, attrib: EINFLUENCE_ATTRIB.Clear_Dead);
        CombatFixture.Influence(Slow, EINFLUENCE_TYPE.AttSpeedRate, 0.1f);
        CombatFixture.Skill(9700);
        var monster = f.Monster(hp: 10);
        foreach (var id in new[] { Crit, Stun, Slow }) f.Battle.CalcInfluence(id, null, monster);

        f.Battle.UseSkill(false, true, f.Hero(att: 50), 9700, monster, false);

        // The keys are slot numbers, not effect ids. The survivor keeps number 2, so slots are not
        // moved up when earlier ones are freed.
        Assert.Equal([2], Of(monster).m_InfluenceInfo.Keys());
        Assert.False(monster.State.IsState(EINFLUENCE_STATE.IsStun));
    }

    /// <summary>
    /// Stands for a unit whose base values are worked out anew while effects run. The caller writes
    /// the new base first, then ReCalcInfuenceAll puts the running values on top: 0.25 + 0.1 = 0.35
    /// for the critical rate, and 2000 + 0.5 * 2000 = 3000 for attack.
    /// </summary>
    [Fact]
    public void Recalculation_adds_running_values_to_the_rebuilt_base()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f);
        CombatFixture.Influence(Crit + 1, EINFLUENCE_TYPE.AttRate, 0.5f);
        var unit = f.Hero(att: 1000);
        f.Battle.CalcInfluence(Crit, null, unit);
        f.Battle.CalcInfluence(Crit + 1, null, unit);
        Assert.Equal(1500, (int)unit.Status.Att);

        unit.Status.CriticalRate = 0.25f;
        // Current and base attack are set together, as a rebuilt unit would have them; leaving the
        // old 1500 in Att would mix an already raised value into the new one.
        unit.Status.Att = unit.Status.DefAtt = 2000;
        Of(unit).ReCalcInfuenceAll();

        Assert.Equal(0.35f, unit.Status.CriticalRate, 5);
        Assert.Equal(3000, (int)unit.Status.Att);
    }

    /// <summary>
    /// Clear forgets the effects but leaves their marks, so the stun state is still set afterwards.
    /// Use DelInfluenceInfoAll when the changes have to be taken back too. A result of 0 from
    /// GetNextInfluenceId means that no matching effect was found.
    /// </summary>
    [Fact]
    public void Clearing_frees_every_slot_without_taking_changes_back()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun);
        var unit = f.Monster();
        f.Battle.CalcInfluence(Stun, null, unit);

        Of(unit).Clear();

        Assert.True(unit.State.IsState(EINFLUENCE_STATE.IsStun));
        Assert.Empty(Of(unit).m_InfluenceInfo.Keys());
        Assert.Equal(0, Of(unit).GetNextInfluenceId(Stun));
    }

    /// <summary>
    /// A lifetime of 0 makes the change permanent: the value is added, no slot records it, and so
    /// nothing takes it back as time passes.
    /// </summary>
    [Fact]
    public void An_effect_without_a_lifetime_changes_the_unit_once_and_is_not_kept()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, lifeTime: 0f);
        var unit = f.Hero();

        f.Battle.CalcInfluence(Crit, null, unit);
        Tick(f, unit, 1f);

        Assert.Equal(0.1f, unit.Status.CriticalRate, 5);
        Assert.Empty(Of(unit).m_InfluenceInfo.Keys());
    }

    /// <summary>
    /// The first chain has two rows, which both take a slot. The second row links to itself; since
    /// it has no lifetime it never fills a slot, so the container's slot limit cannot end the loop
    /// and the loop check itself has to.
    /// </summary>
    [Fact]
    public void A_chain_of_links_runs_to_its_end_and_a_loop_stops_with_a_warning()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.01f, link: Crit + 20);
        CombatFixture.Influence(Crit + 20, EINFLUENCE_TYPE.CriticalAttackRate, 0.02f);
        CombatFixture.Influence(Slow, EINFLUENCE_TYPE.CriticalRate, 0f, lifeTime: 0f, link: Slow);
        var unit = f.Hero();

        f.Battle.CalcInfluence(Crit, null, unit);
        Assert.Equal(2, Of(unit).m_InfluenceInfo.Count);
        Assert.Equal(0.02f, unit.Status.CriticalAttackRate, 5);

        f.Battle.CalcInfluence(Slow, null, unit);
        Assert.Single(log.Of(LogType.Warning), w => w.StartsWith("influence link loop", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both stuns use the same visual. A roll of 999 beats the 0.1 chance, so the first is
    /// resisted, and its visual must go while the second one's stays. The second is found in slot
    /// 0, so the resisted stun did not keep that slot.
    /// </summary>
    [Fact]
    public void A_resisted_stun_ends_its_visual()
    {
        using var f = new CombatFixture();
        SkillFixture.AddEffectTemplate(f.Units.Host, 9890, "test_stun_fx");
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun, prob: 0.1f, fileListId: 9890);
        CombatFixture.Influence(Stun + 1, EINFLUENCE_TYPE.Stun, prob: 1f, fileListId: 9890);
        var unit = f.Monster();
        f.Rolls(999);

        f.Battle.CalcInfluence(Stun, null, unit);
        f.Battle.CalcInfluence(Stun + 1, null, unit);
        f.Units.Host.Step(2, 0.1f);

        var shown = unit.AttachTransform!.GameObject.GetComponentsInChildren<CEffect>().Where(e => e.GameObject.ActiveInHierarchy).ToList();
        Assert.Single(shown);
        Assert.Same(shown[0], Of(unit).GetInfluenceInfo(0)!.m_InfluenceEffect);
    }

    /// <summary>
    /// The first row lasts its own 2 s plus the added 3 s, so 5 s, and its linked row just its own
    /// 2 s. After 2.5 s the linked rate is gone, and after 5.5 s both are.
    /// </summary>
    [Fact]
    public void A_global_skills_effect_lasts_its_added_time_its_link_only_its_own_and_missing_rows_name_themselves()
    {
        using var f = new CombatFixture();
        using var log = new LogRecorder();
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, lifeTime: 2f, link: Crit + 1);
        CombatFixture.Influence(Crit + 1, EINFLUENCE_TYPE.CriticalAttackRate, 0.5f, lifeTime: 2f);
        var unit = f.Hero();

        f.Battle.CalcGlobalInfluence(Crit, 3f, unit);
        Assert.Equal((0.1f, 0.5f), (unit.Status.CriticalRate, unit.Status.CriticalAttackRate));
        Tick(f, unit, 2.5f);
        Assert.Equal((0.1f, 0f), (unit.Status.CriticalRate, unit.Status.CriticalAttackRate));
        Tick(f, unit, 3f);
        Assert.Equal((0f, 0f), (unit.Status.CriticalRate, unit.Status.CriticalAttackRate));
        Assert.Empty(Of(unit).m_InfluenceInfo.Keys());

        CombatFixture.Influence(Crit + 2, EINFLUENCE_TYPE.CriticalRate, 0.1f, link: 9899);
        f.Battle.CalcGlobalInfluence(9898, 1f, unit);
        f.Battle.CalcGlobalInfluence(Crit + 2, 1f, unit);
        // The messages differ by a space after the colon: the first is for an id asked for
        // directly, the second for one reached through a link.
        Assert.Equal(["influence is null Id:9898", "influence is null Id: 9899"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// The stun rolls on being applied and again at 1, 2 and 3 s, which makes 4 rolls by 3.5 s. The
    /// rate buff has the same repeat window but adds nothing more, so its value stays at 0.2 + 0.1
    /// = 0.3.
    /// </summary>
    [Fact]
    public void A_repeat_window_rolls_a_stun_again_once_per_window_of_game_time_and_never_adds_a_rate_twice()
    {
        using var f = new CombatFixture();
        CombatFixture.Influence(Stun, EINFLUENCE_TYPE.Stun, prob: 0.5f, lifeTime: 5f, repeat: 1f);
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, lifeTime: 5f, repeat: 1f);
        var unit = f.Hero();
        unit.Status.CriticalRate = 0.2f;
        var rolls = 0;
        // Replaces the roll with one that counts its calls; returning 0 makes the 0.5 chance
        // succeed on every window.
        CombatLinks.Roll = () =>
        {
            rolls++;
            return 0;
        };

        f.Battle.CalcInfluence(Stun, null, unit);
        f.Battle.CalcInfluence(Crit, null, unit);
        Tick(f, unit, 3.5f);
        Assert.Equal(4, rolls);
        Assert.Equal(0.3f, unit.Status.CriticalRate, 5);

        Clock.TimeScale = 0f;
        Tick(f, unit, 3f);
        Clock.TimeScale = 1f;
        Assert.Equal(4, rolls);

        // A stun lifted meanwhile holds again at the next window's roll.
        unit.State.RemoveState(EINFLUENCE_STATE.IsStun);
        Tick(f, unit, 1f);
        Assert.Equal(5, rolls);
        Assert.True(unit.State.IsState(EINFLUENCE_STATE.IsStun));
        // Brings the game time to 5.5 s, past the 5 s lifetime, so both effects are over and their
        // changes taken back.
        Tick(f, unit, 1f);
        Assert.False(unit.State.IsState(EINFLUENCE_STATE.IsStun));
        Assert.Equal(0.2f, unit.Status.CriticalRate, 5);
    }

    /// <summary>
    /// One running effect loses its visual and the other keeps it. Calling Init again must create
    /// just the missing one, so the kept effect is still the same object and two are shown in all.
    /// The hero is turned by 90 degrees so that the rotation check is made under a parent that is
    /// not at identity.
    /// </summary>
    [Fact]
    public void Setting_a_unit_up_again_brings_back_the_visuals_its_running_effects_lack_at_its_centre()
    {
        using var f = new CombatFixture();
        SkillFixture.AddEffectTemplate(f.Units.Host, 9890, "test_crit_fx");
        CombatFixture.Influence(Crit, EINFLUENCE_TYPE.CriticalRate, 0.1f, lifeTime: 30f, fileListId: 9890);
        CombatFixture.Influence(Crit + 1, EINFLUENCE_TYPE.CriticalAttackRate, 0.1f, lifeTime: 30f, fileListId: 9890);
        var unit = f.Hero();
        unit.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        f.Battle.CalcInfluence(Crit, null, unit);
        f.Battle.CalcInfluence(Crit + 1, null, unit);
        f.Units.Host.Step(2, 0.1f);
        var lost = Of(unit).GetInfluenceInfo(0)!;
        var kept = Of(unit).GetInfluenceInfo(1)!.m_InfluenceEffect;
        lost.m_InfluenceEffect!.EffectEnd(false, true);
        // The reference has to be emptied as well, since a missing visual is seen by this field
        // being null; ending the effect keeps the old one out of the final count.
        lost.m_InfluenceEffect = null;

        Of(unit).Init(unit);
        f.Units.Host.Step(2, 0.1f);

        var back = lost.m_InfluenceEffect;
        Assert.NotNull(back);
        Assert.Same(kept, Of(unit).GetInfluenceInfo(1)!.m_InfluenceEffect);
        // Guards the next check: with a centre of 0, an effect left at the unit's feet would pass
        // too.
        Assert.NotEqual(0f, unit.ModelCenter);
        Assert.Equal(new System.Numerics.Vector3(0, unit.ModelCenter, 0), back.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, back.Transform.LocalRotation);
        var shown = unit.AttachTransform!.GameObject.GetComponentsInChildren<CEffect>().Count(e => e.GameObject.ActiveInHierarchy);
        Assert.Equal(2, shown);
    }
}
