using Ironmerge.Game.Save;

namespace Ironmerge.Game.Data;

/// <summary>What the derived lookups of the design data read from the player records.</summary>
public interface IDesignDataRecords
{
    /// <summary>The highest stage the player has reached.</summary>
    ulong GetLastStageNumber { get; }

    /// <summary>The level of a status, -1 when it has never been raised.</summary>
    int GetStatusLevel(int Id);

    /// <summary>The character level.</summary>
    int CharacterLevel { get; }

    /// <summary>Whether a step of an owned fund has been collected; false for a fund not owned.</summary>
    bool IsFlag(EFUND_TYPE type, EGROWTH_FUND_FLAGS flag);
}
