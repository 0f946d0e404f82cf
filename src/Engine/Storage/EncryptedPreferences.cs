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
/// A plain check entry, sealed with the key material on the first write, tells at open whether the store's
/// entries were sealed with other key material: their names then no longer match, so they stay in the store
/// unopened and untouched, and one error says so.
/// A sealed entry that opens under no name of its own (its stored name or its value was damaged) is reported once
/// at open and left as it is.
/// Main thread only. Flush and DeleteAll act on the whole inner store.
/// </summary>
public sealed class EncryptedPreferences : IPreferences, IStoreOrigin, IDisposable
{
    /// <summary>The setting that holds the key material.</summary>
    public const string SettingKey = "PrefsKey";

    public const int MinKeyBytes = 16;

    /// <summary>The fewest characters of a key setting: a shorter one would protect next to nothing.</summary>
    public const int MinPassphraseLength = 16;

    /// <summary>The plain entry that tells which key material sealed the store's entries.</summary>
    public const string KeyCheckName = "PrefsKeyCheck";

    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const byte IntTag = (byte)'i';
    private const byte TextTag = (byte)'s';
    private const byte KeyCheckTag = (byte)'k';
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

    // The check entry is (re)written with the first write, so a session that only reads changes nothing.
    private bool _keyCheckPending;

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
        CheckKeyMaterial();
    }

    /// <summary>Entries of the store were sealed with other key material and cannot be opened with this one.</summary>
    public bool IsSealedWithOtherKey { get; private set; }

    /// <summary>The stored names of sealed entries that open under no name (found at open, kept as they are).</summary>
    public IReadOnlyList<string> StrayEntries { get; private set; } = [];

    /// <summary>The inner store's file set aside when it opened, if any.</summary>
    public StoreSetAside? SetAside => (_inner as IStoreOrigin)?.SetAside;

    /// <summary>Wraps <paramref name="inner"/> with key material stretched from a passphrase.</summary>
    public EncryptedPreferences(IPreferences inner, string passphrase)
        : this(inner, Stretch(passphrase))
    {
    }

    /// <summary>Wraps <paramref name="inner"/> with the key material of the <see cref="SettingKey"/> setting.</summary>
    /// <exception cref="InvalidOperationException">The setting is missing or too short: nothing could be stored safely.</exception>
    public static EncryptedPreferences FromSettings(IPreferences inner, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var passphrase = settings.Get(SettingKey, "");
        var where = $"set it in {GameSettings.FileName} or {GameSettings.EnvironmentName(SettingKey)}";
        if (string.IsNullOrWhiteSpace(passphrase))
            throw new InvalidOperationException($"The setting {SettingKey} is not set; {where}.");
        if (passphrase.Length < MinPassphraseLength)
            throw new InvalidOperationException(
                $"The setting {SettingKey} is too short ({passphrase.Length} characters, at least {MinPassphraseLength} needed); {where}.");
        return new EncryptedPreferences(inner, passphrase);
    }

    /// <summary>The name under which the inner store keeps the entry of <paramref name="key"/>.</summary>
    public string StoredNameOf(string key) => StoredName(key);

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
    public void DeleteAll()
    {
        _inner.DeleteAll();
        _keyCheckPending = true;
    }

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

    private void CheckKeyMaterial()
    {
        var check = _inner.HasKey(KeyCheckName) ? TryOpen(KeyCheckName, out _) : OpenResult.Damaged;
        if (check == OpenResult.Opened)
        {
            ReportStrayEntries();
            return;
        }
        _keyCheckPending = true;
        // A missing check entry is a new store (or one from before the check); an edited one tells nothing.
        if (check == OpenResult.Damaged) return;
        IsSealedWithOtherKey = true;
        var store = _inner is PreferencesStore file ? $" in {file.Path}" : "";
        Log.Error($"The preferences{store} were sealed with another {SettingKey}: their entries cannot be opened with this one, "
            + "so the progress and account ids they hold start fresh. They are kept in the store unopened (nothing is deleted); "
            + $"setting the earlier {SettingKey} again opens them.");
    }

    /// <summary>
    /// Every value is sealed bound to its stored name, so one that does not open under its own name lost that
    /// name or its bytes: no key of the game reads it any more. Said once; the entry stays for whoever recovers it.
    /// </summary>
    private void ReportStrayEntries()
    {
        if (_inner is not PreferencesStore store) return;
        var strays = store.Keys
            .Where(name => name != KeyCheckName && LooksSealed(name) && TryOpen(name, out _) != OpenResult.Opened)
            .Order(StringComparer.Ordinal)
            .ToList();
        StrayEntries = strays;
        if (strays.Count == 0) return;
        Log.Warning($"The preferences in {store.Path} hold {strays.Count} sealed entries that open under no name of theirs " +
                    $"(a damaged name or value): {string.Join(", ", strays)}; they are kept as they are.");
    }

    // A stored name is the Base64url text of a 32-byte hash: 43 characters of that alphabet.
    private static bool LooksSealed(string name) =>
        name.Length == 43 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private void Seal(string key, byte[] sealedBytes) => SealAs(StoredName(key), sealedBytes);

    private void SealAs(string name, byte[] sealedBytes)
    {
        if (_keyCheckPending && name != KeyCheckName)
        {
            _keyCheckPending = false;
            SealAs(KeyCheckName, Begin(KeyCheckTag, 0));
        }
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
        switch (TryOpen(name, out var opened))
        {
            case OpenResult.Damaged:
                Log.Warning($"Encrypted preference {key} is damaged; using the default.");
                _damaged.Add(name);
                return null;
            case OpenResult.NotOpened:
                Log.Warning($"Encrypted preference {key} could not be decrypted; using the default.");
                _damaged.Add(name);
                return null;
        }
        if (opened[0] != kind) return null;
        return opened[1..];
    }

    private enum OpenResult
    {
        Opened,
        Damaged,
        NotOpened,
    }

    /// <summary>Opens the value stored under the inner name: the kind byte, then the payload.</summary>
    private OpenResult TryOpen(string name, out ArraySegment<byte> opened)
    {
        opened = default;
        var text = _inner.GetString(name, "");
        var sealedBytes = new byte[text.Length * 3 / 4];
        if (!Convert.TryFromBase64String(text, sealedBytes, out var length) || length < NonceBytes + TagBytes + 1)
            return OpenResult.Damaged;
        var body = sealedBytes.AsSpan(NonceBytes + TagBytes, length - NonceBytes - TagBytes);
        try
        {
            _aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), body, sealedBytes.AsSpan(NonceBytes, TagBytes), body,
                Encoding.UTF8.GetBytes(name));
        }
        catch (CryptographicException)
        {
            return OpenResult.NotOpened;
        }
        opened = new ArraySegment<byte>(sealedBytes, NonceBytes + TagBytes, body.Length);
        return OpenResult.Opened;
    }
}
