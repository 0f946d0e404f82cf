/*
 * Builds the battlefield maps from code: painted textures, a template per map file and the scene
 * objects inside it. DefinePlaces paints a ground and a sky texture for each entry of s_Places,
 * and RegisterMap ties a map file to a place key and registers a template that calls BuildPlace,
 * which looks the textures up by the same key. The painters draw from Random objects with fixed
 * seeds, so each picture comes out the same on every run, and one more or one fewer draw shifts
 * everything painted after it. Ground painters must tile at their edges, which Wrapped and
 * whole-wave curves take care of; sky painters work from back to front.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Core.Pools;

namespace Ironmerge.Game.Art;

// Battlefield maps: each place is its own ground, its own sky and skyline, and its own props standing around the board.
public static partial class GameArt
{
    /// <summary>The atlas of the props that stand on the battlefields.</summary>
    public const string PropAtlas = "Battlefield";

    /// <summary>World size of one ground tile; the ground texture repeats at this pitch.</summary>
    private const float GroundTile = 8f;

    /// <summary>Side of the ground square under a map: wide enough to fill every battle view.</summary>
    private const float GroundSize = 192f;

    /// <summary>
    /// With 8 world units to a tile, 512 pixels give 64 pixels to a unit, so a 128-pixel flagstone
    /// is 2 units wide. The ripple formulas divide by this constant while Wrapped uses the
    /// painter's own size; both agree because DefinePlaces makes the ground textures exactly this
    /// big.
    /// </summary>
    private const int TileSize = 512;
    private const int SkySize = 512;

    /// <summary>A place: how its ground and sky are painted and which props stand around the board.</summary>
    private sealed record PlaceLook(string Key, Action<Painter> Ground, Action<Painter> Sky, string[] Props, int PropCount);

    /// <summary>
    /// Key links a place to its textures, its ground material and the values of s_MapLooks, so
    /// renaming one means changing the map table as well. The first entry doubles as the fallback
    /// in BuildPlace. PropCount is dealt round the prop list in turn: the desert's 13 over four
    /// kinds gives 4, 3, 3 and 3.
    /// </summary>
    private static readonly PlaceLook[] s_Places =
    [
        new("meadow", MeadowGround, MeadowSky, ["prop_oak", "prop_bush", "prop_rock", "prop_flowers"], 16),
        new("desert", DesertGround, DesertSky, ["prop_cactus", "prop_mesa_rock", "prop_ox_skull", "prop_dry_bush"], 13),
        new("snowfield", SnowGround, SnowSky, ["prop_snow_pine", "prop_ice_crystal", "prop_snow_rock"], 15),
        new("cave", CaveGround, CaveSky, ["prop_stalagmite", "prop_cave_crystal", "prop_glow_cap"], 15),
        new("volcano", VolcanoGround, VolcanoSky, ["prop_lava_rock", "prop_charred_tree", "prop_vent"], 13),
        new("swamp", SwampGround, SwampSky, ["prop_swamp_tree", "prop_reeds", "prop_toadstools"], 16),
        new("arena", ArenaGround, ArenaSky, ["prop_column", "prop_torch", "prop_banner"], 10),
        new("tower", TowerGround, TowerSky, ["prop_column", "prop_torch", "prop_crate"], 10),
        new("dungeon", DungeonGround, DungeonSky, ["prop_brazier", "prop_broken_column", "prop_bones"], 12),
    ];

    /// <summary>The place of each battlefield map of the file list: the six fields are six places.</summary>
    private static readonly Dictionary<string, string> s_MapLooks = new(StringComparer.Ordinal)
    {
        ["Field/field_01"] = "meadow",
        ["Field/field_02"] = "desert",
        ["Field/field_03"] = "snowfield",
        ["Field/field_04"] = "cave",
        ["Field/field_05"] = "volcano",
        ["Field/field_06"] = "swamp",
        ["Arena/arena"] = "arena",
        ["Tower/tower_01"] = "tower",
        ["Tower/tower_02"] = "tower",
        ["Tower/tower_03"] = "tower",
        ["Tower/tower_04"] = "tower",
        ["Dungeon/dungeon_01"] = "dungeon",
        ["Dungeon/dungeon_02"] = "dungeon",
        ["Dungeon/dungeon_03"] = "dungeon",
    };

    /// <summary>
    /// One ground material per place key, shared by the maps of that place; read and written only
    /// under s_Gate in GroundMaterial.
    /// </summary>
    private static readonly Dictionary<string, Material> s_GroundMaterials = new(StringComparer.Ordinal);

    private static Material? s_SkyMaterial;

    private static Material? s_PropMaterial;

    // The ground draws first, the sky card over the far ground, then everything standing on the field.
    private static Material SkyMaterial => s_SkyMaterial ??= new Material("Sky") { RenderQueue = 1001, Lit = false };

    private static Material PropMaterial => s_PropMaterial ??= new Material("Prop") { RenderQueue = Material.GeometryQueue };

    private static void DefinePlaces()
    {
        foreach (var place in s_Places)
        {
            // The ground must repeat because its material lays the texture 24 times across the
            // square; the sky is shown once on its card.
            ArtLibrary.DefineTexture("ground_" + place.Key, TileSize, TileSize, place.Ground, repeat: true);
            ArtLibrary.DefineTexture("sky_" + place.Key, SkySize, SkySize, place.Sky);
        }
        DefineProps();
    }

    private static void RegisterMap(Engine.Assets.AssetCatalog assets, string file)
    {
        // An unlisted map still gets a template, with the meadow's look, and is reported now, at
        // registration, not when it is first shown.
        if (!s_MapLooks.TryGetValue(file, out var key))
        {
            s_Fallbacks.Value.Add($"map: {file}");
            key = "meadow";
        }
        // The part after the last slash, so "Tower/tower_02" becomes "tower_02"; without a slash
        // LastIndexOf gives -1 and the whole string is kept. The name also seeds the prop layout,
        // which is how the four tower maps differ although they share one place.
        var name = file[(file.LastIndexOf('/') + 1)..];
        assets.RegisterTemplate("Prefabs/Map/" + file, () =>
        {
            // The field registry pools its maps, which takes only marked templates.
            var map = BuildPlace(name, key);
            map.AddComponent<MapPoolObject>();
            return map;
        });
    }

    /// <summary>
    /// A map: its origin is the middle of the board. A ground square in the x-z plane, the sky card that follows
    /// the view, and the place's props standing around the board as camera-facing cut-outs.
    /// </summary>
    internal static GameObject BuildPlace(string name, string key)
    {
        // An unknown key falls back to the first place instead of failing; from here on place.Key
        // is used, so textures and material match the place really chosen.
        var place = Array.Find(s_Places, p => p.Key == key) ?? s_Places[0];
        var map = new GameObject(name);

        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        ground.Transform.SetParent(map.Transform, false);
        // The sprite's plane is its local x-y; turned a quarter about x it lies flat, its top edge away from the Def view.
        ground.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        ground.Texture = ArtLibrary.Texture("ground_" + place.Key);
        ground.Size = new Vector2(GroundSize, GroundSize);
        ground.SharedMaterial = GroundMaterial(place.Key, ground.Texture);

        var sky = new GameObject("Sky");
        sky.Transform.SetParent(map.Transform, false);
        var card = sky.AddComponent<SpriteRenderer>();
        card.Texture = ArtLibrary.Texture("sky_" + place.Key);
        card.SharedMaterial = SkyMaterial;
        sky.AddComponent<HorizonBackdrop>();

        // Seeding by name gives a map the same props each time it is instantiated. PropSpot and
        // the flip below draw from this one sequence, so changing their order or number rearranges
        // the map.
        var rng = new Random(StableSeed(name));
        var props = new GameObject("Props");
        props.Transform.SetParent(map.Transform, false);
        for (var i = 0; i < place.PropCount; i++)
        {
            // Kinds are dealt in turn, not at random, so each kind appears once the count reaches
            // the length of the list.
            var sprite = place.Props[i % place.Props.Length];
            var at = PropSpot(rng);
            var prop = new GameObject(sprite).AddComponent<SpriteRenderer>();
            prop.Transform.SetParent(props.Transform, false);
            prop.Transform.LocalPosition = at;
            prop.Sprite = AtlasLibrary.GetSprite(PropAtlas, sprite);
            prop.SharedMaterial = PropMaterial;
            prop.FlipX = rng.Next(2) == 0;
            prop.GameObject.AddComponent<Billboard>().MirrorByFacing = false;
        }
        return map;
    }

    private static Material GroundMaterial(string key, Texture? texture)
    {
        lock (s_Gate)
        {
            // A cached material is reused only while it holds the very texture asked for. Once the
            // texture has been defined anew, the comparison fails and a new material replaces the
            // entry, while maps built before keep the one they were given. The scale is 192 / 8 =
            // 24 repeats each way.
            if (s_GroundMaterials.TryGetValue(key, out var m) && ReferenceEquals(m.MainTexture, texture)) return m;
            m = new Material("Ground " + key)
            {
                RenderQueue = 1000,
                MainTexture = texture,
                MainTextureScale = new Vector2(GroundSize / GroundTile, GroundSize / GroundTile),
            };
            s_GroundMaterials[key] = m;
            return m;
        }
    }

    /// <summary>A spot around the board (not on it, not past the horizon of any view), in map space.</summary>
    private static Vector3 PropSpot(Random rng)
    {
        // Draws a random angle and a distance from 5 to 9.5, and tries again while the spot lies
        // in the board's rectangle. Since x cannot go below -9.5, the limit of -10 closes the
        // whole left side: (7, 0, 0) is kept, while (5, 0, 0) and (-9, 0, 0) are drawn again.
        // Spots therefore end up at x 6 or more, or beyond -7.5 or 5.5 in z. Each retry uses two
        // more numbers of the sequence.
        while (true)
        {
            var a = rng.NextSingle() * MathF.Tau;
            var r = 5f + rng.NextSingle() * 4.5f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (p.X > -10f && p.X < 6f && p.Z > -7.5f && p.Z < 5.5f) continue;
            return p;
        }
    }

    /// <summary>
    /// Used in place of string.GetHashCode, which differs from one process to the next in .NET and
    /// would move the props at each start. "ab" gives 17 * 31 + 97 = 624, then 624 * 31 + 98 =
    /// 19442. Long names overflow and wrap round, which is harmless for a seed; an empty name gives
    /// 17.
    /// </summary>
    private static int StableSeed(string s)
    {
        var h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }

    // ---- painting helpers ----

    /// <summary>Paints at a spot and at its copies across the tile's edges, so the picture tiles seamlessly.</summary>
    private static void Wrapped(Painter p, Vector2 at, float reach, Action<Vector2> paint)
    {
        // Tries the spot and its eight neighbours one tile away, and skips those whose reach does
        // not touch the tile. On a 512 tile a spot at (5, 200) with reach 12 is painted at x 5 and
        // again at x 517, which fills in the part cut off at the left edge; one at (5, 5) is
        // painted four times. The callback may run several times, so random values must be drawn
        // before the call, or the copies would not match.
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var c = at + new Vector2(dx * p.Width, dy * p.Height);
                if (c.X + reach < 0 || c.X - reach > p.Width || c.Y + reach < 0 || c.Y - reach > p.Height) continue;
                paint(c);
            }
    }

    /// <summary>
    /// The pixel bounds given to Fill along with a shape; they have to enclose the shape, or it is
    /// cut off at them.
    /// </summary>
    private static Rect Around(Vector2 c, float reach) => new(c.X - reach, c.Y - reach, reach * 2, reach * 2);

    /// <summary>Scatters soft blobs of a colour over a tile (the ground's mottling).</summary>
    private static void Mottle(Painter p, Random rng, int count, Color color, float rMin, float rMax, float squash = 0.6f)
    {
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2(rng.NextSingle() * p.Width, rng.NextSingle() * p.Height);
            var r = rMin + rng.NextSingle() * (rMax - rMin);
            // Rings of falling strength give the blob a soft edge.
            Wrapped(p, at, r + 2, c =>
            {
                // Four ellipses at 1, 0.75, 0.5 and 0.25 of the size, each with 0.3 of the
                // colour's alpha. For alpha 0.6 each layer has 0.18, so the rim shows 0.18 and the
                // middle, under all four, about 0.55.
                for (var k = 4; k >= 1; k--)
                    p.Fill(Sdf.Ellipse(c, new Vector2(r, r * squash) * (k / 4f)), color.WithAlpha(color.A * 0.3f), Around(c, r + 2));
            });
        }
    }

    /// <summary>
    /// Shapes are signed distances, negative inside, so a constant -1 puts each pixel inside and
    /// floods the tile. It hides whatever was painted before and so has to come first.
    /// </summary>
    private static void Base(Painter p, uint hex) => p.Fill(_ => -1f, Color.FromHex(hex));

    private static Vector2 RandomSpot(Painter p, Random rng) => new(rng.NextSingle() * p.Width, rng.NextSingle() * p.Height);

    /// <summary>A sky from zenith to horizon colour over the whole card.</summary>
    private static void SkyGradient(Painter p, uint zenith, uint horizon) =>
        p.Fill(_ => -1000f, Color.FromHex(zenith), Color.FromHex(horizon));

    /// <summary>A skyline: the area below a height curve (pixels from the card's bottom), optionally shaded downwards.</summary>
    private static void Skyline(Painter p, Func<float, float> height, Color top, Color bottom) =>
        p.Fill(pt => (p.Height - height(pt.X)) - pt.Y, top, bottom);

    private static float Waves(float x, float baseline, params (float Amp, float Cycles, float Phase)[] waves)
    {
        // Cycles counts whole waves across the card and heights are measured up from its bottom
        // edge. With a baseline of 110 and amplitudes of 26 and 12 the curve stays between 72 and
        // 148, and at x 0 with phases 0.4 and 1.3 it is about 132.
        var h = baseline;
        foreach (var (amp, cycles, phase) in waves) h += amp * MathF.Sin(x / SkySize * MathF.Tau * cycles + phase);
        return h;
    }

    /// <summary>Jagged peaks: straight slopes between random summits and saddles.</summary>
    private static Func<float, float> Peaks(int seed, int count, float low, float high)
    {
        var rng = new Random(seed);
        // Two points per peak and two spare ones: with the half-step offset below, the first falls
        // left of the card and the last right of it, so the curve has a slope under each pixel.
        var xs = new float[count * 2 + 2];
        var hs = new float[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            // Points stand SkySize / (2 * count) apart and move by up to 6 pixels either way. They
            // must stay in ascending order for the lookup below, which holds while the spacing is
            // above 12, that is for counts up to 21.
            xs[i] = (i - 0.5f) * SkySize / (count * 2f) + (rng.NextSingle() - 0.5f) * 12f;
            // Even points are saddles in the lowest 30 percent of the range, odd ones summits in
            // the top 45 percent. For 70 to 210 that means saddles from 70 to 112 and summits from
            // 147 to 210.
            hs[i] = i % 2 == 0 ? low + rng.NextSingle() * (high - low) * 0.3f : low + (high - low) * (0.55f + rng.NextSingle() * 0.45f);
        }
        // The points are fixed by now and the lambda only interpolates between them, so calling it
        // again for the same x gives the same height and one curve can shape several fills.
        return x =>
        {
            for (var i = 1; i < xs.Length; i++)
                if (x <= xs[i]) return hs[i - 1] + (hs[i] - hs[i - 1]) * (x - xs[i - 1]) / (xs[i] - xs[i - 1]);
            return hs[^1];
        };
    }

    private static void Cloud(Painter p, Vector2 c, float size, Color color)
    {
        var shape = Sdf.Union(Sdf.Ellipse(c, new Vector2(size * 1.6f, size * 0.55f)), Sdf.Circle(c + new Vector2(-size * 0.5f, -size * 0.3f), size * 0.6f),
            Sdf.Circle(c + new Vector2(size * 0.35f, -size * 0.45f), size * 0.75f));
        p.Fill(shape, color, color.WithAlpha(color.A * 0.7f), Around(c, size * 2));
    }

    // ---- grounds (512 pixels = one 8-unit tile) ----

    private static void MeadowGround(Painter p)
    {
        // Each painter has a seed of its own, so retuning one place leaves the others as they are.
        // Within a painter the steps share the sequence: a new count in the first Mottle moves the
        // grass and flowers too.
        var rng = new Random(101);
        Base(p, 0x5E9440);
        Mottle(p, rng, 40, Color.FromHex(0x4C7E33).WithAlpha(0.6f), 30, 70);
        Mottle(p, rng, 30, Color.FromHex(0x7CB356).WithAlpha(0.5f), 20, 50);
        for (var i = 0; i < 220; i++)
        {
            // Three blades, leaning left, upright and right, make one tuft; every third tuft takes
            // the darker green.
            var at = RandomSpot(p, rng);
            var dark = Color.FromHex(i % 3 == 0 ? 0x3F6E2Au : 0x4F8A36u);
            Wrapped(p, at, 12, c => p.Fill(Sdf.Union(Sdf.Polygon(c, c + V(-5, -11), c + V(2, -1)), Sdf.Polygon(c + V(1, 0), c + V(2, -14), c + V(4, 0)),
                Sdf.Polygon(c + V(3, 0), c + V(9, -10), c + V(5, 1))), dark, Around(c, 16)));
        }
        for (var i = 0; i < 40; i++)
        {
            var at = RandomSpot(p, rng);
            var petal = i % 2 == 0 ? Color.FromHex(0xFFF6E0) : Color.FromHex(0xF7D154);
            Wrapped(p, at, 6, c =>
            {
                p.Fill(Sdf.Circle(c, 4), petal, Around(c, 6));
                p.Fill(Sdf.Circle(c, 1.5f), Color.FromHex(0xE88A2E), Around(c, 3));
            });
        }
    }

    private static void DesertGround(Painter p)
    {
        var rng = new Random(102);
        Base(p, 0xE3BC7A);
        Mottle(p, rng, 30, Color.FromHex(0xD4A561).WithAlpha(0.6f), 30, 80);
        // Wind ripples: whole waves across the tile, so they join at its edges.
        for (var i = 0; i < 14; i++)
        {
            // Ripples are spread evenly down the tile, about 37 pixels apart, with up to 10 pixels
            // of random shift, so they do not look ruled.
            var y0 = i * (TileSize / 14f) + rng.NextSingle() * 10;
            var phase = rng.NextSingle() * MathF.Tau;
            // Next(3) gives 0 to 2, so there are 2 to 4 waves; a fraction here would break the
            // line at the tile's side edges.
            var cycles = 2 + rng.Next(3);
            // The vertical distance to a sine curve less half the line's width. The line swings 6
            // pixels and is 1.6 thick to each side, so it stays within the 10 pixels allowed above
            // and below y0.
            var shape = (Shape)(pt => MathF.Abs(pt.Y - (y0 + 6 * MathF.Sin(pt.X / TileSize * MathF.Tau * cycles + phase))) - 1.6f);
            p.Fill(shape, Color.FromHex(0xC99656).WithAlpha(0.7f), new Rect(0, y0 - 10, TileSize, 20));
        }
        for (var i = 0; i < 60; i++)
        {
            var at = RandomSpot(p, rng);
            var r = 2 + rng.NextSingle() * 3;
            Wrapped(p, at, r + 2, c => p.Fill(Sdf.Ellipse(c, V(r * 1.4f, r)), Color.FromHex(0xA9784A), Around(c, r * 2)));
        }
    }

    private static void SnowGround(Painter p)
    {
        var rng = new Random(103);
        Base(p, 0xECF3F9);
        Mottle(p, rng, 14, Color.FromHex(0xD3E0EC).WithAlpha(0.6f), 50, 110, 0.5f);
        // Drifts: soft blue wind lines across the tile, whole waves so they join at its edges.
        for (var i = 0; i < 9; i++)
        {
            var y0 = i * (TileSize / 9f) + rng.NextSingle() * 20;
            var phase = rng.NextSingle() * MathF.Tau;
            var cycles = 1 + rng.Next(3);
            Shape drift = pt => MathF.Abs(pt.Y - (y0 + 10 * MathF.Sin(pt.X / TileSize * MathF.Tau * cycles + phase))) - 2.5f;
            p.Fill(drift, Color.FromHex(0xC2D4E6).WithAlpha(0.55f), new Rect(0, y0 - 16, TileSize, 32));
            // The same curve moved 3 pixels down, as a light edge under the blue one: sampling at
            // pt - V(0, 3) shifts the shape by +3. Its lowest point is 10 + 2.5 + 3 = 15.5 below
            // y0, just inside the 16-pixel bounds, so a larger swing or shift needs a taller
            // rectangle.
            p.Fill(pt => drift(pt - V(0, 3)), Color.White.WithAlpha(0.7f), new Rect(0, y0 - 16, TileSize, 32));
        }
        for (var i = 0; i < 8; i++)
        {
            var at = RandomSpot(p, rng);
            var r = 18 + rng.NextSingle() * 20;
            // The ellipse depends only on values drawn beforehand, so the copies across an edge
            // join into one patch.
            Wrapped(p, at, r + 2, c => p.Fill(Sdf.Ellipse(c, V(r, r * 0.5f)), Color.FromHex(0xBFE4F4).WithAlpha(0.5f), Around(c, r + 2)));
        }
        for (var i = 0; i < 140; i++)
        {
            var at = RandomSpot(p, rng);
            Wrapped(p, at, 3, c => p.Fill(Sdf.Circle(c, 1.3f), Color.White, Around(c, 3)));
        }
    }

    private static void CaveGround(Painter p)
    {
        var rng = new Random(104);
        Base(p, 0x3E3A4C);
        Mottle(p, rng, 30, Color.FromHex(0x2E2A3A).WithAlpha(0.8f), 30, 70);
        // Cracks are painted after the stones and run over them; the glints below come last and
        // stay on top of both.
        Stones(p, rng, 26, Color.FromHex(0x55506A), 10, 24);
        Cracks(p, rng, 10, Color.FromHex(0x201C28), 1.8f);
        for (var i = 0; i < 12; i++)
        {
            var at = RandomSpot(p, rng);
            Wrapped(p, at, 8, c => p.Fill(Sdf.Star(c, 6, 2.5f, 4), Color.FromHex(0x7FD3FF).WithAlpha(0.8f), Around(c, 8)));
        }
    }

    private static void VolcanoGround(Painter p)
    {
        var rng = new Random(105);
        Base(p, 0x2E2523);
        Mottle(p, rng, 30, Color.FromHex(0x46332B).WithAlpha(0.8f), 30, 70);
        Stones(p, rng, 18, Color.FromHex(0x3A2E2B), 12, 26);
        // Glowing seams of lava with a dark-red halo.
        for (var i = 0; i < 9; i++)
        {
            // Five legs of 34 pixels times 0.6 to 1.4. The walk is free to leave the tile, since
            // each leg is wrapped separately about its own middle and comes back in on the
            // opposite side.
            var pts = Walk(rng, RandomSpot(p, rng), 5, 34);
            for (var k = 1; k < pts.Length; k++)
            {
                var a = pts[k - 1];
                var b = pts[k];
                // A leg is at most 47.6 long, so half of it plus the halo's 6 is 29.8, within the
                // reach of 40.
                Wrapped(p, (a + b) / 2, 40, off =>
                {
                    // How far this copy lies from the real leg: zero for the leg itself, a tile's
                    // width or height for the others. Adding it to both ends moves the leg as a
                    // whole.
                    var d = off - (a + b) / 2;
                    var area = Around(off, 44);
                    // Widest first: halo, then lava, then the bright core. In reverse order the
                    // halo would dull the lines it surrounds.
                    p.Fill(Sdf.Capsule(a + d, b + d, 6), Color.FromHex(0x8A2A14).WithAlpha(0.6f), area);
                    p.Fill(Sdf.Capsule(a + d, b + d, 2.6f), Color.FromHex(0xFF7A2E), area);
                    p.Fill(Sdf.Capsule(a + d, b + d, 1f), Color.FromHex(0xFFE07A), area);
                });
            }
        }
    }

    private static void SwampGround(Painter p)
    {
        var rng = new Random(106);
        Base(p, 0x4B5A32);
        Mottle(p, rng, 36, Color.FromHex(0x3A4726).WithAlpha(0.8f), 30, 70);
        Mottle(p, rng, 20, Color.FromHex(0x6B7A3A).WithAlpha(0.6f), 20, 40);
        for (var i = 0; i < 9; i++)
        {
            var at = RandomSpot(p, rng);
            var r = 22 + rng.NextSingle() * 26;
            // Reach and bounds both scale with the pool, whose rim extends 1.25 r sideways. For r
            // 40 the dark bank is 50 by 30 and the water over it 44 by 24.8, which leaves a thin
            // shore; the pale streak goes on last as a reflection.
            Wrapped(p, at, r * 1.3f, c =>
            {
                var area = Around(c, r * 1.4f);
                p.Fill(Sdf.Ellipse(c, V(r * 1.25f, r * 0.75f)), Color.FromHex(0x2F3A22), area);
                p.Fill(Sdf.Ellipse(c, V(r * 1.1f, r * 0.62f)), Color.FromHex(0x3D5A4E), Color.FromHex(0x2C4038), area);
                p.Fill(Sdf.Ellipse(c + V(-r * 0.3f, -r * 0.2f), V(r * 0.4f, r * 0.1f)), Color.FromHex(0x8FB0A0).WithAlpha(0.5f), area);
            });
        }
        for (var i = 0; i < 70; i++)
        {
            var at = RandomSpot(p, rng);
            Wrapped(p, at, 10, c => p.Fill(Sdf.Union(Sdf.Polygon(c, c + V(-3, -12), c + V(1, 0)), Sdf.Polygon(c + V(2, 0), c + V(5, -9), c + V(4, 0))),
                Color.FromHex(0x2E3A1E), Around(c, 14)));
        }
    }

    private static void ArenaGround(Painter p)
    {
        var rng = new Random(109);
        Base(p, 0xC9A772);
        Mottle(p, rng, 30, Color.FromHex(0xB18E5C).WithAlpha(0.7f), 30, 70);
        // Rake marks in long arcs across the sand.
        for (var i = 0; i < 8; i++)
        {
            // Groups start at y 20 and lie 64 apart. The highest line reaches y 8.8 and the lowest
            // about 491, so no mark crosses the top or bottom edge and Wrapped is not needed; one
            // full sine wave makes the sides meet.
            var y0 = i * (TileSize / 8f) + 20;
            var shape = (Shape)(pt => MathF.Abs(pt.Y - (y0 + 10 * MathF.Sin(pt.X / TileSize * MathF.Tau))) - 1.2f);
            for (var k = 0; k < 3; k++)
            {
                var dy = k * 6f;
                p.Fill(pt => shape(pt - V(0, dy)), Color.FromHex(0xA88454).WithAlpha(0.6f), new Rect(0, y0 + dy - 14, TileSize, 28));
            }
        }
        Stones(p, rng, 14, Color.FromHex(0x9C8258), 3, 6);
    }

    private static void TowerGround(Painter p) => Flagstones(p, new Random(111), 0x6E6A74, 0x55515C, 4, false, 0x3A3640);

    private static void DungeonGround(Painter p)
    {
        var rng = new Random(121);
        // Has to be the first step, as Flagstones starts by flooding the tile with the gap colour;
        // moss and cracks then lie on the finished stones.
        Flagstones(p, rng, 0x4A4452, 0x3A3442, 4, true, 0x221E28);
        Mottle(p, rng, 14, Color.FromHex(0x4E6B3A).WithAlpha(0.5f), 14, 30);
        Cracks(p, rng, 6, Color.FromHex(0x1C1826), 1.5f);
    }

    /// <summary>Square stones in rows (offset by half a stone when <paramref name="brick"/>), each a little different.</summary>
    private static void Flagstones(Painter p, Random rng, uint stone, uint shade, int perSide, bool brick, uint gap)
    {
        Base(p, gap);
        var size = TileSize / (float)perSide;
        for (var row = 0; row < perSide; row++)
            for (var col = 0; col < perSide; col++)
            {
                // In brick mode odd rows move half a stone to the right. With four per side the
                // last stone of such a row is centred on x 512, and Wrapped paints its other half
                // at the left edge. An odd number per side would put two unshifted rows next to
                // each other where the tile repeats.
                var x = col * size + (brick && row % 2 == 1 ? size / 2 : 0);
                var c = V(x + size / 2, row * size + size / 2);
                // Each stone mixes in at most 80 percent of the shade. The tone is drawn outside
                // the callback so that both halves of a cut stone get the same colour.
                var tone = Color.Lerp(Color.FromHex(stone), Color.FromHex(shade), rng.NextSingle() * 0.8f);
                Wrapped(p, c, size, at =>
                {
                    // Four pixels are left free on each side, so a 128-pixel cell holds a
                    // 120-pixel stone and the base colour shows through as an 8-pixel joint.
                    var r = new Rect(at.X - size / 2 + 4, at.Y - size / 2 + 4, size - 8, size - 8);
                    p.Fill(Sdf.RoundedRect(r, 10), tone, Around(at, size));
                    p.Fill(Sdf.RoundedRect(new Rect(r.X + 6, r.Y + 4, r.Width - 12, r.Height * 0.3f), 8), ArtStyle.Default.Lighter(tone, 0.1f).WithAlpha(0.5f), Around(at, size));
                });
            }
        Stones(p, rng, 20, Color.FromHex(shade), 3, 7);
    }

    private static void Stones(Painter p, Random rng, int count, Color color, float rMin, float rMax)
    {
        for (var i = 0; i < count; i++)
        {
            var at = RandomSpot(p, rng);
            var r = rMin + rng.NextSingle() * (rMax - rMin);
            // A stone is 2.8 r wide and 1.6 r high: for r 10 that is 28 by 16, so 14 to each side,
            // within the reach of 18. The spare 3 pixels leave room for the shadow.
            Wrapped(p, at, r * 1.5f + 3, c =>
            {
                var area = Around(c, r * 1.6f + 4);
                var stone = Sdf.RoundedRect(new Rect(c.X - r * 1.4f, c.Y - r * 0.8f, r * 2.8f, r * 1.6f), r * 0.7f);
                // The shadow is the stone's own outline moved 2 pixels down and painted first, so
                // only its lower rim stays visible.
                p.Fill(pt => stone(pt - V(0, 2)), Color.Black.WithAlpha(0.25f), area);
                // Flat fills only: a gradient spans the rows a cut copy covers, so the halves would not match.
                p.Fill(stone, color, area);
                p.Fill(Sdf.Ellipse(c - V(r * 0.2f, r * 0.3f), V(r * 0.9f, r * 0.35f)), ArtStyle.Default.Lighter(color, 0.2f).WithAlpha(0.6f), area);
            });
        }
    }

    private static void Cracks(Painter p, Random rng, int count, Color color, float width)
    {
        for (var i = 0; i < count; i++)
        {
            // Four legs of at most 22 * 1.4 = 30.8 pixels, each wrapped about its middle, as with
            // the lava seams. DungeonSky uses this on a sky card too, where cracks that leave one
            // side likewise come in on the other.
            var pts = Walk(rng, RandomSpot(p, rng), 4, 22);
            for (var k = 1; k < pts.Length; k++)
            {
                var a = pts[k - 1];
                var b = pts[k];
                Wrapped(p, (a + b) / 2, 30, off =>
                {
                    var d = off - (a + b) / 2;
                    p.Fill(Sdf.Capsule(a + d, b + d, width), color, Around(off, 32));
                });
            }
        }
    }

    /// <summary>A wandering line of <paramref name="steps"/> legs from a start.</summary>
    private static Vector2[] Walk(Random rng, Vector2 from, int steps, float leg)
    {
        // One point more than there are legs; callers join neighbours and so start at index 1.
        var pts = new Vector2[steps + 1];
        pts[0] = from;
        var heading = rng.NextSingle() * MathF.Tau;
        for (var i = 1; i <= steps; i++)
        {
            // Each leg turns by up to 0.8 radians, about 46 degrees, from the last one, so the
            // line wanders without doubling back sharply, and its length varies from 0.6 to 1.4
            // times the given leg.
            heading += (rng.NextSingle() - 0.5f) * 1.6f;
            pts[i] = pts[i - 1] + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * leg * (0.6f + rng.NextSingle() * 0.8f);
        }
        return pts;
    }

    // ---- skies (the card's bottom edge stands on the far ground) ----

    private static void MeadowSky(Painter p)
    {
        SkyGradient(p, 0x5FA8E0, 0xCFE8F5);
        p.Fill(Sdf.Circle(V(400, 120), 34), Color.FromHex(0xFFF6D0));
        foreach (var (x, y, s) in new[] { (90f, 150f, 26f), (260f, 100f, 32f), (450f, 210f, 22f), (340f, 260f, 18f) }) Cloud(p, V(x, y), s, Color.White.WithAlpha(0.9f));
        // The y axis runs down but the curves count up from the bottom. The paler far hills come
        // first, and the nearer ones then cover their foot.
        Skyline(p, x => Waves(x, 110, (26, 2, 0.4f), (12, 5, 1.3f)), Color.FromHex(0x8DB6A0), Color.FromHex(0x7AA58A));
        Skyline(p, x => Waves(x, 64, (18, 3, 2.1f), (8, 7, 0.2f)), Color.FromHex(0x5E9A4A), Color.FromHex(0x4E8A3C));
        // A line of far trees on the nearer hills.
        var rng = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.NextSingle() * SkySize;
            // Repeats the wave list of the nearer hills so that the trees stand on that line;
            // change both together. The extra 4 pixels sink the trunk into the slope.
            var baseY = SkySize - Waves(x, 64, (18, 3, 2.1f), (8, 7, 0.2f)) + 4;
            var r = 8 + rng.NextSingle() * 7;
            p.Fill(Sdf.Union(Sdf.Circle(V(x, baseY - r * 1.3f), r), Sdf.Capsule(V(x, baseY), V(x, baseY - r), 2)), Color.FromHex(0x3E7A34), Around(V(x, baseY - r), r * 2.5f));
        }
    }

    private static void DesertSky(Painter p)
    {
        SkyGradient(p, 0x7EB6E0, 0xF6DFB0);
        // A larger, half-transparent disc makes the halo; the sun itself is painted over it.
        p.Fill(Sdf.Circle(V(120, 150), 46), Color.FromHex(0xFFF0B0).WithAlpha(0.5f));
        p.Fill(Sdf.Circle(V(120, 150), 30), Color.FromHex(0xFFF8DC));
        // A flat-topped mesa far away, then rolling dunes.
        Skyline(p, x => x is > 300 and < 440 ? 150 - MathF.Max(0, MathF.Abs(x - 370) - 50) * 1.8f : 60, Color.FromHex(0xC98A5A), Color.FromHex(0xB97A4E));
        Skyline(p, x => Waves(x, 80, (22, 2, 1.1f), (10, 4, 0.3f)), Color.FromHex(0xE8C48A), Color.FromHex(0xD8AE70));
        Skyline(p, x => Waves(x, 40, (14, 3, 2.6f), (6, 6, 1.4f)), Color.FromHex(0xE0B878), Color.FromHex(0xD9B06E));
    }

    private static void SnowSky(Painter p)
    {
        SkyGradient(p, 0x8FA6C4, 0xE4ECF4);
        foreach (var (x, y, s) in new[] { (130f, 120f, 30f), (330f, 90f, 36f), (470f, 180f, 24f) }) Cloud(p, V(x, y), s, Color.FromHex(0xF4F7FA).WithAlpha(0.85f));
        var far = Peaks(31, 5, 70, 210);
        Skyline(p, far, Color.FromHex(0xB4C4D8), Color.FromHex(0xA0B2C8));
        // Snow caps: the top of each far peak, lighter.
        p.Fill(pt => Math.Max(SkySize - far(pt.X) - pt.Y, pt.Y - (SkySize - far(pt.X) + 26)), Color.White.WithAlpha(0.85f));
        var near = Peaks(47, 7, 30, 110);
        Skyline(p, near, Color.FromHex(0xE6EEF6), Color.FromHex(0xDCE6F0));
        var rng = new Random(9);
        for (var i = 0; i < 90; i++)
        {
            var at = RandomSpot(p, rng);
            p.Fill(Sdf.Circle(at, 1.5f + rng.NextSingle()), Color.White.WithAlpha(0.8f), Around(at, 4));
        }
    }

    private static void CaveSky(Painter p)
    {
        // The far cave wall: dark rock with ledges and a few glowing crystal seams.
        SkyGradient(p, 0x14111C, 0x2E2940);
        // The back wall rises 200 to 320 pixels and the front one 60 to 170; the ranges do not
        // meet, so a strip of the back wall stays visible all along.
        Skyline(p, Peaks(53, 6, 200, 320), Color.FromHex(0x241F30), Color.FromHex(0x2C2638));
        Skyline(p, Peaks(61, 8, 60, 170), Color.FromHex(0x342E44), Color.FromHex(0x3C364E));
        var rng = new Random(13);
        for (var i = 0; i < 7; i++)
        {
            // Keeps the crystals between 30 and 150 pixels above the bottom edge. The three faint
            // circles that follow overlap in the middle, where 0.08 alpha adds up to about 0.22.
            var at = V(rng.NextSingle() * SkySize, SkySize - 30 - rng.NextSingle() * 120);
            for (var k = 3; k >= 1; k--) p.Fill(Sdf.Circle(at, 5 * k), Color.FromHex(0x7FD3FF).WithAlpha(0.08f), Around(at, 18));
            p.Fill(Sdf.Star(at, 8, 2.5f, 4), Color.FromHex(0xA8E4FF), Around(at, 12));
        }
        // Stalactites hang from the top of the wall.
        for (var i = 0; i < 14; i++)
        {
            // Fourteen spikes about 37 pixels apart, each 28 wide at the top edge and 60 to 180
            // long, with the tip 2 pixels right of the centre so that it hangs slightly askew.
            var x = i * SkySize / 14f + rng.NextSingle() * 20;
            var len = 60 + rng.NextSingle() * 120;
            p.Fill(Sdf.Polygon(V(x - 14, 0), V(x + 14, 0), V(x + 2, len)), Color.FromHex(0x221D2C), Around(V(x, len / 2), len));
        }
    }

    private static void VolcanoSky(Painter p)
    {
        SkyGradient(p, 0x2A1418, 0xB4482A);
        var rng = new Random(17);
        for (var i = 0; i < 6; i++) Cloud(p, V(rng.NextSingle() * SkySize, 60 + rng.NextSingle() * 160), 30 + rng.NextSingle() * 20, Color.FromHex(0x3A2426).WithAlpha(0.7f));
        // The volcano: a broad cone with a glowing crater and a lava stream down its face.
        Skyline(p, x => MathF.Max(50, 260 - MathF.Abs(x - 300) * 1.1f - (MathF.Abs(x - 300) < 40 ? 40 - MathF.Abs(x - 300) : 0) * 0.6f),
            Color.FromHex(0x3A2420), Color.FromHex(0x2A1A18));
        // The cone is 236 pixels high at x 300 (260 less 24 for the blunted top) and 216 at 40
        // pixels to the side. The glow spans heights from 234 to 262, so it sits right on the
        // summit.
        p.Fill(Sdf.Ellipse(V(300, SkySize - 248), V(40, 14)), Color.FromHex(0xFFB04A).WithAlpha(0.8f));
        p.Fill(Sdf.Polygon(V(292, SkySize - 246), V(308, SkySize - 246), V(330, SkySize - 60), V(312, SkySize - 50)), Color.FromHex(0xFF7A2E), Color.FromHex(0xD9471E));
        p.Fill(Sdf.Ellipse(V(300, SkySize - 300), V(70, 40)), Color.FromHex(0x4A3232).WithAlpha(0.6f));
        // Painted after the lava so that the dark ridge, 24 to 80 pixels high, hides the foot of
        // the stream wherever it rises above it.
        Skyline(p, Peaks(71, 8, 24, 80), Color.FromHex(0x241816), Color.FromHex(0x2E2220));
        for (var i = 0; i < 60; i++)
        {
            var at = RandomSpot(p, rng);
            p.Fill(Sdf.Circle(at, 1.6f), Color.FromHex(0xFFB060).WithAlpha(0.7f), Around(at, 3));
        }
    }

    private static void SwampSky(Painter p)
    {
        SkyGradient(p, 0x5C6B5E, 0xB8C4A8);
        p.Fill(Sdf.Circle(V(360, 140), 28), Color.FromHex(0xE8ECD0).WithAlpha(0.6f));
        Skyline(p, x => Waves(x, 70, (12, 2, 0.9f), (6, 5, 2.2f)), Color.FromHex(0x7A8A6A), Color.FromHex(0x6A7A5A));
        // Bare, crooked trees standing in the mist.
        var rng = new Random(19);
        for (var i = 0; i < 9; i++)
        {
            var x = rng.NextSingle() * SkySize;
            var h = 80 + rng.NextSingle() * 80;
            var b = V(x, SkySize - 60);
            // The top leans up to 10 pixels either way, and the branches are placed from it in
            // shares of the height. For h 100 the left one leaves the trunk 35 below the top and
            // ends 26 to the side, 10 below the top.
            var top = b + V(rng.NextSingle() * 20 - 10, -h);
            var tree = Sdf.Union(Sdf.Capsule(b, top, 5), Sdf.Capsule(top + V(0, h * 0.35f), top + V(-26, h * 0.1f), 2.5f),
                Sdf.Capsule(top + V(0, h * 0.2f), top + V(24, -6), 2.5f), Sdf.Capsule(top, top + V(-10, -16), 2));
            p.Fill(tree, Color.FromHex(0x4A5444).WithAlpha(0.8f), Around(b + V(0, -h / 2), h));
        }
        // Low mist over the water line.
        p.Fill(pt => SkySize - 70 - pt.Y, Color.FromHex(0xC8D2B8).WithAlpha(0.1f), Color.FromHex(0xC8D2B8).WithAlpha(0.6f));
        // The near bank is 20 to 32 pixels high and comes last, so it covers the densest part of
        // the mist; the mist reaches up to 70 and veils the lowest 10 pixels of the trees, which
        // stand at 60.
        Skyline(p, x => Waves(x, 26, (6, 4, 0.5f)), Color.FromHex(0x56653A), Color.FromHex(0x4B5A32));
    }

    private static void ArenaSky(Painter p)
    {
        SkyGradient(p, 0x3A2E5C, 0xE09A6A);
        // The stands: a curved wall of arches with banners on top.
        const float wallTop = 150;
        p.Fill(pt => SkySize - wallTop - pt.Y, Color.FromHex(0x8C7458), Color.FromHex(0x6E5A44));
        for (var i = 0; i < 10; i++)
        {
            // Ten arches 51.2 pixels apart, the first at 25.6, so half a gap is left at each side
            // of the card. Each opening tops out at 110 + 16 = 126, below the wall's 150, and the
            // 48-pixel capstones leave narrow slits between them.
            var cx = i * SkySize / 10f + SkySize / 20f;
            var arch = Sdf.Union(Sdf.RoundedRect(new Rect(cx - 16, SkySize - 110, 32, 70), 4), Sdf.Circle(V(cx, SkySize - 110), 16));
            p.Fill(arch, Color.FromHex(0x3A2E2A));
            p.Fill(Sdf.RoundedRect(new Rect(cx - 24, SkySize - wallTop - 14, 48, 14), 2), Color.FromHex(0xA08868));
            var flag = i % 2 == 0 ? Color.FromHex(0xD9534F) : Color.FromHex(0x4A90D9);
            p.Fill(Sdf.Capsule(V(cx, SkySize - wallTop - 14), V(cx, SkySize - wallTop - 64), 1.5f), Color.FromHex(0x3A2E2A));
            p.Fill(Sdf.Polygon(V(cx, SkySize - wallTop - 64), V(cx + 26, SkySize - wallTop - 56), V(cx, SkySize - wallTop - 46)), flag);
        }
        p.Fill(pt => SkySize - 36 - pt.Y, Color.FromHex(0x5A4838), Color.FromHex(0x4A3A2E));
    }

    private static void TowerSky(Painter p)
    {
        SkyGradient(p, 0x101A3A, 0x3A4C7A);
        var rng = new Random(23);
        for (var i = 0; i < 120; i++)
        {
            // Stars stay at least 140 pixels above the bottom; the few that fall lower than the
            // raised battlements are covered by them afterwards.
            var at = V(rng.NextSingle() * SkySize, rng.NextSingle() * (SkySize - 140));
            p.Fill(Sdf.Circle(at, 0.8f + rng.NextSingle() * 1.4f), Color.White.WithAlpha(0.5f + rng.NextSingle() * 0.5f), Around(at, 4));
        }
        // A crescent: the second disc, moved up and to the right, is cut out of the first.
        p.Fill(Sdf.Subtract(Sdf.Circle(V(110, 110), 30), Sdf.Circle(V(124, 100), 26)), Color.FromHex(0xF4F0D8));
        // Battlements of the tower's top floor.
        p.Fill(pt =>
        {
            // The pattern repeats every 64 pixels, eight times across the card: 36 pixels of
            // raised stone at height 150, then 28 pixels of gap at 124.
            var inMerlon = (pt.X % 64) < 36;
            var top = SkySize - (inMerlon ? 150 : 124);
            return top - pt.Y;
        }, Color.FromHex(0x5A5668), Color.FromHex(0x46424F));
        for (var i = 0; i < 8; i++)
        {
            // The offset of 18 is half of the 36-pixel merlon, so each window sits under the
            // middle of one; change the two together.
            var c = V(i * 64 + 18, SkySize - 80);
            p.Fill(Sdf.RoundedRect(new Rect(c.X - 5, c.Y - 18, 10, 30), 5), Color.FromHex(0xF2C14E).WithAlpha(0.7f));
        }
    }

    private static void DungeonSky(Painter p)
    {
        SkyGradient(p, 0x110E16, 0x2A2433);
        // A vaulted wall: arches of dark stone, torches between them.
        p.Fill(pt => SkySize - 260 - pt.Y, Color.FromHex(0x34303E), Color.FromHex(0x2A2633));
        for (var i = 0; i < 4; i++)
        {
            // Four bays of 128 pixels with arches centred at 64, 192, 320 and 448, each 80 wide,
            // which leaves 48 pixels of wall between two of them.
            var cx = i * SkySize / 4f + SkySize / 8f;
            var arch = Sdf.Union(Sdf.RoundedRect(new Rect(cx - 40, SkySize - 170, 80, 170), 2), Sdf.Circle(V(cx, SkySize - 170), 40));
            p.Fill(arch, Color.FromHex(0x16121C));
            // Half a bay to the right of its arch: the first torch hangs at x 128, midway between
            // the arches at 64 and 192.
            var torch = V(cx + SkySize / 8f, SkySize - 150);
            p.Fill(Sdf.Circle(torch, 28), Color.FromHex(0xFF9A3D).WithAlpha(0.25f), Around(torch, 30));
            p.Fill(Sdf.Polygon(torch + V(-6, 4), torch + V(0, -14), torch + V(6, 4)), Color.FromHex(0xFFC04A));
            p.Fill(Sdf.RoundedRect(new Rect(torch.X - 3, torch.Y + 4, 6, 18), 2), Color.FromHex(0x5A3A22));
        }
        // The cracks have a Random of their own and come last, so they run over wall and arches
        // alike, and changes to the bays do not move them.
        Cracks(p, new Random(29), 5, Color.FromHex(0x1C1826), 1.5f);
    }
}
