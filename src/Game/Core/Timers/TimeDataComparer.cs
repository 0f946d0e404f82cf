using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Timers;

/// <summary>Equality of timer ids by their integer value; shared by the timer table and the timer record's maps.</summary>
public sealed class TimeDataComparer : IEqualityComparer<ETIME_ID>
{
    public bool Equals(ETIME_ID x, ETIME_ID y) => (int)x == (int)y;

    public int GetHashCode(ETIME_ID obj) => (int)obj;
}
