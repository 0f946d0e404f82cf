/*
 * Builds the recall window and the stage jump window and registers a builder for each under its
 * window id. Both builders follow one path: begin the window, get a titled frame with a close
 * button from BoostLayouts, hang labels and buttons on it, store the parts that change in the
 * window's fields, and finish with Done. Value labels start empty and are the window's to fill.
 * What the recall window shows only during a cooldown hangs from one timer object, so that it can
 * be switched as a whole.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The layouts of the recall window and the stage jump window.</summary>
public static class RecallLayouts
{
    public const int TextStageToPass = 6880;
    public const int TextRecallDouble = 6881;
    public const int TextCutHour = 6882;
    public const int TextRecallReady = 6883;
    public const int TextNextRecall = 6884;
    public const int TextStageJump = 6885;

    public const int TextRewards = 7044;

    /// <summary>Preview slots: a coin slot and a row slot for each of the four paid rows, or a longer table without coin.</summary>
    public const int PreviewSlots = 8;

    /// <summary>
    /// Breaks the eight preview slots into two lines of four.
    /// </summary>
    private const int SlotsPerRow = 4;

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.ReturnWindow, BuildReturn);
        WindowLayouts.Register(assets, EWINDOW_ID.StageJumpWindow, BuildStageJump);
    }

    private static GameObject BuildReturn()
    {
        var window = WindowLayouts.Begin<CReturnWindow>("ReturnWindow", 50);
        var ink = ArtStyle.Default.Ink;
        var frame = BoostLayouts.Frame(window, 620, 980, HudTexts.Recall, window.OnBtnClose);
        window.m_BG = frame;
        WindowLayouts.FixedLabel(frame, TextStageToPass, 28, new Vector3(0, 370, 0), ink);
        window.m_ReturnStageValue = WindowLayouts.Label(frame, "", 44, new Vector3(0, 320, 0), ArtStyle.Default.Green);

        // Groups the countdown's caption, its value and the time cut. Positions inside are
        // relative to this object, which sits 250 above the frame's centre, so moving it moves
        // them all.
        window.m_Timer = new GameObject("Timer") { Layer = UiTools.UiLayer };
        window.m_Timer.Transform.SetParent(frame.Transform, false);
        window.m_Timer.Transform.LocalPosition = new Vector3(0, 250, 0);
        // The caption ends at -20 and the value starts at 20, so both grow away from the centre
        // and a longer translation cannot run into the time.
        WindowLayouts.FixedLabel(window.m_Timer, TextNextRecall, 26, new Vector3(-20, 0, 0), ink).Pivot = UiPivot.Right;
        window.m_RemainingTime = WindowLayouts.Label(window.m_Timer, "", 30, new Vector3(20, 0, 0), ArtStyle.Default.Red);
        window.m_RemainingTime.Pivot = UiPivot.Left;
        // Lies at the same height as the timer, so the two would overlap if the window showed both
        // at once.
        window.m_NpcText = WindowLayouts.FixedLabel(frame, TextRecallReady, 28, new Vector3(0, 250, 0), ArtStyle.Default.Blue);

        WindowLayouts.FixedLabel(frame, TextRewards, 28, new Vector3(0, 185, 0), ink);
        // Both arrays must exist before Slots receives them, and share one length so that an index
        // means the same slot in each.
        window.m_RewardIcons = new UiSprite?[PreviewSlots];
        window.m_RewardValues = new UiLabel?[PreviewSlots];
        // The reward popup's slots, two rows of them; the window centres the shown ones.
        var slots = WindowLayouts.Slots(frame, new Vector3(0, 100, 0), window.m_RewardIcons, window.m_RewardValues);
        // The line length and cell height are set before CenterRow, so that the centring works on
        // the final grid.
        slots.MaxPerLine = SlotsPerRow;
        slots.CellHeight = 175;
        WindowLayouts.CenterRow(slots);

        // The time cut belongs to the countdown: without a cooldown a cut would spend a video on nothing.
        var cut = UiTools.AddChild(window.m_Timer, "TimeReduction");
        // Relative to the timer: 250 - 490 = -240 in the frame, which puts the cut above the
        // recall buttons at -390.
        cut.Transform.LocalPosition = new Vector3(0, -490, 0);
        window.m_TimeReductionValue = WindowLayouts.Label(cut, "", 26, new Vector3(-140, 0, 0), ink);
        window.m_BtnTimeReduction = WindowLayouts.FitCaption(WindowLayouts.Button(cut, "btn_green", TextCutHour, new Vector3(140, 0, 0), window.OnBtnTimeReduction), 196);
        window.m_ADSRemainingTime = WindowLayouts.Label(cut, "", 24, new Vector3(140, -60, 0), ink);
        window.m_BtnReturn = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_blue", HudTexts.Recall, new Vector3(-140, -390, 0), window.OnBtnReturn), 196);
        // The caption keeps clear of the video mark on the left.
        window.m_BtnADS = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_purple", TextRecallDouble, new Vector3(140, -390, 0), window.OnBtnADS), 150, 22);
        // The mark is a child of the button and follows it when it is moved or hidden. It covers x
        // -100 to -60, which is why the caption gets a width of 150 and not the 196 of the plain
        // recall button.
        WindowLayouts.Sprite(window.m_BtnADS.GameObject, ArtLibrary.Ui02, BoostLayouts.SpritePass, 40, 40, new Vector3(-80, 0, 0), 5);
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// The title and the jump button use the same text id. Of the labels between them none has
    /// fixed wording, so the window must supply the whole text and not just a number.
    /// </summary>
    private static GameObject BuildStageJump()
    {
        var window = WindowLayouts.Begin<CStageJumpWindow>("StageJumpWindow", 50);
        var ink = ArtStyle.Default.Ink;
        var frame = BoostLayouts.Frame(window, 600, 640, TextStageJump, window.OnBtnClose);
        window.m_TotalJumpStageValue = WindowLayouts.Label(frame, "", 36, new Vector3(0, 140, 0), ArtStyle.Default.Blue);
        window.m_JumpStageValue = WindowLayouts.Label(frame, "", 28, new Vector3(0, 60, 0), ink);
        window.m_ADSRemainingTime = WindowLayouts.Label(frame, "", 26, new Vector3(0, -20, 0), ink);
        // The caption keeps clear of the video mark on the left.
        window.m_BtnJumpStage = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_purple", TextStageJump, new Vector3(0, -180, 0), window.OnBtnJumpStage), 150, 22);
        WindowLayouts.Sprite(window.m_BtnJumpStage.GameObject, ArtLibrary.Ui02, BoostLayouts.SpritePass, 40, 40, new Vector3(-80, 0, 0), 5);
        return WindowLayouts.Done(window);
    }
}
