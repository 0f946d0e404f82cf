using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

// The drop of one slot on another: a move into an empty slot, a merge of two equal orders, or for a pair at the
// highest order the summon of a legend hero. Also the two merge animations with the level-up box they may open.
public partial class CMainMenuWindow
{
    private const int MergeSoundId = 150000;
    private static readonly int[] s_ReviewLevels = [8, 12, 15, 16, 17];

    /// <summary>0 when the first merge animation is free, else 1 when the second is, else -1.</summary>
    public int GetIsPlayMergeAnimationIdx =>
        m_MergeUnitPosIdx == GlobalValue.INVALID_VALUE ? 0 : m_MergeUnitPosIdx2 == GlobalValue.INVALID_VALUE ? 1 : -1;

    public virtual void SetDragDropMerge(int sourcePosIdx, int targetPosIdx)
    {
        if (Records is not { } records || sourcePosIdx == targetPosIdx) return;
        var slots = records.UserSaveDataBattleUnit.MergeAreaUnit;
        if (!IsOwned(sourcePosIdx, slots.Count) || !IsOwned(targetPosIdx, slots.Count)) return;
        var source = slots[sourcePosIdx];
        var target = slots[targetPosIdx];
        if (source.OrderId == 0) return;
        if (target.OrderId == 0)
        {
            if (Global.tutorialMgr?.IsTutorial == true || IsBusy(sourcePosIdx)) return;
            // The fighter keeps its place on the field; only its slot changes.
            target.Set(source);
            source.Clear();
            UpdateUIFromUnitMerge(sourcePosIdx, 0, 0, true);
            UpdateUIFromUnitMerge(targetPosIdx, target.UnitId, target.OrderId, true);
            return;
        }
        if (IsBusy(sourcePosIdx) || IsBusy(targetPosIdx) || source.OrderId != target.OrderId) return;
        Global.SoundAction?.PlaySFX(MergeSoundId, 1f);
        if (source.IsMaxOrder())
        {
            SummonLegendHero(sourcePosIdx, targetPosIdx);
            return;
        }
        Merge(records, sourcePosIdx, targetPosIdx);
    }

    private bool IsOwned(int idx, int owned) => idx >= 0 && idx < owned && idx < m_MergeUnitPos.Length;

    // The pair stays on the board until the box grants a legend hero.
    private void SummonLegendHero(int sourcePosIdx, int targetPosIdx)
    {
        var tutorial = Global.tutorialMgr;
        if (tutorial is { IsTutorial: true, TutorialStepStatic: ETUTORIAL_STEP_STATIC.Step_3_1_DragAndDrop }) TutorialWindow?.OnBtnStepClick();
        Global.WindowMgr.CreateMsgBoxSummon(rtn =>
        {
            if (rtn == EMSGBOX_SUMMON_RTN.Close) return;
            RemoveHero(sourcePosIdx);
            RemoveHero(targetPosIdx);
            if (Records?.UserSaveDataLegendHero.LegendHeroCount == 1) Global.tutorialMgr?.StartTutorialStepLegendHero();
            Hud?.UpdateDataTotalAttackPower();
        }, rtn =>
        {
            if (rtn != EMSGBOX_SUMMON_RTN.Close) Hud?.UpdateDataLevelAndExp();
        });
    }

    private void Merge(UserDataManager records, int sourcePosIdx, int targetPosIdx)
    {
        var slots = records.UserSaveDataBattleUnit.MergeAreaUnit;
        var target = slots[targetPosIdx];
        var mergedOrder = slots[sourcePosIdx].OrderId;
        var lucky = IsHeroSummonLucky();
        if (lucky) PlayLuckyEffect(targetPosIdx);
        if (target.UnitMapPosIdx != GlobalValue.INVALID_VALUE)
        {
            var fighter = Global.DataMgr.GetUnitDef(target.UnitId) is { } def ? FighterId(def, target.UnitMapPosIdx) : GlobalValue.INVALID_VALUE;
            target.OrderUp(lucky);
            if (Global.ObjectMgr is { } field)
            {
                if (fighter != GlobalValue.INVALID_VALUE) field.RemoveHero(fighter);
                target.ReleaseMapPosIdx();
                field.EnterBattleHero(target.UnitId, targetPosIdx);
            }
        }
        else target.OrderUp(lucky);
        var animation = PlayMergeAnimation(targetPosIdx, m_MergeUnitPos[targetPosIdx]?.UnitIcon?.NormalSprite ?? "");
        RemoveHero(sourcePosIdx);
        SendFB(target.OrderId);
        if (records.UserSaveDataCharacter.AddExp(Global.DataMgr.GetMergeExp(mergedOrder)))
        {
            Global.statusMgr?.CalcStatusAll();
            Hud?.CheckOpenPackageLimit();
            if (animation == 0) OpenLevelupUI = true;
            else if (animation == 1) OpenLevelupUI2 = true;
            // Both animations were busy: no animation end would open the box, so it opens now.
            else LevelupMsgBoxAndCheckReview();
            PlatformLinks.Analytics.LogEvent(IFireBaseManager.LogType.Levelup);
        }
        UpdateUIFromUnitMerge(targetPosIdx, target.UnitId, target.OrderId, true);
        Hud?.UpdateDataTotalAttackPower();
        Hud?.UpdateDataLevelAndExp();
        PlatformLinks.Analytics.LogEventHeroId(target.OrderId);
        var tutorial = Global.tutorialMgr;
        if (tutorial?.IsWaitingDragDrop == true) TutorialWindow?.OnBtnStepClick();
        if (Global.GameMgr?.m_Option.IsTutorialUnitOrder != true && target.IsMaxOrder() && records.UserSaveDataBattleUnit.CheckTutorial())
            tutorial?.StartTutorialStepMaxUnitOrder2();
    }

