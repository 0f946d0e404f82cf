using System.Security.Cryptography;
using System.Text;

namespace Ironmerge.Net;

/// <summary>The digest the authentication carries beside the store id: MD5 of its UTF-8 bytes as 32 lower-case hex digits.</summary>
public static class AuthDigest
{
    /// <summary>The digest text of <paramref name="storeId"/>.</summary>
    public static string Of(string storeId)
    {
        ArgumentNullException.ThrowIfNull(storeId);
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(Encoding.UTF8.GetBytes(storeId), hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>Whether <paramref name="digest"/> is the digest of <paramref name="storeId"/> (compared in constant time).</summary>
    public static bool Matches(string storeId, string digest)
    {
        ArgumentNullException.ThrowIfNull(digest);
        var expected = Encoding.ASCII.GetBytes(Of(storeId));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(digest));
    }
}
