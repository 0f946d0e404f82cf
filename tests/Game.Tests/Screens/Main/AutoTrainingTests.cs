/*
 * Exercises the merge board's recruitment, auto-summon and auto-merge clocks, each kept as a
 * deadline in unscaled time. The fixture starts the real game and pauses auto training, so a test
 * first sets slots, counts or status levels, then starts the clocks and lets time pass by Step or
 * Wait. Results are read from the saved slots and from the deadlines themselves. The last test
 * drives the same board by pointer drags.
 */
using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The board's three clocks on unscaled time, in play on the real records and the shipped periods.</summary>
public sealed class AutoTrainingTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static Game.Data.Tables.SCommonTable Table => Global.DataMgr.GetCommonTable();

    private CMainMenuWindow Board => _f.Board;

    /// <summary>
    /// Recruitment, summon and merge, in that order. The tuple copies the values, so one taken
    /// earlier can be compared with a later one.
    /// </summary>
    private (float, float, float) Deadlines => (Board.m_HeroRecruitmentTime, Board.m_HeroAutoSummonTime, Board.m_HeroAutoSynthesisTime);

    // Auto training on, with the summon and merge clocks far away unless a test wants them.
    private void Run()
    {
        Board.PlayAutoTraining();
        // Must follow PlayAutoTraining, which sets all three deadlines itself and would overwrite
        // these.
        Board.m_HeroAutoSummonTime = Board.m_HeroAutoSynthesisTime = _f.Now + 1000f;
    }

    [Fact]
    public void Recruitment_adds_one_count_per_period_below_the_maximum_and_shows_no_countdown_when_full()
    {
        _f.SetBoard([0]);
        // Serves as the maximum despite its name: it is the second number in the label checked
        // below.
        var max = Global.DataMgr.CurHeroRecruitmentCount;
        _f.Records.UserSaveData.m_HeroRecruitmentCount = max - 2;
        Run();
        var period = Table.TrainingRecruitmentTimeDEF;

        _f.Wait(period / 2);
        Assert.Equal(max - 2, _f.Records.UserSaveData.HeroRecruitmentCount);
        // Wait moves in 0.1 s frames and can overshoot a little, so the fill is only expected near
        // one half. The extra 0.1 s in the next wait makes sure the deadline is passed.
        Assert.InRange(Board.m_TrainingCoolTime!.FillAmount, 0.4f, 0.6f);
        _f.Wait(period / 2 + 0.1f);
        Assert.Equal(max - 1, _f.Records.UserSaveData.HeroRecruitmentCount);
        Assert.Equal($"{max - 1}/{max}", Board.m_HeroRecruitmentCount!.Text);

        // Ten periods away in one frame bring one count, not ten.
        _f.Start.Host.Step(period * 10);
        _f.Step();
        Assert.Equal(max, _f.Records.UserSaveData.HeroRecruitmentCount);
        // Two more periods at the maximum must add nothing, and the cooldown fill rests at zero.
        _f.Wait(period * 2);
        Assert.Equal(max, _f.Records.UserSaveData.HeroRecruitmentCount);
        Assert.Equal(0f, Board.m_TrainingCoolTime.FillAmount);
    }

    [Fact]
    public void Auto_summon_waits_for_a_playing_summon_effect_then_fills_the_next_slot()
    {
        _f.SetBoard([0, 0, 0]);
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 5;
        Run();
        // A summon by hand fills slot 0 and starts the effect that the automatic one has to wait
        // for.
        Board.OnBtnHeroSummon();
        Assert.True(Board.m_SummonHeroEffect!.IsPlaying());
        var left = Board.m_SummonHeroEffect.LeftTime();
        // Makes the automatic summon due at once, so only the running effect can hold it back. The
        // next frame then moves the deadline to the effect's end and leaves slot 1 empty.
        Board.m_HeroAutoSummonTime = _f.Now;

        _f.Step();
        Assert.Equal([1, 0, 0], _f.Slots.Take(3).Select(s => s.OrderId));
        Assert.Equal(_f.Now + left, Board.m_HeroAutoSummonTime, 1);

        _f.Wait(left + 0.2f);
        Assert.Equal([1, 1, 0], _f.Slots.Take(3).Select(s => s.OrderId));
        // Compared to the nearest second, because the wait runs slightly past the moment of the
        // summon from which the new period counts.
        Assert.Equal(_f.Now + Table.TrainingAutoSummonTimeDEF, Board.m_HeroAutoSummonTime, 0);
    }

    [Fact]
    public void Auto_merge_takes_the_lowest_order_never_the_highest_nor_a_dragged_slot()
    {
        var max = Global.DataMgr.MaxUnitOrder;
        // Order 2 is the lowest with a pair, so slots 2 and 4 merge: slot 2 becomes 3 and slot 4
        // empties. The 2 in slot 6 is left without a partner.
        _f.SetBoard([max, 3, 2, max, 2, 3, 2]);
        Run();
        Board.m_HeroAutoSynthesisTime = _f.Now;
        _f.Step();
        Assert.Equal([max, 3, 3, max, 0, 3, 2], _f.Slots.Take(7).Select(s => s.OrderId));

        // The player holds slot 2: the merge pairs the next free ones.
        Board.m_MergeUnitPos[2].DragDrop!.StartDragging();
        // Called directly, so the merge clock need not be due. The single 2 is passed over and
        // order 3 sits in slots 1, 2 and 5; with slot 2 held, slots 1 and 5 merge into a 4 in slot
        // 1.
        Board.ThinkingSynthesis();
        Assert.Equal([max, 4, 3, max, 0, 0, 2], _f.Slots.Take(7).Select(s => s.OrderId));
        Board.m_MergeUnitPos[2].DragDrop!.StopDragging(null);

        // Two units of the highest order and a lone 1 offer no merge, so the board stays as it is
        // and no summon box opens.
        _f.SetBoard([max, 1, max]);
        Board.ThinkingSynthesis();
        Assert.Equal([max, 1, max], _f.Slots.Take(3).Select(s => s.OrderId));
        Assert.Empty(BoardFixture.Boxes<CMsgBoxSummon>());
    }

    [Fact]
    public void A_freeze_moves_all_three_deadlines_by_its_length_counted_from_the_last_freeze()
    {
        Board.PlayAutoTraining();
        var before = Deadlines;
        Board.PauseTime(true);
        _f.Wait(4f);
        // Freezing again restarts the count: the four seconds before it are dropped and the
        // deadlines move by 10, not 14.
        Board.PauseTime(true);
        _f.Wait(10f);
        Board.PauseTime(false);

        Assert.True(Board.ActiveAutoTraining);
        var after = Deadlines;
        Assert.Equal(before.Item1 + 10f, after.Item1, 1);
        Assert.Equal(before.Item2 + 10f, after.Item2, 1);
        Assert.Equal(before.Item3 + 10f, after.Item3, 1);
        Assert.Equal(0f, Board.mPauseAutoTrainingTime);
        // A resume with no freeze changes nothing.
        Board.PauseTime(false);
        // The zero checked above means no freeze is pending, so this second resume has no length
        // to add.
        Assert.Equal(after, Deadlines);
    }

    /// <summary>
    /// The fixture leaves auto training paused, and a freeze and resume must not switch it on.
    /// </summary>
    [Fact]
    public void A_resume_leaves_auto_training_off_when_it_was_off_at_the_freeze()
    {
        Assert.False(Board.ActiveAutoTraining);
        Board.PauseTime(true);
        _f.Wait(1f);
        Board.PauseTime(false);
        Assert.False(Board.ActiveAutoTraining);
    }

    [Fact]
    public void Speed_training_pulls_later_deadlines_in_and_its_end_lengthens_none()
    {
        Board.PlayAutoTraining();
        var now = _f.Now;
        // Puts the merge deadline closer than the fast period would. Speed training takes the
        // earlier of the old deadline and now plus the fast period, so this one stays at 0.1 s
        // while the other two are pulled in.
        Board.m_HeroAutoSynthesisTime = now + 0.1f;
        Board.ChangeSpeedTraining();

        Assert.True(Board.IsSpeedTraining);
        Assert.Equal(now + Table.TrainingRecruitmentTime, Board.m_HeroRecruitmentTime, 3);
        Assert.Equal(now + Table.TrainingAutoSummonTime, Board.m_HeroAutoSummonTime, 3);
        Assert.Equal(now + 0.1f, Board.m_HeroAutoSynthesisTime, 3);
        Assert.Equal(Table.TrainingRecruitmentTime, Board.m_HeroRecruitmentTotalTime);

        var set = Deadlines;
        Board.EndSpeedTraining();
        Assert.False(Board.IsSpeedTraining);
        Assert.Equal(set, Deadlines);
        // The end of speed training left the running deadlines alone; the normal period returns
        // only when a clock is next reset, as here.
        Board.ResetHeroAutoSummonTime();
        Assert.Equal(_f.Now + Table.TrainingAutoSummonTimeDEF, Board.m_HeroAutoSummonTime, 3);
    }

    /// <summary>
    /// Level -1 stands for no status set, so the full periods apply. At level 1 the summon and
    /// merge periods lose 0.3 s each, and recruitment loses the value its status table gives.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(1, 0.3f)]
    public void Learned_status_levels_shorten_the_normal_periods(int level, float off)
    {
        // Levels go in before auto training starts, because the deadlines are worked out at that
        // moment.
        foreach (var id in new[] { 1011, 1012, 1013 })
            if (level >= 0) _f.SetStatus(id, level);
        Board.PlayAutoTraining();
        var now = _f.Now;
        var r1011 = level < 0 ? 0f : Global.DataMgr.GetStatusLevelUpTable(1011, level)!.Value.StatusValue1;
        Assert.Equal(now + Table.TrainingRecruitmentTimeDEF - r1011, Board.m_HeroRecruitmentTime, 3);
        Assert.Equal(now + Table.TrainingAutoSummonTimeDEF - off, Board.m_HeroAutoSummonTime, 3);
        Assert.Equal(now + Table.TrainingAutoSynthesisTimeDEF - off, Board.m_HeroAutoSynthesisTime, 3);
    }

    [Fact]
    public void With_an_ad_pass_and_no_boost_running_the_battle_start_runs_speed_training_even_in_the_tutorial()
    {
        var tutorial = new Engine.Objects.GameObject("Tutorial").AddComponent<CTutorialManager>();
        tutorial.IsTutorial = true;
        // Without the pass the tutorial keeps training off, so the start seen after the pass is
        // granted is due to the pass.
        Board.FirstPlayAutoTraning();
        Assert.False(Board.ActiveAutoTraining);

        _f.Records.UserSaveData.SetPoint(EPOINT_TYPE.ADPass);
        Board.FirstPlayAutoTraning();
        Assert.True(Global.timeMgr!.Contains(ETIME_ID.TrainingSchoolTime));
        Assert.True(Board.ActiveAutoTraining);
        Assert.True(Board.IsSpeedTraining);
    }

    [Fact]
    public void Outside_the_tutorial_the_battle_start_runs_auto_training_and_arms_the_drag_hint()
    {
        var tutorial = new Engine.Objects.GameObject("Tutorial").AddComponent<CTutorialManager>();
        Board.FirstPlayAutoTraning();
        Assert.True(Board.ActiveAutoTraining);
        Assert.False(Board.IsSpeedTraining);
        // Only the drag hint gets an end time; the training step's stays at zero.
        Assert.True(tutorial.GetEndTime(ETUTORIAL_STEP.DragAndDropStep) > 0f);
        Assert.Equal(0f, tutorial.GetEndTime(ETUTORIAL_STEP.TrainingStep));
    }

    [Fact]
    public void A_hero_icon_let_go_over_another_slots_picture_merges_and_let_go_over_nothing_goes_home()
    {
        _f.SetBoard([1, 1, 0]);
        _f.Step();
        var camera = Global.WindowMgr.Win_Root!.m_UICamera2D!;
        Vector2 At(int slot) => camera.WorldToScreen(Board.m_MergeUnitPos[slot].UnitSpr!.Transform.Position);
        // Spreads the move over five points with a frame after each, so the board sees a press, a
        // drag and a release in turn instead of a jump.
        void Drag(Vector2 from, Vector2 to)
        {
            var input = _f.Start.Host.Input;
            input.Press(-1, from);
            _f.Step();
            for (var k = 1; k <= 5; k++)
            {
                input.Move(-1, Vector2.Lerp(from, to, k / 5f));
                _f.Step();
            }
            input.Release(-1, to);
            _f.Step();
        }

        var icon = Board.m_MergeUnitPos[1].UnitSpr!;
        Drag(At(1), At(1) + new Vector2(0, -600));
        Assert.Equal([1, 1, 0], _f.Slots.Take(3).Select(s => s.OrderId));
        // The slots are already known to be unchanged, but the icon needs time to travel back
        // before its parent and resting position can be checked.
        _f.Wait(0.5f);
        Assert.Same(Board.m_MergeUnitPos[1].Parent!.Transform, icon.Transform.Parent);
        Assert.Equal(new Vector3(0, 2, 0), icon.Transform.LocalPosition);

        // The merged unit lands in the slot dropped on: slot 0 rises to 2 and slot 1 empties.
        Drag(At(1), At(0));
        Assert.Equal([2, 0, 0], _f.Slots.Take(3).Select(s => s.OrderId));
        Assert.False(UIDragDrop.IsDragged(icon.GameObject));
    }
}
