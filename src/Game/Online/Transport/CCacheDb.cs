using System.Buffers.Binary;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Net;

namespace Ironmerge.Game.Online.Transport;

/// <summary>
/// The one connection to the game server: requests wait in a queue until the connection is up and authenticated,
/// it opens on demand and closes when idle, replies are dispatched on the main thread by the pump
/// (<see cref="Exec"/>), and every request that can no longer be answered tells its caller once that it failed.
/// </summary>
/// <remarks>
/// Requests already sent are tracked until answered, each with what its reply needs for routing; the server
/// answers in order, so the oldest outstanding request of the reply's command is the one it answers. The idle
/// close waits for outstanding replies, but for one more idle allowance at most.
/// </remarks>
public sealed class CCacheDb : CSocket
{
    public const int m_LifeTime = 30000;

    private readonly IServerReplies m_Replies;
    private readonly IConnectionScreens m_Screens;
    private readonly Func<string> m_StoreId;
    private readonly CDoubleBufferQueue m_RecvQ;
    private readonly Queue<(CBuffer Buff, SentRequest Request)> m_SendQ = new();
    private readonly Queue<SentRequest> m_Sent = new();
    private readonly CSystemTimer m_Timer;
    private int m_Timeout;
    private bool m_WaitedForReplies;
    private volatile bool m_ReleasePending;
    private volatile bool m_IsAuth;

    public CCacheDb(IServerReplies replies, IConnectionScreens screens, Func<string> storeId, CSystemTimer? timer = null)
    {
        m_Replies = replies;
        m_Screens = screens;
        m_StoreId = storeId;
        m_RecvQ = new CDoubleBufferQueue(OnRecv);
        m_Timer = timer ?? new CSystemTimer();
    }

    public string Addr { get; set; } = "";

    public ushort Port { get; set; }

    public bool IsReady => Port != 0;

    public bool IsAuth => m_IsAuth;

    public int QueuedCount => m_SendQ.Count;

    public int OutstandingCount => m_Sent.Count;

    public int m_TimeoutLeft => m_Timeout;

    /// <summary>A pool buffer with the command written; the caller appends the body and passes it to <see cref="Request"/>.</summary>
    public static CBuffer Get(_CMD Cmd)
    {
        var buff = CBufferPool.g_Instance.Alloc(64);
        buff.Writer.WriteCmd(Cmd);
        return buff;
    }

    /// <summary>Queues a request built by <see cref="Get"/>; <paramref name="route"/> comes back with its reply.</summary>
    public void Request(CBuffer Buff, object? route = null)
    {
        var cmd = (_CMD)BinaryPrimitives.ReadUInt16LittleEndian(Buff.Written);
        m_SendQ.Enqueue((Buff, new SentRequest(cmd, route)));
    }

    public bool Connect() => Connected || Connect(Port, Addr);

    public override bool Send(ReadOnlySpan<byte> Data, ushort Protocol) => m_IsAuth && base.Send(Data, 0);

    /// <summary>Sends the authentication from the connect completion, ahead of every queued request.</summary>
    public override void OnConnect()
    {
        base.OnConnect();
        var auth = new CBuffer(128);
        var writer = auth.Writer;
        writer.WriteCmd(_CMD.EREQ_AUTH);
        var storeId = m_StoreId();
        writer.WriteStr(storeId);
        writer.WriteStr(AuthDigest.Of(storeId));
        base.Send(auth.Written, 0);
    }

    public override bool OnRecv(ReadOnlySpan<byte> Data)
    {
        var buff = CBufferPool.g_Instance.Alloc(Data.Length);
        buff.Write(Data);
        m_RecvQ.Enqueue(buff);
        return true;
    }

    public override void OnDisconnect()
    {
        base.OnDisconnect();
        m_IsAuth = false;
        m_ReleasePending = true;
        m_RecvQ.Enqueue(Get(_CMD.EANS_DISCONNECT));
    }

