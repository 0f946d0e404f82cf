using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Data;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Art;

/// <summary>
/// The game's pictures under the names its design data and sprite helpers use, painted by the engine's art
/// library in the house style: the reward, point, pass, slot and grade sprites of "UI_01", the unit portraits of
/// "UI_unit01", the table icons of "UI_Icon01" and the shop's legend-hero picture of "UI_02". Grades read by
/// colour, hero classes by headgear, bosses by their crown, and every icon carries one glyph.
/// <see cref="Install"/> paints the fixed pictures at start-up; <see cref="Apply"/> paints the pictures of the
/// design data's rows (portraits and item icons take their class, grade and rank from the rows) and makes the
/// assets its file and model lists name, after each load.
/// </summary>
public static partial class GameArt
{
    private const int IconSize = 80;
    private const int PointSize = 56;
    private const int PortraitSize = 96;
    private const int ShopSize = 128;

    private static readonly object s_Gate = new();
    private static readonly HashSet<(string Atlas, string Sprite)> s_Fixed = [];
    private static readonly Dictionary<(string Atlas, string Sprite), object> s_FromData = [];
    private static readonly GameLocal<List<string>> s_Fallbacks = new(static () => []);
    private static bool s_Installed;

    /// <summary>Icon rows of the last <see cref="Apply"/> that got a stand-in picture because the art has no look for them.</summary>
    public static IReadOnlyList<string> Fallbacks
    {
        get
        {
            lock (s_Gate) return [.. s_Fallbacks.Value];
        }
    }

    /// <summary>Defines the fixed pictures into the art library (once) and makes sure the atlases are painted.</summary>
    public static void Install()
    {
        lock (s_Gate)
        {
            if (!s_Installed)
            {
                s_Installed = true;
                using (ArtLibrary.Batch())
                {
                    DefineVocabulary();
                    DefineIcons();
                    DefineWindows();
                    DefineBoosts();
                    DefineTutorial();
                    DefineWheels();
                    DefinePopups();
                    DefineReveals();
                    Screens.Main.HudArt.Define();
                    DefineBoard();
                    DefineShops();
                    DefineShopProducts();
                    Screens.Main.SkillBarArt.Define();
                    Fixed(ArtLibrary.Ui02, "shop_legend_hero", ShopSize, Glyphs.LegendCard);
                    DefinePlaces();
                    DefineMonsterLooks();
                }
            }
        }
        ArtLibrary.EnsureBuilt();
    }

    /// <summary>
    /// Paints the picture of every icon row of loaded design data (unit portraits, item icons) and, given the
    /// world's asset catalog, registers the assets of its file and model lists (unit figures, effects, maps,
    /// monster skins). A row the art has no look for gets a stand-in and is listed in <see cref="Fallbacks"/>.
    /// A picture whose facts did not change since the last call is left as it is, so only changed atlases are
    /// painted again. Call it after every successful load of the design data.
    /// </summary>
    public static void Apply(CDataManager data, AssetCatalog? assets = null)
    {
        Install();
        lock (s_Gate)
        {
            s_Fallbacks.Value.Clear();
            using (ArtLibrary.Batch())
            {
                DefineUnits(data);
                DefineItems(data);
                DefineOtherRows(data);
                DefineBossSteps(data);
            }
            if (assets != null)
            {
                RegisterAssets(assets, data);
                RegisterBattleParts(assets, data);
            }
        }
        CWindowRoot.RereadAtlases();
    }

    /// <summary>An icon row's sprite, or none for a missing row or one that is not an atlas sprite.</summary>
    private static (string Atlas, string Sprite)? RowSprite(CDataManager data, int iconId) =>
        data.GetAtlasFileList(iconId) is { Type: 0 } row ? (row.AtlasPrefab, row.SpriteName) : null;

    private static void Fixed(string atlas, string sprite, int size, Action<Pen> paint, SpriteBorder border = default) =>
        Fixed(atlas, sprite, size, size, p => paint(Pen.Centred(p, size)), border);

    private static void Fixed(string atlas, string sprite, int width, int height, Action<Painter> paint, SpriteBorder border = default)
    {
        s_Fixed.Add((atlas, sprite));
        ArtLibrary.Define(atlas, sprite, width, height, paint, border);
    }

    /// <summary>Defines a picture of the design data when its facts differ from what was painted last.</summary>
    private static void FromData((string Atlas, string Sprite) at, object facts, int size, Action<Painter> paint) =>
        FromData(at, facts, size, size, paint);

    private static void FromData((string Atlas, string Sprite) at, object facts, int width, int height, Action<Painter> paint)
    {
        if (s_Fixed.Contains(at)) return;
        if (s_FromData.TryGetValue(at, out var had) && had.Equals(facts)) return;
        s_FromData[at] = facts;
        ArtLibrary.Define(at.Atlas, at.Sprite, width, height, paint, inputs: facts.ToString());
    }

    private static bool IsPainted((string Atlas, string Sprite) at) => s_Fixed.Contains(at) || s_FromData.ContainsKey(at);
}
