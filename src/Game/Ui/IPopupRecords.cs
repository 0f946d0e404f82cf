using System.Numerics;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Ui;

/// <summary>What the reward popups read and grant of the design data and the player records.</summary>
public interface IPopupRecords
{
    IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id);

    string GetInterFaceText(int Id);

    ulong StageNumber { get; }

    /// <summary>The player character's level.</summary>
    int mLevel { get; }

    bool IsADPass { get; }

    int ArenaWin { get; }

    int ArenaLose { get; }

    int ArenaRank { get; }

    /// <summary>The player's arena rank before the last arena battle.</summary>
    int CurOldRank { get; }

    /// <summary>The player's coin bonus rate (status).</summary>
    float CoinRate { get; }

    bool AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2);

    void AddCoin(BigInteger coin);

    bool AddLevelupDropTableValue(int DropTableID, ulong Mul);

    void CheckQuest(EQUEST_TYPE type, int Count);

    void StartTutorialStepBuffTraining();

    void StartTutorialStepBuffGameSpeed();

    void StartTutorialStepBuffGold();

    /// <summary>Refreshes the battle HUD's point displays when the HUD is there.</summary>
    void UpdateDataPointAll();

    void PlaySFX(int FileId, float Speed);

    /// <summary>The blessed stones a high legend summon costs.</summary>
    int SummonHighValue { get; }

    ulong BlessedStones { get; }

    /// <summary>A weighted draw over the summon table of a kind: a legend hero id, or -1.</summary>
    int GetSummonTableId(int kind);

    SLegendHeroDef? GetLegendHeroDef(int Id);

    SUnitDEF? GetUnitDef(int Id);

    bool SubBlessedStones(ulong Value);

    bool IsCollections(int LegendHeroId);

    void AddLegendHero(int LegendHeroId);

    /// <summary>Refreshes the HUD's blessed stones.</summary>
    void UpdateDataBlessStone();

    /// <summary>Reloads the legend-hero selection window when it is loaded.</summary>
    void ReloadLegendHeroSelect();
}
