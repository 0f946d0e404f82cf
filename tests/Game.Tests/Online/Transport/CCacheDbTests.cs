/*
 * Runs CCacheDb, the client's request queue, against a real server on loopback. Requests are
 * queued with a route object, Exec is called once per frame to move the connection and the replies
 * along, and each outcome lands in RecordingReplies as a line of text ending in its route.
 * Connection errors and stops go to RecordingScreens. Idle time comes from a fake clock, while the
 * network runs in real time, so tests pump with short sleeps and advance the clock by hand.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Net;

namespace Ironmerge.Game.Tests.Online.Transport;

public sealed class CCacheDbTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;
    private readonly FakeMonotonicClock _clock = new();
    private readonly RecordingReplies _replies = new();
    private readonly RecordingScreens _screens = new();
    private string _storeId = "";
    private CCacheDb _db = null!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _storeId = await _server.CreateAccountAsync("player-" + Guid.NewGuid().ToString("N")[..8]);
        // The store id is passed as a function, so a test can change the field after this and the
        // new value is the one used to authenticate.
        _db = new CCacheDb(_replies, _screens, () => _storeId, new CSystemTimer(_clock))
        {
            Addr = "127.0.0.1",
            Port = _server.TcpPort,
        };
    }

    public async Task DisposeAsync()
    {
        _db.Disconnect();
        await _server.DisposeAsync();
    }

    /// <summary>Pumps frames, a few milliseconds of wall time apart, until the condition holds.</summary>
    private bool PumpUntil(Func<bool> done, int frames = 500)
    {
        for (var i = 0; i < frames; i++)
        {
            _db.Exec();
            if (done()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>
    /// The body is the device followed by key and block pairs, with no count in front of them.
    /// </summary>
    private static void Save(CCacheDb db, string device, object route, params (string Key, byte[] Bytes)[] sections)
    {
        var buff = CCacheDb.Get(_CMD.EREQ_SAVECHAR);
        var w = buff.Writer;
        w.WriteStr(device);
        foreach (var (key, bytes) in sections)
        {
            w.WriteStr(key);
            w.WriteBlock(bytes);
        }
        db.Request(buff, route);
    }

    private static void Load(CCacheDb db, string device, object route)
    {
        var buff = CCacheDb.Get(_CMD.EREQ_LOADCHAR);
        buff.Writer.WriteStr(device);
        db.Request(buff, route);
    }

    [Fact]
    public void Requests_queued_before_any_connection_go_out_after_the_authentication_in_queue_order()
    {
        // The load follows the save it depends on: it can only return 010203 and 09 if the server
        // handled the two in queue order.
        Save(_db, "device-a", "first", ("UserSaveData", [1, 2, 3]), ("Arena", [9]));
        Load(_db, "device-a", "second");
        Assert.False(_db.Connected);
        Assert.True(PumpUntil(() => _replies.Calls.Count == 2));
        Assert.Equal(["Save True first", "Load SUCCESS UserSaveData=010203,Arena=09 second"], _replies.Calls);
        Assert.True(_db.IsAuth);
        Assert.Equal(0, _db.OutstandingCount);
    }

    [Fact]
    public void Without_a_configuration_a_queued_request_fails_once_and_nothing_waits()
    {
        // Neither address nor port is set, which is what makes this client unconfigured.
        var db = new CCacheDb(_replies, _screens, () => _storeId, new CSystemTimer(_clock));
        Load(db, "device-a", "load");
        // Five frames, so a request that was failed again on each pump would be recorded more than
        // once.
        for (var i = 0; i < 5; i++) db.Exec();
        Assert.Equal(["LoadFailed load"], _replies.Calls);
        Assert.True(_screens.Stops > 0);
        Assert.Equal(0, db.QueuedCount);
    }

    [Fact]
    public void A_refused_authentication_shows_the_error_fails_what_waits_and_does_not_reconnect()
    {
        _storeId = "00000000000000000000000000000000";
        Save(_db, "device-a", "save", ("UserSaveData", [1]));
        Load(_db, "device-a", "load");
        // Both requests fail although neither was itself refused: the authentication they were
        // waiting for was.
        Assert.True(PumpUntil(() => _replies.Calls.Count == 2));
        Assert.Equal(["Save False save", "LoadFailed load"], _replies.Calls);
        Assert.StartsWith("9:", Assert.Single(_screens.Shown));
        // Further frames would reveal a reconnect or a second failure report.
        for (var i = 0; i < 20; i++) _db.Exec();
        Assert.False(_db.HasSocket);
        Assert.Equal(2, _replies.Calls.Count);
    }

    [Fact]
    public void An_idle_connection_closes_after_thirty_seconds_of_wall_time_and_reopens_for_the_next_request()
    {
        Load(_db, "device-a", "load");
        Assert.True(PumpUntil(() => _replies.Calls.Count == 1));
        // 29.9 seconds is just inside the limit; the further 0.2 makes 30.1 and passes it.
        _clock.Advance(29.9);
        _db.Exec();
        Assert.True(_db.Connected);
        _clock.Advance(0.2);
        _db.Exec();
        Assert.False(_db.Connected);
        // The release is cleaned up on the main thread by a later pump.
        Assert.True(PumpUntil(() => _screens.Shown.Count > 0));
        Assert.Equal(["ranking failed"], _screens.Shown);
        Assert.False(_db.HasSocket);

        Load(_db, "device-a", "again");
        Assert.True(PumpUntil(() => _replies.Calls.Count == 2));
        Assert.EndsWith("again", _replies.Calls[1]);
    }

    [Fact]
    public async Task A_lost_server_fails_every_request_sent_or_queued_once_and_a_gift_silently()
    {
        // A completed load first, so that the connection is authenticated when the server goes
        // away.
        Load(_db, "device-a", "warm-up");
        Assert.True(PumpUntil(() => _replies.Calls.Count == 1));
        await _server.StopAsync();
        var matching = CCacheDb.Get(_CMD.EREQ_ARENA_MATCHING);
        matching.Writer.WriteStr("device-a");
        _db.Request(matching);
        var gift = CCacheDb.Get(_CMD.EREQ_RECV_GIFT);
        gift.Writer.WriteStr("device-a");
        gift.Writer.WriteI32(1);
        _db.Request(gift);
        Assert.True(PumpUntil(() => _replies.Calls.Count == 2 && !_db.HasSocket));
        for (var i = 0; i < 10; i++) _db.Exec();
        Assert.Equal("Matching False", _replies.Calls[1]);
        // The count stays at the warm-up and the matching: the gift's failure is reported to
        // nobody.
        Assert.Equal(2, _replies.Calls.Count);
    }

    /// <summary>
    /// The three requests carry different routes, and two are of the same kind, so a reply matched
    /// by kind alone could not tell the two saves apart.
    /// </summary>
    [Fact]
    public void Replies_find_their_own_requests_when_several_are_outstanding()
    {
        Save(_db, "device-a", "auto", ("UserSaveData", [1]));
        var ranking = CCacheDb.Get(_CMD.EREQ_CHARRANKING_LIST);
        ranking.Writer.WriteU8(1);
        ranking.Writer.WriteU8(0);
        _db.Request(ranking, "stage board");
        Save(_db, "device-a", "leaderboard", ("UserSaveData", [2]));
        Assert.True(PumpUntil(() => _replies.Calls.Count == 3));
        Assert.Equal(["Save True auto", "RankingList True stage board", "Save True leaderboard"], _replies.Calls);
        Assert.Empty(_screens.Shown);
    }

    [Fact]
    public async Task Another_accounts_device_is_refused_with_its_code_and_the_next_reply_still_arrives()
    {
        Save(_db, "device-a", "mine", ("UserSaveData", [1]));
        Assert.True(PumpUntil(() => _replies.Calls.Count == 1));
        var other = "";
        // The id is still empty here; the client reads it through the function after the next line
        // has filled it in.
        var otherDb = new CCacheDb(_replies, _screens, () => other, new CSystemTimer(_clock)) { Addr = "127.0.0.1", Port = _server.TcpPort };
        other = await _server.CreateAccountAsync("other-" + Guid.NewGuid().ToString("N")[..8]);
        // The key names the first account's device, while the connection is authenticated as the
        // second account.
        Load(otherDb, _storeId + ":device-a", "theirs");
        Load(otherDb, "device-b", "own");
        // PumpUntil drives only _db, so this second client needs its own loop, and its own
        // disconnect afterwards.
        for (var i = 0; i < 500 && _replies.Calls.Count < 3; i++)
        {
            otherDb.Exec();
            Thread.Sleep(10);
        }
        otherDb.Disconnect();
        // The double space is the empty list of sections between the code and the route.
        Assert.Equal("Load INVALID_CHAR_KEY  theirs", _replies.Calls[1]);
        Assert.Equal("Load CACHE_NODATA  own", _replies.Calls[2]);
    }
}
