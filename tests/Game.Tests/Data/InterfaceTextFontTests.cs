/*
 * Loads the interface texts of eight languages from the test assets and looks up their codepoints
 * in the merged interface fonts. The fonts are read once, then each language gets a fresh data
 * manager whose asset request is answered at once, so the texts can be read right after the load
 * call. Gaps are collected across the languages and asserted empty at the end, so one failure
 * lists them together. The nested attribute skips the test where a font is absent.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

public sealed class InterfaceTextFontTests
{
    [InterfaceFontsFact]
    public void Every_character_of_the_eight_shipped_languages_has_a_glyph_in_the_merged_interface_fonts()
    {
        // The faces the window merges, in its order; a character the merged font lacks would draw as a gap.
        var faces = FontLocator.InterfaceFonts().Select(f => FontCoverage.Read(File.ReadAllBytes(f))).ToList();
        Assert.Equal(4, faces.Count);
        Assert.All(faces, Assert.NotNull);
        var languages = Enum.GetValues<ELANGUAGE_TYPE>().Where(l => l != ELANGUAGE_TYPE.none).ToList();
        Assert.Equal(8, languages.Count);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in languages)
        {
            var data = new CDataManager { AssetRequest = ShippedData.Deliver };
            data.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, language, null);
            var texts = data.m_InterFaceTextList;
            // Without this floor a load that yields nothing would let the glyph check pass with no
            // text examined.
            Assert.True(texts.Count > 200, $"{language}: only {texts.Count} texts loaded");
            foreach (var text in texts.Values)
            {
                var s = text.Text;
                // The header has no increment because NextCodepoint takes the index by reference
                // and moves it past what it read.
                for (var i = 0; i < s.Length;)
                {
                    var cp = TextMetrics.NextCodepoint(s, ref i);
                    if (cp == '\n' || faces.Any(f => f!.Contains(cp))) continue;
                    missing.Add($"{language}: '{char.ConvertFromUtf32(cp)}' U+{cp:X4} (text {text.Id})");
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>Runs only where the Debian faces the game merges are installed (./test installs them).</summary>
    private sealed class InterfaceFontsFactAttribute : FactAttribute
    {
        public InterfaceFontsFactAttribute()
        {
            string[] faces = ["NotoSans-Regular.ttf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "DejaVuSans.ttf"];
            // Each face is looked up alone so that the skip reason names exactly the absent ones.
            var absent = faces.Where(f => FontLocator.Find([f]) == null).ToList();
            if (absent.Count > 0)
                Skip = $"interface fonts not installed ({string.Join(", ", absent)}): install fonts-noto-core, fonts-droid-fallback and fonts-dejavu-core";
        }
    }
}