    /// <summary>Empties a slot and takes its fighter off the field.</summary>
    public void RemoveHero(int posIdx)
    {
        if (Slots is not { } slots || posIdx < 0 || posIdx >= slots.Count) return;
        var slot = slots[posIdx];
        if (slot.UnitMapPosIdx != GlobalValue.INVALID_VALUE && Global.DataMgr.GetUnitDef(slot.UnitId) is { } def)
        {
            var fighter = FighterId(def, slot.UnitMapPosIdx);
            if (fighter != GlobalValue.INVALID_VALUE) Global.ObjectMgr?.RemoveHero(fighter);
        }
        UpdateUIFromUnitMerge(posIdx, 0, 0, true);
        slot.Clear();
    }

    /// <summary>"summon" for the orders the analytics follow.</summary>
    public static void SendFB(int OrderId)
    {
        if (AnalyticsEvents.IsReportedHeroOrder(OrderId)) PlatformLinks.Analytics.LogEvent(AnalyticsEvents.Summon, AnalyticsEvents.SummonUnit, OrderId);
    }

    /// <summary>Plays a free merge animation on a slot: 0 or 1 for the one used, -1 when both are busy.</summary>
    public int PlayMergeAnimation(int AttachPos, string Name)
    {
        if (m_MergeUnitPosIdx == GlobalValue.INVALID_VALUE)
        {
            PlayMergeAnimation1(AttachPos, Name);
            return 0;
        }
        if (m_MergeUnitPosIdx2 == GlobalValue.INVALID_VALUE)
        {
            PlayMergeAnimation2(AttachPos, Name);
            return 1;
        }
        Log.Warning("Check System...");
        return -1;
    }

    public void PlayMergeAnimation1(int AttachPos, string Name)
    {
        m_MergeUnitPosIdx = AttachPos;
        PlayMerge(AttachPos, Name, m_MergeAnimation, m_MergeSprL, m_MergeSprR, m_MergeTweenPosL, m_MergeTweenPosR, m_MergeEffect);
    }

    public void PlayMergeAnimation2(int AttachPos, string Name)
    {
        m_MergeUnitPosIdx2 = AttachPos;
        PlayMerge(AttachPos, Name, m_MergeAnimation2, m_MergeSprL2, m_MergeSprR2, m_MergeTweenPosL2, m_MergeTweenPosR2, m_MergeEffect2);
    }

