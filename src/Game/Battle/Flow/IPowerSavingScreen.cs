namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the mode controller tells the power-saving screen: the stage it shows changed.</summary>
public interface IPowerSavingScreen
{
    void UpdateUI_StageProcess();
}
