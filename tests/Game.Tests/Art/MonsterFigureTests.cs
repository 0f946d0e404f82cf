/*
 * Spawns the figure of each monster model and compares figures with one another and with their
 * portraits. Monsters yields one entry per model, Parts reduces a figure to its sprite names, and
 * Pixels reduces a picture to coarse colours. The art has to be applied with the world's assets
 * before a template is fetched, which the constructor does.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Data;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Art;

/// <summary>Every monster of the shipped data is a figure of its own, and its portrait is painted from that figure.</summary>
public sealed class MonsterFigureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CDataManager _data = ShippedData.Load();

    public MonsterFigureTests() => GameArt.Apply(_data, _host.World.Assets);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rows that share a model count as one figure, and the icon of the group's first row stands
    /// for it.
    /// </summary>
    private IEnumerable<(int Model, string File, int Icon)> Monsters() =>
        _data.m_MonsterDef.Values.GroupBy(m => m.ModelId)
            .Select(g => (g.Key, _data.GetModelFileName(g.Key, true)!, g.First().IconId));

    /// <summary>
    /// Sorted so that the order in the hierarchy does not matter, while repeated parts stay and
    /// count as a difference. The shadow is left out of the comparison.
    /// </summary>
    private static List<string> Parts(GameObject figure) =>
        [.. figure.GetComponentsInChildren<SpriteRenderer>().Select(r => r.Sprite!.Name).Where(n => n != "shadow").Order()];

    [Fact]
    public void No_two_monsters_share_a_build()
    {
        var builds = Monsters().ToDictionary(m => m.File, m => string.Join(",", Parts(DynamicPoolManager.SpawnUnpooled(_host.World.Assets.GetTemplate("Prefabs/Unit/" + m.File)!))));

        // Pins the number of models, so an empty or shortened table cannot pass; a new model needs
        // a new number here.
        Assert.Equal(17, builds.Count);
        var shared = builds.GroupBy(b => b.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(b => b.Key)));
        Assert.Empty(shared);
    }

    [Fact]
    public void A_portrait_shows_the_colours_of_its_figures_body()
    {
        var portraits = new HashSet<string>();
        foreach (var (_, file, icon) in Monsters())
        {
            var body = DynamicPoolManager.SpawnUnpooled(_host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!).Transform.FindDeep("Body")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
            var row = _data.GetAtlasFileList(icon)!.Value;
            var portrait = AtlasLibrary.GetSprite(row.AtlasPrefab, row.SpriteName)!;
            var colour = Commonest(body);

            Assert.True(Count(portrait, colour) >= 25, $"{file}: the portrait {row.SpriteName} lacks the body colour {colour:X6}");
            // Add returns false for a picture already in the set, so the message names the later
            // of two equal portraits.
            Assert.True(portraits.Add(Convert.ToHexString(Pixels(portrait).SelectMany(BitConverter.GetBytes).ToArray())), $"{file}: its portrait is another's");
        }
    }

    /// <summary>
    /// Yields one value per pixel, with -1 where it is not opaque, so the sequence keeps the shape
    /// of the picture as well as its colours. The colour (200, 100, 50) becomes 12, 6 and 3, packed
    /// as 0xC63.
    /// </summary>
    private static IEnumerable<int> Pixels(AtlasSprite s)
    {
        var px = s.Texture.Pixels.ToArray();
        for (var y = (int)s.Region.Y; y < (int)s.Region.YMax; y++)
            for (var x = (int)s.Region.X; x < (int)s.Region.XMax; x++)
            {
                var i = (y * s.Texture.Width + x) * 4;
                // Opaque pixels only, in 4 bits a channel, so a colour survives the portrait's scaling.
                if (px[i + 3] > 240) yield return (px[i] >> 4 << 8) | (px[i + 1] >> 4 << 4) | (px[i + 2] >> 4);
                else yield return -1;
            }
    }

    /// <summary>
    /// Needs at least one opaque pixel; with none there is no group to take a key from, and the
    /// call throws.
    /// </summary>
    private static int Commonest(AtlasSprite s) => Pixels(s).Where(c => c >= 0).GroupBy(c => c).MaxBy(g => g.Count())!.Key;

    private static int Count(AtlasSprite s, int colour) => Pixels(s).Count(c => c == colour);
}
