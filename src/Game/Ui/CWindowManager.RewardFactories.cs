/*
 * Opens the reward popups along two routes. Most methods go through CreateOneShotBox, which builds
 * a fresh box from a template on Win_Root, while the CreateReuseMsgBox ones refill and show again
 * a box kept under its window id. In both, the lambda runs the box's own CreateMsgBox after
 * Initialization, so the values are in place before the box is shown. When no box can be made the
 * lambda does not run: the result is null and the callback is not handed to anything, so a caller
 * waiting for an answer must check for null.
 */
namespace Ironmerge.Game.Ui;

// The factories of the popups that show or pay a reward.
public partial class CWindowManager
{
    /// <summary>
    /// Uses the same template as CreateMsgBoxRewardCoin; the argument list alone decides which
    /// CreateMsgBox overload fills the box.
    /// </summary>
    public CMsgBoxReward? CreateMsgBoxReward(string title, Core.Types.EREWARD_TYPE rewardType, ulong value, int weight, int ADSRewardCount, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxReward>(Win_Root?.m_MsgBoxReward, box => box.CreateMsgBox(title, rewardType, value, weight, ADSRewardCount, BoxEvent));

    public CMsgBoxReward? CreateMsgBoxRewardCoin(string title, string CoinValue, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxReward>(Win_Root?.m_MsgBoxReward, box => box.CreateMsgBox(title, CoinValue, BoxEvent));

    public CMsgBoxRewards? CreateMsgBoxRewards(string title, string coin, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxRewards>(Win_Root?.m_MsgBoxRewards, box => box.CreateMsgBox(title, coin, BoxEvent));

    public CMsgBoxRewards? CreateMsgBoxRewards(string title, string coin, Core.Types.EREWARD_TYPE type, ulong count, int weights, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxRewards>(Win_Root?.m_MsgBoxRewards, box => box.CreateMsgBox(title, coin, type, count, weights, BoxEvent));

    /// <summary>
    /// The arrays are handed to the box as they are, not copied here; only weights and bonus may be
    /// null.
    /// </summary>
    public CMsgBoxRewards? CreateMsgBoxRewards(string title, string coin, string coinBonus, Core.Types.EREWARD_TYPE[] types, ulong[] counts,
        int[]? weights, ulong[]? bonus, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxRewards>(Win_Root?.m_MsgBoxRewards, box => box.CreateMsgBox(title, coin, coinBonus, types, counts, weights, bonus, BoxEvent));

    public CMsgBoxRewards? CreateMsgBoxRewards(string title, int DropItemTableId, ulong Level, int Multiple, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxRewards>(Win_Root?.m_MsgBoxRewards, box => box.CreateMsgBox(title, DropItemTableId, Level, Multiple, BoxEvent));

    public CMsgBoxGiftWolf? CreateMsgBoxGiftWolf(EWOLF_TYPE wolfType, int DropItemTableID, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxGiftWolf>(Win_Root?.m_MsgBoxGiftWolf, box => box.CreateMsgBox(wolfType, DropItemTableID, BoxEvent));

    public CMsgBoxLevelUp? CreateMsgBoxLevelUp(int DropItemTableId, MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxLevelUp>(Win_Root?.m_MsgBoxLevelUp, box => box.CreateMsgBox(DropItemTableId, BoxEvent));

    /// <summary>
    /// Takes two callbacks that receive an EMSGBOX_SUMMON_RTN instead of one MsgBoxEvent; either
    /// may be null.
    /// </summary>
    public CMsgBoxSummon? CreateMsgBoxSummon(Action<EMSGBOX_SUMMON_RTN>? SummonEvent, Action<EMSGBOX_SUMMON_RTN>? EndEvent) =>
        CreateOneShotBox<CMsgBoxSummon>(Win_Root?.m_MsgBoxSummon, box => box.CreateMsgBox(SummonEvent, EndEvent));

    /// <summary>
    /// While the kept box lives, later calls return the same instance with its contents refilled,
    /// so an earlier result is not a separate box.
    /// </summary>
    public CReuseMsgBoxArenaResult? CreateReuseMsgBoxArenaResult(bool isWin, int DropItemTableId, int Percent, MsgBoxEvent? BoxEvent) =>
        CreateReuseMsgBox<CReuseMsgBoxArenaResult>(EWINDOW_ID.ReuseMsgBoxArenaResult, box => box.CreateMsgBox(isWin, DropItemTableId, Percent, BoxEvent));

    public CReuseMsgBoxDecomposition? CreateReuseMsgBoxDecomposition(string EnhanceValue, string CoinValue, ulong skillRuneValue, MsgBoxEvent? BoxEvent) =>
        CreateReuseMsgBox<CReuseMsgBoxDecomposition>(EWINDOW_ID.ReuseMsgBoxDecomposition, box => box.CreateMsgBox(EnhanceValue, CoinValue, skillRuneValue, BoxEvent));

    /// <summary>The contents of the <paramref name="Idx"/>-th product of shop <paramref name="ShopId"/>.</summary>
    public CReuseMsgBoxProductDesc? CreateReuseMsgBoxProductDesc(int ShopId, int Idx) =>
        CreateReuseMsgBox<CReuseMsgBoxProductDesc>(EWINDOW_ID.ReuseMsgBoxProductDesc, box => box.CreateMsgBox(ShopId, Idx));
}
