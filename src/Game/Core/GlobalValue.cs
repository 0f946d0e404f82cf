/*
 * Supplies fixed game values as static readonly fields, which are read at run time and so cannot
 * serve as case labels, attribute arguments or default parameter values. No field is computed from
 * another, so related numbers have to be edited together. The layer masks work differently: each
 * property reads and writes a GameLocal holder, and InitCommonLayerMaskField fills both by sending
 * an enum name through MaskOf to the engine's layer lookup. That call has to come after the layers
 * are defined and before a mask is read.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>
/// The game's fixed numbers: limits, table ids, prices, daily caps, combat rates, store product ids and the
/// two layer masks (the only members written after start-up).
/// </summary>
public static class GlobalValue
{
    /// <summary>
    /// GlobalUtill.CalcStageDropTableID returns a literal -1 for a stage without a boss, so
    /// changing this field does not change that result.
    /// </summary>
    public static readonly int INVALID_VALUE = -1;
    /// <summary>
    /// Typed ulong, as stage numbers are in CalcStageDropTableID; C# rejects arithmetic between a
    /// ulong and a non-constant int, such as the int fields here, without a cast.
    /// </summary>
    public static readonly ulong MapStandardValue = 10;
    public static readonly int MonsterIdBegin = 1;
    public static readonly int MonsterIdEnd = 12;
    public static readonly int BossIdStandard = 1000;
    public static readonly int BossIdMax = 6;
    public static readonly int MaxBattleAreaUnitCount = 16;
    public static readonly int MaxUnitLevel = 40;
    public static readonly int MaxGlobalSkillCount = 4;
    public static readonly int MaxRewardCount = 4;
    public static readonly int DefMergeAreaCount = 11;
    public static readonly int MaxMergeAreaCount = 16;
    public static readonly int DefHeroRecruitmentCount = 8;
    public static readonly int MaxHeroRecruitmentCount = 16;
    public static readonly int DefRewardCoin = 50;
    public static readonly int MaxQuestClearCount = 10;
    public static readonly int QuestRefeshCashValue = 5;
    public static readonly int MaxStageDropItemRewardCount = 4;
    public static readonly int LevelUpADS_Multiple = 2;
    public static readonly int LevelUpDropItemTableBeginID = 500000;
    public static readonly int WolfADS_Multiple = 10;
    public static readonly int WolfRewardID = 600000;
    public static readonly int WolfGoldRewardID = 600001;
    public static readonly string CommonTabEnableSprName = "tab_enable";
    public static readonly string CommonTabDisableSprName = "tab_disable";
    public static readonly int RewardADCoinMin = 500;
    public static readonly int RewardADCoinMax = 1000;
    public static readonly int MinMonsterSkillId = 100000;
    public static readonly int MaxMonsterSkillId = 399999;
    public static readonly int GachaDiamondGreenValue = 500;
    public static readonly int GachaDiamondRedValue = 1000;
    /// <summary>
    /// The two return values are four fifths of the two above (400 of 500, 800 of 1000); nothing
    /// computes them, so a new price keeps that ratio only if its return value is edited too.
    /// </summary>
    public static readonly int GachaDiamondGreenReturnValue = 400;
    public static readonly int GachaDiamondRedRetrunValue = 800;
    public static readonly int MaxGachaCount = 10;
    public static readonly int MaxShopProduct = 6;
    public static readonly int MaxTowerReward = 3;
    public static readonly int LimitPackageId = 1;
    public static readonly int MaxLegendHeroEquipmentItem = 4;
    public static readonly int FirstLegendHeroSlot = 1;
    public static readonly int MaxLegendHeroSlot = 7;
    public static readonly float MaxRestrictDamageRate = 0.85f;
    public static readonly float CommonCriticalAttRate = 0.2f;
    public static readonly float GoldBuffMulValue = 1.0f;
    public static readonly int ConnectionTimeRewardTableID = 1;
    public static readonly int MaxStepConnectionTime = 6;
    public static readonly int GrowthFundRewardTableID = 1;
    public static readonly string GrowthfundPurchaseID = "growthfund";
    public static readonly int MaxADBossDungeonChargeCount = 5;
    public static readonly int ReturnDropItemTableID = 700000;
    public static readonly int MaxReturnTimeReductionCount = 6;
    public static readonly int MaxStageJumpCount = 3;
    public static readonly int ReturnReward2Cash = 300;
    public static readonly int RouletteInitCash = 10;
    public static readonly int MaxADRouletteHeroChargeCount = 10;
    public static readonly int ArenaKeyBuyCash1 = 100;
    /// <summary>
    /// Ten times ArenaKeyBuyCash1, written out by hand, so the two have to change together to stay
    /// in proportion.
    /// </summary>
    public static readonly int ArenaKeyBuyCash10 = 1000;
    public static readonly int DEFArenaScore = 100;
    public static readonly int AreanaRankingRewardId = 1;
    public static readonly int AreanaBattleRewardTableId_Win = 100;
    public static readonly int AreanaBattleRewardTableId_Lose = 200;
    public static readonly string Pass30_Training = "pass30_training";
    public static readonly string Pass30_GameSpeed = "pass30_gamespeed";
    public static readonly string Pass30_GoldBuff = "pass30_goldbuff";
    public static readonly string Channel_Roulette = "Roulette";

    /// <summary>
    /// The readonly keyword fixes the holder, not the number in it, which the MaskUI setter
    /// replaces.
    /// </summary>
    private static readonly GameLocal<int> s_MaskUI = new();

    /// <summary>The bit of the layer "UI".</summary>
    public static int MaskUI
    {
        get => s_MaskUI.Value;
        set => s_MaskUI.Value = value;
    }

    private static readonly GameLocal<int> s_MaskWolfEvent = new();

    /// <summary>The bit of the layer "WolfEvent"; the wolf tap ray cast hits only this layer.</summary>
    public static int MaskWolfEvent
    {
        get => s_MaskWolfEvent.Value;
        set => s_MaskWolfEvent.Value = value;
    }

    /// <summary>Sets the two masks from the engine layers named after <see cref="ELayerName"/>; once, before any ray cast.</summary>
    public static void InitCommonLayerMaskField()
    {
        // Each mask is a snapshot of the lookup at this moment: a layer defined later stays at 0
        // here until this method runs again.
        MaskUI = MaskOf(ELayerName.UI);
        MaskWolfEvent = MaskOf(ELayerName.WolfEvent);
    }

    /// <summary>
    /// Turns a layer index into a one-bit mask: index 5 gives 1 &lt;&lt; 5 = 32. Masks made this
    /// way can be joined with | to cover several layers.
    /// </summary>
    private static int MaskOf(ELayerName name)
    {
        // The enum member's own name is the lookup text, so renaming a member without renaming its
        // layer makes the lookup miss and the mask 0.
        var layer = Layers.NameToLayer(name.ToString());
        // A layer the scenes never defined leaves an empty mask rather than the bit of layer 31.
        return layer < 0 ? 0 : 1 << layer;
    }
}
