using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Painted atlases kept on disk, a file per atlas and key (a hash of the art code and the sprites' inputs), the
/// key also inside the file. A changed key finds no file (a stale atlas is painted again); a file whose key,
/// size, layout or checksum does not hold is not used and is replaced. Files are written whole to a temporary
/// name and then moved into place, so a reader never sees half a file; an atlas keeps its few latest versions
/// (the one before the design data loads and the one after) and older ones are removed.
/// </summary>
internal static class AtlasCache
{
    private static readonly byte[] s_magic = "IMATLAS1"u8.ToArray();
    private const int KeySize = 32;
    private const int MaxSide = 8192;
    private const int MaxSprites = 100_000;
    private const int MaxName = 512;
    private const int VersionsKept = 4;

    /// <summary>The user's cache folder for painted art: $XDG_CACHE_HOME/ironmerge/art, else ~/.cache/ironmerge/art.</summary>
    public static string? DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "ironmerge", "art");
    }

    /// <summary>The key of an atlas: its name, the code that paints it and, per sprite, everything that sets its picture.</summary>
    public static byte[] Key(string atlas, IEnumerable<(string Sprite, int Width, int Height, SpriteBorder Border, Vector2? Pivot, Guid Code, string? Inputs)> sprites)
    {
        var text = new StringBuilder();
        text.Append(atlas).Append('\n').Append(typeof(Painter).Module.ModuleVersionId).Append('\n');
        foreach (var s in sprites)
        {
            text.Append(s.Sprite).Append('|').Append(s.Width).Append('x').Append(s.Height).Append('|')
                .Append(s.Border.Left).Append(',').Append(s.Border.Top).Append(',').Append(s.Border.Right).Append(',').Append(s.Border.Bottom).Append('|');
            if (s.Pivot is { } p) text.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y));
            text.Append('|').Append(s.Code).Append('|').Append(s.Inputs).Append('\n');
        }
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string SafeName(string atlas)
    {
        var safe = new StringBuilder();
        foreach (var c in atlas) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '_' ? c : '-');
        return safe.ToString();
    }

    public static string PathOf(string folder, string atlas, byte[] key) =>
        Path.Combine(folder, $"{SafeName(atlas)}.{Convert.ToHexString(key, 0, 8)}.atlas");

    /// <summary>The atlas kept under that key, or null when there is none or the file is stale or damaged.</summary>
    public static Atlas? TryLoad(string folder, string atlas, byte[] key)
    {
        var path = PathOf(folder, atlas, key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache {path} could not be read ({e.Message}); painting {atlas}");
            return null;
        }
        var made = Parse(bytes, atlas, key, out var problem);
        if (made == null) Log.Warning($"Art cache {path} is {problem}; painting {atlas} again");
        return made;
    }

    private static Atlas? Parse(byte[] bytes, string atlas, byte[] key, out string? problem)
    {
        problem = "damaged";
        var span = bytes.AsSpan();
        if (span.Length < s_magic.Length + KeySize + 12 + KeySize || !span[..s_magic.Length].SequenceEqual(s_magic)) return null;
        var body = span[..^KeySize];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(span[^KeySize..])) return null;
        var at = s_magic.Length;
        if (!span.Slice(at, KeySize).SequenceEqual(key))
        {
            problem = "stale";
            return null;
        }
        at += KeySize;
        var width = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]);
        at += 12;
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || count is < 0 or > MaxSprites) return null;
        var sprites = new List<(string, Rect, SpriteBorder, Vector2)>(count);
        Span<int> v = stackalloc int[8];
        for (var i = 0; i < count; i++)
        {
            if (at + 2 > body.Length) return null;
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            at += 2;
            if (nameLength > MaxName || at + nameLength + 40 > body.Length) return null;
            var name = Encoding.UTF8.GetString(span.Slice(at, nameLength));
            at += nameLength;
            for (var k = 0; k < 8; k++) v[k] = BinaryPrimitives.ReadInt32LittleEndian(span[(at + k * 4)..]);
            var pivot = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(span[(at + 32)..]), BinaryPrimitives.ReadSingleLittleEndian(span[(at + 36)..]));
            at += 40;
            if (v[0] < 0 || v[1] < 0 || v[2] <= 0 || v[3] <= 0 || v[0] + v[2] > width || v[1] + v[3] > height) return null;
            sprites.Add((name, new Rect(v[0], v[1], v[2], v[3]), new SpriteBorder(v[4], v[5], v[6], v[7]), pivot));
        }
        var pixels = (long)width * height * 4;
        if (body.Length - at != pixels) return null;
        var made = new Atlas(atlas, Texture.FromPixels(atlas, width, height, body[at..].ToArray()));
        foreach (var (name, region, border, pivot) in sprites) made.Add(name, region, border, pivot);
        problem = null;
        return made;
    }

    /// <summary>Removes all but the latest few versions of an atlas (never the one just written).</summary>
    private static void Prune(string folder, string atlas, string keep)
    {
        var old = new DirectoryInfo(folder).GetFiles(SafeName(atlas) + ".*.atlas")
            .Where(f => f.FullName != Path.GetFullPath(keep)).OrderByDescending(f => f.LastWriteTimeUtc).Skip(VersionsKept - 1);
        foreach (var f in old)
        {
            try { f.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Keeps an atlas under its key; a failure to write is logged and leaves the cache as it was.</summary>
    public static void Save(string folder, Atlas atlas, byte[] key)
    {
        var path = PathOf(folder, atlas.Name, key);
        var temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                void Write(ReadOnlySpan<byte> bytes)
                {
                    file.Write(bytes);
                    hash.AppendData(bytes);
                }
                Span<byte> n = stackalloc byte[40];
                Write(s_magic);
                Write(key);
                BinaryPrimitives.WriteInt32LittleEndian(n, atlas.Texture.Width);
                BinaryPrimitives.WriteInt32LittleEndian(n[4..], atlas.Texture.Height);
                BinaryPrimitives.WriteInt32LittleEndian(n[8..], atlas.Count);
                Write(n[..12]);
                foreach (var name in atlas.SpriteNames)
                {
                    var s = atlas.GetSprite(name)!;
                    var utf8 = Encoding.UTF8.GetBytes(name);
                    BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)utf8.Length);
                    Write(n[..2]);
                    Write(utf8);
                    int[] v = [(int)s.Region.X, (int)s.Region.Y, (int)s.Region.Width, (int)s.Region.Height, s.Border.Left, s.Border.Top, s.Border.Right, s.Border.Bottom];
                    for (var k = 0; k < 8; k++) BinaryPrimitives.WriteInt32LittleEndian(n[(k * 4)..], v[k]);
                    BinaryPrimitives.WriteSingleLittleEndian(n[32..], s.Pivot.X);
                    BinaryPrimitives.WriteSingleLittleEndian(n[36..], s.Pivot.Y);
                    Write(n);
                }
                Write(atlas.Texture.Pixels);
                file.Write(hash.GetHashAndReset());
            }
            File.Move(temp, path, overwrite: true);
            Prune(folder, atlas.Name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache {path} could not be written: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
