using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>The design data that the records' first-play values, repairs and migration read.</summary>
public interface IUserDataTables
{
    /// <summary>Every design table has been read cleanly; until then the repairs would judge the records by empty tables.</summary>
    bool IsLoad { get; }

    /// <summary>The <c>MaxCharge</c> of a point's point-timer row; null when the point is not charged by time.</summary>
    int? GetPointTimerMaxCharge(EPOINT_TYPE type);

    /// <summary>The number of level rows of a status level-up id; 0 for an id without rows.</summary>
    int GetStatuseLevelUpTableMaxLevel(int id);

    /// <summary>The number of rows of the character experience table: the highest character level.</summary>
    int GetCharacterExpMax();
}
