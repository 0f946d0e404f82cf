/*
 * Plays the tutorial courses in a started game and checks which step follows which, what the
 * overlay shows, and what the end of a course leaves behind. The constructor brings the game to
 * the first talk and stops the battle; tests of other courses first end that one through
 * EndFirstCourse. The manager holds the step and the waiting flag, the overlay window draws them,
 * and static accessors look both up afresh at each use. Touches go through the host's input in
 * screen coordinates, with TapClickArea for the button pointed at and DragSlot for merges. The
 * mask theory checks pure geometry.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;
using S = Ironmerge.Game.Save.ETUTORIAL_STEP_STATIC;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The tutorial overlay on a new game of the shipped content, played by touches on the headless host.</summary>
public sealed class TutorialWindowTests : IDisposable
{
    private readonly StartFixture _run = new(autostart: true);
    private readonly FakePlatform _platform;
    private readonly List<string> _warnings = [];

    public TutorialWindowTests()
    {
        _platform = new FakePlatform();
        Assert.True(_run.Host.StepUntil(() => _run.InPlay, 900));
        // Reaching play and starting the course are separate waits, because the overlay may come
        // up some frames after the play window.
        Assert.True(_run.Host.StepUntil(() => Manager.IsTutorial && Window is { IsActive: true }, 120));
        // The battle stands still so no stage change or unlock popup moves the board while the course plays.
        Global.EnterMonsterMgr!.StopAllRoutines();
        Global.EnterMonsterMgr.Target = null;
        // The monsters go after the routines have stopped and the target is cleared, so no running
        // routine works on a field that has just been emptied.
        Global.ObjectMgr!.RemoveMonsterAll();
        // Listening starts last, which keeps warnings from the start-up out of the list.
        Log.Subscribe(OnLog);
    }

    public void Dispose()
    {
        // The log is shared by the whole process, so the handler has to come off; otherwise it
        // would keep this instance alive and collect warnings from later tests.
        Log.Unsubscribe(OnLog);
        _run.Dispose();
    }

    private void OnLog(LogType type, string message, string stack)
    {
        if (type == LogType.Warning) _warnings.Add(message);
    }

    private static CTutorialManager Manager => Global.tutorialMgr!;

    /// <summary>
    /// Null while the overlay is not active, so tests that go on using the window after a course
    /// has ended hold on to the instance they read earlier.
    /// </summary>
    private static CTutorialWindow? Window => Global.WindowMgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow);

    private static CMainMenuWindow Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!;

    /// <summary>
    /// This is the live list of the save, indexed like the board's positions. Writing an OrderId
    /// changes the game itself, with 0 for an empty slot, and the board draws the change only when
    /// told to.
    /// </summary>
    private static List<CMergeAreaUnit> Slots => Global.userDataMgr.UserSaveDataBattleUnit.MergeAreaUnit;

    private static S Step => Manager.TutorialStepStatic;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>
    /// Counts an object as shown only if its parents are active too, and treats an absent one as
    /// hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    private Vector2 Screen(Vector3 world) => Global.WindowMgr.Win_Root!.m_UICamera2D!.WorldToScreen(world);

    private void TapClickArea() => _run.Tap(Window!.m_FigerBtnClickAera!);

    /// <summary>A finger drags the hero of one slot onto another, as the player does, once the step takes presses.</summary>
    private void DragSlot(int from, int to)
    {
        _run.WaitOutPressGuard();
        var input = _run.Host.Input;
        var a = Screen(Board.m_MergeUnitPos[from].UnitSpr!.Transform.Position);
        var b = Screen(Board.m_MergeUnitPos[to].UnitSpr!.Transform.Position);
        input.Press(-1, a);
        _run.Host.Step();
        // The finger covers the way in six parts, one frame each, from a sixth of the way to
        // exactly the target at k = 6. The game thus sees a drag in progress rather than a press
        // that jumps.
        for (var k = 1; k <= 6; k++)
        {
            input.Move(-1, Vector2.Lerp(a, b, k / 6f));
            _run.Host.Step();
        }
        // Three frames after the release give the drop time to be handled before the caller reads
        // the step.
        input.Release(-1, b);
        _run.Host.Step(3);
    }

    /// <summary>The step's text lies on the screen and clear of its finger at both ends of the finger's motion.</summary>
    private static void AssertTextClearOfFinger()
    {
        var window = Window!;
        var text = window.m_DescTextAreaText!;
        var (min, max) = text.GetWorldRect();
        // Interface units have their origin in the middle of a screen 720 wide, so the visible
        // range runs from -360 to 360.
        Assert.True(min.X >= -360f && max.X <= 360f, $"the text box of {Step} runs off the screen: {min.X:0} to {max.X:0}");
        var tween = window.m_FingerStaticTweenPos!;
        var finger = tween.GameObject.GetComponentInChildren<Engine.Ui.UiSprite>()!;
        var rest = tween.Transform.LocalPosition;
        foreach (var end in new[] { tween.From, tween.To })
        {
            tween.Transform.LocalPosition = end;
            var (a, b) = finger.GetWorldRect();
            // Two rectangles are apart as soon as one axis separates them; edges that just touch
            // count as apart.
            var apart = b.X <= min.X || a.X >= max.X || b.Y <= min.Y || a.Y >= max.Y;
            Assert.True(apart, $"the finger of {Step} at {end} covers its text ({a}..{b} over {min}..{max})");
        }
        // The finger was moved by hand to both ends of its motion, so its place is put back before
        // the game steps on.
        tween.Transform.LocalPosition = rest;
    }

    /// <summary>
    /// Both stores are added up, so a test can tell that something was saved without knowing which
    /// store received it.
    /// </summary>
    private int Flushes => _run.Prefs.Plain.Flushes + _run.Prefs.Secure.Flushes;

    private static int Heroes => Slots.Count(s => s.OrderId != 0);

    private static CMsgBoxReward? RewardBox => Global.WindowMgr.m_BoxWindows.OfType<CMsgBoxReward>().FirstOrDefault(b => b.IsAlive);

    [Fact]
    public void A_new_game_plays_its_first_course_by_touches_then_trains_and_saves()
    {
        var window = Window!;
        Assert.Equal(S.Step_0_1_Talk, Step);
        Assert.True(Shown(window.m_Block) && Shown(window.m_NPC));
        Assert.Equal(Text(CTutorialWindow.TalkFirst1), window.m_NpcTalk!.Text);
        Assert.False(Board.ActiveAutoTraining);

        // The back key is refused while the course runs: no quit question, the step stays.
        _run.Host.Input.PressBack();
        _run.Host.Step();
        Assert.Empty(StartFixture.Boxes());
        Assert.Equal(S.Step_0_1_Talk, Step);

        _run.Tap(window.m_NPC!.GetComponent<Engine.Ui.UiCollider>()!);
        Assert.Equal(S.Step_0_2_Talk, Step);
        _run.Tap(window.m_NPC.GetComponent<Engine.Ui.UiCollider>()!);
        Assert.Equal(S.Step_0_3_ClickSummonBtn, Step);
        Assert.False(Shown(window.m_NPC));
        Assert.Equal(Text(CTutorialWindow.TextPressSummon), window.m_DescTextAreaText!.Text);
        AssertTextClearOfFinger();

        var heroes = Heroes;
        TapClickArea();
        Assert.Equal(S.Step_0_4_DragAndDrop, Step);
        // The count is compared with the one before the tap, so the check does not depend on how
        // many heroes a new game starts with.
        Assert.Equal(heroes + 1, Heroes);
        Assert.True(Manager.IsWaitingDragDrop);
        Assert.True(Shown(window.m_BlockArea!.GameObject));
        Assert.False(Shown(window.m_Block));
        AssertTextClearOfFinger();

        // A tap inside the click area does not stand in for the merge.
        TapClickArea();
        Assert.Equal(S.Step_0_4_DragAndDrop, Step);
        DragSlot(1, 0);
        Assert.Equal(S.Step_0_5_ClickSummonBtn, Step);
        Assert.False(Manager.IsWaitingDragDrop);

        // Two summons pass Step_0_5 and Step_0_6. Together with the hero merged before, they make
        // the three heroes checked next, which two more drags then bring down to one.
        TapClickArea();
        TapClickArea();
        Assert.Equal(S.Step_0_7_ClickSynthesis, Step);
        Assert.Equal(3, Heroes);
        AssertTextClearOfFinger();
        DragSlot(2, 1);
        Assert.Equal(S.Step_0_8_ClickSynthesis, Step);
        // The merged hero's animation ends before its slot takes the next drop.
        _run.Host.Step(60);
        DragSlot(1, 0);
        Assert.Equal(S.Step_0_9_PopupReward, Step);
        Assert.False(Shown(window.m_StepStaticFinger));
        Assert.False(Manager.IsWaitingDragDrop);

        var box = RewardBox!;
        Assert.Equal(Text(CTutorialWindow.TextRewardTitle), box.m_Title!.Text);
        var highest = Global.DataMgr.MaxUnitOrder;
        // The gift names its hero and the hero's rank.
        var hero = Global.DataMgr.GetUnitDef(Global.DataMgr.ConvertToUnitId(highest))!.Value;
        // The expected text is formatted with the current culture, so the digits of the rank
        // follow the same rules as in the box.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, Text(CTutorialWindow.TextHeroAndRank), Text(hero.NameId), highest), box.m_Count!.Text);
        Assert.Contains(Text(hero.NameId), box.m_Count.Text, StringComparison.Ordinal);
        _run.Tap(StartFixture.Button(box, WindowLayouts.TextOk));
        Assert.Equal(S.Step_0_10_Talk, Step);
        Assert.Contains(Slots, s => s.OrderId == highest);

        // The count is taken right before the last tap, so a rise can only come from ending the
        // course.
        var flushes = Flushes;
        _run.Tap(window.m_NPC.GetComponent<Engine.Ui.UiCollider>()!);
        Assert.False(Manager.IsTutorial);
        // The step keeps its last value after the course. Whether a course is running has to be
        // read from IsTutorial, not from the step.
        Assert.Equal(S.Step_0_10_Talk, Step);
        Assert.True(Board.ActiveAutoTraining);
        Assert.True(Flushes > flushes);
        Assert.False(window.IsActive);
    }

    [Fact]
    public void Contents_unlocked_during_the_first_course_are_announced_one_by_one_after_it()
    {
        var window = Window!;
        var field = Global.EnterMonsterMgr!;
        static bool NewsShown() => Global.WindowMgr.IsActiveWindow(EWINDOW_ID.ContentsWindow);
        var quest = (ulong)Global.DataMgr.GetContents(ECONTENTS_ID.Quest);
        var roulette = (ulong)Global.DataMgr.GetContents(ECONTENTS_ID.Roulette);
        // The order of the two announcements is checked below, which means something only if the
        // quests open at an earlier stage than the roulette.
        Assert.True(quest > 1 && roulette > quest, "the fixture needs the quests to open before the roulette");

        field.NextStageProcess(quest, GlobalValue.MonsterIdBegin);
        field.NextStageProcess(roulette, GlobalValue.MonsterIdBegin);
        _run.Host.Step();
        // Both contents are unlocked by now, but their news has to wait while the course holds the
        // screen.
        Assert.False(NewsShown());
        Assert.Equal(S.Step_0_1_Talk, Step);

        // Setting the last talk directly skips the steps between; the tap that follows ends the
        // course in the usual way.
        Manager.TutorialStepStatic = S.Step_0_10_Talk;
        _run.Tap(window.m_NPC!.GetComponent<Engine.Ui.UiCollider>()!);
        Assert.False(Manager.IsTutorial);
        Assert.True(NewsShown());
        Assert.Equal(ECONTENTS_ID.Quest, CContentsWindow.ContentsID);

        var news = Global.WindowMgr.GetActiveWindow<CContentsWindow>(EWINDOW_ID.ContentsWindow)!;
        _run.Tap(StartFixture.Button(news, WindowLayouts.TextOk));
        Assert.True(NewsShown());
        Assert.Equal(ECONTENTS_ID.Roulette, CContentsWindow.ContentsID);
        // The first news is closed by its button and the second by the back key, so both ways out
        // are covered, and nothing may follow the second.
        _run.Host.Input.PressBack();
        _run.Host.Step(2);
        Assert.False(NewsShown());
    }

    [Fact]
    public void Starting_a_course_at_a_step_that_is_no_entry_only_clears_the_screen()
    {
        var window = Window!;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.QuestWindow, true);
        CoreLinks.Battle.SetPowerSavingMode(true);
        Assert.True(CoreLinks.Battle.IsPowerSavingMode);

        // Step_0_6 lies in the middle of the first course. Power saving and the open quest window
        // are still cleared, but the start is refused with a warning and the current step stays.
        window.StartTutorialStaticStep(S.Step_0_6_ClickSummonBtn);

        Assert.False(CoreLinks.Battle.IsPowerSavingMode);
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.QuestWindow));
        Assert.Contains("check system", _warnings);
        Assert.Equal(S.Step_0_1_Talk, Step);
    }

    [Fact]
    public void Step_8_on_a_full_board_grants_nothing_and_still_goes_on()
    {
        var window = Window!;
        foreach (var slot in Slots) slot.OrderId = 1;
        // The numbers are copied into a list of their own, because Slots is live and would
        // otherwise be compared with itself.
        var before = Slots.Select(s => s.OrderId).ToList();
        Manager.TutorialStepStatic = S.Step_0_8_ClickSynthesis;
        window.OnBtnStepClick();
        Assert.Equal(S.Step_0_9_PopupReward, Step);
        // The gift waits for the frame after the one a step or card came in.
        _run.Host.Step();

        // Confirming the gift finds no free slot. The board has to stay as it was, and the course
        // still moves on to its last talk instead of waiting for room.
        RewardBox!.OnBtnOK();
        _run.Host.Step();

        Assert.Equal(S.Step_0_10_Talk, Step);
        Assert.Equal(before, Slots.Select(s => s.OrderId));
    }

    [Fact]
    public void A_drag_step_without_a_pair_shows_no_mask_and_rests_the_finger_below_its_anchor()
    {
        var window = Window!;
        // With the board empty and no summon left, the step's action adds no hero. The drag step
        // then begins without two equal heroes to point at, and still waits for a drag.
        foreach (var slot in Slots) slot.OrderId = 0;
        Manager.TutorialStepStatic = S.Step_0_3_ClickSummonBtn;
        // The summon is the step's action; with no count left there is nothing to merge afterwards.
        Global.userDataMgr.UserSaveData.m_HeroRecruitmentCount = 0;
        window.OnBtnStepClick();

        Assert.Equal(S.Step_0_4_DragAndDrop, Step);
        Assert.False(Shown(window.m_BlockArea!.GameObject));
        Assert.Equal(Vector3.Zero, window.m_FingerStatic!.LocalPosition);
        Assert.Equal(new Vector3(0, -60, 0), window.m_FingerStaticTweenPos!.From);
        Assert.True(Manager.IsWaitingDragDrop);
    }

    [Fact]
    public void The_legend_course_plays_to_its_end_by_touches_on_the_real_windows_without_a_missing_target()
    {
        StartFixture.EndFirstCourse();
        // The course asks the player to choose a legend hero, so the save must own one before it
        // starts.
        Global.userDataMgr.UserSaveDataLegendHero.AddLegendHero(7);
        var window = Window!;
        // Warnings from ending the first course are dropped, so the check at the end speaks for
        // the legend course alone.
        _warnings.Clear();

        Manager.StartTutorialStepLegendHero();
        Assert.Equal(S.Step_2_1_Click_EliteHeroSlot, Step);
        Assert.Equal(Text(CTutorialWindow.TextLegendSlot), window.m_DescTextAreaText!.Text);
        AssertTextClearOfFinger();
        TapClickArea();
        Assert.Equal(S.Step_2_2_Click_SelectEliteHero, Step);
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.LegendHeroSelectWindow));
        TapClickArea();
        Assert.Equal(S.Step_2_3_Click_Close, Step);
        TapClickArea();
        Assert.Equal(S.Step_2_4_Talk, Step);
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.LegendHeroSelectWindow));
        // The character talks twice here: two taps lead from Step_2_4 past the next talk to
        // Step_2_6.
        _run.Tap(window.m_NPC!.GetComponent<Engine.Ui.UiCollider>()!);
        _run.Tap(window.m_NPC.GetComponent<Engine.Ui.UiCollider>()!);
        Assert.Equal(S.Step_2_6_Click_Open_LegendHeroWin, Step);
        TapClickArea();
        Assert.Equal(S.Step_2_7_Click_LevelUp, Step);
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.LegendHeroWindow));
        TapClickArea();

        Assert.False(Manager.IsTutorial);
        Assert.DoesNotContain(_warnings, w => w.StartsWith("tutorial:", StringComparison.Ordinal));
    }

    /// <summary>Whether any part of the tutorial's dimming is drawn over the widget's centre.</summary>
    private static bool DimmedByTheTutorial(Engine.Ui.UiWidget target)
    {
        var window = Window!;
        var (a, b) = target.GetWorldRect();
        var centre = (a + b) / 2f;
        // The blocker can be active with its sprite switched off. It then still takes touches but
        // darkens nothing, so both have to be checked before it counts as dimming.
        if (Shown(window.m_Block) && window.m_Block!.GetComponent<Engine.Ui.UiSprite>()!.Enabled) return true;
        if (!Shown(window.m_BlockArea!.GameObject)) return false;
        var mask = window.m_BlockArea;
        foreach (var box in new[] { mask.m_Left, mask.m_Right, mask.m_Top, mask.m_Bottom })
        {
            var (min, max) = box!.GetWorldRect();
            // The comparisons are strict, so a centre lying exactly on the edge of a mask box
            // counts as open.
            if (centre.X > min.X && centre.X < max.X && centre.Y > min.Y && centre.Y < max.Y) return true;
        }
        return false;
    }

    [Fact]
    public void What_a_step_points_at_is_not_dimmed_by_the_step_and_the_rest_is()
    {
        StartFixture.EndFirstCourse();
        Global.userDataMgr.UserSaveDataLegendHero.AddLegendHero(7);
        var window = Window!;
        var hud = Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

        // A button of the battle screen: the mask leaves it open and dims the HUD around it.
        Manager.StartTutorialStepLegendHero();
        Assert.False(DimmedByTheTutorial(hud.m_BtnLegendHeroSlots[0]));
        Assert.True(DimmedByTheTutorial(hud.m_BtnLegendHeroWindow.GetComponent<Engine.Ui.UiWidget>()!));
        Assert.True(Shown(window.m_Block), "the blocker no longer takes the touches around the button");

        // A button in a window: the window's own backdrop dims what lies behind it, and nothing dims the window.
        TapClickArea();
        Assert.Equal(S.Step_2_2_Click_SelectEliteHero, Step);
        var select = Global.WindowMgr.GetActiveWindow<Ironmerge.Game.Screens.Content.CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)!;
        Assert.False(DimmedByTheTutorial(select.GetTutorialSprite()!));
        Assert.Contains(select.GameObject.GetComponentsInChildren<Backdrop>(), b => b.IsDimming);

        // A talk points at nothing: the whole screen dims under the character.
        TapClickArea();
        // Two taps, one to choose the hero and one to close the window, lead on to the talk.
        TapClickArea();
        Assert.Equal(S.Step_2_4_Talk, Step);
        Assert.True(DimmedByTheTutorial(hud.m_BtnLegendHeroSlots[0]));
    }

    [Fact]
    public void The_drag_hint_after_the_first_course_says_over_the_pair_what_the_drag_does()
    {
        StartFixture.EndFirstCourse();
        foreach (var slot in Slots) slot.OrderId = 0;
        // Two heroes of the same order are the only pair on an otherwise empty board, so the hint
        // can point at nothing else. The slots were written directly, hence the reload before the
        // hint is asked for.
        Slots[4].OrderId = Slots[9].OrderId = 1;
        Board.ReloadUI();
        _run.Host.Step();

        Manager.SetStepDragAndDrop();
        _run.Host.Step();

        var window = Window!;
        var bubble = window.m_DragAndDropBubble!;
        Assert.True(Shown(bubble.GameObject));
        Assert.Equal(Text(CTutorialWindow.TextDragHero), window.m_DragAndDropText!.Text);
        var (min, max) = bubble.GetWorldRect();
        Assert.True(min.X >= -360f && max.X <= 360f, $"the bubble runs off the screen: {min.X:0} to {max.X:0}");
        foreach (var pos in Board.m_MergeUnitPos.Where(p => Shown(p.Parent)))
        {
            var (a, b) = pos.Parent!.GetComponent<Engine.Ui.UiWidget>()!.GetWorldRect();
            // Y grows upwards, so the first test means the bubble lies wholly above the slot; the
            // others place it to the right or the left. A bubble below a slot is not accepted.
            Assert.True(min.Y >= b.Y || max.X <= a.X || min.X >= b.X, $"the bubble {min}..{max} covers a slot at {a}..{b}");
        }
    }

    [Fact]
    public void The_highest_order_course_ends_with_the_merge_it_asks_for_and_never_comes_back()
    {
        StartFixture.EndFirstCourse();
        var top = Global.DataMgr.MaxUnitOrder;
        foreach (var slot in Slots) slot.OrderId = 0;
        Board.ReloadUI();
        // AddUnit hands back the index of the slot it filled, and the board is told about just
        // that slot. On the emptied board the two heroes take slots 0 and 1, which the drag from 1
        // to 0 relies on.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(Global.userDataMgr.UserSaveDataBattleUnit.AddUnit(top, out var idx));
            Board.UpdateUIFromUnitMerge(idx, Global.DataMgr.ConvertToUnitId(top), top, false);
        }
        _run.Host.Step(60);
        var window = Window!;
        // The first course's last talk leaves its character hidden.
        window.m_NPC!.SetActive(false);

        Manager.StartTutorialStepMaxUnitOrder2();
        Assert.Equal(S.Step_3_1_DragAndDrop, Step);
        Assert.True(Manager.IsWaitingDragDrop);
        Assert.True(Shown(window.m_BlockArea!.GameObject));
        Assert.Equal(Text(CTutorialWindow.TextMergeHighest), window.m_DescTextAreaText!.Text);
        AssertTextClearOfFinger();

        DragSlot(1, 0);
        Assert.False(Manager.IsTutorial);
        Assert.False(Shown(window.m_BlockArea.GameObject));
        // The stored option marks the course as done; starting it again right after has no effect.
        Assert.True(Global.GameMgr!.m_Option.IsTutorialUnitOrder);
        Manager.StartTutorialStepMaxUnitOrder2();
        Assert.False(Manager.IsTutorial);
    }

    [Fact]
    public void The_training_course_opens_the_boost_by_its_button_presses_the_free_video_closes_and_saves()
    {
        StartFixture.EndFirstCourse();
        var window = Window!;
        var hud = Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;
        // The button is made active by hand so that the course has something visible to point at.
        hud.m_BtnTraining.GameObject.SetActive(true);
        var timers = Global.timeMgr!;

        Manager.StartTutorialStepBuffTraining();
        Assert.Equal(S.Step_1_1_1_Click_TrainingBtn, Step);
        Assert.True(window.IsActive);
        Assert.Equal(Text(CTutorialWindow.TextPressBoost), window.m_DescTextAreaText!.Text);
        Assert.Equal(120, window.m_DescTextAreaSpr!.Width);
        AssertTextClearOfFinger();

        TapClickArea();
        Assert.Equal(S.Step_1_1_2_Click_ADS, Step);
        var boost = Global.WindowMgr.GetActiveWindow<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)!;
        Assert.True(boost.IsActive);
        Assert.Equal(S.Step_1_1_2_Click_ADS, Step);
        AssertTextClearOfFinger();

        TapClickArea();
        Assert.Equal(S.Step_1_1_3_Click_Close, Step);
        // The training timer runs although no video was shown and the video cooldown has not
        // begun: the course gives this boost free of charge.
        Assert.True(timers.Contains(ETIME_ID.TrainingSchoolTime));
        Assert.False(timers.Contains(ETIME_ID.ADS_TrainingSchool));
        Assert.Equal(0, _platform.Shown);
        Assert.False(Shown(window.m_DescTextAreaSpr.GameObject));

        var flushes = Flushes;
        TapClickArea();
        Assert.False(boost.IsActive);
        Assert.False(Manager.IsTutorial);
        Assert.True(Flushes > flushes);
        Assert.False(window.IsActive);

        // The boost window the course closed left nothing behind: the first back press asks to quit.
        Assert.Empty(Global.WindowMgr.m_DisplayStack);
        _run.Host.Input.PressBack();
        _run.Host.Step();
        Assert.Equal(Text(CGameManager.QuitBoxTextId), Assert.Single(StartFixture.Boxes()).m_TextLable!.Text);
    }

    [Fact]
    public void The_training_hint_goes_at_a_release_and_is_armed_again_30_s_later_unless_training_runs()
    {
        StartFixture.EndFirstCourse();
        // The pass without training runs first, as the second one starts the training timer.
        // Stopping the hint at the head of each pass clears what the previous one left armed.
        foreach (var training in new[] { false, true })
        {
            var timers = Global.timeMgr!;
            if (training) Global.userDataMgr.UserSaveDataTimer.AddLastTrainingSchoolTime(false);
            Manager.StopTrainingStep();
            Manager.SetTrainingStep();
            var window = Window!;
            Assert.True(Shown(window.m_TrainingStep));
            // The hand says why it points at the training button, in a bubble on the screen.
            Assert.True(Shown(window.m_TrainingText!.GameObject));
            Assert.Equal(Text(CTutorialWindow.TextTrainingAds), window.m_TrainingText.Text);
            var (min, max) = window.m_TrainingText.Transform.Parent!.GameObject.GetComponent<Engine.Ui.UiWidget>()!.GetWorldRect();
            Assert.True(min.X >= -360f && max.X <= 360f, $"the training bubble runs off the screen: {min.X:0} to {max.X:0}");

            // Frames alone do not hide the hint; it takes a press and its release.
            _run.Host.Step(5);
            Assert.True(Shown(window.m_TrainingStep));
            _run.Host.Input.Press(-1, new Vector2(10, 10));
            _run.Host.Step();
            _run.Host.Input.Release(-1, new Vector2(10, 10));
            _run.Host.Step();
            Assert.False(Shown(window.m_TrainingStep));

            // Each call lets one second pass. After 29 the hint is still unarmed, and two more
            // carry the time safely past 30 s.
            for (var t = 0; t < 29; t++) _run.Host.Step(1f);
            Assert.Equal(0f, Manager.GetEndTime(ETUTORIAL_STEP.TrainingStep));
            _run.Host.Step(1f);
            _run.Host.Step(1f);
            var armed = Manager.GetEndTime(ETUTORIAL_STEP.TrainingStep);
            // The hint is armed with an end time 300 s ahead, and the range allows for up to 2 s
            // gone since then. While training runs, the end time stays 0.
            if (training) Assert.Equal(0f, armed);
            else Assert.InRange(armed, (float)Clock.Current.Time + 298f, (float)Clock.Current.Time + 300f);
        }
    }

    /// <summary>
    /// In the first row the opening spans -50 to 50 on a half width of 360, so the left box is -50
    /// + 360 = 310 wide around (-360 - 50) / 2 = -205. In the second the opening touches the
    /// screen's edge and the left box shrinks to width 0. In the third, -10.5 and -2.5 round to -10
    /// and -2, giving a left box 350 wide and an opening 2 high.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int[]> Masks => new()
    {
        // name, minX, maxX, minY, maxY, then (width, height, x, y) of left, right, top and bottom.
        { "centre", -50, 50, -40, 40, [310, 80, -205, 0, 310, 80, 205, 0, 720, 600, 0, 340, 720, 600, 0, -340] },
        { "left edge", -360, -260, 100, 200, [0, 100, -360, 150, 620, 100, 50, 150, 720, 440, 0, 420, 720, 740, 0, -270] },
        { "half units tie to even", -10.5f, 10.5f, -2.5f, 0f, [350, 2, -185, -1, 350, 2, 185, -1, 720, 640, 0, 320, 720, 638, 0, -321] },
        { "a board slot's fractional edges", -87.3f, 1.6f, -160.4f, -71.5f, [273, 88, -223, -116, 358, 88, 181, -116, 720, 712, 0, 284, 720, 480, 0, -400] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_mask_boxes_cover_the_screen_around_the_opening(string name, float minX, float maxX, float minY, float maxY, int[] expected)
    {
        var boxes = CBlockArea.CalcBoxes(360, 640, minX, maxX, minY, maxY);
        // The cast cuts centres towards zero: for the fractional row the left centre is (-360 -
        // 87) / 2 = -223.5 and appears as -223. The edge checks below work on the uncut values.
        var got = boxes.SelectMany(b => new[] { b.Width, b.Height, (int)b.X, (int)b.Y }).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{name}: {string.Join(", ", got)}");

        // The boxes meet each other and the opening edge to edge: no seam of undimmed screen shows as a line.
        var (left, right, top, bottom) = (boxes[0], boxes[1], boxes[2], boxes[3]);
        static (float L, float R, float B, float T) Edges(CBlockArea.Box b) =>
            (b.X - b.Width / 2f, b.X + b.Width / 2f, b.Y - b.Height / 2f, b.Y + b.Height / 2f);
        var (l, r, t, u) = (Edges(left), Edges(right), Edges(top), Edges(bottom));
        Assert.Equal((-360f, 360f, 640f, -640f), (l.L, r.R, t.T, u.B));
        Assert.Equal((t.B, t.B), (l.T, r.T));
        Assert.Equal((u.T, u.T), (l.B, r.B));
        // The gap between the side boxes equals the opening after its edges are rounded one by
        // one: -87.3 and 1.6 become -87 and 2, which leaves 89.
        Assert.Equal(r.L - l.R, MathF.Round(maxX) - MathF.Round(minX));
    }
}
