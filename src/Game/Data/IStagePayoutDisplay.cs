using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data;

/// <summary>How a stage payout is shown and reported; nothing here changes the records.</summary>
public interface IStagePayoutDisplay
{
    /// <summary>Refreshes the battle HUD's coin when the HUD is open.</summary>
    void UpdateDataCoin();

    /// <summary>The coin-gain popup, with the amount in decimal digits.</summary>
    void PlayGetCoin(string coin);

    /// <summary>The coin of the boss reward display, in decimal digits.</summary>
    void SetBossCoinValue(string coin);

    /// <summary>The item of the boss reward display; texts already in idle-number form, bonus null for none.</summary>
    void SetGetBossReward(EREWARD_TYPE type, string result, string? bonus);

    void SetRewardBossTitle();

    void PlayTweenBossReward();

    /// <summary>The analytics reward event of a stage drop.</summary>
    void LogEventRewardStage(EREWARD_TYPE type, int value);
}
