using System.Diagnostics;
using System.Numerics;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Every generated picture, by atlas and sprite name, painted once per process and registered in
/// <see cref="AtlasLibrary"/>: the interface atlases "UI_01" (frames, buttons, bars), "UI_02" (switches,
/// fields, ribbons), "UI_unit01" (unit portraits and grade frames) and "UI_Icon01" (icons), and the world atlases
/// "Figures" (unit parts), "Effects" (effect sprites); whole textures (ground tiles, skies) are painted on first use
/// (<see cref="DefineTexture"/>, <see cref="Texture"/>).
/// More sprites can be defined before <see cref="EnsureBuilt"/> runs; defined later, each repaints its atlas, so
/// many at once go inside one <see cref="Batch"/>. Sprites paint in parallel (a paint must touch only its painter).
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
    private static readonly Dictionary<string, Texture> s_textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextureDefinition> s_textureDefs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Atlas> s_packed = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_dirty = new(StringComparer.Ordinal);
    private static int s_batch;
    private static bool s_built;
    private static bool s_defaultsDefined;

    private sealed record TextureDefinition(int Width, int Height, bool Repeat, Action<Painter> Paint);

    private sealed record Definition(string Sprite, int Width, int Height, Action<Painter> Paint, SpriteBorder Border, Vector2? Pivot, string? Inputs);

    private static string? s_cacheFolder = AtlasCache.DefaultFolder();
    private static int s_fromCache;

    /// <summary>
    /// Where painted atlases are kept between runs (the user's cache folder by default); null paints every atlas
    /// on every start. An atlas is taken from there only while its key (a hash of the painting code, the sprites'
    /// sizes and names and their inputs) matches.
    /// </summary>
    public static string? CacheFolder
    {
        get
        {
            lock (s_gate) return s_cacheFolder;
        }
        set
        {
            lock (s_gate) s_cacheFolder = value;
        }
    }

    /// <summary>
    /// Adds (or replaces) a sprite to paint into an atlas when the library is built. A picture that depends on more
    /// than its painting code (a row of design data) names those facts in <paramref name="inputs"/>, so a kept
    /// atlas is only used while they are the same.
    /// </summary>
    public static void Define(string atlas, string sprite, int width, int height, Action<Painter> paint,
        SpriteBorder border = default, Vector2? pivot = null, string? inputs = null)
    {
        lock (s_gate)
        {
            if (!s_defs.TryGetValue(atlas, out var list)) s_defs[atlas] = list = [];
            list.RemoveAll(d => d.Sprite == sprite);
            list.Add(new Definition(sprite, width, height, paint, border, pivot, inputs));
            if (!s_built) return;
            if (s_batch > 0) s_dirty.Add(atlas);
            else Pack(atlas, list);
        }
    }

    /// <summary>
    /// Holds back the repaint of sprites defined after the build until the returned scope ends, then paints each
    /// touched atlas once.
    /// </summary>
    public static IDisposable Batch()
    {
        lock (s_gate) s_batch++;
        return new BatchScope();
    }

    private sealed class BatchScope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            lock (s_gate)
            {
                if (_done) return;
                _done = true;
                if (--s_batch > 0) return;
                PackAll(s_dirty.ToList());
                s_dirty.Clear();
            }
        }
    }

    /// <summary>
    /// Paints every atlas once and registers it; later calls only register again an atlas that was removed from
    /// (or replaced in) the <see cref="AtlasLibrary"/>.
    /// </summary>
    public static void EnsureBuilt()
    {
        lock (s_gate)
        {
            if (s_built)
            {
                foreach (var (name, atlas) in s_packed)
                    if (!ReferenceEquals(AtlasLibrary.Get(name), atlas)) AtlasLibrary.Register(atlas);
                return;
            }
            var watch = Stopwatch.StartNew();
            DefineDefaults();
            PackAll(s_defs.Keys.ToList());
            s_built = true;
            Log.Info($"Art ready: {s_defs.Sum(d => d.Value.Count)} sprites in {s_defs.Count} atlases ({s_fromCache} kept from an earlier run), {watch.ElapsedMilliseconds} ms");
        }
    }

    /// <summary>A sprite by atlas and name (building the library on first use), or null.</summary>
    public static AtlasSprite? Sprite(string atlas, string sprite)
    {
        EnsureBuilt();
        return AtlasLibrary.GetSprite(atlas, sprite);
    }

    /// <summary>
    /// Adds (or replaces) a whole texture painted on its first use, <paramref name="repeat"/> for one that tiles;
    /// a replaced one is painted again when next asked for.
    /// </summary>
    public static void DefineTexture(string name, int width, int height, Action<Painter> paint, bool repeat = false)
    {
        lock (s_gate)
        {
            s_textureDefs[name] = new TextureDefinition(width, height, repeat, paint);
            s_textures.Remove(name);
        }
    }

    /// <summary>A texture of <see cref="DefineTexture"/> by name, painted now if not yet; null when none is defined.</summary>
    public static Texture? Texture(string name)
    {
        lock (s_gate)
        {
            if (s_textures.TryGetValue(name, out var t)) return t;
            if (!s_textureDefs.TryGetValue(name, out var d)) return null;
            var img = new PixelImage(d.Width, d.Height);
            try { d.Paint(new Painter(img)); }
            catch (Exception e) { Log.Warning($"Texture {name} could not be painted: {e.Message}"); }
            var made = Rendering.Texture.FromPixels(name, d.Width, d.Height, img.Rgba);
            made.Repeat = d.Repeat;
            s_textures[name] = made;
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
            foreach (var d in list) Define(atlas, d.Sprite, d.Width, d.Height, d.Paint, d.Border, d.Pivot, d.Inputs);
    }

    private static void PackAll(List<string> atlases)
    {
        var built = new Atlas[atlases.Count];
        Parallel.For(0, atlases.Count, i => built[i] = Paint(atlases[i], s_defs[atlases[i]]));
        foreach (var atlas in built) Register(atlas);
    }

    private static void Pack(string atlas, List<Definition> list) => Register(Paint(atlas, list));

    private static void Register(Atlas atlas)
    {
        s_packed[atlas.Name] = atlas;
        AtlasLibrary.Register(atlas);
    }

    /// <summary>The atlas from the cache when it holds this very one, else painted (and then kept).</summary>
    private static Atlas Paint(string atlas, List<Definition> list)
    {
        var folder = s_cacheFolder;
        if (folder == null) return PaintNow(atlas, list);
        var key = AtlasCache.Key(atlas, list.Select(d => (d.Sprite, d.Width, d.Height, d.Border, d.Pivot, d.Paint.Method.Module.ModuleVersionId, d.Inputs)));
        if (AtlasCache.TryLoad(folder, atlas, key) is { } kept)
        {
            Interlocked.Increment(ref s_fromCache);
            return kept;
        }
        var made = PaintNow(atlas, list);
        AtlasCache.Save(folder, made, key);
        return made;
    }

    private static Atlas PaintNow(string atlas, List<Definition> list)
    {
        var images = new PixelImage[list.Count];
        var failures = new string?[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            var d = list[i];
            images[i] = new PixelImage(d.Width, d.Height);
            try { d.Paint(new Painter(images[i])); }
            catch (Exception e) { failures[i] = e.Message; }
        });
        var builder = new AtlasBuilder(atlas);
        for (var i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (failures[i] != null) Log.Warning($"Sprite {atlas}/{d.Sprite} could not be painted: {failures[i]}");
            builder.Add(d.Sprite, images[i], d.Border, d.Pivot);
        }
        return builder.Build();
    }
}
