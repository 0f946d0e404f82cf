using System.Collections.Concurrent;
using System.Numerics;

namespace Ironmerge.Game.Battle.Flow;

public partial class CBattleSystem
{
    /// <summary>A float's exact value as a fraction of two 64-bit integers, when it has one; worked out once per value.</summary>
    private readonly record struct SmallRational(long N, long D, bool Fits);

    private static readonly ConcurrentDictionary<int, SmallRational> s_SmallRationals = [];

    private static SmallRational Small(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        if (s_SmallRationals.TryGetValue(bits, out var r)) return r;
        var exact = Rational(value);
        r = exact.Numerator >= long.MinValue && exact.Numerator <= long.MaxValue && exact.Denominator <= long.MaxValue
            ? new SmallRational((long)exact.Numerator, (long)exact.Denominator, true)
            : default;
        if (s_SmallRationals.Count < 4096) s_SmallRationals[bits] = r;
        return r;
    }

    /// <summary>
    /// The steps of <see cref="CalcBig"/> on 128-bit integers, for an attack and a defence within 64 bits: the
    /// same exact rationals and the same roundings, without the allocations of big numbers. False when a value or a
    /// product does not fit; the big-number path then does the hit.
    /// </summary>
    internal static bool TryCalcSmall(BigInteger att, BigInteger defense, float attackRate, float skillAttack, float criticalAttack,
        float restrict, int count, bool single, bool critical, bool toMonster, out BigInteger damage)
    {
        damage = default;
        if (att < long.MinValue || att > long.MaxValue || defense < long.MinValue || defense > long.MaxValue) return false;
        Int128 n = (long)att, d = 1;
        if (attackRate != 1f && !Times(ref n, ref d, attackRate, 0)) return false;
        if (skillAttack != 0f && !Times(ref n, ref d, skillAttack, 1)) return false;
        if (critical && !Times(ref n, ref d, criticalAttack, 1)) return false;
        if (toMonster || single)
        {
            // Half up: floor((2n + d) / 2d).
            if (!Fits(n, 4) || !Fits(d, 4)) return false;
            n = FloorDiv(2 * n + d, 2 * d);
            d = 1;
        }
        if (restrict != 0f && !Times(ref n, ref d, restrict, -1)) return false;
        var def = (Int128)(long)defense;
        if (single)
        {
            var left = n / d - def;
            damage = left < 0 ? BigInteger.One : (BigInteger)left;
            return true;
        }
        if (!(critical && toMonster))
        {
            if (!Product(def, d, out var scaled) || !Fits(n, 1) || !Fits(scaled, 1)) return false;
            n -= scaled;
        }
        if (n < 0)
        {
            damage = BigInteger.One;
            return true;
        }
        if (!Product(d, count, out var shares)) return false;
        var each = n / shares;
        damage = each < 0 ? BigInteger.One : (BigInteger)each;
        return true;
    }

    /// <summary>
    /// n/d times the float's value (<paramref name="plus"/> 0), times one plus it (1) or one minus it (−1), exactly;
    /// false when the float or the product might not fit.
    /// </summary>
    private static bool Times(ref Int128 n, ref Int128 d, float value, int plus)
    {
        var r = Small(value);
        if (!r.Fits) return false;
        Int128 rn = r.N, rd = r.D;
        var factor = plus switch { 0 => rn, > 0 => rd + rn, _ => rd - rn };
        if (!Product(n, factor, out var nn) || !Product(d, rd, out var dd)) return false;
        n = nn;
        d = dd;
        return true;
    }

    // Both factors' magnitudes below 2^(127 - spare) together: their product has room to spare.
    private static bool Product(Int128 a, Int128 b, out Int128 product)
    {
        product = default;
        if (a == Int128.MinValue || b == Int128.MinValue) return false;
        if (Int128.LeadingZeroCount(Int128.Abs(a)) + Int128.LeadingZeroCount(Int128.Abs(b)) < 130) return false;
        product = a * b;
        return true;
    }

    private static bool Fits(Int128 value, int spareBits) =>
        value != Int128.MinValue && Int128.LeadingZeroCount(Int128.Abs(value)) > spareBits + 1;

    private static Int128 FloorDiv(Int128 n, Int128 d)
    {
        var q = Int128.DivRem(n, d);
        return q.Remainder != 0 && (q.Remainder < 0) != (d < 0) ? q.Quotient - 1 : q.Quotient;
    }
}
