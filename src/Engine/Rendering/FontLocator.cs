using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Finds the interface fonts: a Latin, Greek and Cyrillic face (Noto Sans, Debian package fonts-noto-core) and
/// the Chinese and Japanese faces of fonts-droid-fallback; its full face has more ideographs but no Hangul, so
/// its basic face follows it for Korean. DejaVu Sans (fonts-dejavu-core) comes last for the symbols the others
/// lack, such as the rank arrows ▲ and ▼.
/// </summary>
public static class FontLocator
{
    private static readonly string[] s_roots = ["/usr/share/fonts", "/usr/share/fonts-droid-fallback", "/usr/local/share/fonts"];
    private static readonly string[] s_latin = ["NotoSans-Regular.ttf", "NotoSans-Regular.otf", "DejaVuSans.ttf"];
    private static readonly string[] s_cjk = ["DroidSansFallbackFull.ttf"];
    private static readonly string[] s_hangul = ["DroidSansFallback.ttf"];
    private static readonly string[] s_symbols = ["DejaVuSans.ttf"];

    /// <summary>The faces to merge, in order; empty (with a warning) when none is installed.</summary>
    public static IReadOnlyList<string> InterfaceFonts()
    {
        var found = new List<string>();
        var latin = Find(s_latin);
        var cjk = Find(s_cjk);
        var hangul = Find(s_hangul);
        if (latin != null) found.Add(latin);
        if (cjk != null) found.Add(cjk);
        if (hangul != null) found.Add(hangul);
        if (Find(s_symbols) is { } symbols && symbols != latin) found.Add(symbols);
        if (latin == null || hangul == null)
            Log.Warning("Interface fonts missing (install fonts-noto-core and fonts-droid-fallback): " +
                (found.Count == 0 ? "text uses the built-in font" : "some languages will show gaps"));
        return found;
    }

    /// <summary>The first file of one of these names under the font folders, or null.</summary>
    public static string? Find(IReadOnlyList<string> names)
    {
        foreach (var name in names)
        {
            foreach (var root in s_roots)
            {
                if (!Directory.Exists(root)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(root, name, SearchOption.AllDirectories)) return f;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return null;
    }
}
