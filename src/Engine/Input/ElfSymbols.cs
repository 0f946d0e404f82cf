/*
 * Looks up symbol values by walking the section headers of an ELF image held in memory. Read loads
 * the file and passes its bytes to Parse, which takes each symbol table, follows its link to the
 * string table with the names, and keeps the wanted entries. Null means an unreadable or malformed
 * image; a name that is merely absent is left out of the dictionary, so callers must check each
 * one.
 */
using System.Buffers.Binary;

namespace Ironmerge.Engine.Input;

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type of the full symbol table; the dynamic one has another type and is passed over,
    /// so a stripped library yields an empty result.
    /// </summary>
    private const int SymTab = 2;

    /// <summary>The values of those of <paramref name="names"/> that the file's symbol table holds; null for a file it cannot read.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return Parse(data, names);
    }

    public static Dictionary<string, ulong>? Parse(ReadOnlySpan<byte> f, IReadOnlyCollection<string> names)
    {
        // Magic, 64-bit class, little-endian.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return null;
        var shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        // Subtracting from the length, instead of adding to the offset, keeps a huge offset from
        // wrapping past the check.
        if (shentsize < 64 || shoff > (ulong)f.Length || (ulong)shnum * (ulong)shentsize > (ulong)f.Length - shoff) return null;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < shnum; i++)
        {
            var sh = f.Slice((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            if (!Section(f, sh, out var symbols)) return null;
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || !Section(f, f.Slice((int)shoff + link * shentsize, shentsize), out var strings)) return null;
            var entsize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // A 64-bit symbol entry takes 24 bytes, with its name offset at 0 and its value at 8.
            if (entsize < 24) return null;
            for (var s = 0; s + entsize <= symbols.Length; s += entsize)
            {
                var sym = symbols.Slice(s, entsize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                // Zero is an unnamed symbol, -1 a name without its terminator.
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                // When a name occurs twice, the later entry wins.
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    private static bool Section(ReadOnlySpan<byte> f, ReadOnlySpan<byte> sh, out ReadOnlySpan<byte> body)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
        body = default;
        if (offset > (ulong)f.Length || size > (ulong)f.Length - offset) return false;
        body = f.Slice((int)offset, (int)size);
        return true;
    }
}