    /// <summary>The pump, once a frame on the main thread.</summary>
    public void Exec()
    {
        var delta = (int)Math.Min(int.MaxValue, m_Timer.DeltaTime);
        m_RecvQ.Dequeue();
        while (m_SendQ.Count > 0 && Connected && m_IsAuth)
        {
            var (buff, request) = m_SendQ.Peek();
            if (!Send(buff.Written, 0)) break;
            m_SendQ.Dequeue();
            CBufferPool.g_Instance.Free(buff);
            m_Sent.Enqueue(request);
            m_Timeout = m_LifeTime;
            m_WaitedForReplies = false;
        }
        if (m_SendQ.Count == 0 && Connected)
        {
            m_Timeout -= delta;
            if (m_Timeout <= 0)
            {
                if (m_Sent.Count > 0 && !m_WaitedForReplies)
                {
                    m_WaitedForReplies = true;
                    m_Timeout = m_LifeTime;
                }
                else
                {
                    if (m_Sent.Count > 0) Log.Warning("The server did not answer " + m_Sent.Peek().Cmd);
                    Disconnect();
                }
            }
        }
        // A lost connection is cleaned up before a new one starts, so the clean-up never fails new requests.
        if (m_SendQ.Count > 0 && !Connected && !m_ReleasePending && !HasSocket) Connect();
    }

