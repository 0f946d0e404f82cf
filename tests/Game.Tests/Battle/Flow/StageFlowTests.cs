/*
 * Checks what happens as the battle passes from one stage to the next: map and theme light,
 * content unlocks, the boss dungeon strip and the reported stage clears. The flow tests rebuild a
 * MainBattle at a chosen stage, give it a strong party and step it until the save reaches a later
 * stage, then read the HUD, windows or platform events. The remaining tests call the stage's map,
 * light and spawn methods, or the report rule, directly. Saved progress has to be set before
 * Rebuild, and random choices are fixed through Draws.
 */
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class StageFlowTests
{
    [Fact]
    public void Stages_ending_in_4_and_7_tween_the_light_over_2_seconds_onto_a_row_of_the_next_day_light_step_without_a_fade()
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Rebuild(13);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        Assert.Equal(100, b.Stage.m_ThemaLightIdx);
        var light = Global.CameraViewControl!.m_Light!;

        // One battle runs through both stages: map 101 stays while its light moves from 100 to 101
        // at stage 14 and to 102 at stage 17.
        foreach (var (stage, idx) in new[] { (14UL, 101), (17UL, 102) })
        {
            Assert.True(b.Until(() => b.Save.StageNumber == stage, 60));
            Assert.False(Global.BGMgr!.IsFading);
            Assert.False(b.Mode.IsLoading);
            Assert.Equal(101, b.Stage.m_CurMapId);
            Assert.Equal(idx, b.Stage.m_ThemaLightIdx);
            var rows = Global.DataMgr.m_ThemaLight[idx];
            // One second is half of the tween, so the intensity lies between two rows and equals
            // none; at 2.1 seconds it has landed exactly on a row, which is why plain float
            // equality works.
            b.Seconds(1f);
            Assert.DoesNotContain(rows, r => r.Intensity == light.Intensity);
            b.Seconds(1.1f);
            Assert.Contains(rows, r => r.Intensity == light.Intensity && r.ColorB == light.Color.B);
        }
    }

    /// <summary>
    /// Reaching stage 5 unlocks only if 5 is greater than the last recalled stage: 4 still unlocks,
    /// 5 no longer does.
    /// </summary>
    [Theory]
    [InlineData(0UL, true)]
    [InlineData(4UL, true)]
    [InlineData(5UL, false)]
    [InlineData(30UL, false)]
    public void A_content_unlocks_when_its_stage_is_reached_above_the_last_recalled_stage(ulong lastStage, bool unlocks)
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Records.UserSaveDataReturn.m_LastStage = lastStage;
        b.Rebuild(4);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        b.Hud.m_LockRoulette.SetActive(true);
        // The id is static and could survive from an earlier case, so it is reset before the popup
        // is judged by it.
        CContentsWindow.ContentsID = default;

        Assert.True(b.Until(() => b.Save.StageNumber == 5, 30));
        var popup = Global.WindowMgr.GetActiveWindow<CContentsWindow>(EWINDOW_ID.ContentsWindow);
        Assert.Equal(unlocks, popup != null && CContentsWindow.ContentsID == ECONTENTS_ID.Roulette);
        // The lock was switched on by hand above; it goes only along with an unlock.
        Assert.Equal(!unlocks, b.Hud.m_LockRoulette.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_stage_redraws_a_shown_boss_dungeon_strip_and_marks_a_hidden_one_for_its_next_show(bool shown)
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Rebuild(4);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        var window = Global.WindowMgr.GetDynamicWindow<Game.Screens.Content.CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow, shown)!;
        // Cleared first, so that a set flag at the end can only come from the stage change.
        window.UpdateInitUI = false;
        var redraws = 0;
        void OnCall(ScreenWindow w, string op, object? _)
        {
            // The event reports calls of all screen windows, so both the window and the operation
            // are compared.
            if (w == window && op == nameof(window.UpdateUIStage)) redraws++;
        }
        ScreenWindow.Called += OnCall;
        try
        {
            Assert.True(b.Until(() => b.Save.StageNumber == 5, 30));
        }
        finally
        {
            // The event is static; without the finally a failed wait would leave this handler
            // attached for later tests.
            ScreenWindow.Called -= OnCall;
        }
        Assert.Equal(shown, redraws > 0);
        Assert.Equal(!shown, window.UpdateInitUI);
    }

    /// <summary>
    /// Stage 10 is the one reported here. With a last recalled stage of 9 its clear is raised, with
    /// 10 it is not, as the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(9UL, 0UL, true)]
    [InlineData(9UL, 9UL, true)]
    [InlineData(9UL, 10UL, false)]
    [InlineData(9UL, 30UL, false)]
    public void The_clear_of_a_reported_stage_is_raised_only_above_the_last_recalled_stage(ulong from, ulong lastStage, bool raised)
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Records.UserSaveDataReturn.m_LastStage = lastStage;
        b.Rebuild(from);
        b.Party(MainBattle.Strong, MainBattle.Strong);

        // Waiting for stage 11 means that both 9 and 10 have been cleared, so the missing event
        // for 9 shows that it is not a reported stage.
        Assert.True(b.Until(() => b.Save.StageNumber == 11, 60));
        Assert.Equal(raised, b.Platform.Events.Contains("stage_clear_10"));
        Assert.DoesNotContain("stage_clear_9", b.Platform.Events);
    }

    [Fact]
    public void Eighty_one_stages_report_their_clear()
    {
        var reported = new List<ulong>();
        // The range ends well above 500000, the highest stage checked by name, so the count would
        // also catch extra reports beyond it.
        for (ulong s = 1; s <= 600_000; s++)
            if (AnalyticsEvents.IsReportedStage(s)) reported.Add(s);

        Assert.Equal(81, reported.Count);
        Assert.Equal([10UL, 200, 300, 1000, 1500, 2000, 5000, 10000, 500000], new ulong[] { 10, 200, 300, 1000, 1500, 2000, 5000, 10000, 500000 }.Where(reported.Contains));
        // These three lie between reported stages and show that the spacing widens: 200 and 300
        // report but 210 does not, 1000 and 1500 but not 1100.
        Assert.DoesNotContain(210UL, reported);
        Assert.DoesNotContain(1100UL, reported);
        Assert.DoesNotContain(15000UL, reported);
    }

    /// <summary>
    /// The sequence selects a pair and the draw one of its two maps, so sequence 0 gives 101 or
    /// 106. Sequence 3 has no pair and yields 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 101)]
    [InlineData(0, 1, 106)]
    [InlineData(1, 0, 103)]
    [InlineData(1, 1, 104)]
    [InlineData(2, 0, 102)]
    [InlineData(2, 1, 105)]
    [InlineData(3, 0, 0)]
    public void The_map_is_one_of_the_pair_of_the_day_sequence(int sequence, int draw, int map)
    {
        using var b = new MainBattle();
        b.Stage.m_DaySequence = sequence;
        b.Draws(draw);

        Assert.Equal(map, b.Stage.GetMapId());
    }

    /// <summary>
    /// Maps 101, 104 and 106 add the day light step to their base, so 104 at step 1 gives 401. Maps
    /// 107, 109 and 110 ignore the step and add the draw, so 107 with draw 2 gives 702. Map 108
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(101, 2, 0, 102)]
    [InlineData(104, 1, 0, 401)]
    [InlineData(106, 0, 0, 600)]
    [InlineData(107, 0, 2, 702)]
    [InlineData(109, 0, 1, 801)]
    [InlineData(110, 0, 2, 1002)]
    [InlineData(108, 1, 0, 0)]
    public void The_theme_light_of_a_map_follows_its_day_light_step_or_a_draw(int map, int dayLight, int draw, int idx)
    {
        using var b = new MainBattle();
        b.Stage.m_DayLightState = dayLight;
        b.Draws(draw);

        Assert.Equal(idx, b.Stage.ThemaLightIdx(map));
    }

    [Fact]
    public void A_theme_light_without_rows_warns_and_leaves_the_light_but_is_still_remembered()
    {
        using var b = new MainBattle();
        var light = Global.CameraViewControl!.m_Light!;
        var before = (light.Color, light.Intensity);
        // Step 5 on map 105 leads to index 505, for which the light table has no rows.
        b.Stage.m_DayLightState = 5;
        using var log = new LogRecorder();

        b.Stage.SetThemaLight(105, true, false);

        Assert.Equal(["Check System Thema Idx:505 DayLightState:5 mapId:105"], log.Of(Engine.Logging.LogType.Warning));
        Assert.Equal(before, (light.Color, light.Intensity));
        Assert.Equal(505, b.Stage.m_ThemaLightIdx);
    }

    [Fact]
    public void A_stage_whose_monster_cannot_be_made_says_so_and_leaves_the_field_without_a_target()
    {
        using var b = new MainBattle();
        // The old target has to go first, or a leftover monster could hide that none was made.
        b.Stage.RemoveTarget();
        using var log = new LogRecorder();

        b.Stage.NextStageProcess(2, 4242);

        Assert.Contains("No monster could be spawned: 4242", log.Of(Engine.Logging.LogType.Error));
        Assert.Null(b.Stage.Target);
        // The units reach the stage through this static link, so it must agree with the battle's
        // own stage.
        Assert.Null(FighterLinks.Stage.Target);
        // Steps the battle on, to show that it also runs without a target.
        b.Seconds(1);
    }
}
