using System.Diagnostics;
using System.Numerics;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Every generated picture, by atlas and sprite name, painted once per process and registered in
/// <see cref="AtlasLibrary"/>: the interface atlases "UI_01" (frames, buttons, bars), "UI_02" (switches,
/// fields, ribbons), "UI_unit01" (unit portraits and grade frames) and "UI_Icon01" (icons), and the world atlases
/// "Figures" (unit parts), "Effects" (effect sprites); map backgrounds are whole textures (<see cref="Map"/>).
/// More sprites can be defined before <see cref="EnsureBuilt"/> runs.
/// </summary>
public static class ArtLibrary
{
    public const string Ui01 = "UI_01";
    public const string Ui02 = "UI_02";
    public const string UiUnit01 = "UI_unit01";
    public const string UiIcon01 = "UI_Icon01";
    public const string Figures = "Figures";
    public const string Effects = "Effects";

    private static readonly object s_gate = new();
    private static readonly Dictionary<string, List<Definition>> s_defs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> s_maps = new(StringComparer.Ordinal);
    private static bool s_built;
    private static bool s_defaultsDefined;

    private sealed record Definition(string Sprite, int Width, int Height, Action<Painter> Paint, SpriteBorder Border, Vector2? Pivot);

    /// <summary>Adds (or replaces) a sprite to paint into an atlas when the library is built.</summary>
    public static void Define(string atlas, string sprite, int width, int height, Action<Painter> paint,
        SpriteBorder border = default, Vector2? pivot = null)
    {
        lock (s_gate)
        {
            if (!s_defs.TryGetValue(atlas, out var list)) s_defs[atlas] = list = [];
            list.RemoveAll(d => d.Sprite == sprite);
            list.Add(new Definition(sprite, width, height, paint, border, pivot));
            if (s_built) Pack(atlas, list);
        }
    }

    /// <summary>Paints every atlas once and registers it; later calls do nothing.</summary>
    public static void EnsureBuilt()
    {
        lock (s_gate)
        {
            if (s_built) return;
            var watch = Stopwatch.StartNew();
            DefineDefaults();
            foreach (var (atlas, list) in s_defs) Pack(atlas, list);
            s_built = true;
            Log.Info($"Art painted: {s_defs.Sum(d => d.Value.Count)} sprites in {s_defs.Count} atlases, {watch.ElapsedMilliseconds} ms");
        }
    }

    /// <summary>A sprite by atlas and name (building the library on first use), or null.</summary>
    public static AtlasSprite? Sprite(string atlas, string sprite)
    {
        EnsureBuilt();
        return AtlasLibrary.GetSprite(atlas, sprite);
    }

    /// <summary>A map background (512x512, tiling sideways) by name: "map_grass", "map_desert", ...; null when unknown.</summary>
    public static Texture? Map(string name)
    {
        lock (s_gate)
        {
            if (s_maps.TryGetValue(name, out var t)) return t;
            var made = MapArt.Paint(name);
            if (made != null) s_maps[name] = made;
            return made;
        }
    }

    private static void DefineDefaults()
    {
        if (s_defaultsDefined) return;
        s_defaultsDefined = true;
        var keep = s_defs.ToDictionary(kv => kv.Key, kv => kv.Value.ToList());
        UiArt.Define();
        IconArt.Define();
        UnitArt.Define();
        EffectArt.Define();
        // Sprites the game defined before the build replace the house ones of the same name.
        foreach (var (atlas, list) in keep)
            foreach (var d in list) Define(atlas, d.Sprite, d.Width, d.Height, d.Paint, d.Border, d.Pivot);
    }

    private static void Pack(string atlas, List<Definition> list)
    {
        var builder = new AtlasBuilder(atlas);
        foreach (var d in list)
        {
            var img = new PixelImage(d.Width, d.Height);
            try { d.Paint(new Painter(img)); }
            catch (Exception e) { Log.Warning($"Sprite {atlas}/{d.Sprite} could not be painted: {e.Message}"); }
            builder.Add(d.Sprite, img, d.Border, d.Pivot);
        }
        AtlasLibrary.Register(builder.Build());
    }
}
