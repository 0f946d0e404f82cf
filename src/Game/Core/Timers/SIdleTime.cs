using System.Numerics;

namespace Ironmerge.Game.Core.Timers;

/// <summary>A repeating game-time timer that carries an idle-number amount.</summary>
public struct SIdleTime
{
    public float EndTime;
    public float DefTime;
    public string IdleMU;

    public readonly BigInteger GetBigInteger => GlobalUtill.ParseIdleToBigInteger(IdleMU);
}
