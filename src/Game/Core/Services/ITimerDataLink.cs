using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the timers read of the design data.</summary>
public interface ITimerDataLink
{
    SPointTimer? GetPointTimer(EPOINT_TYPE Id);

    /// <summary>The rows of a play-time table in order, one per step; none when the table is absent.</summary>
    IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id);
}
