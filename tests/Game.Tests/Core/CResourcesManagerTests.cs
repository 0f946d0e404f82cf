/*
 * Exercises CResourcesManager over a temporary asset folder, with templates and decoders
 * registered per test. A resource kind is turned into a folder, the name is appended, and the
 * asset store answers with a template, a decoded object or raw bytes. Direct loads return their
 * result, while background loads hand it to a callback, either inside the call or during a later
 * host step. LogRecorder shows which failures are logged and at what level.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

public sealed class CResourcesManagerTests : IDisposable
{
    /// <summary>
    /// LoadWindow builds its path from the member's name, as in "Windows/MainMenuWindow"; the
    /// numbers play no part in these tests.
    /// </summary>
    private enum TestWindowId
    {
        NONE = 0,
        MainMenuWindow = 4,
        ShopWindow = 7,
    }

    private readonly CoreFixture _core = new();
    private readonly CResourcesManager _res;

    public CResourcesManagerTests()
    {
        // Written without its extension in the loads below: "unitdef" finds "unitdef.bytes".
        _core.AddAsset("Data/binary/unitdef.bytes", [7, 8, 9]);
        _res = new GameObject("Resources").AddComponent<CResourcesManager>();
    }

    private HeadlessHost _host => _core.Host;

    public void Dispose() => _core.Dispose();

    [Theory]
    [InlineData(ERESOURCE_PATH.Data_Binary, "Data/binary/")]
    [InlineData(ERESOURCE_PATH.Prefabs_Effect_Pool, "Prefabs/Effect/")]
    [InlineData(ERESOURCE_PATH.Prefabs_Effect, "Prefabs/Effect/")]
    [InlineData(ERESOURCE_PATH.Windows, "Windows/")]
    [InlineData(ERESOURCE_PATH.Prefabs_GUI, "Prefabs/GUI/")]
    [InlineData(ERESOURCE_PATH.SFX, null)]
    [InlineData(ERESOURCE_PATH.None, null)]
    public void Each_kind_maps_to_its_folder_and_a_kind_without_one_logs_check_add(ERESOURCE_PATH kind, string? folder)
    {
        // Two kinds may share a folder, as both effect kinds do. A kind without one gives null and
        // a single error.
        using var log = new LogRecorder();
        Assert.Equal(folder, _res.GetResourcePath(kind));
        Assert.Equal(folder == null ? ["check Add"] : [], log.Of(LogType.Error));
    }

    [Fact]
    public void Loading_a_missing_asset_logs_its_full_path_and_gives_nothing()
    {
        using var log = new LogRecorder();
        Assert.Null(_res.Load(ERESOURCE_PATH.Prefabs_Unit, "Hero/NoSuchHero"));
        Assert.Null(_res.Load<byte[]>(ERESOURCE_PATH.Data_Binary, "nosuchtable"));
        // A missing asset is logged as information, not as an error, with the folder already
        // joined to the name.
        Assert.Equal(["Path: Prefabs/Unit/Hero/NoSuchHero", "Path: Data/binary/nosuchtable"], log.Of(LogType.Info));
    }

    [Fact]
    public void Loading_at_once_gives_a_registered_template_before_file_bytes()
    {
        _host.World.Assets.RegisterTemplate("Prefabs/Map/Forest", () => new GameObject("Forest"));
        Assert.IsType<Template>(_res.Load(ERESOURCE_PATH.Prefabs_Map, "Forest"));
        Assert.Equal([7, 8, 9], (byte[]?)_res.Load(ERESOURCE_PATH.Data_Binary, "unitdef"));
    }

    [Fact]
    public void A_texture_loads_at_once_from_its_folder_and_a_missing_one_is_not_logged()
    {
        // A 1 by 1 texture takes four bytes, so the one byte of the test file is filled up with
        // three zeros.
        _host.World.Assets.RegisterDecoder((bytes, path) => Texture.FromPixels(path, 1, 1, [.. bytes, 0, 0, 0]));
        _core.AddAsset("Textures/Notice/banner.png", [255]);
        using var log = new LogRecorder();

        Assert.Equal("Textures/Notice/banner", _res.LoadTexture(ERESOURCE_PATH.Textures, "Notice/banner")?.Name);
        Assert.Null(_res.LoadTexture(ERESOURCE_PATH.Textures, "Notice/none"));
        Assert.Null(_res.LoadTexture(ERESOURCE_PATH.SFX, "Notice/banner"));
        // The one entry comes from the SFX kind, which has no folder; the missing "Notice/none"
        // leaves no trace in the log.
        Assert.Equal([(LogType.Error, "check Add")], log.Entries);
    }

    [Fact]
    public void A_background_load_calls_back_once_on_the_main_thread_in_a_later_frame()
    {
        var calls = new List<(byte[]? Bytes, int Thread)>();
        // The thread is recorded inside the callback, as that is where a call from a worker thread
        // would show.
        _res.LoadAsync<byte[]>(ERESOURCE_PATH.Data_Binary, "unitdef", b => calls.Add((b, Environment.CurrentManagedThreadId)));
        _res.LoadAsync<byte[]>(ERESOURCE_PATH.Data_Binary, "missing", b => calls.Add((b, Environment.CurrentManagedThreadId)));
        Assert.Empty(calls);

        _host.Step(3);

        Assert.Equal(2, calls.Count);
        Assert.Equal([7, 8, 9], calls[0].Bytes);
        // A missing file still calls back, with null, so a caller that waits for the answer is
        // released.
        Assert.Null(calls[1].Bytes);
        Assert.All(calls, c => Assert.Equal(_host.World.MainThreadId, c.Thread));
    }

    [Fact]
    public void A_background_load_that_is_done_at_once_calls_back_in_that_frame()
    {
        _host.World.Assets.RegisterDecoder((bytes, path) => Texture.FromPixels(path, 1, 1, [.. bytes, 0, 0, 0]));
        _core.AddAsset("Textures/Notice/banner.png", [255]);
        _core.AddAsset("Textures/Notice/other.png", [128]);
        // Loading directly first leaves the texture decoded in the store, which lets the
        // background load below answer before LoadAsync returns.
        var decoded = _res.LoadTexture(ERESOURCE_PATH.Textures, "Notice/banner");
        var calls = new List<Texture?>();

        _res.LoadAsync<Texture>(ERESOURCE_PATH.Textures, "Notice/banner", calls.Add);
        Assert.Same(decoded, Assert.Single(calls));

        // One that still has to read its file answers in a later frame.
        _res.LoadAsync<Texture>(ERESOURCE_PATH.Textures, "Notice/other", calls.Add);
        Assert.Single(calls);
        _host.Step();
        Assert.Equal("Textures/Notice/other", calls[1]?.Name);
        Assert.Equal(0, _host.World.Assets.PendingLoads);
    }

    [Fact]
    public void A_background_load_of_a_kind_without_a_folder_still_ends_with_nothing()
    {
        using var log = new LogRecorder();
        var typed = new List<byte[]?>();
        var untyped = new List<object?>();
        // Both overloads must answer even though no path can be built; otherwise a caller counting
        // its outstanding loads would wait forever.
        _res.LoadAsync<byte[]>(ERESOURCE_PATH.Sounds, "bgm/stage", typed.Add);
        _res.LoadAsync(ERESOURCE_PATH.BGM, "bgm/stage", untyped.Add);

        _host.Step(3);

        Assert.Equal([null], typed);
        Assert.Equal([null], untyped);
        Assert.Equal(["check Add", "check Add"], log.Of(LogType.Error));
    }

    [Fact]
    public void A_window_layout_is_instantiated_under_its_parent_with_the_parents_layer()
    {
        _host.World.Assets.RegisterTemplate("Windows/MainMenuWindow", () =>
        {
            var go = new GameObject("MainMenuWindow");
            // A position other than zero, so that the zero checked below proves that LoadWindow
            // resets it.
            go.Transform.LocalPosition = new Vector3(5, 6, 0);
            return go;
        });
        var parent = new GameObject("MainUIRoot") { Layer = 5 };

        var window = _res.LoadWindow(TestWindowId.MainMenuWindow, parent.Transform);
        // No template is registered for this window, so the result is null and the parent keeps
        // its one child.
        var missing = _res.LoadWindow(TestWindowId.ShopWindow, parent.Transform);

        Assert.NotNull(window);
        Assert.Same(parent.Transform, window.Transform.Parent);
        Assert.Equal(Vector3.Zero, window.Transform.LocalPosition);
        Assert.Equal(5, window.Layer);
        Assert.Null(missing);
        Assert.Equal(1, parent.Transform.ChildCount);
    }
}
