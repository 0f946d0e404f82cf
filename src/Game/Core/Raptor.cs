using System.Security.Cryptography;
using System.Text;

namespace Ironmerge.Game.Core;

/// <summary>Reads texts enciphered with Triple DES and stored as Base64.</summary>
public static class Raptor
{
    /// <summary>
    /// The plain text of <paramref name="cypherString"/>. With <paramref name="useHasing"/> the key is the MD5 of
    /// the key text, else its UTF-8 bytes (16 or 24 of them). Bad Base64, a bad key or bad padding throw.
    /// </summary>
    public static string D(string cypherString, bool useHasing, string key)
    {
        var cipherBytes = Convert.FromBase64String(cypherString);
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (useHasing) keyBytes = MD5.HashData(keyBytes);
        using var des = TripleDES.Create();
        des.Key = ThreeKeyForm(keyBytes);
        var plain = des.DecryptEcb(cipherBytes, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// A two-key 16-byte key as the equal three-key form K1 K2 K1: some cipher back ends take only 24 bytes.
    /// Any other length is left for the cipher to refuse.
    /// </summary>
    internal static byte[] ThreeKeyForm(byte[] key) => key.Length == 16 ? [.. key, .. key.AsSpan(0, 8)] : key;
}
