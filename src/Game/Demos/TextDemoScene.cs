using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The interface text of every language at once (<c>--demo text</c>): each language's compiled text file is loaded
/// the way the game loads it, and a label shows a few of its texts. Each label says whether the interface font has
/// a glyph for every character in it, so a gap can't pass for a space.
/// </summary>
internal static class TextDemoScene
{
    private static readonly (ELANGUAGE_TYPE Type, string Name)[] s_Languages =
    [
        (ELANGUAGE_TYPE.kor, "Korean"), (ELANGUAGE_TYPE.eng, "English"), (ELANGUAGE_TYPE.ger, "German"),
        (ELANGUAGE_TYPE.jpn, "Japanese"), (ELANGUAGE_TYPE.cht, "Chinese (Traditional)"),
        (ELANGUAGE_TYPE.chs, "Chinese (Simplified)"), (ELANGUAGE_TYPE.rus, "Russian"), (ELANGUAGE_TYPE.fra, "French"),
    ];

    // The quit question, then a hero, a legend hero, a currency and an attack kind on one line.
    private const int QuitTextId = 3;
    private static readonly int[] s_NameIds = [10107, 10501, 3100, 50];

    private const float Top = 600f;
    private const float Step = 152f;

    public static void Build(World world)
    {
        var root = UiRoot.Create();
        var main = root.MainParent!.GameObject;
        for (var i = 0; i < s_Languages.Length; i++)
        {
            var (type, name) = s_Languages[i];
            var data = new CDataManager();
            var at = new Vector3(-330, Top - i * Step, 0);
            data.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, type, () => Show(main, at, name, type, data));
        }
    }

    private static void Show(GameObject parent, Vector3 at, string name, ELANGUAGE_TYPE type, CDataManager data)
    {
        var names = string.Join("  /  ", s_NameIds.Select(id => data.GetInterFaceText(id)));
        var body = data.GetInterFaceText(QuitTextId) + "\n" + names;
        var missing = MissingGlyphs(body);
        var status = missing.Length == 0
            ? $"[7fd98a]{body.Count(c => !char.IsWhiteSpace(c))} characters, every one has a glyph[-]"
            : "[ff6b5e]no glyph for " + missing + "[-]";
        if (missing.Length == 0) Log.Info($"Text demo: {type} shown with every glyph");
        else Log.Warning($"Text demo: {type} has no glyph for {missing}");

        Label(parent, $"[f2b134]{name} ({type})[-]   {status}", 22, at);
        var label = Label(parent, body, 30, at + new Vector3(0, -34, 0));
        label.SupportEncoding = false; // the texts are shown exactly as shipped
    }

    /// <summary>The characters of the text the interface font cannot draw (as code points: they would not show).</summary>
    private static string MissingGlyphs(string text)
    {
        if (GameHost.Current?.Graphics is not { } device) return "";
        var missing = new SortedSet<int>();
        for (var i = 0; i < text.Length;)
        {
            var cp = TextMetrics.NextCodepoint(text, ref i);
            if (cp >= 32 && !device.HasGlyph(device.DefaultFont, cp)) missing.Add(cp);
        }
        return string.Join(" ", missing.Select(cp => $"U+{cp:X4}"));
    }

    private static UiLabel Label(GameObject parent, string text, int size, Vector3 at)
    {
        var l = UiTools.AddChild<UiLabel>(parent, "Label");
        l.FontSize = size;
        l.Pivot = UiPivot.TopLeft;
        l.Text = text;
        l.Transform.LocalPosition = at;
        return l;
    }
}
