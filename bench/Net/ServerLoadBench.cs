/*
 * Starts a real server on a temporary folder, then in each round runs one task per client, and
 * each task sends its requests in order over its own connection. Tasks write reply times into
 * separate slices of one array, which joins the shared ReplyTicks list once the round has
 * succeeded. After the run the config's columns turn that list into quantiles and the mean into a
 * request rate. A wrong reply throws, which fails the round.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Ironmerge.Net;
using Ironmerge.Server;

namespace Ironmerge.Bench.Net;

/// <summary>
/// The game server on loopback under 1,000 clients at once, each connecting and doing an authentication, an
/// eighteen-section save, a load (checked byte for byte against the save) and a leaderboard update: a fixed
/// number of requests, after which the round ends. Every save is acknowledged on disk before its reply.
/// </summary>
[Config(typeof(LoadConfig))]
public class ServerLoadBench
{
    public const int Clients = 1000;
    /// <summary>
    /// Must equal the number of timed requests in PlayAsync, whose slots run from 0 to 3; it sizes
    /// each client's slice and divides the measured time.
    /// </summary>
    public const int RequestsPerClient = 4;

    /// <summary>
    /// Order matters: entry i is paired with _sections[i] when saving, and CheckLoad expects the
    /// same order back.
    /// </summary>
    private static readonly string[] SaveKeys =
    [
        "UserSaveData", "BossDungeonStep", "TowerStep", "BattleUnit", "ItemArtifact", "GlobalSkill", "Character", "Quest",
        "Status", "Timer", "LegendHero", "Rank", "Roulette", "ConnectionTime", "Coupon", "Purchase", "Return", "Arena",
    ];

    // Reply times of every round, read by the columns after the run (the bench runs in this process).
    private static readonly List<long> ReplyTicks = [];

    private string _folder = "";
    private GameServer _server = null!;
    private string[] _storeIds = [];
    private byte[][] _sections = [];
    /// <summary>
    /// Raised at the start of each round, so that device names and scores differ between rounds.
    /// </summary>
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironmerge-bench-server-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port; clients read the actual one from TcpEndPoint
        // after the start.
        _server = GameServer.Create(new ServerOptions { HttpPort = 0, TcpPort = 0, DataFolder = _folder, Quiet = true });
        _server.StartAsync().GetAwaiter().GetResult();
        // Accounts go straight into the store: the bench is about the game protocol, not password hashing.
        _storeIds = Enumerable.Range(0, Clients).Select(_ => Convert.ToHexStringLower(Guid.NewGuid().ToByteArray())).ToArray();
        foreach (var (storeId, i) in _storeIds.Select((s, i) => (s, i)))
            _server.Store.CreateAccountAsync(storeId, "load-" + i, "not a hash").GetAwaiter().GetResult();
        // The fixed seed gives the same section sizes (1000 to 2999 bytes) and contents in every
        // run, so results can be compared.
        var random = new Random(1);
        _sections = SaveKeys.Select(_ =>
        {
            var data = new byte[random.Next(1000, 3000)];
            random.NextBytes(data);
            return data;
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server is stopped and disposed before its data folder is deleted, as it may hold
        // files open there.
        _server.StopAsync().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Dividing by 4,000 requests makes the reported mean a time per request: a round of 2 s gives
    /// 0.5 ms.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public void ThousandClients()
    {
        var round = Interlocked.Increment(ref _round);
        var ticks = new long[Clients * RequestsPerClient];
        // Slices do not overlap (client 7 owns indexes 28 to 31), so the tasks need no lock.
        var clients = Enumerable.Range(0, Clients).Select(i => Task.Run(() => PlayAsync(i, round, ticks.AsMemory(i * RequestsPerClient, RequestsPerClient))));
        Task.WaitAll([.. clients]);
        // Reached only if every client succeeded, since WaitAll throws otherwise; warm-up rounds
        // are added too.
        lock (ReplyTicks) ReplyTicks.AddRange(ticks);
    }

    private async Task PlayAsync(int client, int round, Memory<long> ticks)
    {
        // A name of its own for each client and round, so the load below can only find what this
        // client has just saved.
        var device = $"bench-{round}-{client}";
        await using var connection = await LoadClient.ConnectAsync(_server.TcpEndPoint).ConfigureAwait(false);
        Expect(await TimedAsync(connection, ticks, 0, (ref BodyWriter w) =>
        {
            w.WriteStr(_storeIds[client]);
            w.WriteStr(AuthDigest.Of(_storeIds[client]));
        }, _CMD.EREQ_AUTH).ConfigureAwait(false), _CMD.EANS_AUTH);
        Expect(await TimedAsync(connection, ticks, 1, (ref BodyWriter w) =>
        {
            w.WriteStr(device);
            for (var i = 0; i < SaveKeys.Length; i++)
            {
                w.WriteStr(SaveKeys[i]);
                w.WriteBlock(_sections[i]);
            }
        }, _CMD.EREQ_SAVECHAR).ConfigureAwait(false), _CMD.EANS_SAVECHAR);
        var load = await TimedAsync(connection, ticks, 2, (ref BodyWriter w) => w.WriteStr(device), _CMD.EREQ_LOADCHAR).ConfigureAwait(false);
        CheckLoad(load.Span);
        Expect(await TimedAsync(connection, ticks, 3, (ref BodyWriter w) =>
        {
            w.WriteStr(device);
            // Client 7 in round 2 scores 72; within a round no two clients share a score.
            w.WriteI64(client * 10L + round);
            w.WriteU8(0);
            w.WriteU8(4);
        }, _CMD.EREQ_UPDATE_CHARRANKING).ConfigureAwait(false), _CMD.EANS_UPDATE_CHARRANKING);
    }

    /// <summary>
    /// A delegate of its own because Action cannot take a ref parameter.
    /// </summary>
    private delegate void Body(ref BodyWriter writer);

    private static async Task<ReadOnlyMemory<byte>> TimedAsync(LoadClient connection, Memory<long> ticks, int slot, Body body, _CMD cmd)
    {
        // The payload is written before the clock starts, so the time covers framing, sending, the
        // server's work and decoding the reply.
        Fill(connection, cmd, body);
        var start = Stopwatch.GetTimestamp();
        var reply = await connection.RequestAsync().ConfigureAwait(false);
        ticks.Span[slot] = Stopwatch.GetTimestamp() - start;
        return reply;
    }

    private static void Fill(LoadClient connection, _CMD cmd, Body body)
    {
        var writer = connection.Begin(cmd);
        body(ref writer);
    }

    // The replies end with their code; a list reply's code is its last two bytes.
    private static void Expect(ReadOnlyMemory<byte> reply, _CMD cmd)
    {
        var span = reply.Span;
        // The command is the first two bytes, low byte first: 0x34 0x12 reads as 0x1234. Two zero
        // bytes at the end mean success.
        if ((_CMD)(span[0] | (span[1] << 8)) != cmd || span[^2] != 0 || span[^1] != 0)
            throw new InvalidOperationException($"{cmd} failed: {Convert.ToHexString(span)}");
    }

    /// <summary>
    /// Reads the reply strictly in the order saved, so a missing, reordered or altered section
    /// fails at its index.
    /// </summary>
    private void CheckLoad(ReadOnlySpan<byte> reply)
    {
        var reader = new BodyReader(reply);
        if (!reader.TryReadCmd(out var cmd) || cmd != _CMD.EANS_LOADCHAR) throw new InvalidOperationException("not a load reply");
        for (var i = 0; i < SaveKeys.Length; i++)
        {
            if (!reader.TryReadStr(out var key) || key != SaveKeys[i] || !reader.TryReadBlock(out var data) || !data.SequenceEqual(_sections[i]))
                throw new InvalidOperationException($"section {i} did not load back");
        }
        // The result code follows the last section, and any byte left after it is an error.
        if (!reader.TryReadCode(out var code) || code != _ERROR.SUCCESS || reader.Remaining != 0) throw new InvalidOperationException("load failed");
    }

    private sealed class LoadConfig : ManualConfig
    {
        public LoadConfig()
        {
            // Running in process lets the columns read the static ReplyTicks; the monitoring
            // strategy takes a whole round as one iteration, without a pilot stage.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5));
            // The mean is in nanoseconds per request, so 1e9 / mean is requests a second: 500,000
            // ns gives 2,000.
            AddColumn(Quantile("p50 reply", 0.50), Quantile("p99 reply", 0.99), new ComputedColumn("Requests/s",
                "Requests answered a second, all clients together",
                (summary, benchmarkCase) => summary[benchmarkCase]?.ResultStatistics is { } statistics
                    ? (1e9 / statistics.Mean).ToString("N0", CultureInfo.InvariantCulture)
                    : "-"));
        }

        private static ComputedColumn Quantile(string name, double quantile) => new(name,
            $"Reply time of a request at the {quantile:P0} quantile, over every round", (_, _) =>
            {
                long[] sorted;
                // Sorts a copy under the lock, leaving the shared list as it was.
                lock (ReplyTicks) sorted = [.. ReplyTicks.Order()];
                if (sorted.Length == 0) return "-";
                // Nearest rank, turned into a zero-based index: of 4,000 times, p50 takes index
                // 1999 and p99 index 3959. The Min keeps the index inside the array.
                var ticks = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(quantile * sorted.Length) - 1)];
                return (ticks * 1000.0 / Stopwatch.Frequency).ToString("N2", CultureInfo.InvariantCulture) + " ms";
            });
    }
}
