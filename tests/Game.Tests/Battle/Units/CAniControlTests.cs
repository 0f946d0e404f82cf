/*
 * Tests how a unit's animation controller plays clips and when it calls back: the return event at
 * a hit, the end event at completion, and cancels when callbacks are replaced. The End and Ret
 * helpers write each call into one list with its name, type, clock time and clip id, so the tests
 * check order and timing together. A case adds its clip row first, then gets a controller, starts
 * the clip and installs the callbacks. Other cases cover hit stops, the state of common clips,
 * idle choice and unknown ids.
 */
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CAniControlTests : IDisposable
{
    private const int Skill = UnitFixture.SkillClipId;
    private readonly UnitFixture _f = new();
    /// <summary>
    /// Holds the calls in the order they came in; the time is game clock time, so tests subtract
    /// their own start.
    /// </summary>
    private readonly List<(string Who, EAniEventType Type, float At, int Id)> _events = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// End and Ret record the same data and differ only in the delegate type that the controller
    /// expects.
    /// </summary>
    private AniEndEvent End(string who) => (id, _, type) => _events.Add((who, type, (float)Clock.Time, id));

    private AniReturnEvent Ret(string who) => (id, _, type) => _events.Add((who, type, (float)Clock.Time, id));

    /// <summary>
    /// Passing the same clips to two calls gives two units that share the clip objects, which the
    /// multi-hit test needs.
    /// </summary>
    private CAniControl Controller(AnimationClip[]? clips = null)
    {
        var unit = _f.Unit(clips: clips);
        unit.Init(101, 1);
        return unit.m_AniControl!;
    }

    [Fact]
    public void A_skill_clip_returns_at_its_event_time_and_completes_after_its_timed_end_and_rewind()
    {
        UnitFixture.AddClipRow(Skill, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);
        var ani = Controller();
        var start = (float)Clock.Time;
        ani.CrossFade(Skill, true, false);
        ani.SetAniEndEvent(Skill, End("end"), Ret("hit"));

        _f.Run(1.5f);

        Assert.Equal(2, _events.Count);
        Assert.Equal(("hit", EAniEventType.Return, Skill), (_events[0].Who, _events[0].Type, _events[0].Id));
        // The upper bound allows about a hundredth of a second, as a callback fires on the first
        // step at or after its time.
        Assert.InRange(_events[0].At - start, 0.3f, 0.311f);
        Assert.Equal(("end", EAniEventType.Complete, Skill), (_events[1].Who, _events[1].Type, _events[1].Id));
        Assert.InRange(_events[1].At - start, 1f, 1.011f);
        // Zero shows that the controller no longer waits for any clip to end.
        Assert.Equal(0, ani.m_WaitingAniID);
    }

    [Fact]
    public void A_multi_hit_clip_hits_at_its_return_then_at_its_casting_spacing_on_every_unit_of_the_model()
    {
        UnitFixture.AddClipRow(Skill, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0.3f);
        var clips = UnitFixture.Clips();
        var skillClip = clips.Single(c => c.Name == UnitFixture.SkillClipName);
        // The second unit plays the very same clip object, whose events the first has already
        // added. It must get its hits without adding them again.
        foreach (var who in new[] { "first", "second" })
        {
            _events.Clear();
            var ani = Controller(clips);
            var start = (float)Clock.Time;
            // Three hits: the first at the row's return time of 0.3, the second at 0.5 + 0.2 = 0.7
            // and the third another 0.2 later at 0.9.
            ani.SetMulitAnimationEvent(Skill, 0.5f, 3, 0.2f);
            ani.CrossFade(Skill, false, false);
            ani.SetAniEndEvent(Skill, null, Ret(who));
            // Each hit uses up one callback: the first goes to the one installed above, the other
            // two to these extras.
            ani.AddMulitAniReturnEvent(Ret(who));
            ani.AddMulitAniReturnEvent(Ret(who));

            _f.Run(1f);

            Assert.Equal([0.3f, 0.7f, 0.9f], _events.Select(e => MathF.Round(e.At - start, 1)));
            Assert.All(_events, e => Assert.Equal(EAniEventType.Return, e.Type));
            // Still one event per hit after the second unit; six would mean that each unit had
            // added its own set.
            Assert.Equal(3, skillClip.Events.Count);
            Assert.Equal([Skill], ani.m_ReturnEventClips);
        }
    }

    [Fact]
    public void A_new_install_cancels_the_old_callbacks_but_drops_a_timed_end_for_a_skill_clip()
    {
        UnitFixture.AddClipRow(Skill, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0);
        var ani = Controller();
        ani.SetAniEndEvent(1, End("end"), Ret("ret"));
        ani.AddMulitAniReturnEvent(Ret("extra1"));
        // This callback adds another while the cancel is running, so the controller has to cope
        // with a list that grows as it is worked through and cancel the late entry too.
        ani.AddMulitAniReturnEvent((_, _, _) =>
        {
            _events.Add(("extra2", EAniEventType.Cancel, 0, 0));
            ani.AddMulitAniReturnEvent(Ret("late"));
        });
        ani.SetAniEndEvent(2, End("next"), null);
        // The order is fixed: end, return, then the extras as they were added.
        Assert.Equal(["end", "ret", "extra1", "extra2", "late"], _events.Select(e => e.Who));
        Assert.All(_events, e => Assert.Equal(EAniEventType.Cancel, e.Type));
        Assert.Empty(ani.m_ListAniReturnEvent);

        _events.Clear();
        ani.CrossFade(Skill, false, false);
        ani.SetAniEndEvent(Skill, End("skill"), null);
        // Replaces the end callback of a clip with a timed end; here the old one is dropped
        // without a cancel, unlike for clips 1 and 2 above.
        ani.SetAniEndEvent(Skill, End("again"), null);
        Assert.Empty(_events);
    }

    [Fact]
    public void Clear_drops_callbacks_silently_and_Stop_keeps_the_extra_hits_for_the_next_install_to_cancel()
    {
        var ani = Controller();
        ani.SetAniEndEvent(1, End("end"), Ret("ret"));
        ani.AddMulitAniReturnEvent(Ret("extra"));
        // Stop resets the clip and forgets the end and return callbacks without calling them, but
        // leaves the extra one in the list.
        ani.Stop();
        Assert.Equal((0, "", 1), (ani.PlayAnimationID, ani.m_CurAniName, ani.m_ListAniReturnEvent.Count));
        ani.SetAniEndEvent(1, End("end2"), null);
        // Only the extra is cancelled; end and ret were already gone after Stop.
        Assert.Equal(["extra"], _events.Select(e => e.Who));

        _events.Clear();
        ani.AddMulitAniReturnEvent(Ret("extra2"));
        ani.Clear();
        // Had Clear kept anything, this install would have cancelled it and left an entry in the
        // list.
        ani.SetAniEndEvent(1, null, null);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_timed_end_waits_length_times_two_minus_speed_and_then_the_rewind()
    {
        UnitFixture.AddClipRow(Skill, UnitFixture.SkillClipName, timedEnd: true, returnTime: 0);
        var ani = Controller(UnitFixture.Clips(skillLength: 2f));
        ani.m_Animation![UnitFixture.SkillClipName]!.Speed = 1.5f;
        var start = (float)Clock.Time;
        ani.CrossFade(Skill, false, false);
        ani.SetAniEndEvent(Skill, End("end"), null);

        // Length 2 at speed 1.5 gives 2 * (2 - 1.5) = 1 second.
        Assert.Equal(start + 1f, ani.NextEndTime, 4);
        _f.Run(2f);

        var end = Assert.Single(_events);
        // The clip itself needs 2 / 1.5, about 1.33 seconds, to rewind. That is later than the
        // timed end at 1 second, so completion waits for the rewind.
        Assert.InRange(end.At - start, 2f / 1.5f, 2f / 1.5f + 0.011f);
    }

    [Fact]
    public void A_table_cross_fade_to_the_playing_clip_starts_it_again()
    {
        UnitFixture.AddClipRow(Skill, UnitFixture.SkillClipName, timedEnd: false, returnTime: 0);
        var ani = Controller();
        ani.CrossFade(Skill, false, false);
        _f.Run(0.5f);
        ani.CrossFade(Skill, false, false);
        _f.Run(0.1f);
        // About 0.1 means a fresh start; a clip that had simply gone on would read 0.6.
        Assert.InRange(ani.m_Animation![UnitFixture.SkillClipName]!.Time, 0.09f, 0.11f);
    }

    [Fact]
    public void Two_hit_stops_at_one_clip_time_leave_the_clip_running_after_a_tenth_of_a_second()
    {
        var ani = Controller();
        ani.CrossFade(ECommonAnimationID.Idle);
        // A speed other than 1 shows that the clip's own speed is restored and not a default.
        ani.m_Animation!["Idle"]!.Speed = 1.25f;
        ani.StopAnimation1000Sec();
        _f.Run(0.05f);
        // The second stop comes while the speed is already 0. It must not take that 0 as the speed
        // to restore, and it starts the tenth of a second anew: the clip is still frozen at 0.14
        // and runs again by 0.16.
        ani.StopAnimation1000Sec();
        Assert.Equal(0f, ani.GetAnimationSpeed("Idle"));
        _f.Run(0.09f);
        Assert.Equal(0f, ani.GetAnimationSpeed("Idle"));
        _f.Run(0.02f);
        Assert.Equal(1.25f, ani.GetAnimationSpeed("Idle"));

        // A unit cleared during a stop gets its clip's speed back, also when it was switched off first
        // (a unit going back to its pool): nothing of the stop may outlive it frozen.
        ani.StopAnimation1000Sec();
        ani.Clear();
        Assert.Equal(1.25f, ani.GetAnimationSpeed("Idle"));
        ani.CrossFade(ECommonAnimationID.Idle);
        ani.StopAnimation1000Sec();
        ani.GameObject.SetActive(false);
        ani.Clear();
        Assert.Equal(1.25f, ani.GetAnimationSpeed("Idle"));
    }

    /// <summary>
    /// For a player, idling counts as the hit state as well as Hit itself; for a monster only Hit
    /// does.
    /// </summary>
    [Theory]
    [InlineData(true, ECommonAnimationID.Idle, EAnimationState.Hit)]
    [InlineData(true, ECommonAnimationID.Hit, EAnimationState.Hit)]
    [InlineData(true, ECommonAnimationID.Attack1, EAnimationState.Other)]
    [InlineData(true, ECommonAnimationID.Die, EAnimationState.Other)]
    [InlineData(false, ECommonAnimationID.Hit, EAnimationState.Hit)]
    [InlineData(false, ECommonAnimationID.Idle, EAnimationState.Other)]
    public void The_state_of_a_common_clip_depends_on_the_kind(bool player, ECommonAnimationID clip, EAnimationState state)
    {
        var ani = Controller();
        ani.CrossFade(clip);
        Assert.Equal(state, ani.GetAnimationState(player));
    }

    [Theory]
    [InlineData(EMONSTER_CLASS.Normal, new[] { ECommonAnimationID.Idle })]
    [InlineData(EMONSTER_CLASS.TowerNormal, new[] { ECommonAnimationID.Idle })]
    [InlineData(EMONSTER_CLASS.Boss, new[] { ECommonAnimationID.Idle1, ECommonAnimationID.Idle2 })]
    public void A_monster_idles_by_its_class(EMONSTER_CLASS cls, ECommonAnimationID[] idles)
    {
        var unit = _f.Unit(EUNIT_TYPE.Monster, new SMonsterDEF { Class = cls });
        unit.Init(1, 1);
        var seen = new HashSet<ECommonAnimationID>();
        // A boss has two idles to choose from, so one call proves little; thirty make it very
        // unlikely that one of them never shows up.
        for (var i = 0; i < 30; i++)
        {
            unit.m_AniControl!.CommonIdle();
            seen.Add((ECommonAnimationID)unit.m_AniControl.PlayAnimationID);
        }
        // Sorted, because a set promises no order.
        Assert.Equal(idles, seen.Order());
    }

    [Fact]
    public void Unknown_ids_log_and_play_nothing()
    {
        var ani = Controller();
        using var log = new LogRecorder();
        Assert.Null(CAniControl.ConvertToAnimationName((ECommonAnimationID)12));
        ani.CrossFade(4242, true, false);
        Assert.Equal(0, ani.PlayAnimationID);
        Assert.Equal(-1f, ani.GetAnimationSpeed(4242));
        // Compares the whole log, so the three calls together may leave just these two entries.
        Assert.Equal([(Engine.Logging.LogType.Error, "Out of Range"), (Engine.Logging.LogType.Info, "Err... ID:4242")], log.Entries);
    }
}
