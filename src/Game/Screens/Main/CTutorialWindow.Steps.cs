/*
 * Drives the scripted courses as a loop around the step held by the tutorial manager.
 * SetFingerPostion lays out the overlay for that step; a press, or the close of the reward box,
 * reaches OnBtnStepClick, which does the step's action and moves the manager on, after which the
 * layout runs again. EndCourse breaks the loop by clearing IsTutorial. The overlay's widgets keep
 * their state between steps, so many layouts set only what differs from the step before and depend
 * on the steps being run in order. Drag steps also raise IsWaitingDragDrop on the manager, which a
 * later layout or press has to lower.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;
using S = Ironmerge.Game.Save.ETUTORIAL_STEP_STATIC;

namespace Ironmerge.Game.Screens.Main;

// The scripted courses: the layout of each step and what its press does.
public partial class CTutorialWindow
{
    /// <summary>
    /// Taken off the finger's local Y once it stands on the button's centre, so the finger hangs
    /// under the button.
    /// </summary>
    private const float FingerBelow = 50f;
    /// <summary>
    /// Added to local Y instead, because the summon button is pointed at from above.
    /// </summary>
    private const float FingerAboveSummon = 60f;
    /// <summary>
    /// Added once to the width and once to the height, not per side: a 60 by 60 button gets a 100
    /// by 100 click area.
    /// </summary>
    private const int CloseButtonMargin = 40;

    /// <summary>
    /// Has to list the same steps as those whose layout calls Talk. The two press handlers split on
    /// it: OnBtnTalkClick takes these steps and OnBtnFingerClick refuses them.
    /// </summary>
    private static bool IsTalkStep(S step) => step is S.Step_0_1_Talk or S.Step_0_2_Talk or S.Step_0_10_Talk or S.Step_2_4_Talk or S.Step_2_5_Talk;

    /// <summary>
    /// Has to list the steps whose layout calls DragLayout. The names are no guide: 0_7 and 0_8 are
    /// called clicks but wait for a merge. A drag step left out here could be passed by a press in
    /// the click area.
    /// </summary>
    private static bool IsDragStep(S step) => step is S.Step_0_4_DragAndDrop or S.Step_0_7_ClickSynthesis or S.Step_0_8_ClickSynthesis or S.Step_3_1_DragAndDrop;

    /// <summary>A press on the blocker or the character: a talk step goes on, nothing else does.</summary>
    public void OnBtnTalkClick()
    {
        if (Manager?.IsTutorial == true && IsTalkStep(Step)) OnBtnStepClick();
    }

    /// <summary>A press inside the click area over the pointed button; drag steps go on only by a merge.</summary>
    public void OnBtnFingerClick()
    {
        if (Manager?.IsTutorial == true && !IsDragStep(Step) && !IsTalkStep(Step)) OnBtnStepClick();
    }

    /// <summary>Lays out the current step.</summary>
    public void SetFingerPostion()
    {
        var step = Step;
        switch (step)
        {
            case S.Step_0_1_Talk:
                m_Block?.SetActive(true);
                Talk(TalkFirst1);
                break;
            case S.Step_0_2_Talk:
                // The blocker is not raised here; it is still up from the first talk step.
                Talk(TalkFirst2);
                break;
            case S.Step_0_3_ClickSummonBtn:
                // The talk steps before this leave the finger object alone, so it is switched on
                // here, and the character makes way for it.
                m_StepStaticFinger?.SetActive(true);
                m_NPC?.SetActive(false);
                SetFingerTweenPosDef();
                SetPosTextArea(ETEXT_AREA_POS.Finger_Left);
                SetPosBtnSummon();
                SetDesc(TextPressSummon);
                break;
            case S.Step_0_4_DragAndDrop:
                Show(m_FigerBtnClickAera, false);
                // The blocker comes down so that the drag can reach the board; step 0_5 raises it
                // again.
                m_Block?.SetActive(false);
                // Comes before the text is placed, because the MergeArea_Center places are
                // reckoned from the Y of the tween that DragLayout restarts.
                DragLayout(false);
                SetPosTextArea(ETEXT_AREA_POS.MergeArea_Center);
                SetDesc(TextDragHero);
                break;
            case S.Step_0_5_ClickSummonBtn:
                // The drag of step 0_4 is over. Its press does not lower the flag, so this layout
                // does, and it also brings back the click area and blocker which that step took
                // away.
                if (Manager is { } manager) manager.IsWaitingDragDrop = false;
                Show(m_FigerBtnClickAera, true);
                m_Block?.SetActive(true);
                // Clears the mask left around the dragged pair; SetPosBtnSummon below opens it
                // again around the summon button.
                SetActiveBlockArea(false);
                SetFingerTweenPosDef();
                SetPosTextArea(ETEXT_AREA_POS.Finger_Left);
                SetPosBtnSummon();
                SetDesc(TextPressSummon);
                break;
            case S.Step_0_6_ClickSummonBtn:
                // Touches no widget, so the layout set last stays up; the press is handled like
                // that of the other two summon steps.
                break;
            case S.Step_0_7_ClickSynthesis:
                m_Block?.SetActive(false);
                DragLayout(false);
                // The click area stays with the finger, but a press there does not stand in for the merge.
                Show(m_FigerBtnClickAera, true);
                SetPosTextArea(ETEXT_AREA_POS.MergeArea_Center_2);
                SetDesc(TextDragHero);
                break;
            case S.Step_0_8_ClickSynthesis:
                // Neither the text nor the blocker is set here: both stay as the last layout left
                // them.
                DragLayout(false);
                SetPosTextArea(ETEXT_AREA_POS.MergeArea_Center);
                break;
            case S.Step_0_9_PopupReward:
                // The box's close callback gives the hero and then moves the step on through
                // OnBtnStepClick.
                OpenStepReward();
                break;
            case S.Step_0_10_Talk:
                Talk(TalkFirst3);
                break;
            case S.Step_1_1_1_Click_TrainingBtn:
                BoostEntry(Hud?.m_BtnTraining, ETEXT_AREA_POS.Finger_Bottom_Right);
                break;
            case S.Step_1_1_2_Click_ADS:
                // The button sought here is inside the boost window, which the press of the entry
                // step opens before this layout runs.
                BoostAds(EWINDOW_ID.SpeedTrainingWindow, ETEXT_AREA_POS.Bottom_Training, TextTrainingAds);
                break;
            case S.Step_1_2_1_Click_GameSpeed:
                BoostEntry(Hud?.m_BtnGameSpeed, ETEXT_AREA_POS.Finger_Bottom_Right);
                break;
            case S.Step_1_2_2_Click_ADS:
                BoostAds(EWINDOW_ID.AttackSpeedWindow, ETEXT_AREA_POS.Bottom_GameSpeed, TextGameSpeedAds);
                break;
            case S.Step_1_3_1_Click_GoldBuff:
                BoostEntry(Hud?.m_BtnGoldBuff, ETEXT_AREA_POS.Finger_Bottom_Left);
                break;
            case S.Step_1_3_2_Click_ADS:
                // Shares the place named for game speed, which has the same coordinates as
                // Bottom_Training.
                BoostAds(EWINDOW_ID.GoldBuffWindow, ETEXT_AREA_POS.Bottom_GameSpeed, TextGoldBuffAds);
                break;
            case S.Step_1_1_3_Click_Close:
                CloseLayout(EWINDOW_ID.SpeedTrainingWindow);
                break;
            case S.Step_1_2_3_Click_Close:
                CloseLayout(EWINDOW_ID.AttackSpeedWindow);
                break;
            case S.Step_1_3_3_Click_Close:
                CloseLayout(EWINDOW_ID.GoldBuffWindow);
                break;
            case S.Step_2_1_Click_EliteHeroSlot:
                StaticOn();
                // With no HUD or an empty slot list the target is null, and FingerOn logs it and
                // changes nothing.
                FingerOn(Hud?.m_BtnLegendHeroSlots.ElementAtOrDefault(0));
                Show(m_DescTextAreaSpr, true);
                ChangeTextArea(ETEXT_AREA_TYPE.Middle);
                // Must follow FingerOn: the EliteSlot place takes its X from where the finger now
                // stands.
                SetPosTextArea(ETEXT_AREA_POS.EliteSlot);
                SetDesc(TextLegendSlot);
                break;
            case S.Step_2_2_Click_SelectEliteHero:
                FingerOn(Window<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.GetTutorialSprite());
                // The text and its size stay from the slot step; only the place is worked out
                // again, as the finger has moved.
                SetPosTextArea(ETEXT_AREA_POS.EliteSlot);
                break;
            case S.Step_2_3_Click_Close:
                Show(m_DescTextAreaSpr, false);
                FingerOnClose(EWINDOW_ID.LegendHeroSelectWindow);
                break;
            case S.Step_2_4_Talk:
                Talk(TalkLegend1);
                break;
            case S.Step_2_5_Talk:
                Talk(TalkLegend2);
                break;
            case S.Step_2_6_Click_Open_LegendHeroWin:
                // Talk brought the character up and nothing else in this course takes it down.
                m_NPC?.SetActive(false);
                FingerOn(Hud?.m_BtnLegendHeroWindow);
                break;
            case S.Step_2_7_Click_LevelUp:
                // The first cell of the hero grid. A closed window or an empty grid ends in null,
                // which FingerOn logs.
                var cell = Window<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.m_GridHeros?.GetCellListData(0) as CLegendHeroCell;
                FingerOn(cell?.LevelUpBtn?.GetComponent<UiWidget>());
                break;
            case S.Step_3_1_DragAndDrop:
                // A course can start at this step, so the layout sets the blocker, mask, finger
                // and click area itself instead of counting on an earlier step.
                m_Block?.SetActive(false);
                SetActiveBlockArea(false);
                m_StepStaticFinger?.SetActive(true);
                Show(m_FigerBtnClickAera, false);
                // Auto training stays paused until the press of this step ends the course and
                // resumes it through PlayAutoTraining.
                Board?.PauseAutoTraining();
                DragLayout(true);
                Show(m_DescTextAreaSpr, true);
                ChangeTextArea(ETEXT_AREA_TYPE.Long);
                SetPosTextArea(ETEXT_AREA_POS.UnitOrderMax_Synthesis);
                // The finger's local X is zero after DragLayout, so the box stands at (0, -19),
                // growing upwards from its bottom pivot.
                SetDesc(TextMergeHighest);
                break;
        }
        // A step comes by itself: a tap meant for the screen before it must not press what it points at.
        CCardQueue.Stepped(this);
    }

    /// <summary>The press of the current step: the step goes on and the pointed button is pressed for the player.</summary>
    public void OnBtnStepClick()
    {
        if (Manager is not { } manager) return;
        // Read once, before anything moves the manager on, so the whole press is handled for the
        // step it was made on.
        var step = manager.TutorialStepStatic;
        NoteCall(nameof(OnBtnStepClick), step);
        switch (step)
        {
            // These steps have no button to press for the player; moving on and laying out the
            // next step is all they do.
            case S.Step_0_1_Talk or S.Step_0_2_Talk or S.Step_0_4_DragAndDrop or S.Step_0_7_ClickSynthesis
                or S.Step_0_9_PopupReward or S.Step_2_4_Talk:
                NextStep();
                break;
            case S.Step_0_3_ClickSummonBtn or S.Step_0_5_ClickSummonBtn or S.Step_0_6_ClickSummonBtn:
                // The summon runs before the next layout, so a drag layout that follows searches a
                // board which already has the new hero.
                NextStep(() => Board?.OnBtnHeroSummon());
                break;
            case S.Step_0_8_ClickSynthesis:
                // The last drag before the reward. That step's layout only opens a box and would
                // leave the flag, finger and mask as they are, so they are cleared here.
                manager.IsWaitingDragDrop = false;
                m_StepStaticFinger?.SetActive(false);
                SetActiveBlockArea(false);
                NextStep();
                break;
            case S.Step_0_10_Talk:
                // EndCourse does not touch the character, so it is hidden here.
                m_NPC?.SetActive(false);
                EndCourse(save: true, resume: () => Board?.PlayAutoTrainingAndTutorialStep());
                break;
            case S.Step_1_1_1_Click_TrainingBtn:
                // The window has to open before the next layout, which points at a button inside
                // it.
                NextStep(() => Hud?.OnBtnSpeedTraining());
                break;
            case S.Step_1_2_1_Click_GameSpeed:
                NextStep(() => Hud?.OnBtnGameSpeed());
                break;
            case S.Step_1_3_1_Click_GoldBuff:
                NextStep(() => Hud?.OnBtnGoldBuff());
                break;
            case S.Step_1_1_2_Click_ADS:
                // The other order from the entry step: the finger is moved to the close button
                // first, then the ad button is pressed.
                NextStepThen(() => Window<CSpeedTrainingWindow>(EWINDOW_ID.SpeedTrainingWindow)?.OnBtnADS());
                break;
            case S.Step_1_2_2_Click_ADS:
                NextStepThen(() => Window<CAttackSpeedWindow>(EWINDOW_ID.AttackSpeedWindow)?.OnBtnADS());
                break;
            case S.Step_1_3_2_Click_ADS:
                NextStepThen(() => Window<CGoldBuffWindow>(EWINDOW_ID.GoldBuffWindow)?.OnBtnADS());
                break;
            case S.Step_1_1_3_Click_Close:
                EndBoostCourse(EWINDOW_ID.SpeedTrainingWindow);
                break;
            case S.Step_1_2_3_Click_Close:
                EndBoostCourse(EWINDOW_ID.AttackSpeedWindow);
                break;
            case S.Step_1_3_3_Click_Close:
                EndBoostCourse(EWINDOW_ID.GoldBuffWindow);
                break;
            case S.Step_2_1_Click_EliteHeroSlot:
                NextStep(() => Hud?.OnBtnLegendHeroSlot0());
                break;
            case S.Step_2_2_Click_SelectEliteHero:
                // The window and its first cell are looked up when the action runs, after the
                // manager has moved on but while the selection window is still needed for the
                // layout that follows.
                NextStep(() =>
                    (Window<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.m_Grid?.GetCellListData(0) as CLegendHeroSelectCell)?.OnBtnSelect());
                break;
            case S.Step_2_3_Click_Close:
                // Talk leaves the finger object alone, so it has to go before the talk steps; the
                // press of step 2_5 brings it back.
                m_StepStaticFinger?.SetActive(false);
                // Same order as NextStep with an action: the manager moves on, the window closes,
                // then the new layout is made. Closing therefore already happens under the new
                // step.
                manager.NextStep();
                Window<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.OnBtnClose();
                SetFingerPostion();
                break;
            case S.Step_2_5_Talk:
                m_StepStaticFinger?.SetActive(true);
                NextStep();
                break;
            case S.Step_2_6_Click_Open_LegendHeroWin:
                // Comes before NextStep because the next layout looks for the level-up button in
                // this window's first cell.
                Global.WindowMgr.GetDynamicWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.OnTabInven();
                NextStep();
                break;
            case S.Step_2_7_Click_LevelUp:
                // The overlay is cleared first, then the real button of the first cell is pressed
                // and the course ends.
                m_Block?.SetActive(false);
                m_StepStaticFinger?.SetActive(false);
                (Window<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.m_GridHeros?.GetCellListData(0) as CLegendHeroCell)?.OnBtnLevelUp();
                EndCourse(save: false, resume: () => Board?.PlayAutoTraining());
                break;
            case S.Step_3_1_DragAndDrop:
                SetActiveBlockArea(false);
                manager.IsWaitingDragDrop = false;
                m_StepStaticFinger?.SetActive(false);
                // This course keeps its own record through the options, and EndCourse is told not
                // to call SaveAll.
                Global.GameMgr?.m_Option.SaveTutorialUnitOrder();
                EndCourse(save: false, resume: () => Board?.PlayAutoTraining());
                break;
        }
    }

    /// <summary>Next step, with the step's action run before the new layout.</summary>
    private void NextStep(Action? before = null)
    {
        // The manager moves first, so both the action and the layout read the new step.
        Manager?.NextStep();
        before?.Invoke();
        SetFingerPostion();
    }

    /// <summary>Next step, with the step's action run after the new layout.</summary>
    private void NextStepThen(Action after)
    {
        Manager?.NextStep();
        // The layout cannot rely on anything the action does, since that has not run yet. Use this
        // form only where the next step points at something already on screen.
        SetFingerPostion();
        after();
    }

    /// <summary>
    /// Ends any of the three boost courses: looking the window up as BoostWindow lets one method
    /// close them all. The overlay's blocker and finger go before the window does.
    /// </summary>
    private void EndBoostCourse(EWINDOW_ID boost)
    {
        m_Block?.SetActive(false);
        m_StepStaticFinger?.SetActive(false);
        Window<BoostWindow>(boost)?.OnBtnClose();
        EndCourse(save: true, resume: () => Board?.PlayAutoTraining());
    }

    private void EndCourse(bool save, Action resume)
    {
        // Runs while IsTutorial is still true, so whatever the callback reaches still sees a
        // course in progress.
        resume();
        // Must be lowered before HideWhenIdle, which returns at once while a course runs and would
        // leave the overlay up.
        if (Manager is { } manager) manager.IsTutorial = false;
        if (save) Global.LoadedUserDataMgr?.SaveAll();
        HideWhenIdle();
        // Comes last, when the flag is down and the overlay has had its chance to hide.
        Global.EnterMonsterMgr?.OpenHeldContents();
    }

    // ---- layouts shared by the steps ----

    private void Talk(int textId)
    {
        // Nothing is pointed at: the whole screen dims under the character.
        SetActiveBlockArea(false);
        // Undoes the dimming that Spotlight switched off for an earlier pointed button.
        DimBlocker(true);
        m_NPC?.SetActive(true);
        if (m_NpcTalk.IsLive()) m_NpcTalk.Text = Text(textId);
    }

    /// <summary>
    /// The common start for courses that begin on a button: it sets the blocker, mask, finger,
    /// click area and bob whatever the last course left behind. FingerOn then decides whether the
    /// mask opens again.
    /// </summary>
    private void StaticOn()
    {
        m_Block?.SetActive(true);
        SetActiveBlockArea(false);
        m_StepStaticFinger?.SetActive(true);
        Show(m_FigerBtnClickAera, true);
        SetFingerTweenPosDef();
    }

    /// <summary>
    /// The first step of a boost course. The caller picks the side: Finger_Bottom_Right puts the
    /// box's top left corner under the finger, Finger_Bottom_Left its top right corner, so the box
    /// grows away from it.
    /// </summary>
    private void BoostEntry(UiButton? button, ETEXT_AREA_POS pos)
    {
        StaticOn();
        FingerOn(button?.GetComponent<UiWidget>());
        Show(m_DescTextAreaSpr, true);
        ChangeTextArea(ETEXT_AREA_TYPE.Small);
        SetPosTextArea(pos);
        SetDesc(TextPressBoost);
    }

    /// <summary>
    /// Relies on BoostEntry having raised the blocker and finger. FingerOn goes first, as the
    /// Bottom places take their X from the finger; if the window is not open only the text changes.
    /// </summary>
    private void BoostAds(EWINDOW_ID boost, ETEXT_AREA_POS pos, int textId)
    {
        FingerOn(Window<BoostWindow>(boost)?.m_BtnADS?.GetComponent<UiWidget>());
        ChangeTextArea(ETEXT_AREA_TYPE.Long);
        SetPosTextArea(pos);
        SetDesc(textId);
    }

    private void CloseLayout(EWINDOW_ID window)
    {
        // The box stays hidden until BoostEntry, a step with its own Show, or ReloadUI brings it
        // back.
        Show(m_DescTextAreaSpr, false);
        FingerOnClose(window);
    }

    /// <summary>The finger under a button and the click area over it.</summary>
    private void FingerOn(UiWidget? target, int margin = 0)
    {
        // Without a target nothing moves: finger, click area and mask stay as the last step left
        // them.
        if (!target.IsLive() || m_FingerStatic == null)
        {
            Log.Warning("tutorial: no button to point at for step " + Step);
            return;
        }
        var centre = Centre(target);
        m_FingerStatic.Position = centre;
        // The finger is first placed in world space, then shifted in its parent's units, so the
        // gap follows the UI's scale. The click area below gets the centre without the shift.
        m_FingerStatic.LocalPosition -= new Vector3(0f, FingerBelow, 0f);
        ClickAreaOver(target, centre, margin);
        Spotlight(target);
    }

    /// <summary>
    /// What a step points at is drawn at full brightness. A button of the battle screen (the HUD, the board) is left
    /// open in the mask, which dims the rest; a window's own backdrop already dims what lies behind it, so the window
    /// is not dimmed again. The blocker still takes every touch outside the click area.
    /// </summary>
    private void Spotlight(UiWidget target)
    {
        DimBlocker(false);
        // The type of the window above the button decides; a button with no window above it counts
        // as not on the battle screen.
        var onBattleScreen = target.GetComponentInParent<CWindow>() is CPlayGameWindow or CMainMenuWindow;
        SetActiveBlockArea(onBattleScreen && m_BlockArea.IsLive());
        if (onBattleScreen) m_BlockArea!.CalcBoxCorners(target);
    }

    /// <summary>Shows or hides the blocker's dimming; its touch catcher stays as it is.</summary>
    private void DimBlocker(bool dim)
    {
        // Without a live blocker that has a sprite there is nothing to dim, and the backdrop is
        // left alone too.
        if (!m_Block.IsLive() || m_Block.GetComponent<UiSprite>() is not { } shade) return;
        if (m_Block.GetComponent<Backdrop>() is { } backdrop) backdrop.Enabled = dim;
        // A backdrop that stops dimming lights its shade again: the shade follows last.
        shade.Enabled = dim;
    }

    /// <summary>The click area laid over the button, its size grown by <paramref name="margin"/>.</summary>
    private void ClickAreaOver(UiWidget target, Vector3 centre, int margin)
    {
        if (!m_FigerBtnClickAera.IsLive()) return;
        // Measured in the space of the click area's parent, so the size fits SetDimensions even if
        // the button is scaled differently. A width of 119.6 with a margin of 40 gives 120 + 40 =
        // 160.
        var size = UiWidgetBounds.Calculate(m_FigerBtnClickAera.Transform.Parent ?? Transform, target.Transform).Size;
        m_FigerBtnClickAera.Transform.Position = centre;
        m_FigerBtnClickAera.SetDimensions((int)MathF.Round(size.X) + margin, (int)MathF.Round(size.Y) + margin);
    }

    private void FingerOnClose(EWINDOW_ID window) => FingerOn(CloseButtonOf(Global.WindowMgr.GetActiveWindow<CWindow>(window)), CloseButtonMargin);

    /// <summary>The close button at a window's top: the first button named for closing.</summary>
    private static UiWidget? CloseButtonOf(CWindow? window)
    {
        if (window == null) return null;
        // The names must match exactly, and the first match in the order the children are returned
        // wins. With no match the result is null and FingerOn logs it.
        foreach (var button in window.GameObject.GetComponentsInChildren<UiButton>())
            if (button.GameObject.Name is "BtnClose" or "Close" or "Btn Close") return button.GetComponent<UiWidget>();
        return null;
    }

    /// <summary>The summon button: the finger above it pointing down.</summary>
    private void SetPosBtnSummon()
    {
        if (m_FingerStatic == null) return;
        // The fixed path is tried first; if it leads nowhere or has no widget, the board is
        // searched by name.
        var summon = Board?.Transform.Find("Bottom Menus/Button Summon")?.GameObject.GetComponent<UiWidget>()
            ?? FindNamed(Board?.GameObject, "Button Summon");
        if (!summon.IsLive())
        {
            Log.Warning("tutorial: no summon button");
            return;
        }
        m_FingerStatic.LocalPosition = Vector3.Zero;
        var centre = Centre(summon);
        m_FingerStatic.Position = centre;
        m_FingerStatic.LocalPosition += new Vector3(0f, FingerAboveSummon, 0f);
        // Half a turn about Z makes the finger point down. It stays turned until DragLayout sets
        // the rotation back to identity.
        if (m_FingerStaticTweenPos.IsLive()) m_FingerStaticTweenPos.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        ClickAreaOver(summon, centre, 0);
        Spotlight(summon);
    }

    /// <summary>
    /// Returns the first widget with exactly this name, or null if there is none or no root to
    /// search.
    /// </summary>
    private static UiWidget? FindNamed(GameObject? root, string name)
    {
        if (root == null) return null;
        foreach (var widget in root.GetComponentsInChildren<UiWidget>(true))
            if (widget.GameObject.Name == name) return widget;
        return null;
    }

    /// <summary>A drag step: the board picks the pair and places the opening; the finger drags from its second slot to its first.</summary>
    private void DragLayout(bool highest)
    {
        if (m_FingerStatic == null) return;
        // Both start at zero because the && below can skip the board's call that would fill them,
        // when there is no board or no opening.
        var from = Vector3.Zero;
        var to = Vector3.Zero;
        var target = m_BlockArea?.m_Target;
        var found = Board is { } board && target != null && (highest
            ? board.CheckTutorialStepStaticMaxUnitOrderDragAndDrop(m_FingerStatic, target, out from, out to)
            : board.CheckTutorialStepStaticDragAndDrop(m_FingerStatic, target, out from, out to));
        if (found && m_BlockArea.IsLive())
        {
            // The board has moved the opening onto the pair by now; the mask is then fitted round
            // it.
            SetActiveBlockArea(true);
            m_BlockArea.CalcBoxCorners(target!);
        }
        else
        {
            // No pair: no mask, the finger rests below its anchor and the step waits for a merge.
            m_FingerStatic.LocalPosition = Vector3.Zero;
            SetActiveBlockArea(false);
        }
        // Runs with or without a pair, so a merge is awaited either way.
        SetActiveStepTutorialDragAndDrop(from, to);
        if (m_FingerStaticTweenPos.IsLive()) m_FingerStaticTweenPos.Transform.LocalRotation = Quaternion.Identity;
    }

    private void SetActiveStepTutorialDragAndDrop(Vector3 from, Vector3 to)
    {
        // Set before the checks for the finger and its tween, so the wait holds even when there is
        // nothing to animate.
        if (Manager is { } manager) manager.IsWaitingDragDrop = true;
        if (m_FingerStatic != null) m_FingerStatic.LocalPosition = Vector3.Zero;
        if (m_FingerStaticTweenPos == null) return;
        // Looping jumps back to the start, so the finger shows the drag in one direction only.
        m_FingerStaticTweenPos.Style = UiTweenStyle.Loop;
        m_FingerStaticTweenPos.Duration = 1.2f;
        // Both ends are lowered by 60 so the finger lies under the slots: a start at (100, 200)
        // becomes (100, 140).
        m_FingerStaticTweenPos.From = new Vector3(from.X, from.Y - 60f, from.Z);
        m_FingerStaticTweenPos.To = new Vector3(to.X, to.Y - 60f, to.Z);
        Restart(m_FingerStaticTweenPos);
    }

    /// <summary>The finger's bob on its button.</summary>
    private void SetFingerTweenPosDef()
    {
        if (m_FingerStaticTweenPos == null) return;
        // Half a second up by 10 units and half a second back. It reuses the tween of the drag
        // steps, so style, duration and both ends all have to be set again.
        m_FingerStaticTweenPos.Style = UiTweenStyle.PingPong;
        m_FingerStaticTweenPos.Duration = 0.5f;
        m_FingerStaticTweenPos.From = Vector3.Zero;
        m_FingerStaticTweenPos.To = new Vector3(0f, 10f, 0f);
        Restart(m_FingerStaticTweenPos);
    }

    public void ChangeTextArea(ETEXT_AREA_TYPE type)
    {
        // The text is smaller than its box to leave a border: 100 by 80 in 120 by 120, for
        // instance. Any type besides Small and Middle gets the long box.
        var (box, text) = type switch
        {
            ETEXT_AREA_TYPE.Small => ((120, 120), (100, 80)),
            ETEXT_AREA_TYPE.Middle => ((460, 120), (400, 80)),
            _ => ((620, 120), (560, 80)),
        };
        if (m_DescTextAreaSpr.IsLive()) m_DescTextAreaSpr.SetDimensions(box.Item1, box.Item2);
        if (m_DescTextAreaText.IsLive()) m_DescTextAreaText.SetDimensions(text.Item1, text.Item2);
        // The text's offset depends on the box's size, so it is worked out again after a resize.
        CentreDesc();
    }

    public void SetPosTextArea(ETEXT_AREA_POS pos)
    {
        if (!m_DescTextAreaSpr.IsLive() || m_FingerStatic == null) return;
        var fingerY = m_FingerStaticTweenPos.IsLive() ? m_FingerStaticTweenPos.Transform.LocalPosition.Y : 0f;
        // The sign is dropped, so a finger at X -150 or 150 puts the box at X 150.
        var x = MathF.Abs(m_FingerStatic.LocalPosition.X);
        // The box hangs off the named point away from the finger, so the finger never covers its text.
        m_DescTextAreaSpr.Pivot = pos switch
        {
            ETEXT_AREA_POS.Finger_Left => UiPivot.Right,
            ETEXT_AREA_POS.Finger_Bottom_Right => UiPivot.TopLeft,
            ETEXT_AREA_POS.Finger_Bottom_Left => UiPivot.TopRight,
            ETEXT_AREA_POS.MergeArea_Bottom => UiPivot.Center,
            ETEXT_AREA_POS.UnitOrderMax_Synthesis => UiPivot.Bottom,
            _ => UiPivot.Top,
        };
        // The pivot has just changed, and with it the way from the box's origin to its middle.
        CentreDesc();
        // The merge places follow the finger: with its tween at Y -60, MergeArea_Center comes to
        // (-130, -130). Values without an arm of their own, such as UnitOrderMax_Synthesis, take
        // the last one.
        m_DescTextAreaSpr.Transform.LocalPosition = pos switch
        {
            ETEXT_AREA_POS.Finger_Left => new Vector3(-74f, 40f, 0f),
            ETEXT_AREA_POS.Finger_Bottom_Right => new Vector3(-14f, -88f, 0f),
            ETEXT_AREA_POS.Finger_Bottom_Left => new Vector3(14f, -88f, 0f),
            ETEXT_AREA_POS.MergeArea_Center => new Vector3(-130f, fingerY - 70f, 0f),
            ETEXT_AREA_POS.MergeArea_Center_2 => new Vector3(-18f, fingerY - 70f, 0f),
            ETEXT_AREA_POS.MergeArea_Bottom => new Vector3(0f, -460f, 0f),
            ETEXT_AREA_POS.Bottom_Training or ETEXT_AREA_POS.Bottom_GameSpeed => new Vector3(x, -72f, 0f),
            ETEXT_AREA_POS.EliteSlot => new Vector3(x, -100f, 0f),
            _ => new Vector3(x, -19f, 0f),
        };
    }

    /// <summary>The text sits in the middle of its box whatever point of the box is placed.</summary>
    private void CentreDesc()
    {
        if (!m_DescTextAreaSpr.IsLive() || !m_DescTextAreaText.IsLive()) return;
        var box = m_DescTextAreaSpr;
        // The way from the pivot to the middle as a share of the box's size, with Y pointing up. A
        // 120 by 120 box with pivot Right gives (-0.5, 0), so the text stands at (-60, 0).
        var (x, y) = box.Pivot switch
        {
            UiPivot.TopLeft => (0.5f, -0.5f),
            UiPivot.Top => (0f, -0.5f),
            UiPivot.TopRight => (-0.5f, -0.5f),
            UiPivot.Left => (0.5f, 0f),
            UiPivot.Right => (-0.5f, 0f),
            UiPivot.BottomLeft => (0.5f, 0.5f),
            UiPivot.Bottom => (0f, 0.5f),
            UiPivot.BottomRight => (-0.5f, 0.5f),
            _ => (0f, 0f),
        };
        m_DescTextAreaText.Transform.LocalPosition = new Vector3(x * box.Width, y * box.Height, 0f);
    }

    private void SetDesc(int textId)
    {
        if (m_DescTextAreaText.IsLive()) m_DescTextAreaText.Text = Text(textId);
    }

    /// <summary>
    /// Step 8: one hero of the highest order offered, named with its rank; closing the box places it and goes on.
    /// A card shown then (the level the merge reached) closes first.
    /// </summary>
    private void OpenStepReward()
    {
        // Read once and handed on to the close callback, so the hero placed is the one the box
        // showed.
        var order = Global.DataMgr.MaxUnitOrder;
        var unit = Global.DataMgr.ConvertToUnitId(order);
        CCardQueue.Open(() =>
        {
            // The clamp keeps a negative id from turning into a huge number in the cast to ulong.
            var box = Global.WindowMgr.CreateMsgBoxReward(Text(TextRewardTitle), EREWARD_TYPE.Hero, (ulong)Math.Max(0, unit), 1, 0, _ => OnCloseStepReward(order));
            // If no box can be made, the hero is given at once, since the close callback that
            // would do it will not come.
            if (box == null)
            {
                OnCloseStepReward(order);
                return;
            }
            // The label meant for the count shows the hero's name and rank instead.
            if (box.m_Count.IsLive()) box.m_Count.Text = HeroAndRank(unit, order);
            CCardQueue.Shown(box);
        });
    }

    /// <summary>"{name}, rank {order}" of a merge hero.</summary>
    public static string HeroAndRank(int unitId, int order)
    {
        // A unit without a definition gives an empty name, and the rank is still shown.
        var name = Global.DataMgr.GetUnitDef(unitId) is { } row ? Text(row.NameId) : "";
        return string.Format(System.Globalization.CultureInfo.CurrentCulture, Text(TextHeroAndRank), name, order);
    }

    private void OnCloseStepReward(int order)
    {
        // Giving the hero moves the step on, so a second close, or one that comes after the course
        // has moved, adds nothing.
        if (Step != S.Step_0_9_PopupReward) return;
        // AddUnit stands last because it changes the save data: it runs only if the records and
        // the board are both there. If it returns false no hero is placed, but the step still goes
        // on.
        if (Global.LoadedUserDataMgr is { } records && Board is { } board && records.UserSaveDataBattleUnit.AddUnit(order, out var idx))
        {
            board.UpdateUIFromUnitMerge(idx, Global.DataMgr.ConvertToUnitId(order), order, false);
            board.SetDragDropBattleArea(idx);
        }
        OnBtnStepClick();
    }

    /// <summary>
    /// Null when no such window is active; callers chain with ?. so that a missing window skips the
    /// press.
    /// </summary>
    private static T? Window<T>(EWINDOW_ID id) where T : class => Global.WindowMgr.GetActiveWindow<T>(id);
}
