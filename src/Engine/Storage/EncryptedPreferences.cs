using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Storage;

/// <summary>
/// Keeps entries of another store unreadable on disk. An entry's name is stored as its keyed hash, so lookups
/// still work; its value (integer or text) is sealed with AES-GCM under a fresh nonce and stored as text:
/// Base64 of nonce | tag | ciphertext, bound to the stored name so values cannot be swapped between entries.
/// A value that does not open (other key material, edited file) reads as the default with a warning.
/// Main thread only. Flush and DeleteAll act on the whole inner store.
/// </summary>
public sealed class EncryptedPreferences : IPreferences, IDisposable
{
    /// <summary>The setting that holds the key material.</summary>
    public const string SettingKey = "PrefsKey";

    public const int MinKeyBytes = 16;

    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const byte IntTag = (byte)'i';
    private const byte TextTag = (byte)'s';
    private const int PassphraseIterations = 20_000;

    // Fixed on purpose: the stored names must come out the same on every start.
    private static readonly byte[] s_salt = "ironmerge.prefs.v1"u8.ToArray();

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly IPreferences _inner;
    private readonly byte[] _nameKey;
    private readonly AesGcm _aes;
    private readonly Dictionary<string, string> _storedNames = new(StringComparer.Ordinal);
    // Stored names whose value did not open: kept aside before anything overwrites them, so nothing is lost.
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    /// <summary>Suffix of the entry that keeps a value which did not open, before it was overwritten or deleted.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Wraps <paramref name="inner"/> with raw key material of at least <see cref="MinKeyBytes"/> bytes.</summary>
    public EncryptedPreferences(IPreferences inner, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < MinKeyBytes)
            throw new ArgumentException($"Key material must be at least {MinKeyBytes} bytes.", nameof(key));
        _inner = inner;
        _nameKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, key, 32, s_salt, "names"u8.ToArray());
        _aes = new AesGcm(HKDF.DeriveKey(HashAlgorithmName.SHA256, key, 32, s_salt, "values"u8.ToArray()), TagBytes);
    }

    /// <summary>Wraps <paramref name="inner"/> with key material stretched from a passphrase.</summary>
    public EncryptedPreferences(IPreferences inner, string passphrase)
        : this(inner, Stretch(passphrase))
    {
    }

    /// <summary>Wraps <paramref name="inner"/> with the key material of the <see cref="SettingKey"/> setting.</summary>
    /// <exception cref="InvalidOperationException">The setting is empty: nothing could be stored safely.</exception>
    public static EncryptedPreferences FromSettings(IPreferences inner, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var passphrase = settings.Get(SettingKey, "");
        if (passphrase.Length == 0)
            throw new InvalidOperationException(
                $"The setting {SettingKey} is empty; set it in {GameSettings.FileName} or {GameSettings.EnvironmentName(SettingKey)}.");
        return new EncryptedPreferences(inner, passphrase);
    }

    public bool HasKey(string key) => _inner.HasKey(StoredName(key));

    public int GetInt(string key, int defaultValue = 0) =>
        Open(key, IntTag) is { Count: 4 } bytes ? BinaryPrimitives.ReadInt32LittleEndian(bytes) : defaultValue;

    public void SetInt(string key, int value)
    {
        var sealedBytes = Begin(IntTag, 4);
        BinaryPrimitives.WriteInt32LittleEndian(PayloadOf(sealedBytes), value);
        Seal(key, sealedBytes);
    }

    public string GetString(string key, string defaultValue = "")
    {
        var bytes = Open(key, TextTag);
        if (bytes is null) return defaultValue;
        try
        {
            return s_strictUtf8.GetString(bytes.Value);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning($"Encrypted preference {key} holds no readable text; using the default.");
            return defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sealedBytes = Begin(TextTag, Encoding.UTF8.GetByteCount(value));
        Encoding.UTF8.GetBytes(value, PayloadOf(sealedBytes));
        Seal(key, sealedBytes);
    }

    public void DeleteKey(string key)
    {
        var name = StoredName(key);
        KeepDamaged(name);
        _inner.DeleteKey(name);
    }

    /// <summary>Clears the whole inner store, plain entries included.</summary>
    public void DeleteAll() => _inner.DeleteAll();

    public bool Flush() => _inner.Flush();

    /// <summary>Releases the cipher. The inner store stays open.</summary>
    public void Dispose() => _aes.Dispose();

    private static byte[] Stretch(string passphrase)
    {
        ArgumentException.ThrowIfNullOrEmpty(passphrase);
        return Rfc2898DeriveBytes.Pbkdf2(passphrase, s_salt, PassphraseIterations, HashAlgorithmName.SHA256, 32);
    }

    private string StoredName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_storedNames.TryGetValue(key, out var name))
        {
            var hash = HMACSHA256.HashData(_nameKey, Encoding.UTF8.GetBytes(key));
            name = Convert.ToBase64String(hash).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            _storedNames[key] = name;
        }
        return name;
    }

    // Layout: nonce | tag | ciphertext of (kind byte, payload). The payload is written in place, then sealed in place.
    private static byte[] Begin(byte kind, int payloadBytes)
    {
        var sealedBytes = new byte[NonceBytes + TagBytes + 1 + payloadBytes];
        sealedBytes[NonceBytes + TagBytes] = kind;
        return sealedBytes;
    }

    private static Span<byte> PayloadOf(byte[] sealedBytes) => sealedBytes.AsSpan(NonceBytes + TagBytes + 1);

    private void KeepDamaged(string name)
    {
        if (_damaged.Remove(name) && _inner.HasKey(name))
            _inner.SetString(name + DamagedSuffix, _inner.GetString(name, ""));
    }

    private void Seal(string key, byte[] sealedBytes)
    {
        var name = StoredName(key);
        KeepDamaged(name);
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        var body = sealedBytes.AsSpan(NonceBytes + TagBytes);
        _aes.Encrypt(nonce, body, body, sealedBytes.AsSpan(NonceBytes, TagBytes), Encoding.UTF8.GetBytes(name));
        _inner.SetString(name, Convert.ToBase64String(sealedBytes));
    }

    /// <summary>The payload stored under <paramref name="key"/>, or null when it is missing, does not open
    /// or holds the other kind of value.</summary>
    private ArraySegment<byte>? Open(string key, byte kind)
    {
        var name = StoredName(key);
        if (!_inner.HasKey(name)) return null;
        var text = _inner.GetString(name, "");
        var sealedBytes = new byte[text.Length * 3 / 4];
        if (!Convert.TryFromBase64String(text, sealedBytes, out var length) || length < NonceBytes + TagBytes + 1)
        {
            Log.Warning($"Encrypted preference {key} is damaged; using the default.");
            _damaged.Add(name);
            return null;
        }
        var body = sealedBytes.AsSpan(NonceBytes + TagBytes, length - NonceBytes - TagBytes);
        try
        {
            _aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), body, sealedBytes.AsSpan(NonceBytes, TagBytes), body,
                Encoding.UTF8.GetBytes(name));
        }
        catch (CryptographicException)
        {
            Log.Warning($"Encrypted preference {key} could not be decrypted; using the default.");
            _damaged.Add(name);
            return null;
        }
        if (body[0] != kind) return null;
        return new ArraySegment<byte>(sealedBytes, NonceBytes + TagBytes + 1, body.Length - 1);
    }
}
