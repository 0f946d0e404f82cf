using Ironmerge.Server.Storage;

namespace Ironmerge.Server.Tcp;

/// <summary>
/// How an id in a request names a character, seen from the authenticated session: a plain device id is the
/// session's own character on that device; "{StoreID}:{DeviceID}" is a character key, accepted only for the
/// session's own account; "@..." is the opaque key other players are shown.
/// </summary>
internal static class RequestIds
{
    public const char OpaquePrefix = '@';

    /// <summary>Ids are printable ASCII without spaces, of a bounded length.</summary>
    public static bool IsWellFormed(string id, int maxLength) =>
        id.Length > 0 && id.Length <= maxLength && id.All(c => c > ' ' && c < (char)0x7F);

    public static bool IsKey(string id) => id.Contains(':', StringComparison.Ordinal) || id[0] == OpaquePrefix;
}
