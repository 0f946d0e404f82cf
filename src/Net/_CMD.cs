namespace Ironmerge.Net;

/// <summary>
/// The command that begins every payload (u16 on the wire). Odd numbers are the client's requests, even
/// numbers the server's replies, except the heartbeat (sent by the server and echoed by the client) and the
/// local disconnect marker, which never travels.
/// </summary>
public enum _CMD : ushort
{
    /// <summary>Body: str StoreID, str digest of the StoreID (<see cref="AuthDigest"/>); sent first on every connection.</summary>
    EREQ_AUTH = 1,
    /// <summary>Body: code.</summary>
    EANS_AUTH = 2,
    /// <summary>Body: str DeviceID, then save sections [str save key][block record] to the end of the payload.</summary>
    EREQ_SAVECHAR = 3,
    /// <summary>Body: code (a reply with no body counts as success).</summary>
    EANS_SAVECHAR = 4,
    /// <summary>Body: str DeviceID or a character key.</summary>
    EREQ_LOADCHAR = 5,
    /// <summary>Body: list of {str save key, block record}, code.</summary>
    EANS_LOADCHAR = 6,
    /// <summary>Body: str character key.</summary>
    EREQ_DELETECHAR = 7,
    /// <summary>Body: code.</summary>
    EANS_DELETECHAR = 8,
    /// <summary>Body: not sent by the game.</summary>
    EREQ_DELETECHAR_PART = 9,
    /// <summary>Body: list of {str}, code.</summary>
    EANS_DELETECHAR_PART = 10,
    /// <summary>Body: str DeviceID: offers this device's character for a transfer.</summary>
    EREQ_SWITCHCHAR = 11,
    /// <summary>Body: code.</summary>
    EANS_SWITCHCHAR = 12,
    /// <summary>Body: empty body.</summary>
    EREQ_FIND_SWITCHINGCHAR = 13,
    /// <summary>Body: str key of the waiting device (empty when none), code (101 when none).</summary>
    EANS_FIND_SWITCHINGCHAR = 14,
    /// <summary>Body: empty body.</summary>
    EREQ_DELETE_SWITCHINGCHAR = 15,
    /// <summary>Body: code.</summary>
    EANS_DELETE_SWITCHINGCHAR = 16,
    /// <summary>Body: str DeviceID, i64 score, u8 ranking kind, u8 step.</summary>
    EREQ_UPDATE_CHARRANKING = 17,
    /// <summary>Body: list of {str key, i32 own rank}, code.</summary>
    EANS_UPDATE_CHARRANKING = 18,
    /// <summary>Body: u8 ranking kind, u8 step.</summary>
    EREQ_CHARRANKING_LIST = 19,
    /// <summary>Body: list of {str character key, i32 rank, i64 score}, code (101: empty list).</summary>
    EANS_CHARRANKING_LIST = 20,
    /// <summary>Body: str character key, then one str save key a record wanted, to the end of the payload.</summary>
    EREQ_READ_CHARINFO = 21,
    /// <summary>Body: str character key, then {str save key, block record} to the end; no code.</summary>
    EANS_READ_CHARINFO = 22,
    /// <summary>Body: str DeviceID.</summary>
    EREQ_GIFT_LIST = 23,
    /// <summary>Body: list of {i32 gift index, utf8 message, utf8 gift entry}, code.</summary>
    EANS_GIFT_LIST = 24,
    /// <summary>Body: str DeviceID, i32 gift index.</summary>
    EREQ_RECV_GIFT = 25,
    /// <summary>Body: i32 gift index, code.</summary>
    EANS_RECV_GIFT = 26,
    /// <summary>Body: no body: sent by the server, echoed by an authenticated client.</summary>
    ESYN_HEARTBEAT = 27,
    /// <summary>Body: str DeviceID.</summary>
    EREQ_RECV_WAREHOUSE = 28,
    /// <summary>Body: list of {utf8 gift entry}, code.</summary>
    EANS_RECV_WAREHOUSE = 29,
    /// <summary>Body: str DeviceID.</summary>
    EREQ_ARENA_RANKING = 36,
    /// <summary>Body: list of {str character key, i32 rank, i64 score}, code.</summary>
    EANS_ARENA_RANKING = 37,
    /// <summary>Body: empty body.</summary>
    EREQ_ARENA_RANKING_LIST = 38,
    /// <summary>Body: list of {str character key, i32 rank, i64 score}, code.</summary>
    EANS_ARENA_RANKING_LIST = 39,
    /// <summary>Body: not used.</summary>
    EREQ_UPDATE_ARENA_RANKING = 40,
    /// <summary>Body: not used.</summary>
    EANS_UPDATE_ARENA_RANKING = 41,
    /// <summary>Body: one str character key a stored opponent, to the end of the payload.</summary>
    EREQ_REFRESH_ARENA_RANKING = 42,
    /// <summary>Body: list of {str character key, i32 rank, i64 score}, code.</summary>
    EANS_REFRESH_ARENA_RANKING = 43,
    /// <summary>Body: str DeviceID.</summary>
    EREQ_FIND_ARENA_RANKING = 44,
    /// <summary>Body: i32 rank, code.</summary>
    EANS_FIND_ARENA_RANKING = 45,
    /// <summary>Body: str DeviceID.</summary>
    EREQ_ARENA_MATCHING = 46,
    /// <summary>Body: list of {str character key, i32 rank, i64 score}, code.</summary>
    EANS_ARENA_MATCHING = 47,
    /// <summary>Body: not used.</summary>
    ESYN_ARENA_MATCHING = 48,
    /// <summary>Body: str character key of the chosen opponent.</summary>
    EREQ_FIND_ARENA_MATCHING = 49,
    /// <summary>Body: str character key, code.</summary>
    EANS_FIND_ARENA_MATCHING = 50,
    /// <summary>Body: not used.</summary>
    EREQ_CHAR_LIST = 51,
    /// <summary>Body: not used.</summary>
    EANS_CHAR_LIST = 52,
    /// <summary>Body: not used.</summary>
    EREQ_USER_SIGNIN = 53,
    /// <summary>Body: not used.</summary>
    EANS_USER_SIGNIN = 54,
    /// <summary>Body: str DeviceID, i64 score of the fight.</summary>
    EREQ_UPDATE_ARENA_SCORE = 55,
    /// <summary>Body: str character key, i32 rank, i64 score, code.</summary>
    EANS_UPDATE_ARENA_SCORE = 56,

    /// <summary>The end of the numbering; never sent.</summary>
    EMAX_PACKET = 57,

    /// <summary>Never on the wire: the client queues a payload of just this command when its connection is released.</summary>
    EANS_DISCONNECT = 58,
}
