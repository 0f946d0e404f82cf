using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Game.Online;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Bench.Net;
using Ironmerge.Net;
using Ironmerge.Server;

namespace Ironmerge.Bench.Online;

/// <summary>
/// A full cloud upload of a stage-1000 player and its reply, on an authenticated connection to the game server
/// on loopback: the eighteen sections compressed, the save sent, the server's write on disk and its answer pumped
/// in. Budget: under 100 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30)]
public class CloudUploadBench
{
    private string _folder = "";
    private GameServer _server = null!;
    private CCacheDb _db = null!;
    private readonly Replies _replies = new();
    private (string Key, byte[] Record)[] _records = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("ironmerge-bench-upload").FullName;
        _server = GameServer.Create(new ServerOptions { HttpPort = 0, TcpPort = 0, DataFolder = _folder, Quiet = true });
        _server.StartAsync().GetAwaiter().GetResult();
        var storeId = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray());
        _server.Store.CreateAccountAsync(storeId, "bench-upload", "not a hash").GetAwaiter().GetResult();
        _db = new CCacheDb(_replies, _replies, () => storeId) { Addr = "127.0.0.1", Port = (ushort)_server.TcpEndPoint.Port };
        _records = CloudSectionsBench.Stage1000Records();
        // The connection is up and authenticated before the first measured upload.
        UploadAndReply();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _db.Disconnect();
        _server.StopAsync().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void UploadAndReply()
    {
        var saved = _replies.Saved;
        var buff = CCacheDb.Get(_CMD.EREQ_SAVECHAR);
        buff.Writer.WriteStr("bench-device");
        buff.Write(CloudSections.Compress(_records));
        _db.Request(buff, EVARRO_SAVE_TYPE.AutoSave);
        var deadline = Environment.TickCount64 + 10_000;
        while (_replies.Saved == saved)
        {
            _db.Exec();
            if (Environment.TickCount64 > deadline) throw new TimeoutException("the save was not answered");
            Thread.Yield();
        }
        if (!_replies.Ok) throw new InvalidOperationException("the server refused the save");
    }

    private sealed class Replies : NoReplies
    {
        public int Saved;
        public bool Ok;

        public override void RecvSaveData(bool success, SentRequest request)
        {
            Ok = success;
            Saved++;
        }

        public override void ShowBox(int textId, string argument) => Ok = false;
    }
}