    private void PlayMerge(int attachPos, string name, Transform? root, UiSprite? left, UiSprite? right, TweenPosition? tweenL, TweenPosition? tweenR,
        CEffectUI? effect)
    {
        var pos = m_MergeUnitPos[attachPos];
        if (pos?.UnitSpr.IsLive() == true) pos.UnitSpr.Enabled = false;
        if (root.IsLive())
        {
            if (pos?.UnitIcon.IsLive() == true) root.Position = pos.UnitIcon.Transform.Position;
            root.GameObject.SetActive(true);
        }
        var atlas = pos?.UnitSpr?.Atlas;
        foreach (var half in (ReadOnlySpan<UiSprite?>)[left, right])
            if (half.IsLive()) half.SetSprite(atlas, name);
        foreach (var tween in (ReadOnlySpan<TweenPosition?>)[tweenL, tweenR])
        {
            if (!tween.IsLive()) continue;
            tween.GameObject.SetActive(true);
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        if (!CoreLinks.Battle.IsPowerSavingMode) Replay(effect);
    }

    public void OnEndMergeAnimation()
    {
        EndMerge(ref m_MergeUnitPosIdx, m_MergeTweenPosL, m_MergeTweenPosR, m_MergeBurstEffect);
        if (!OpenLevelupUI) return;
        OpenLevelupUI = false;
        LevelupMsgBoxAndCheckReview();
    }

    public void OnEndMergeAnimation2()
    {
        EndMerge(ref m_MergeUnitPosIdx2, m_MergeTweenPosL2, m_MergeTweenPosR2, m_MergeBurstEffect2);
        if (!OpenLevelupUI2) return;
        OpenLevelupUI2 = false;
        LevelupMsgBoxAndCheckReview();
    }

    /// <summary>The two halves are gone and the merged hero lands in its slot with a burst.</summary>
    private void EndMerge(ref int slotIdx, TweenPosition? tweenL, TweenPosition? tweenR, CEffectUI? burst)
    {
        if (tweenL.IsLive()) tweenL.GameObject.SetActive(false);
        if (tweenR.IsLive()) tweenR.GameObject.SetActive(false);
        if (slotIdx >= 0 && slotIdx < m_MergeUnitPos.Length && m_MergeUnitPos[slotIdx]?.UnitSpr is { } spr && spr.IsLive())
        {
            spr.Enabled = true;
            if (!CoreLinks.Battle.IsPowerSavingMode) PlayAtSlot(burst, slotIdx);
        }
        slotIdx = GlobalValue.INVALID_VALUE;
    }

    /// <summary>The level-up box of the current level; after it the review prompt at its levels and the growth fund's alarm.</summary>
    public void LevelupMsgBoxAndCheckReview()
    {
        var level = Records?.UserSaveDataCharacter.mLevel ?? 0;
        // Two merges may level up one after the other: each level's box comes when the one before has closed.
        CCardQueue.Open(() => Global.WindowMgr.CreateMsgBoxLevelUp(GlobalValue.LevelUpDropItemTableBeginID + level, _ => AfterLevelUp(level)));
    }

    private void AfterLevelUp(int level)
    {
        // The box's own level: boxes of earlier levels still waiting would ask again and again.
        if (Array.IndexOf(s_ReviewLevels, level) >= 0 && Global.GameMgr is { } app && !app.m_Option.IsReview)
        {
            CCardQueue.Open(() => Global.WindowMgr.CreateMsgBoxReview(yes =>
            {
                if (yes) Global.GameMgr?.m_Option.SaveReview();
            }));
        }
        if (Records?.UserSaveDataFund.Contains(EFUND_TYPE.Growth) == true && Global.DataMgr.IsFundGetReward(GlobalValue.GrowthFundRewardTableID))
        {
            Hud?.CheckAlramFund(true);
            if (Global.WindowMgr.GetActiveWindow<CFundWindow>(EWINDOW_ID.FundWindow) is { IsActive: true } fund) fund.ReloadUI();
        }
    }

    private static CTutorialWindow? TutorialWindow => Global.WindowMgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow);

    // ---- the tutorial's drag hints ----

    /// <summary>The next mergeable pair, from the later slot to the earlier one, in the drag hint's space; zero without one.</summary>
    public void CheckDragAndDrop(out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        if (Records is not { } records) return;
        records.UserSaveDataBattleUnit.AutoSynthesisUnitOrder(out var first, out var second);
        var space = TutorialWindow?.m_DragAndDropStep;
        if (!PairCentres(first, second, out var a, out var b) || !space.IsLive()) return;
        from = space.InverseTransformPoint(b);
        to = space.InverseTransformPoint(a);
    }

    /// <summary>The scripted drag step: the finger at the later slot, the blocker around it; false without a pair.</summary>
    public bool CheckTutorialStepStaticDragAndDrop(Transform FingerStatic, UiWidget blockArea, out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        if (Records is not { } records) return false;
        records.UserSaveDataBattleUnit.AutoSynthesisUnitOrder(out var first, out var second);
        return StaticDrag(first, second, FingerStatic, blockArea, out from, out to);
    }

    /// <summary>As <see cref="CheckTutorialStepStaticDragAndDrop"/> for the first two heroes of the highest order.</summary>
    public bool CheckTutorialStepStaticMaxUnitOrderDragAndDrop(Transform FingerStatic, UiWidget blockArea, out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        if (Records is not { } records) return false;
        records.UserSaveDataBattleUnit.AutoSynthesisUnitOrderMaxLevel(out var first, out var second);
        return StaticDrag(first, second, FingerStatic, blockArea, out from, out to);
    }

    public static void CloseTutorialStep2() => TutorialWindow?.OnBtnStep2Close();

    private bool StaticDrag(int first, int second, Transform finger, UiWidget blockArea, out Vector3 from, out Vector3 to)
    {
        from = to = Vector3.Zero;
        if (!PairCentres(first, second, out var a, out var b)) return false;
        finger.LocalPosition = Vector3.Zero;
        blockArea.GameObject.SetActive(true);
        if (m_MergeUnitPos[second]?.UnitSpr is { } spr && spr.IsLive())
        {
            blockArea.Transform.Position = b;
            blockArea.SetDimensions(spr.Width, spr.Height);
        }
        from = finger.InverseTransformPoint(b);
        to = finger.InverseTransformPoint(a);
        return true;
    }

    // The world centres of the two slots' pictures.
    private bool PairCentres(int first, int second, out Vector3 a, out Vector3 b)
    {
        a = b = Vector3.Zero;
        if (first < 0 || second < 0 || first >= m_MergeUnitPos.Length || second >= m_MergeUnitPos.Length) return false;
        if (m_MergeUnitPos[first]?.UnitSpr is not { } sa || !sa.IsLive() || m_MergeUnitPos[second]?.UnitSpr is not { } sb || !sb.IsLive()) return false;
        a = Centre(sa);
        b = Centre(sb);
        return true;
    }

    private static Vector3 Centre(UiWidget widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }
}
