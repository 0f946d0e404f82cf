using System.Globalization;
using System.Numerics;

namespace Ironmerge.Game.Core;

/// <summary>
/// The idle text of a number that changes often but whose shown text rarely does: the text is remade only when
/// the value leaves the range of values that read the same, so a hit that leaves the shown text alone costs two
/// comparisons and no allocation.
/// </summary>
public sealed class IdleTextCache(int decimalPoint, string prefix = "")
{
    private BigInteger _low = BigInteger.One;
    private BigInteger _high = BigInteger.Zero;

    public string Text { get; private set; } = "";

    /// <summary>True when <paramref name="value"/> reads as the current text.</summary>
    public bool Reads(BigInteger value) => value >= _low && value <= _high;

    /// <summary>True when the shown text changed.</summary>
    public bool Set(BigInteger value)
    {
        if (Reads(value)) return false;
        var digits = value.ToString(CultureInfo.InvariantCulture);
        var text = prefix + GlobalUtill.ConvertIdleMU(digits, decimalPoint);
        (_low, _high) = SameTextRange(value, digits);
        if (string.Equals(text, Text, StringComparison.Ordinal)) return false;
        Text = text;
        return true;
    }

    // Every value with the same digit count and the same shown leading digits reads the same; a sign is kept
    // exact rather than reasoned about.
    private (BigInteger Low, BigInteger High) SameTextRange(BigInteger value, string digits)
    {
        if (value.Sign < 0) return (value, value);
        var length = digits.Length;
        var head = length % 3 == 0 ? 3 : length % 3;
        var shown = head + (decimalPoint > 0 ? Math.Min(decimalPoint, length - head) : 0);
        var step = BigInteger.Pow(10, length - shown);
        var low = value / step * step;
        return (low, low + step - 1);
    }

    /// <summary>
    /// The text of a value, from a few recently shown ones: hits of the same few attackers mostly repeat a
    /// text, so they reuse it instead of formatting it again.
    /// </summary>
    public static string Recent(IdleTextCache[] recent, ref int next, BigInteger value)
    {
        foreach (var cache in recent)
            if (cache.Reads(value)) return cache.Text;
        var slot = recent[next];
        next = (next + 1) % recent.Length;
        slot.Set(value);
        return slot.Text;
    }
}
