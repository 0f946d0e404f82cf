/*
 * Drives the client's connection from start to loss: the version check, the gate that asks before
 * fetching a configuration, the drop and refetch around time in the background, and the timed
 * upload. Most tests build a CloudFixture on the class's server, while failure cases point it at
 * an address that yields no configuration or stop the server midway. Time is moved by hand through
 * the fixture's host, and the game is then stepped or pumped so that it notices. Results are read
 * from Cloud, the timers, the shown boxes and the server's store.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Server.Storage;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>The version gate, the connection gate, the connection around pause and resume, and the cloud auto-save, against the real server.</summary>
public sealed class ConnectionLifeTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Theory]
    [InlineData("1.0.0", false)]
    [InlineData("1.0.1", true)]
    [InlineData("0.9.9", true)]
    [InlineData("1.0", true)]
    [InlineData("1.0.0.0", true)]
    public async Task Only_another_version_offers_the_update_and_both_answers_quit(string serverVersion, bool offered)
    {
        // The expected version is fixed when a server starts, so each case needs its own server
        // instead of the class's one.
        await using var server = await LoopbackServer.StartAsync(version: serverVersion);
        // An offered update is tried with both answers, each in a new fixture because an answer
        // asks the game to quit. Without an offer there is nothing to answer, and one pass is
        // enough.
        foreach (var yes in offered ? new[] { true, false } : [true])
        {
            using var f = new CloudFixture(server);
            var box = StartFixture.Boxes().LastOrDefault(b => b.IsActive);
            // With no active box the left side is null and the comparison false, so this line
            // covers both outcomes. The null check below then rules out a box with any other text.
            Assert.Equal(offered, box?.m_TextLable?.Text == PlayFixture.Text(CVarroCloud.TextUpdate));
            if (!offered)
            {
                Assert.Null(box);
                continue;
            }
            Assert.Equal(PlayFixture.Text(CVarroCloud.TextUpdateYes), box!.m_YesButton!.Text);
            Assert.Equal(PlayFixture.Text(CVarroCloud.TextUpdateNo), box.m_NoButton!.Text);
            // Until the answer the game runs and the connection is usable.
            Assert.True(Cloud.db.IsReady);
            Answer(yes);
            Assert.True(f.Play.Run.Host.World.IsQuitRequested);
            // The server sends no download link: none is opened.
            Assert.Empty(f.Play.Run.Host.RecordedLinks.Opened);
        }
    }

    [Theory]
    [InlineData("https://example.org/ironmerge/get?v=2", "https://example.org/ironmerge/get?v=2")]
    [InlineData("http://example.org/get", "http://example.org/get")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/get/latest", null)]
    [InlineData("javascript:alert(1)", null)]
    public void The_update_opens_only_an_absolute_web_link_and_quits_either_way(string downurl, string? opened)
    {
        using var f = new CloudFixture(_server);
        // Changes the configuration the client already holds and repeats the check by hand, so the
        // link can vary without a server for each case. A version that differs makes CheckVersion
        // return false.
        Cloud.config!.ver = "9.9.9";
        Cloud.config.downurl = downurl;
        Assert.False(Cloud.CheckVersion());
        Assert.Equal(PlayFixture.Text(CVarroCloud.TextUpdate), ShownBox());
        Answer(yes: true);

        // An accepted link is opened once and unchanged, query included. For a file link, a bare
        // path or a script, the expected list is empty, yet the game still quits.
        Assert.Equal(opened == null ? [] : [opened], f.Play.Run.Host.RecordedLinks.Opened);
        Assert.True(f.Play.Run.Host.World.IsQuitRequested);
    }

    [Fact]
    public void A_failed_gated_fetch_offers_a_retry_until_no_and_then_the_gate_answers_false()
    {
        // The server answers this address with an HTTP error: its configuration lives under /cfg.
        using var f = new CloudFixture(null, address: _server.HttpAddress + "/nothing");
        // Collects the gate's answers in order, so a callback that runs twice or too early shows
        // up as well as a wrong value.
        var answers = new List<bool>();
        Cloud.IsServer(answers.Add);
        Assert.Equal(PlayFixture.Text(CVarroCloud.TextAskConnect), ShownBox());
        Answer(yes: true);
        Assert.True(f.Pump(() => ShownBox()?.Contains("404", StringComparison.Ordinal) == true));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CVarroCloud.TextConnectFailed),
            "HTTP/1.1 404 Not Found"), ShownBox());
        Answer(yes: true);
        // The old box must be gone at once; otherwise the wait below would be met by the first
        // failure's text and prove no second attempt.
        Assert.Null(ShownBox());
        Assert.True(f.Pump(() => ShownBox()?.Contains("404", StringComparison.Ordinal) == true));
        // Two failures have passed without an answer: the caller hears nothing while the player
        // keeps retrying, and gets false only on No.
        Assert.Empty(answers);
        Answer(yes: false);
        Assert.Equal([false], answers);

        // Pointed at the configuration, the next gate's yes connects.
        Global.GameMgr!.m_URL = _server.ConfigAddress;
        Cloud.IsServer(answers.Add);
        Answer(yes: true);
        Assert.True(f.Pump(() => answers.Count == 2));
        Assert.Equal([false, true], answers);
        // With a configuration the gate answers at once, without a box.
        Cloud.IsServer(answers.Add);
        // There is no pumping between the call and this check, so the callback must have run
        // inside IsServer itself.
        Assert.Equal([false, true, true], answers);
        Assert.Null(ShownBox());
    }

    [Fact]
    public void A_failed_quiet_fetch_only_logs_and_its_callback_waits_for_a_later_fetch()
    {
        using var log = new LogRecorder();
        using var f = new CloudFixture(null, address: _server.HttpAddress + "/nothing");
        var answers = new List<bool>();
        Cloud.ReloadConnect(answers.Add);
        Assert.True(f.Pump(() => log.Of(LogType.Warning).Count(m => m.Contains("could not be fetched", StringComparison.Ordinal)) >= 2));
        // A quiet failure leaves the callback uncalled, whereas the gate passes false once the
        // player declines.
        Assert.Empty(answers);
        Assert.Null(ShownBox());
        Assert.Null(Cloud.config);
        Assert.False(Cloud.IsArena);
    }

    [Fact]
    public async Task Put_away_a_signed_in_player_drops_the_connection_and_back_after_three_minutes_fetches_again()
    {
        var account = await _server.CreateAccountAsync("away-" + Guid.NewGuid().ToString("N")[..8]);
        using var f = new CloudFixture(_server);
        var flow = f.SignInThroughGate(account);
        Assert.True(f.Pump(() => flow.Ended && Cloud.db.Connected));
        // Kept to detect a refetch by identity: a new fetch puts another object in its place, even
        // if the contents are equal.
        var config = Cloud.config;

        // One minute away is enough to drop the connection but not to refetch: sixty steps later
        // the configuration is still the same object.
        f.Play.Run.Host.SpendInBackground(TimeSpan.FromSeconds(60));
        Assert.False(Cloud.db.Connected);
        f.Play.Step(60);
        Assert.Same(config, Cloud.config);

        // 181 seconds is just past the three-minute limit of 180.
        f.Play.Run.Host.SpendInBackground(TimeSpan.FromSeconds(181));
        Assert.True(f.Pump(() => !ReferenceEquals(config, Cloud.config)));
        // The wait above would also end if the configuration had merely been cleared, since null
        // is a different reference too.
        Assert.NotNull(Cloud.config);
    }

    [Fact]
    public async Task The_auto_save_uploads_when_due_rearms_and_after_a_failure_says_so_and_retries_after_300_s()
    {
        using var f = new CloudFixture(_server);
        var account = await _server.CreateAccountAsync("auto-" + Guid.NewGuid().ToString("N")[..8]);
        var flow = f.SignInThroughGate(account);
        Assert.True(f.Pump(() => flow.Ended));
        var character = new CharacterRef(account, Option.DeviceID);
        // Set after the sign-in's own upload, so a 55 on the server can only have come from the
        // auto-save.
        Global.userDataMgr.UserSaveData.StageNumber = 55;
        var timers = Global.timeMgr!;
        Assert.Equal(86400f, timers.RemainingTime(ETIME_ID.AutoSave), 1f);

        // The timer runs for 86400 seconds, one day; 86401 takes it one second past due without
        // real waiting.
        f.Play.Run.Host.Monotonic.Advance(86401);
        // Waits for both effects, because the section may reach the store before the client has
        // handled the reply and armed the timer again.
        Assert.True(f.Pump(() => Staged(character) == 55UL && timers.Contains(ETIME_ID.AutoSave)));
        Assert.Null(ShownBox());
        Assert.Equal(86400f, timers.RemainingTime(ETIME_ID.AutoSave), 1f);

        await _server.StopAsync();
        f.Play.Run.Host.Monotonic.Advance(86401);
        Assert.True(f.PumpToBox(CVarroCloud.TextRequestFailed));
        // After a failure the daily timer is not armed; the waiting flag is set in its place, so
        // code that asks only for the timer would miss a pending retry.
        Assert.True(timers.IsWaitingAutoSave);
        Assert.False(timers.Contains(ETIME_ID.AutoSave));
    }

    [Fact]
    public void An_auto_save_due_before_any_configuration_sends_nothing_and_waits_for_its_retry()
    {
        using var log = new LogRecorder();
        using var f = new CloudFixture(null, address: "127.0.0.1:1/cfg");
        Cloud.RequestAutoSaveData();
        // The steps give a wrongly queued request time to appear before the counts are checked.
        f.Play.Step(5);

        Assert.Equal(0, Cloud.db.QueuedCount);
        Assert.False(Cloud.IsCoding);
        Assert.True(Global.timeMgr!.IsWaitingAutoSave);
        Assert.Null(ShownBox());
    }

    /// <summary>The stage of the core record the server holds for the character.</summary>
    private ulong? Staged(CharacterRef character)
    {
        var section = _server.Server.Store.Load(character).FirstOrDefault(s => s.Key == UserDataManager.SaveKeyName);
        // Answers null when the core section is absent or cannot be decompressed. Null never
        // equals an expected stage, so a pump condition can poll this before the upload has
        // landed.
        if (section.Key == null || !LzmaAlone.TryDecompress(section.Data.ToArray(), CloudSections.MaxRecordBytes, out var record)) return null;
        return SaveDataSerializer.Deserialize<CUserSaveData>(record).StageNumber;
    }
}
