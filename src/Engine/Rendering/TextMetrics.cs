using System.Numerics;
using System.Text;

namespace Ironmerge.Engine.Rendering;

/// <summary>Text measuring shared by the devices: walks characters (surrogate pairs as one) by their advances.</summary>
public static class TextMetrics
{
    /// <summary>The next character of <paramref name="text"/> at <paramref name="index"/>; advances the index.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        Rune.DecodeFromUtf16(text[index..], out var rune, out var used);
        index += Math.Max(1, used);
        return rune.Value;
    }

    public static Vector2 Measure(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        var first = true;
        for (var i = 0; i < text.Length;)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                first = true;
                continue;
            }
            if (!first) line += spacing;
            line += device.GetAdvance(font, cp, size);
            first = false;
        }
        widest = Math.Max(widest, line);
        var lh = device.GetLineHeight(font, size);
        return new Vector2(widest, size + (lines - 1) * lh);
    }

    /// <summary>Characters that take a full em in the stand-in metrics: Hangul, CJK, kana and full-width forms.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;
}
