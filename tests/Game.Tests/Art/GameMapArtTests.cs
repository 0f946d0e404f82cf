/*
 * Builds battlefield maps through GameArt.BuildPlace and judges them by the textures and sprites
 * of their renderers. One test turns ground, sky and props of the six fields into strings and
 * counts the distinct ones. The other measures colour steps across the edges of a ground tile and
 * compares them with steps in its middle, once for each place name. Both find the ground by its
 * object name, so a renamed or doubled "Ground" object makes Single throw.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Art;

namespace Ironmerge.Game.Tests.Art;

/// <summary>The battlefield maps are places of their own, and their ground repeats without seams.</summary>
public sealed class GameMapArtTests : IDisposable
{
    private static readonly string[] s_Fields = ["field_01", "field_02", "field_03", "field_04", "field_05", "field_06"];
    /// <summary>
    /// The first six entries pair by index with s_Fields, so their order matters; the last three
    /// are used by the seam test alone.
    /// </summary>
    private static readonly string[] s_Places = ["meadow", "desert", "snowfield", "cave", "volcano", "swamp", "arena", "tower", "dungeon"];

    private readonly HeadlessHost _host = new();

    public GameMapArtTests() => GameArt.Install();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_six_fields_are_six_places_with_their_own_ground_sky_and_props()
    {
        var looks = s_Fields.Select((field, i) =>
        {
            var map = GameArt.BuildPlace(field, s_Places[i]);
            var renderers = map.GetComponentsInChildren<SpriteRenderer>();
            var ground = renderers.Single(r => r.GameObject.Name == "Ground").Texture!;
            var sky = renderers.Single(r => r.GameObject.Name == "Sky").Texture!;
            // Distinct and sorted names make the string depend on which props are used, not on
            // their number or position.
            var props = renderers.Where(r => r.Sprite != null).Select(r => r.Sprite!.Name).Distinct().Order();
            Assert.All(renderers.Where(r => r.Transform.Parent?.GameObject.Name == "Props"), r => Assert.NotNull(r.Sprite));
            return (Ground: Convert.ToHexString(ground.Pixels), Sky: Convert.ToHexString(sky.Pixels), Props: string.Join(",", props));
        }).ToList();

        Assert.Equal(6, looks.Select(l => l.Ground).Distinct().Count());
        Assert.Equal(6, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(6, looks.Select(l => l.Props).Distinct().Count());
        Assert.DoesNotContain(looks, l => l.Props.Length == 0);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_ground_tile_meets_itself_at_its_edges_as_smoothly_as_inside(string place)
    {
        var tile = GameArt.BuildPlace("t", place).GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Ground").Texture!;
        Assert.True(tile.Repeat);
        var w = tile.Width;
        var h = tile.Height;
        // Copied to an array because the local function below captures it, which a span does not
        // allow.
        var px = tile.Pixels.ToArray();
        // Sums the absolute differences of red, green and blue between two pixels, from 0 for
        // equal colours up to 765 for black against white; alpha is left out.
        double Step(int x0, int y0, int x1, int y1)
        {
            var a = (y0 * w + x0) * 4;
            var b = (y1 * w + x1) * 4;
            return Math.Abs(px[a] - px[b]) + Math.Abs(px[a + 1] - px[b + 1]) + Math.Abs(px[a + 2] - px[b + 2]);
        }
        double Across(Func<int, double> step, int n) => Enumerable.Range(0, n).Average(step);

        // The last column is compared with the first, as they lie side by side when the tile
        // repeats; insideX does the same for the two middle columns.
        var seamX = Across(y => Step(w - 1, y, 0, y), h);
        var seamY = Across(x => Step(x, h - 1, x, 0), w);
        var insideX = Across(y => Step(w / 2 - 1, y, w / 2, y), h);
        var insideY = Across(x => Step(x, h / 2 - 1, x, h / 2), w);
        // The limit scales with the tile's own roughness: 4.0 inside allows 14.0 at the seam. The
        // added 2 leaves a perfectly flat tile a small tolerance.
        Assert.True(seamX <= 3 * insideX + 2, $"{place}: {seamX:0.0} across the side seam, {insideX:0.0} inside");
        Assert.True(seamY <= 3 * insideY + 2, $"{place}: {seamY:0.0} across the top seam, {insideY:0.0} inside");
    }

    public static TheoryData<string> Places => [.. s_Places];
}
