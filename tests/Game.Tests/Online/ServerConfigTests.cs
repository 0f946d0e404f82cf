/*
 * Covers the path from the configuration request to its effects on the game: the headers sent, the
 * parsing of the document, and what a fetched configuration changes in the cloud object and the
 * ads. Each test gets its own loopback server through the xUnit lifetime methods, though only the
 * first-frame test talks to it. The others call CVarroCloud and CVarroConfig directly.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Online;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>The configuration fetch, the version gate and the connection gate, against the real server on loopback.</summary>
public sealed class ServerConfigTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void The_configuration_request_asks_every_cache_on_the_way_not_to_answer()
    {
        using var request = CVarroCloud.ConfigRequest(new Uri("http://127.0.0.1:9000/cfg/aos/1.0.0"));
        // As the request is sent: the headers' text, not their parsed form.
        Assert.Equal("max-age=0, no-cache, no-store", request.Headers.NonValidated["Cache-Control"].ToString());
        Assert.Equal("no-cache", request.Headers.NonValidated["Pragma"].ToString());
        Assert.Equal(HttpMethod.Get, request.Method);
    }

    [Fact]
    public void A_first_frame_fetch_of_a_matching_version_shows_nothing_opens_the_connection_and_sets_the_ads_up()
    {
        // The address has to be in place before the fixture starts the game, since the fetch
        // begins with its first frames.
        PointAt(_server.ConfigAddress);
        try
        {
            using var start = new StartFixture(autostart: true);
            var ads = new FakePlatform();
            var cloud = Global.VarroCloud!;
            Assert.False(cloud.IsArena);
            Assert.Equal(86400f, cloud.AutoSaveTime);
            // The reply comes over a real socket, so frames are stepped with a short sleep between
            // them, and the loop gives up after 3000 of them.
            for (var i = 0; i < 3000 && cloud.config == null; i++)
            {
                start.Host.Step();
                Thread.Sleep(1);
            }

            Assert.NotNull(cloud.config);
            Assert.True(cloud.db.IsReady);
            Assert.Equal((ushort)_server.TcpPort, cloud.db.Port);
            Assert.Equal("127.0.0.1", cloud.db.Addr);
            Assert.True(cloud.IsArena);
            Assert.Equal(24 * 3600f, cloud.AutoSaveTime);
            Assert.Equal(["Initialize(True)", "SetAdType()"], ads.SetUp);
            Assert.Null(ShownBox());
            Assert.False(start.Host.World.IsQuitRequested);
        }
        finally
        {
            // The settings are static and would otherwise carry this server's address into later
            // tests.
            Engine.Storage.GameSettings.Current = null!;
        }
    }

    /// <summary>
    /// Hours become seconds, so 6 gives 6 * 3600 = 21600; zero, a negative number or no key at all
    /// gives a day, 86400. Unknown keys such as extra are ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"auto_save\": 6}", 21600f)]
    [InlineData("{\"auto_save\": 0}", 86400f)]
    [InlineData("{\"ver\": \"1.0.0\"}", 86400f)]
    [InlineData("{\"auto_save\": -3}", 86400f)]
    [InlineData("{\"auto_save\": 1, \"port\": 9001, \"extra\": [1, 2]}", 3600f)]
    public void The_auto_save_follows_the_configured_hours_and_a_day_without_them(string document, float seconds)
    {
        var config = CVarroConfig.Parse(document);
        Assert.NotNull(config);
        Assert.Equal(seconds, CVarroConfig.AutoSaveSeconds(config));
        Assert.Equal(86400f, CVarroConfig.AutoSaveSeconds(null));
    }

    /// <summary>
    /// One wrong value refuses the whole document: 70000 does not fit a 16-bit port, "9001" is text
    /// where a number belongs, and the last case lacks its closing brace. The result is null with a
    /// warning in the log, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"port\": 70000}")]
    [InlineData("{\"port\": \"9001\"}")]
    [InlineData("{\"ad_test\": 1}")]
    [InlineData("{\"ver\": 1.0}")]
    [InlineData("{\"ver\": \"1.0.0\"")]
    public void A_document_whose_keys_have_the_wrong_kinds_is_refused(string document)
    {
        using var log = new LogRecorder();
        Assert.Null(CVarroConfig.Parse(document));
        Assert.Contains(log.Of(LogType.Warning), m => m.StartsWith("The server configuration is unreadable", StringComparison.Ordinal));
    }
}
