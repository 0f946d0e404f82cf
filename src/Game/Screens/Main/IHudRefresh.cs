namespace Ironmerge.Game.Screens.Main;

/// <summary>The battle HUD's refreshes of what the records hold: balances, level and experience, attack power.</summary>
public interface IHudRefresh
{
    void UpdateDataPointAll();

    void UpdateDataCoin();

    void UpdateDataCash();

    void UpdateDataBlessStone();

    void UpdateDataSkillPoint();

    void UpdateDataLevelAndExp();

    void UpdateDataTotalAttackPower();
}
