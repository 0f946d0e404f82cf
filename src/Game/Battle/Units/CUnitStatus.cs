using System.Numerics;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A unit's fighting numbers: big-integer hit points, attack and defence with their base copies, float rates.</summary>
public sealed class CUnitStatus
{
    public BigInteger HP;
    public BigInteger MaxHP;
    public BigInteger Att;
    public BigInteger Defense;
    public BigInteger DefHP;
    public BigInteger DefMaxHP;
    public BigInteger DefAtt;
    public BigInteger DefDefense;
    public float AttackSpeed;
    public float CriticalRate;
    public float CriticalAttackRate;
    public float MaxCriticalRate;

    public void ResetHP() => HP = MaxHP;
}
