namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the game-mode controller and the field registry.</summary>
public interface IBattleFlowLink
{
    bool IsPowerSavingMode { get; }

    bool SetPowerSavingMode(bool active);

    /// <summary>Prepares the object pool of one monster's model.</summary>
    void PreloadMonster(int MonID);
}
