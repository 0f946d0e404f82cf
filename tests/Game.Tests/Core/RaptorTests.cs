/*
 * Checks that text enciphered here with Triple DES is read back by Raptor, that unusable input
 * raises an exception, and that Veloc takes its key text from GameSettings. Encipher builds the
 * counterpart for the decipher tests, so cipher mode, padding and key form must agree with Raptor.
 */
using System.Security.Cryptography;
using System.Text;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public class RaptorTests
{
    private static string Encipher(string plain, byte[] key)
    {
        using var des = TripleDES.Create();
        // ECB uses no initialisation vector, so the ciphertext and this key form are all that
        // deciphering needs.
        des.Key = Raptor.ThreeKeyForm(key);
        return Convert.ToBase64String(des.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
    }

    [Fact]
    public void Deciphers_with_the_digest_of_any_key_text_or_with_a_raw_key_of_a_valid_length()
    {
        const string text = "Ironmerge 한국어 ✓";
        var longKey = "q7v2-m9k4+x1r8|t3n6-w5p0+b2h9|c4j7-yd";
        Assert.Equal(text, Raptor.D(Encipher(text, MD5.HashData(Encoding.UTF8.GetBytes(longKey))), true, longKey));
        Assert.Equal(text, Raptor.D(Encipher(text, MD5.HashData(Encoding.UTF8.GetBytes("k"))), true, "k"));

        // 24 characters, one byte each in UTF-8, which is a valid Triple DES key length without
        // hashing.
        var raw = "0123456789abcdefghijklmn";
        Assert.Equal(text, Raptor.D(Encipher(text, Encoding.UTF8.GetBytes(raw)), false, raw));
    }

    [Fact]
    public void Bad_input_throws_to_the_caller()
    {
        var key = "q7v2-m9k4+x1r8|t3n6-w5p0+b2h9|c4j7-yd";
        var good = Encipher("abc", MD5.HashData(Encoding.UTF8.GetBytes(key)));
        Assert.Throws<FormatException>(() => Raptor.D("not base64!", true, key));
        // The key text is 37 bytes long, which is no valid key length when used raw. In the next
        // case the wrong digest shows up as bad padding.
        Assert.ThrowsAny<ArgumentException>(() => Raptor.D(good, false, key));
        Assert.ThrowsAny<CryptographicException>(() => Raptor.D(good, true, "other key"));
    }

    [Fact]
    public void The_key_text_comes_from_the_settings()
    {
        // Current is shared by the whole process, so it is put back in the finally block even when
        // an assertion fails.
        var saved = GameSettings.Current;
        try
        {
            GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string> { [Veloc.SettingKey] = "abc" }, _ => null);
            Assert.Equal("abc", Veloc.g);
            var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName), _ => null);
            var value = shipped.Get(Veloc.SettingKey);
            Assert.Equal(37, value.Length);
            Assert.Matches("^[a-z0-9+|-]+$", value);
        }
        finally
        {
            GameSettings.Current = saved;
        }
    }
}
