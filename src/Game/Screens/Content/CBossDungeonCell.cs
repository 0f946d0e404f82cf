/*
 * Draws the strip of steps from saved progress and turns a press on a step's button into the
 * window's selection. InitUI redraws the strip with its lock and normal sprites, while
 * UpdateDataUI refreshes one step's texts and button through the same Draw. Steps count from 1 but
 * the arrays and the window's UpdateUI count from 0, so each crossing shifts by one.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The strip of boss-dungeon steps: each open step's level (clears + 1), each locked one's lock and opening stage.</summary>
public class CBossDungeonCell : Behaviour
{
    public const int StepCount = 7;
    public const int TextOpensAt = 399;

    public UiLabel?[] m_StageValue = new UiLabel?[StepCount];
    public UiLabel?[] m_UnlockStageValue = new UiLabel?[StepCount];
    public UiButton?[] m_Btns = new UiButton?[StepCount];
    public UiSprite?[] m_NormalSprites = new UiSprite?[StepCount];
    public UiSprite?[] m_Locks = new UiSprite?[StepCount];
    public Vector3 SelectPos = new(-8, -1, 0);

    public void InitUI()
    {
        // A table longer than seven steps would run past the arrays; with a shorter one, the slots
        // beyond it are left untouched.
        var steps = Math.Min(DataMgr.BossDungeonTableMax, StepCount);
        for (var s = 1; s <= steps; s++)
        {
            var i = s - 1;
            var open = Records.UserSaveDataBossDungeonStep.IsOpen(s);
            Show(m_Locks[i], !open);
            Show(m_NormalSprites[i], open);
            Draw(s);
        }
    }

    /// <summary>
    /// Takes a zero-based slot and ignores one out of range. The lock and normal sprites stay as
    /// they are, so a newly opened step needs InitUI.
    /// </summary>
    public void UpdateDataUI(int idx)
    {
        if (idx >= 0 && idx < StepCount) Draw(idx + 1);
    }

    private void Draw(int step)
    {
        var i = step - 1;
        var progress = Records.UserSaveDataBossDungeonStep;
        var open = progress.IsOpen(step);
        // Four clears show as 5.
        if (open) SetText(m_StageValue[i], Invariant("{0}", progress.GetClearValue(step) + 1));
        if (m_Btns[i].IsLive()) m_Btns[i]!.IsEnabled = open;
        Show(m_UnlockStageValue[i], !open);
        if (!open) SetText(m_UnlockStageValue[i], Invariant("{0} {1}", Text(TextOpensAt), DataMgr.GetBossDungeonTable(step)?.OpenStage ?? 0));
    }

    public void OnBtnStage1() => Select(1);

    public void OnBtnStage2() => Select(2);

    public void OnBtnStage3() => Select(3);

    public void OnBtnStage4() => Select(4);

    public void OnBtnStage5() => Select(5);

    public void OnBtnStage6() => Select(6);

    public void OnBtnStage7() => Select(7);

    /// <summary>The selector's first place, inside step 1's button.</summary>
    internal void OnBtnStage1Placement(Transform selector)
    {
        if (!m_Btns[0].IsLive()) return;
        selector.SetParent(m_Btns[0]!.Transform, false);
        selector.LocalPosition = SelectPos;
    }

    /// <summary>
    /// Progress is not checked here: Draw keeps a locked step's button disabled. Pressing step 3
    /// passes slot 2 to UpdateUI and stores 3 in SelectId.
    /// </summary>
    private void Select(int k)
    {
        if (Global.WindowMgr.GetActiveWindow<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow) is not { } window) return;
        if (window.m_Selector is { } selector && m_Btns[k - 1].IsLive())
        {
            selector.SetParent(m_Btns[k - 1]!.Transform, false);
            selector.LocalPosition = SelectPos;
        }
        window.UpdateUI(k - 1);
        window.SelectId = k;
    }
}
