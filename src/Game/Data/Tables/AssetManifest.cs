using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ironmerge.Game.Data.Tables;

/// <summary>
/// The length and SHA-256 of every compiled design-data asset, written by the content builder beside them
/// ("Data/common/manifest"), so that the game refuses a table or text that is not byte for byte what was built.
/// </summary>
public sealed class AssetManifest
{
    /// <summary>The manifest's own name in "Data/common/".</summary>
    public const string Name = "manifest";

    public const string AssetPath = TableCatalog.CommonFolder + Name;

    private const string Header = "Asset\tLength\tSha256";

    // Far above the few dozen rows of the shipped data; a larger file is not a manifest.
    private const int MaxBytes = 1 << 20;

    private readonly Dictionary<string, (long Length, string Sha256)> _entries;

    private AssetManifest(Dictionary<string, (long, string)> entries) => _entries = entries;

    public int Count => _entries.Count;

    /// <summary>The manifest text of the given assets (asset path to bytes), in path order.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (path, bytes) in assets.OrderBy(a => a.Key, StringComparer.Ordinal))
            text.Append(path).Append('\t').Append(bytes.Length.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(Hash(bytes)).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Reads a manifest; null with the reason when the bytes are not one.</summary>
    public static AssetManifest? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length > MaxBytes)
        {
            problem = $"{bytes.Length} bytes, more than a manifest holds";
            return null;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
            return null;
        }
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problem = "no header row";
            return null;
        }
        var entries = new Dictionary<string, (long, string)>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            if (cells.Length != 3 || !long.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length)
                || cells[2].Length != 64 || !cells[2].All(char.IsAsciiHexDigitLower) || !entries.TryAdd(cells[0], (length, cells[2])))
            {
                problem = $"row {i + 1} is not an asset, a length and a checksum";
                return null;
            }
        }
        return new AssetManifest(entries);
    }

    /// <summary>Null when the bytes are the asset as built; otherwise what differs.</summary>
    public string? Check(string assetPath, byte[] bytes)
    {
        if (!_entries.TryGetValue(assetPath, out var entry)) return "not in the manifest";
        if (entry.Length != bytes.Length) return $"{bytes.Length} bytes, built as {entry.Length}";
        return Hash(bytes) == entry.Sha256 ? null : "its checksum differs from the one it was built with";
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
