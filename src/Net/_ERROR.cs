namespace Ironmerge.Net;

/// <summary>The result code of a reply (i16 on the wire). 0 and 1 are success.</summary>
public enum _ERROR : short
{
    /// <summary>Success.</summary>
    SUCCESS = 0,
    /// <summary>Success.</summary>
    SUCCESS_WITHINFO = 1,
    /// <summary>The server failed.</summary>
    CACHE_ERROR = 100,

    /// <summary>Nothing stored: no progress, no waiting transfer, an empty list.</summary>
    CACHE_NODATA = 101,
    /// <summary>The store cannot be written.</summary>
    CACHE_READONLY = 102,
    /// <summary>Unknown topic.</summary>
    INVALID_TOPIC = 103,
    /// <summary>A command the server does not take.</summary>
    INVALID_CMD = 104,
    /// <summary>A malformed request.</summary>
    SYNTAX_ERROR = 105,
    /// <summary>Not authenticated, or an id the server did not issue.</summary>
    UNAUTH_TOKEN = 106,
    /// <summary>A token that does not match.</summary>
    MISSMATCH_TOKEN = 107,
    /// <summary>The server is not active.</summary>
    UNACTIVE_SERVER = 108,
    /// <summary>The authentication digest does not match the id.</summary>
    MISSMATCH_AUTH_TOKEN = 200,
    /// <summary>An id or key that does not belong to the authenticated player.</summary>
    INVALID_CHAR_KEY = 201,
    /// <summary>No such gift.</summary>
    INVALID_GIFT = 202,
    /// <summary>The gift was received already.</summary>
    RECVED_GIFT = 203,
    /// <summary>The character is waiting for a device transfer.</summary>
    SWITCHING_CHAR = 204,
    /// <summary>The character is blocked.</summary>
    BLOCKED_CHAR = 205,
}
