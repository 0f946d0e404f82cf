/*
 * Passes each piece of a stage payout on to whatever can show it at that moment: the coin count to
 * the loaded battle HUD, pop-ups and boss rewards to the battlefield layer. Both are looked up
 * again on each call, and a missing one turns the call into a no-op.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>Where a stage payout shows: the HUD's coin, the battlefield layer's pop-ups and the analytics reward event.</summary>
public sealed class StagePayoutDisplay : IStagePayoutDisplay
{
    public static readonly StagePayoutDisplay Instance = new();

    public void UpdateDataCoin() => StageHud.Current?.UpdateDataCoin();

    public void PlayGetCoin(string coin) => Global.BGMgr?.PlayGetCoin(coin);

    public void SetBossCoinValue(string coin) => Global.BGMgr?.SetBossCoinValue(coin);

    public void SetGetBossReward(EREWARD_TYPE type, string result, string? bonus) => Global.BGMgr?.SetGetBossReward(type, result, bonus);

    public void SetRewardBossTitle() => Global.BGMgr?.SetRewardBossTitle();

    public void PlayTweenBossReward() => Global.BGMgr?.PlayTweenBossReward();

    /// <summary>
    /// Has no null check, unlike the visual calls, so the analytics link must exist before a payout
    /// is logged.
    /// </summary>
    public void LogEventRewardStage(EREWARD_TYPE type, int value) => PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Stage, type, value);
}
