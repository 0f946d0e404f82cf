/*
 * Holds four float channels with the arithmetic, parsing and comparison around them. The
 * constructor and operators do not clamp, so values may leave 0..1 until ToByte limits them to
 * 0..255. Text goes through TryParse to FromHex and on to FromBytes, so hex strings and packed
 * numbers give the same channels.
 */
using System.Globalization;

namespace Ironmerge.Engine.Rendering;

/// <summary>A colour with float channels 0..1 (values above 1 are allowed for tints that brighten).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB (opaque) or, with <paramref name="hasAlpha"/>, 0xRRGGBBAA.</summary>
    public static Color FromHex(uint rgb, bool hasAlpha = false) => hasAlpha
        ? FromBytes((byte)(rgb >> 24), (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)
        : FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); false on anything else.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // A failed parse leaves the caller with opaque white.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        // The length test rejects short forms such as "#FFF", which would otherwise parse as a
        // plain number.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // The digit count decides whether alpha is present: "00FF0080" has eight, so it reads as
        // green with alpha 128/255.
        color = FromHex(v, s.Length == 8);
        return true;
    }

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping stops extrapolation: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, so White * 0.5f is a half-transparent grey; WithAlpha can set the alpha
    /// back afterwards.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>The channel as a byte, clamped.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>
    /// Channels are compared exactly, without tolerance, so colours that differ only by rounding
    /// are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot in every locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
