using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using S = Ironmerge.Game.Save.ETUTORIAL_STEP_STATIC;

namespace Ironmerge.Game.Tests.Scripted;

// The tutorial's courses: a talk goes on with a touch on the character, a finger step with a press where the finger
// points, a drag step with the drag of the one hero left uncovered onto its partner.
internal sealed partial class ScriptedPlayer
{
    private S? _lastStep;

    private bool FollowTutorial()
    {
        if (Windows.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow) is not { IsActive: true } overlay) return false;
        var step = Global.tutorialMgr!.TutorialStepStatic;
        if (step != _lastStep)
        {
            _lastStep = step;
            Journal.Note(Stage, "tutorial " + step);
            Unsee(overlay);
        }
        if (!Noticed(overlay)) return true;
        switch (step)
        {
            case S.Step_0_1_Talk or S.Step_0_2_Talk or S.Step_0_10_Talk or S.Step_2_4_Talk or S.Step_2_5_Talk:
                var talk = overlay.m_NPC?.GetComponent<UiButton>();
                if (talk != null && Finger.Tap(talk)) return true;
                return overlay.m_Block?.GetComponent<UiButton>() is { } block && Finger.Tap(block);
            case S.Step_0_4_DragAndDrop or S.Step_0_7_ClickSynthesis or S.Step_0_8_ClickSynthesis or S.Step_3_1_DragAndDrop:
                return DragUncovered();
            default:
                return overlay.m_FigerBtnClickAera?.GetComponent<UiButton>() is { } click && Finger.Tap(click);
        }
    }

    /// <summary>The drag a drag step asks for: the reachable hero of the board onto another of its order.</summary>
    private bool DragUncovered()
    {
        if (Board is not { } board || Records is not { } records) return false;
        var slots = records.UserSaveDataBattleUnit.MergeAreaUnit;
        for (var j = 0; j < slots.Count && j < board.m_MergeUnitPos.Length; j++)
        {
            if (slots[j].OrderId == 0 || board.m_MergeUnitPos[j].UnitIcon is not { } icon || !Finger.CanPress(icon)) continue;
            for (var i = 0; i < slots.Count; i++)
            {
                if (i == j || slots[i].OrderId != slots[j].OrderId) continue;
                if (board.m_MergeUnitPos[i].UnitIcon is not { } target) continue;
                Journal.Merges++;
                return Finger.Drag(icon, target);
            }
        }
        return false;
    }
}
