using System.Buffers.Binary;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The characters a TrueType/OpenType font file maps to glyphs, read from the character map the rasteriser
/// uses (formats 4 and 12; the first font of a collection). Used to merge faces: each character comes from the first face that has it.
/// </summary>
public static class FontCoverage
{
    /// <summary>The covered code points, or null when the bytes are not a font this can read.</summary>
    public static HashSet<int>? Read(ReadOnlySpan<byte> font)
    {
        try { return ReadUnchecked(font); }
        catch (ArgumentOutOfRangeException) { return null; }
        catch (IndexOutOfRangeException) { return null; }
    }

    private static HashSet<int>? ReadUnchecked(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return null;
        var baseOffset = 0;
        if (f[..4].SequenceEqual("ttcf"u8)) baseOffset = (int)U32(f, 12);
        var numTables = U16(f, baseOffset + 4);
        var cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = baseOffset + 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(f, rec + 8);
        }
        if (cmap < 0) return null;
        // The rasteriser maps characters through the last Unicode table listed, so only that one counts.
        var chosen = -1;
        var count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + (int)U32(f, rec + 4);
        }
        if (chosen < 0) return null;
        var set = new HashSet<int>();
        switch (U16(f, chosen))
        {
            case 4: Format4(f, chosen, set); break;
            case 12: Format12(f, chosen, set); break;
        }
        return set.Count > 0 ? set : null;
    }

    private static void Format4(ReadOnlySpan<byte> f, int sub, HashSet<int> set)
    {
        var segs = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var ranges = deltas + segs * 2;
        for (var s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(f, rangeAt);
            if (end == 0xFFFF && start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(f, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void Format12(ReadOnlySpan<byte> f, int sub, HashSet<int> set)
    {
        var groups = U32(f, sub + 12);
        for (var g = 0; g < groups && g < 100_000; g++)
        {
            var at = sub + 16 + (int)g * 12;
            var start = U32(f, at);
            var end = Math.Min(U32(f, at + 4), 0x10FFFF);
            var glyph = U32(f, at + 8);
            for (var c = start; c <= end && end - start < 0x20000; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