    /// <summary>True for the codes that count as success; any other shows its box.</summary>
    public bool CheckRtn(_ERROR rtn)
    {
        if ((ushort)rtn < 2) return true;
        m_Screens.StopWaiting();
        if (rtn == _ERROR.SWITCHING_CHAR) m_Screens.ShowBox(252, "");
        else m_Screens.ShowBox(9, ((short)rtn).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>The dispatcher. An error in one reply ends only that reply; the next is dispatched.</summary>
    private bool OnRecv(CBuffer Buff)
    {
        if (!Buff.TryReadCmd(out var cmd)) return true;
        switch (cmd)
        {
            case _CMD.EANS_AUTH:
                RecvAuth(Buff);
                return true;
            case _CMD.ESYN_HEARTBEAT:
                Span<byte> beat = stackalloc byte[2];
                BinaryPrimitives.WriteUInt16LittleEndian(beat, (ushort)_CMD.ESYN_HEARTBEAT);
                Send(beat, 0);
                return true;
            case _CMD.EANS_DISCONNECT:
                Cleanup();
                return true;
        }
        if (!Answering(cmd, out var request)) return true;
        Dispatch(cmd, Buff, request);
        return true;
    }

    /// <summary>The outstanding request a reply answers; a reply nobody asked for is dropped.</summary>
    private bool Answering(_CMD reply, out SentRequest request)
    {
        request = default;
        if (m_Sent.Count == 0 || m_Sent.Peek().ReplyCmd != reply)
        {
            if (IsReplyOfThisClient(reply)) Log.Warning("A reply nobody asked for: " + reply);
            return false;
        }
        request = m_Sent.Dequeue();
        return true;
    }

    // The replies the dispatcher handles; the others (30 to 35, 41, 48, 52, 54) are ignored as they come.
    private static bool IsReplyOfThisClient(_CMD cmd) =>
        (cmd is >= _CMD.EANS_SAVECHAR and <= _CMD.EANS_RECV_GIFT && (ushort)cmd % 2 == 0)
        || cmd is _CMD.EANS_RECV_WAREHOUSE or _CMD.EANS_ARENA_RANKING or _CMD.EANS_ARENA_RANKING_LIST or _CMD.EANS_REFRESH_ARENA_RANKING
            or _CMD.EANS_FIND_ARENA_RANKING or _CMD.EANS_ARENA_MATCHING or _CMD.EANS_FIND_ARENA_MATCHING or _CMD.EANS_UPDATE_ARENA_SCORE;

    private void RecvAuth(CBuffer Buff)
    {
        if (Buff.TryReadCode(out var code) && code == _ERROR.SUCCESS)
        {
            m_IsAuth = true;
            return;
        }
        // A refused authentication would refuse every retry too: close, and the clean-up fails what waits.
        Log.Warning("The server refused the authentication: " + code);
        m_Screens.StopWaiting();
        m_Screens.ShowBox(9, ((short)code).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Disconnect();
    }

    private void Dispatch(_CMD cmd, CBuffer Buff, SentRequest request)
    {
        _ERROR code;
        switch (cmd)
        {
            case _CMD.EANS_SAVECHAR:
                // An empty reply counts as success; a code that says otherwise fails the save.
                m_Replies.RecvSaveData(!Buff.TryReadCode(out code) || (ushort)code < 2, request);
                break;
            case _CMD.EANS_LOADCHAR:
                m_Replies.OnRecvLoadData(Buff, request);
                break;
            case _CMD.EANS_DELETECHAR:
                m_Replies.RecvSwitchDeleteChar(Buff.TryReadCode(out code) && code == _ERROR.SUCCESS);
                break;
            case _CMD.EANS_DELETECHAR_PART:
                Console.WriteLine("EANS_DELETECHAR_PART");
                break;
            case _CMD.EANS_SWITCHCHAR:
                m_Replies.RecvSwitchingChar(ReadCheckedCode(Buff));
                break;
            case _CMD.EANS_FIND_SWITCHINGCHAR:
                RecvFindSwitchingChar(Buff);
                break;
            case _CMD.EANS_DELETE_SWITCHINGCHAR:
                m_Replies.RecvDeleteSwitchingChar(ReadCheckedCode(Buff));
                break;
            case _CMD.EANS_UPDATE_CHARRANKING:
                m_Replies.RecvUpdateCharRanking(true, Buff, request);
                ReadCheckedCode(Buff);
                break;
            case _CMD.EANS_CHARRANKING_LIST:
                m_Replies.RecvCharRankingList(true, Buff, request);
                if (Buff.TryReadCode(out code) && code != _ERROR.CACHE_NODATA) CheckRtn(code);
                break;
            case _CMD.EANS_READ_CHARINFO:
                m_Replies.RecvReadCharInfo(true, Buff, request);
                break;
            case _CMD.EANS_GIFT_LIST:
                m_Replies.RecvGiftList(true, Buff, request);
                ReadCheckedCode(Buff);
                break;
            case _CMD.EANS_RECV_GIFT:
                RecvGift(Buff);
                break;
            case _CMD.EANS_RECV_WAREHOUSE:
                m_Screens.StopWaiting();
                m_Replies.RecvWareHouse(Buff);
                break;
            case _CMD.EANS_ARENA_RANKING:
                m_Replies.RecvArenaRanking(true, Buff);
                break;
            case _CMD.EANS_ARENA_RANKING_LIST:
                m_Replies.RecvArenaRakingList(true, Buff);
                break;
            case _CMD.EANS_REFRESH_ARENA_RANKING:
                m_Replies.RecvRefreshArenaRanking(true, Buff);
                break;
            case _CMD.EANS_FIND_ARENA_RANKING:
                m_Replies.RecvFindArenaRanking(true, Buff);
                break;
            case _CMD.EANS_ARENA_MATCHING:
                m_Replies.RecvArenaMatching(true, Buff);
                break;
            case _CMD.EANS_FIND_ARENA_MATCHING:
                var found = Buff.TryReadStr(out var key) & Buff.TryReadCode(out code) && code == _ERROR.SUCCESS;
                m_Replies.RecvFindArenaMatching(true, found, key);
                break;
            case _CMD.EANS_UPDATE_ARENA_SCORE:
                m_Replies.RecvUpdateArenaScore(true, Buff);
                break;
        }
    }

    /// <summary>Reads a reply's code; a missing code is a malformed reply and fails like an error code.</summary>
    private bool ReadCheckedCode(CBuffer Buff) => Buff.TryReadCode(out var code) ? CheckRtn(code) : CheckRtn(_ERROR.SYNTAX_ERROR);

    private void RecvFindSwitchingChar(CBuffer Buff)
    {
        Buff.TryReadStr(out var key);
        if (!Buff.TryReadCode(out var code)) code = _ERROR.SYNTAX_ERROR;
        switch (code)
        {
            case _ERROR.SUCCESS:
                m_Replies.RecvFindSwitchingChar(true, key);
                return;
            case _ERROR.CACHE_NODATA:
                m_Replies.RecvFindSwitchingChar(true, null);
                return;
        }
        m_Screens.StopWaiting();
        m_Screens.CloseOptionProgress();
        m_Screens.ShowBox(9, ((short)code).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void RecvGift(CBuffer Buff)
    {
        m_Screens.StopWaiting();
        if (!Buff.TryReadI32(out var index) || !Buff.TryReadCode(out var code))
        {
            Log.Warning("A malformed gift reply");
            return;
        }
        switch (code)
        {
            case _ERROR.SUCCESS or _ERROR.SUCCESS_WITHINFO:
                m_Replies.RecvRecvGift(index, true);
                return;
            case _ERROR.INVALID_GIFT or _ERROR.RECVED_GIFT:
                m_Screens.ShowBox(2102, "");
                m_Replies.RecvRecvGift(index, false);
                return;
        }
        var name = Enum.IsDefined(code) ? code.ToString() : ((short)code).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning(name);
        m_Screens.ShowBox(9, name);
    }

    /// <summary>The connection is gone: every request sent or queued on it tells its caller, once, in order.</summary>
    private void Cleanup()
    {
        m_ReleasePending = false;
        var told = m_Sent.Count + m_SendQ.Count;
        while (m_Sent.Count > 0) Fail(m_Sent.Dequeue());
        while (m_SendQ.Count > 0)
        {
            var (buff, request) = m_SendQ.Dequeue();
            CBufferPool.g_Instance.Free(buff);
            Fail(request);
        }
        m_Screens.StopWaiting();
        if (told == 0) m_Screens.RecvRankingFail();
    }

    private void Fail(SentRequest request)
    {
        switch (request.Cmd)
        {
            case _CMD.EREQ_SAVECHAR: m_Replies.RecvSaveData(false, request); break;
            case _CMD.EREQ_LOADCHAR: m_Replies.RecvLoadDataFailed(request); break;
            case _CMD.EREQ_DELETECHAR: m_Replies.RecvSwitchDeleteChar(false); break;
            case _CMD.EREQ_SWITCHCHAR: m_Replies.RecvSwitchingChar(false); break;
            case _CMD.EREQ_FIND_SWITCHINGCHAR: m_Replies.RecvFindSwitchingChar(false, null); break;
            case _CMD.EREQ_DELETE_SWITCHINGCHAR: m_Replies.RecvDeleteSwitchingChar(false); break;
            case _CMD.EREQ_UPDATE_CHARRANKING: m_Replies.RecvUpdateCharRanking(false, null, request); break;
            case _CMD.EREQ_CHARRANKING_LIST: m_Replies.RecvCharRankingList(false, null, request); break;
            case _CMD.EREQ_READ_CHARINFO: m_Replies.RecvReadCharInfo(false, null, request); break;
            case _CMD.EREQ_GIFT_LIST: m_Replies.RecvGiftList(false, null, request); break;
            case _CMD.EREQ_ARENA_RANKING: m_Replies.RecvArenaRanking(false, null); break;
            case _CMD.EREQ_ARENA_RANKING_LIST: m_Replies.RecvArenaRakingList(false, null); break;
            case _CMD.EREQ_REFRESH_ARENA_RANKING: m_Replies.RecvRefreshArenaRanking(false, null); break;
            case _CMD.EREQ_FIND_ARENA_RANKING: m_Replies.RecvFindArenaRanking(false, null); break;
            case _CMD.EREQ_ARENA_MATCHING: m_Replies.RecvArenaMatching(false, null); break;
            case _CMD.EREQ_FIND_ARENA_MATCHING: m_Replies.RecvFindArenaMatching(false, false, null); break;
            case _CMD.EREQ_UPDATE_ARENA_SCORE: m_Replies.RecvUpdateArenaScore(false, null); break;
        }
    }
}
