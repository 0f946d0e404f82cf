namespace Ironmerge.Game.Battle.Units;

/// <summary>The battle HUD's refreshes that the fighters call; the HUD window implements it.</summary>
public interface IFighterHud
{
    void UpdateUILegendHeroState(int dbId, bool IsDie);

    void SetStageTimer(float ClearTime);
}
