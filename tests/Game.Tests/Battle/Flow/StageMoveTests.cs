/*
 * Drives the moves that replace the running stage: recall, return to stage 1, stage jump, tower
 * floor and the switch to the infinite battle. Each call changes some state at once and finishes
 * over later steps, so the tests check right after the call and then step with Seconds or Until
 * until loading ends. Several start a second move while a boss warning still plays, since the
 * warning's delayed end must not act on the newer stage. WarnOfBoss50 prepares that situation, and
 * the log recorder catches routines started on hidden units.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The recall, the return to stage 1 and the stage jump on the shipped content.</summary>
public sealed class StageMoveTests
{
    [Fact]
    public void A_recall_hides_the_heroes_half_a_second_in_and_without_a_return_window_warns_and_rebuilds_the_stage_left()
    {
        using var b = new MainBattle();
        b.Board(2);
        b.Rebuild(7);
        var monster = b.Stage.m_SaveMonsterId;
        using var log = new LogRecorder();

        b.Mode.LoadRecall();
        // The call itself hides nobody; the heroes vanish only after half a second, which the 0.55
        // seconds below just pass.
        Assert.All(b.Heroes, h => Assert.True(h.GameObject.ActiveSelf));
        b.Seconds(0.55f);
        Assert.All(b.Heroes, h => Assert.False(h.GameObject.ActiveSelf));
        Assert.True(b.Until(() => b.Stage.Target == null, 5), "the monster stayed at cover");

        // With no return window to hand over to, the recall logs this and builds the same stage
        // again, so the monster id from before must come back.
        Assert.True(b.Until(() => log.Of(LogType.Warning).Contains("the recall found no return window; the stage left is rebuilt"), 5));
        // Time must be running again, or the heroes would never get back into the fight.
        Assert.NotEqual(0f, Engine.Time.Clock.Current.TimeScale);
        Assert.Equal(monster, b.Stage.Target?.Id);
        Assert.True(b.Until(() => b.Heroes.All(h => h.GameObject.ActiveSelf && h.Target == b.Stage.Target), 5));
    }

    [Fact]
    public void A_return_from_stage_57_on_map_103_plays_stage_1_on_map_101_at_light_101_and_arms_the_return_timer()
    {
        using var b = new MainBattle();
        b.Board(2);
        // Fixes the random choices so that stage 57 lands on map 103, which differs from the map
        // 101 expected after the return.
        b.Draws(1, 0, 0, 0);
        b.Rebuild(57);
        Assert.Equal(103, b.Stage.m_CurMapId);
        var sequence = b.Stage.m_DaySequence;

        b.Mode.LoadReturn();
        // The stage number and the return timer change within the call, while the map is still
        // loading.
        Assert.Equal(1UL, b.Save.StageNumber);
        Assert.True(Global.timeMgr!.Contains(ETIME_ID.ReturnTime));
        Assert.True(b.Mode.IsLoading);
        Assert.True(b.Until(() => !b.Mode.IsLoading, 5));
        Assert.Equal((101, 101, 1, 1), (b.Stage.m_CurMapId, b.Stage.m_ThemaLightIdx, b.Stage.m_SaveMonsterId, b.Stage.Target!.Id));
        // The return picks map 101 without moving the day sequence on.
        Assert.Equal(sequence, b.Stage.m_DaySequence);
        Assert.True(b.Field.m_Maps.ContainsKey(b.Stage.m_CurMapIdx));
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
    }

    [Fact]
    public void A_jump_onto_a_boss_stage_warns_before_the_boss_and_a_tower_round_trip_after_it_brings_that_boss_back()
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Rebuild(35);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        // Counted before the jump, because skipping over stages must not report any of them as
        // cleared.
        var events = b.Platform.Events.Count;

        // The argument is a number of stages to skip, not a target: 35 + 25 = 60.
        b.Mode.LoadStageJump(25);
        Assert.Equal(60UL, b.Save.StageNumber);
        Assert.True(b.Until(() => b.Hud.m_TweenWarningBoss.Enabled, 5), "no boss warning shown");
        // After a jump the boss does not exist until the warning is over, so the next wait allows
        // the whole warning and one second more.
        Assert.Null(b.Stage.Target);
        Assert.True(b.Until(() => b.Stage.Target != null, CPlayGameWindow.WarningSeconds + 1));
        var boss = b.Stage.Target!;
        Assert.InRange(boss.Id, 1000, 1005);
        Assert.True(b.Until(() => !b.Mode.IsLoading, CPlayGameWindow.WarningSeconds + 3));
        Assert.Equal(boss.Id, b.Stage.m_SaveMonsterId);
        Assert.Equal(events, b.Platform.Events.Count);

        // Raises the boss far beyond the party's strength, so that it is not beaten before the
        // tower takes over and stage 60 stays the one to come back to.
        b.Stage.Target!.Status.HP = b.Stage.Target.Status.MaxHP = MainBattle.Strong * MainBattle.Strong;
        Assert.True(b.Mode.LoadTower(0, 0));
        // The rewards box marks the end of the floor. The list can also hold boxes that are no
        // longer alive, hence the filter.
        Assert.True(b.Until(() => Global.WindowMgr.m_BoxWindows.OfType<Ironmerge.Game.Ui.CMsgBoxRewards>().Any(x => x.IsAlive), 60));
        // Confirming the box is what leads back from the tower to the stage.
        Global.WindowMgr.m_BoxWindows.OfType<Ironmerge.Game.Ui.CMsgBoxRewards>().First(x => x.IsAlive).OnBtnOK();
        Assert.True(b.Until(() => b.Stage.Target?.Id == boss.Id && b.Stage.m_LoadMapIdx == GlobalValue.INVALID_VALUE, 5));
    }

    [Fact]
    public void A_tower_floor_started_during_a_boss_warning_is_not_woken_by_the_warnings_end_and_brings_the_boss_back()
    {
        using var b = new MainBattle();
        var boss = WarnOfBoss50(b);
        using var log = new LogRecorder();

        Assert.True(b.Mode.LoadTower(0, 0));
        // Steps past the moment at which the warning would have ended, while the tower floor is
        // already in place.
        b.Seconds(CPlayGameWindow.WarningSeconds + 0.5f);
        // The end of the warning woke neither the heroes the tower had hidden nor the tower's monster.
        Assert.DoesNotContain(log.Of(LogType.Warning), w => w.StartsWith("Routine not started", StringComparison.Ordinal));
        Assert.NotSame(boss, b.Stage.Target);

        Assert.True(b.Until(() => Global.WindowMgr.m_BoxWindows.OfType<Ironmerge.Game.Ui.CMsgBoxRewards>().Any(x => x.IsAlive), 60));
        Global.WindowMgr.m_BoxWindows.OfType<Ironmerge.Game.Ui.CMsgBoxRewards>().First(x => x.IsAlive).OnBtnOK();
        Assert.True(b.Until(() => b.Stage.Target?.Id == boss.Id && !b.Mode.IsLoading, 10));
        Assert.True(b.Until(() => b.Heroes.All(h => h.GameObject.ActiveSelf && h.Target == b.Stage.Target), 5));
        // Covers the whole trip, from the start of the tower to the boss's return.
        Assert.Empty(log.Of(LogType.Warning));
    }

    [Fact]
    public void A_stage_jump_started_during_a_boss_warning_is_not_woken_by_the_warnings_end_and_lands_with_its_heroes()
    {
        using var b = new MainBattle();
        WarnOfBoss50(b);
        // Progress is set above the landing stage, so that reaching 59 counts as nothing new. It
        // comes after the helper, whose own rebuild has then finished.
        b.Records.UserSaveDataReturn.m_LastStage = 200;
        using var log = new LogRecorder();

        // Nine stages on from 50 gives 59.
        b.Mode.LoadStageJump(9);
        b.Seconds(CPlayGameWindow.WarningSeconds + 0.5f);
        Assert.DoesNotContain(log.Of(LogType.Warning), w => w.StartsWith("Routine not started", StringComparison.Ordinal));
        Assert.True(b.Until(() => !b.Mode.IsLoading, 10));
        Assert.Equal(59UL, b.Save.StageNumber);
        Assert.True(b.Until(() => b.Heroes.All(h => h.GameObject.ActiveSelf && h.Target == b.Stage.Target), 5));
        Assert.Empty(log.Of(LogType.Warning));
    }

    /// <summary>A strong party beats stage 49; the boss of stage 50 waits behind its warning, which now plays.</summary>
    private static Game.Battle.Units.CUnitBase WarnOfBoss50(MainBattle b)
    {
        b.Board(3);
        b.Rebuild(49);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        // Moves on by a direct call, so the wait below covers only the start of the warning and no
        // fight.
        b.Stage.NextStage();
        Assert.True(b.Until(() => b.Hud.m_TweenWarningBoss.Enabled, 5), "no boss warning shown");
        // On this path the boss is already the target while its warning plays, unlike after a
        // stage jump, where the target is still null.
        return b.Stage.Target!;
    }

    [Fact]
    public void A_boss_lost_by_its_party_before_its_clear_time_ends_leaves_no_countdown_to_run_out_in_the_infinite_battle()
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Rebuild(50);
        Assert.True(b.Hud.m_EndTime > 0f, "no clear time runs for the boss");
        using var log = new LogRecorder();

        // The party falls a second before the clear time would end, as the death check then switches.
        b.Hud.m_EndTime = (float)Engine.Time.Clock.Time + 1f;
        b.Mode.SetInfiniteBattle();
        // The switch first waits SwitchWaitSeconds before it loads; three more seconds leave room
        // for the load itself.
        Assert.True(b.Until(() => !b.Mode.IsLoading, Game.Battle.Flow.CGameControlManager.SwitchWaitSeconds + 3));
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, b.Save.CurStageType);
        // Zero means that no countdown runs; a value left over would later expire in a battle that
        // has no clear time.
        Assert.Equal(0f, b.Hud.m_EndTime);
        Assert.DoesNotContain("Check System", log.Of(LogType.Warning));
    }
}
