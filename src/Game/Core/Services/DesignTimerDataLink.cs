using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Core.Services;

/// <summary>The point-timer and play-time tables of the design data manager, as the timers read them.</summary>
public sealed class DesignTimerDataLink : ITimerDataLink
{
    public SPointTimer? GetPointTimer(EPOINT_TYPE Id) => Global.DataMgr.GetPointTimer((int)Id);

    public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => Global.DataMgr.GetConnectionTimeTable(Id);
}
