/*
 * Drives the atlas cache through ArtLibrary with a small atlas of two sprites and a private
 * temporary folder. Define either paints the atlas or loads it from that folder, and the _paints
 * counter tells which happened. The tests then change the inputs, damage the file or block the
 * folder, and compare counter, files and logged warnings. The cache folder and log subscription
 * are process-wide, so Dispose undoes both.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Engine.Tests.Rendering.Art;

/// <summary>Painted atlases are kept in the cache folder and used again only while what painted them is unchanged.</summary>
[Collection(WholeProcess.Name)]
public sealed class AtlasCacheTests : IDisposable
{
    private const string Atlas = "test_cached";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the folder that was
    /// set before the test changes it.
    /// </summary>
    private readonly string? _before = ArtLibrary.CacheFolder;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironmerge-art-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    private int _paints;

    public AtlasCacheTests()
    {
        // Built before the folder is switched, so files written by this call do not land in
        // _folder, where the tests count files.
        ArtLibrary.EnsureBuilt();
        ArtLibrary.CacheFolder = _folder;
        Log.Subscribe(OnLog);
    }

    public void Dispose()
    {
        Log.Unsubscribe(OnLog);
        ArtLibrary.CacheFolder = _before;
        // The folder may not exist as a directory, for instance when a plain file took its path.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        _host.Dispose();
    }

    private void OnLog(LogType type, string message, string stack)
    {
        if (type == LogType.Warning) _warnings.Add(message);
    }

    /// <summary>Defines the test atlas's two sprites (painting it, or taking it from the cache).</summary>
    private Atlas Define(string inputs = "red", int size = 24)
    {
        using (ArtLibrary.Batch())
        {
            ArtLibrary.Define(Atlas, "dot", size, size, p =>
            {
                // Counted in the painter of "dot" alone, so one painting of the atlas adds exactly
                // 1.
                _paints++;
                p.Fill(Sdf.Circle(p.Center, 8), Color.Red);
            }, SpriteBorder.All(3), new Vector2(0.5f, 0.9f), inputs);
            ArtLibrary.Define(Atlas, "bar", 40, 10, p => p.Fill(_ => -1f, Color.Blue));
        }
        return AtlasLibrary.Get(Atlas)!;
    }

    private string[] Files() => Directory.GetFiles(_folder, "*.atlas");

    [Fact]
    public void An_unchanged_atlas_comes_back_from_the_cache_as_painted_without_painting()
    {
        var painted = Define();
        Assert.Equal(1, _paints);
        Assert.Single(Files());

        var kept = Define();

        // No second painting, yet a new atlas object: it was read from the file, and its pixels
        // and layout must match the painted one.
        Assert.Equal(1, _paints);
        Assert.NotSame(painted, kept);
        Assert.Equal(painted.Texture.Pixels.ToArray(), kept.Texture.Pixels.ToArray());
        foreach (var name in new[] { "dot", "bar" })
        {
            var (a, b) = (painted.GetSprite(name)!, kept.GetSprite(name)!);
            Assert.Equal((a.Region, a.Border, a.Pivot), (b.Region, b.Border, b.Pivot));
        }
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("green", 24)]
    [InlineData("red", 28)]
    public void A_changed_input_or_size_paints_again_and_keeps_both_versions(string inputs, int size)
    {
        Define();
        var changed = Define(inputs, size);

        Assert.Equal(2, _paints);
        Assert.Equal(size, changed.GetSprite("dot")!.Width);
        Assert.Equal(2, Files().Length);
        // Going back to the first inputs must still find the first file, so the count stays at 2.
        Define();
        Assert.Equal(2, _paints);
    }

    [Theory]
    [InlineData("flipped pixel")]
    [InlineData("cut short")]
    [InlineData("sprite past the texture")]
    public void A_damaged_file_is_painted_again_and_replaced(string damage)
    {
        var painted = Define();
        var file = Files().Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "flipped pixel":
                // The last 32 bytes are the checksum, so the fortieth from the end is data that
                // the checksum covers.
                bytes[^40] ^= 0xFF;
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                // A region beyond the texture, with the checksum made to match: the layout check must refuse it.
                var at = 8 + 32 + 12 + 2 + "bar".Length;
                BitConverter.GetBytes(5000).CopyTo(bytes, at);
                System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes, bytes.Length - 32);
                break;
        }
        File.WriteAllBytes(file, bytes);

        var again = Define();

        Assert.Equal(2, _paints);
        Assert.Contains(_warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(painted.Texture.Pixels.ToArray(), again.Texture.Pixels.ToArray());
        // The repainted atlas must have replaced the damaged file, or this call would paint a
        // third time.
        Define();
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_painting()
    {
        // A file at the folder's path keeps the directory from being created, so each Define has
        // to paint.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var painted = Define();
            Define();

            Assert.Equal(2, _paints);
            Assert.NotNull(painted.GetSprite("dot"));
            Assert.Contains(_warnings, w => w.Contains("could not be written", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose deletes only a directory, so the file has to go here.
            File.Delete(_folder);
        }
    }
}
