/*
 * Checks how the asset catalog finds files under its root, finishes background loads and keeps
 * decoded assets. The constructor writes two small files into a temporary root and opens a
 * headless host on it; the tests then go through the host's world. Background loads need the host
 * to be stepped, because their callbacks run during a frame on the main thread. Dispose closes the
 * host before it deletes the folder.
 */
using System.Runtime.CompilerServices;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ironmerge-assets").FullName;
    private readonly HeadlessHost _host;

    public AssetCatalogTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data", "binary"));
        File.WriteAllBytes(Path.Combine(_root, "Data", "binary", "unitdef"), [1, 2, 3]);
        // Written with an extension that the tests leave out when they ask for it; the text is
        // stored as two bytes, without a byte order mark.
        File.WriteAllText(Path.Combine(_root, "Data", "binary", "skilldef.bytes"), "ab");
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("Data/binary/unitdef", 3)]
    [InlineData("Data/binary/skilldef", 2)]
    [InlineData("Data/binary/missing", -1)]
    [InlineData("../etc/passwd", -1)]
    [InlineData("/etc/passwd", -1)]
    public void Extension_less_paths_map_to_files_and_unsafe_paths_to_nothing(string path, int length)
    {
        var bytes = _host.World.Assets.LoadBytes(path);
        // A path that yields nothing gives null, which -1 stands for here, so that it cannot be
        // confused with an empty file.
        Assert.Equal(length, bytes?.Length ?? -1);
    }

    [Fact]
    public void A_background_load_completes_exactly_once_on_a_later_frame_of_the_main_thread()
    {
        var assets = _host.World.Assets;
        var hits = new List<(byte[]? Bytes, int Thread, int Frame)>();
        assets.LoadBytesAsync("Data/binary/unitdef", b => hits.Add((b, Environment.CurrentManagedThreadId, _host.World.Clock.FrameCount)));
        assets.LoadBytesAsync("Data/binary/missing", b => hits.Add((b, Environment.CurrentManagedThreadId, _host.World.Clock.FrameCount)));
        // The callback may not run inside the call that starts the load, not even for a missing
        // file.
        Assert.Empty(hits);
        Assert.Equal(2, assets.PendingLoads);

        _host.Step(3);
        Assert.Equal(2, hits.Count);
        // Callbacks come in the order of the requests, and the missing file still gets its
        // callback, with null, so a caller waiting for it does not hang.
        Assert.Equal([1, 2, 3], hits[0].Bytes);
        Assert.Null(hits[1].Bytes);
        Assert.All(hits, h => Assert.Equal(_host.World.MainThreadId, h.Thread));
        // Three frames were stepped, but both loads completed in the first.
        Assert.All(hits, h => Assert.Equal(1, h.Frame));
        Assert.Equal(0, assets.PendingLoads);
    }

    [Fact]
    public void Thread_pool_loads_also_complete_on_the_main_thread()
    {
        var assets = _host.World.Assets;
        // Moves the read to the thread pool; the callback must still wait for a step of the host.
        assets.ReadInForeground = false;
        byte[]? got = null;
        var calls = 0;
        assets.LoadBytesAsync("Data/binary/unitdef", b => { got = b; calls++; });
        // The read runs on a real pool thread, so frames alone cannot bound it: a busy machine can hold the
        // thread back for longer than any frame count takes to step.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (calls == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            _host.Step();
            // Gives the pool thread time to run, and is skipped once the callback has come.
            if (calls == 0) Thread.Sleep(1);
        }
        Assert.Equal(1, calls);
        // Further frames would expose a callback that is delivered twice.
        _host.Step(5);
        Assert.Equal(1, calls);
        Assert.Equal([1, 2, 3], got);
    }

    [Fact]
    public void A_new_asset_folder_forgets_the_files_of_the_old_one()
    {
        var assets = _host.World.Assets;
        // Loading once under the old root gives the catalog something it could wrongly remember.
        Assert.NotNull(assets.LoadBytes("Data/binary/unitdef"));
        var other = Directory.CreateTempSubdirectory("ironmerge-assets-other").FullName;
        try
        {
            assets.Root = other;
            Assert.Null(assets.LoadBytes("Data/binary/unitdef"));
        }
        finally
        {
            Directory.Delete(other, true);
        }
    }

    /// <summary>
    /// A class, so that Assert.Same can tell a kept instance from one decoded again.
    /// </summary>
    private sealed class Decoded(int length)
    {
        public int Length { get; } = length;
    }

    [Fact]
    public void Registered_decoders_make_typed_assets_and_unload_forgets_those_nothing_holds()
    {
        var assets = _host.World.Assets;
        var decodes = 0;
        // Counting the decodes shows whether a Load was answered from memory or decoded anew.
        assets.RegisterDecoder((bytes, _) => { decodes++; return new Decoded(bytes.Length); });
        var held = assets.Load<Decoded>("Data/binary/unitdef")!;
        Assert.Equal(3, held.Length);
        Assert.Same(held, assets.Load<Decoded>("Data/binary/unitdef"));
        LoadUnheld(assets, "Data/binary/skilldef");
        // Three loads but two decodes: the second load of unitdef returned the instance already
        // held.
        Assert.Equal(2, decodes);

        assets.UnloadUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The instance survives the unload and the collection because this test still refers to
        // it, so Load returns the same object instead of a second copy.
        Assert.Same(held, assets.Load<Decoded>("Data/binary/unitdef"));
        Assert.True(assets.TryGetDecoded<Decoded>("Data/binary/unitdef", out _));
        Assert.False(assets.TryGetDecoded<Decoded>("Data/binary/skilldef", out _));
        LoadUnheld(assets, "Data/binary/skilldef");
        // Nothing referred to the skilldef asset, so it was forgotten and has to be decoded a
        // third time.
        Assert.Equal(3, decodes);
        Assert.Equal("ab", assets.LoadText("Data/binary/skilldef"));
        // Without this the runtime could treat the local as dead after its last use and collect
        // the asset early.
        GC.KeepAlive(held);
    }

    // Its own frame, so no stack slot keeps the asset alive once it returns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadUnheld(Ironmerge.Engine.Assets.AssetCatalog assets, string path) => Assert.NotNull(assets.Load<Decoded>(path));
}
