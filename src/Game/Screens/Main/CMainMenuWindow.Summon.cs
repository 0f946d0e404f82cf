using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Screens.Main;

// The summon: one recruitment count for an order-1 hero (order 2 when lucky) on the first empty slot, who
// goes straight into battle.
public partial class CMainMenuWindow
{
    private const int LuckyStatusId = 1014;

    /// <summary>The lucky roll's draw, an integer from a up to but not including b.</summary>
    internal Func<int, int, int> LuckyRange { get; set; } = WellRandom.Range;

    public void OnBtnHeroSummon()
    {
        if (!m_bHeroSummon || !ThinkingHeroSummon()) return;
        RestartButtonPulse();
    }

    /// <summary>Spends a count on a hero in the first empty slot; false (nothing spent) without a count or an empty slot.</summary>
    public bool ThinkingHeroSummon()
    {
        if (Records is not { } records || records.UserSaveData.HeroRecruitmentCount <= 0) return false;
        var lucky = IsHeroSummonLucky();
        var slot = records.UserSaveDataBattleUnit.AutoCreateHero(lucky);
        if (slot == GlobalValue.INVALID_VALUE) return false;
        var before = records.UserSaveData.HeroRecruitmentCount;
        var max = Global.DataMgr.CurHeroRecruitmentCount;
        records.UserSaveData.SubHeroRecruitmentCount();
        UpdateUIHeroRecruitmentCount();
        // No countdown ran while the stock was full: it starts now.
        if (before >= max) ResetTimeHeorRecruitmentTime();
        SetDragDropBattleArea(slot);
        var order = lucky ? 2 : 1;
        UpdateUIFromUnitMerge(slot, Global.DataMgr.ConvertToUnitId(order), order, false);
        if (lucky) PlayLuckyEffect(slot);
        PlaySummonHeroEffect(slot);
        return true;
    }

    /// <summary>Lucky when a draw r of 0..999 is at most the learned chance times 1000; never while unlearned.</summary>
    public bool IsHeroSummonLucky()
    {
        var level = Records?.UserSaveDataStatus.GetStatusLevel(LuckyStatusId) ?? GlobalValue.INVALID_VALUE;
        if (level < 0) return false;
        var chance = Global.DataMgr.GetStatusLevelUpTable(LuckyStatusId, level)?.StatusValue1 ?? 0f;
        var r = LuckyRange(0, 1000);
        var p = (int)(chance * 1000f);
        return r <= p;
    }

    /// <summary>Sends a slot's hero into battle when the field has room and the slot is idle and not fighting yet.</summary>
    public void SetDragDropBattleArea(int sourcePosIdx)
    {
        if (Global.ObjectMgr is not { } field || Slots is not { } slots) return;
        if (sourcePosIdx < 0 || sourcePosIdx >= slots.Count || sourcePosIdx >= m_MergeUnitPos.Length) return;
        if (field.BattleHeroCount >= GlobalValue.MaxBattleAreaUnitCount || IsBusy(sourcePosIdx)) return;
        if (slots[sourcePosIdx].UnitMapPosIdx != GlobalValue.INVALID_VALUE) return;
        field.EnterBattleHero(slots[sourcePosIdx].UnitId, sourcePosIdx);
        Hud?.UpdateDataTotalAttackPower();
    }

    public void PlaySummonHeroEffect(int idx)
    {
        if (CoreLinks.Battle.IsPowerSavingMode) return;
        PlayAtSlot(m_SummonHeroEffect, idx);
        Replay(m_SummonEffect);
    }

    public void PlayLuckyEffect(int idx)
    {
        if (CoreLinks.Battle.IsPowerSavingMode) return;
        PlayAtSlot(m_LuckyEffect, idx);
    }

    private void PlayAtSlot(Battle.Units.CEffectUI? effect, int idx)
    {
        if (!effect.IsLive() || idx < 0 || idx >= m_MergeUnitPos.Length || m_MergeUnitPos[idx]?.UnitSpr is not { } spr || !spr.IsLive()) return;
        effect.Transform.Position = spr.Transform.Position;
        Replay(effect);
    }

    // The effect's own glow tweens start again with it.
    private static void Replay(Battle.Units.CEffectUI? effect)
    {
        if (!effect.IsLive()) return;
        effect.Play();
        Restart(effect.GetComponent<TweenScale>());
        Restart(effect.GetComponent<TweenAlpha>());
    }

    private static void Restart(UiTweener? tween)
    {
        if (!tween.IsLive()) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private void RestartButtonPulse() => Restart(m_BtnTweenScale);
}
