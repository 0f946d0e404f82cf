/*
 * Starts each of the three boost courses in a new game and checks that a press off the button's
 * centre still moves the tutorial to its next step. The theory data pairs a first step with the
 * step that must follow; the first step also selects the HUD button and the start method. Order
 * matters: play must be running and the opening course ended before a boost course starts, and the
 * press guard must have passed before input is sent.
 */
using System.Numerics;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using S = Ironmerge.Game.Save.ETUTORIAL_STEP_STATIC;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The boost courses of a new game, whose buttons are still hidden when the course starts, pressed off their centre.</summary>
public sealed class BoostTutorialTouchTests : IDisposable
{
    private readonly StartFixture _run = new(autostart: true);

    public void Dispose() => _run.Dispose();

    public static TheoryData<S, S> Courses => new()
    {
        { S.Step_1_1_1_Click_TrainingBtn, S.Step_1_1_2_Click_ADS },
        { S.Step_1_2_1_Click_GameSpeed, S.Step_1_2_2_Click_ADS },
        { S.Step_1_3_1_Click_GoldBuff, S.Step_1_3_2_Click_ADS },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_press_anywhere_on_the_pointed_boost_button_goes_on(S first, S next)
    {
        Assert.True(_run.Host.StepUntil(() => _run.InPlay, 900));
        Assert.True(_run.Host.StepUntil(() => Global.tutorialMgr!.IsTutorial, 120));
        StartFixture.EndFirstCourse();
        _run.Host.Step();
        var hud = Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;
        var button = first switch
        {
            S.Step_1_1_1_Click_TrainingBtn => hud.m_BtnTraining!,
            S.Step_1_2_1_Click_GameSpeed => hud.m_BtnGameSpeed!,
            _ => hud.m_BtnGoldBuff!,
        };
        // Without this check the case could pass with a button that had been visible all along.
        Assert.False(button.GameObject.ActiveSelf);

        var tutorial = Global.tutorialMgr!;
        switch (first)
        {
            case S.Step_1_1_1_Click_TrainingBtn: tutorial.StartTutorialStepBuffTraining(); break;
            case S.Step_1_2_1_Click_GameSpeed: tutorial.StartTutorialStepBuffGameSpeed(); break;
            default: tutorial.StartTutorialStepBuffGold(); break;
        }
        _run.Host.Step();
        Assert.Equal(first, tutorial.TutorialStepStatic);

        // A finger lands a little off the centre, as a real one does.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<UiWidget>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie on one diagonal, so 0.5 would be the centre; 0.3 stops a fifth of
        // the diagonal short of it.
        var at = Vector3.Lerp(corners[0], corners[2], 0.3f);
        var screen = Global.WindowMgr.Win_Root!.m_UICamera2D!.WorldToScreen(at);
        // The step came by itself: it takes presses once its guard has passed.
        _run.WaitOutPressGuard();
        // Press and release each get a frame of their own at the same spot, so the game sees the
        // finger go down and then lift.
        _run.Host.Input.Press(-1, screen);
        _run.Host.Step();
        _run.Host.Input.Release(-1, screen);
        _run.Host.Step();

        Assert.Equal(next, tutorial.TutorialStepStatic);
    }
}
