namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the stage flow and the mode controller tell the HUD's global-skill bar and legend-hero slots.</summary>
public interface IHudLegendSlots
{
    void UpdateUILegendHeroSateRevival();

    void UpdateLegendHeroSlot(int idx);

    void UpdateUIAddGlobalSkill(int idx);
}
