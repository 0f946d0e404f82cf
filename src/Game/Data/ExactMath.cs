using System.Globalization;
using System.Numerics;
using Fractions;

namespace Ironmerge.Game.Data;

/// <summary>
/// Floats into exact rationals the way the design values were written: a 32-bit float counts as its decimal
/// value rounded to 7 significant digits, a 64-bit float to 15 (0.15f is exactly 15/100). Rationals back to
/// integers by truncation toward zero, by rounding half up, or by ceiling.
/// </summary>
public static class ExactMath
{
    public static Fraction FromFloat(float value) =>
        float.IsFinite(value) ? Parse(value.ToString("E6", CultureInfo.InvariantCulture)) : Fraction.Zero;

    public static Fraction FromDouble(double value) =>
        double.IsFinite(value) ? Parse(value.ToString("E14", CultureInfo.InvariantCulture)) : Fraction.Zero;

    /// <summary>Toward zero. A value without a finite denominator (0/0, x/0) counts as 0.</summary>
    public static BigInteger Truncate(Fraction value) =>
        Parts(value, out var n, out var d) ? BigInteger.Divide(n, d) : BigInteger.Zero;

    /// <summary>The nearest integer, a half going up (toward positive infinity).</summary>
    public static BigInteger RoundHalfUp(Fraction value) =>
        Parts(value, out var n, out var d) ? FloorDiv(2 * n + d, 2 * d) : BigInteger.Zero;

    public static BigInteger Ceiling(Fraction value) =>
        Parts(value, out var n, out var d) ? -FloorDiv(-n, d) : BigInteger.Zero;

    /// <summary>Floor of n / d for d greater than 0.</summary>
    internal static BigInteger FloorDiv(BigInteger n, BigInteger d)
    {
        var q = BigInteger.DivRem(n, d, out var r);
        return r.Sign < 0 ? q - 1 : q;
    }

    private static bool Parts(Fraction value, out BigInteger n, out BigInteger d)
    {
        n = value.Numerator;
        d = value.Denominator;
        if (d.Sign < 0)
        {
            n = -n;
            d = -d;
        }
        return !d.IsZero;
    }

    /// <summary>Reads "-d.dddddE+xx" exactly.</summary>
    private static Fraction Parse(string text)
    {
        var e = text.IndexOf('E');
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissaText = text[..e];
        var point = mantissaText.IndexOf('.');
        var decimals = point < 0 ? 0 : mantissaText.Length - point - 1;
        var digits = long.Parse(mantissaText.Replace(".", ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var shift = exponent - decimals;
        return shift >= 0
            ? new Fraction(digits * BigInteger.Pow(10, shift))
            : new Fraction(digits, BigInteger.Pow(10, -shift));
    }
}
