using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Screens.Main;

/// <summary>What the battle HUD reads of the battle and asks of the game-mode controller.</summary>
public interface IHudFlowLink
{
    /// <summary>The monster on the field; none while a stage or mode change runs.</summary>
    CUnitBase? Target { get; }

    bool IsPowerSavingMode { get; }

    /// <summary>A mode change is loading: buttons that would start another stop with text 270.</summary>
    bool IsLoading { get; }

    /// <summary>The idle-number text of the fighting units' attack power, "0" without any.</summary>
    string CalcAttackPower();

    /// <summary>The number of monsters of the current tower floor.</summary>
    int MaxTowerStage { get; }

    /// <summary>Legend heroes placed in battle slots.</summary>
    int MaxLegendHero { get; }

    /// <summary>The server configuration opens the arena.</summary>
    bool IsArena { get; }

    void SetInfiniteBattle();

    void ReleaseInfiniteBattle();

    void FailTower();

    void FailBossDungeon();
}
