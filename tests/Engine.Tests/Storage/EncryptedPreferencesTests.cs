/*
 * Checks that EncryptedPreferences hides names and values from the IPreferences it wraps, and that
 * it copes with damaged values and foreign keys. Tests that inspect or alter sealed entries wrap a
 * MemoryPreferences, while those about the file wrap a PreferencesStore in a temporary folder.
 * Sealed names cannot be read, so a test finds an entry by the order in which it was written. Data
 * reaches the file only through Flush, which therefore has to come before a store is closed and
 * reopened.
 */
using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

public sealed class EncryptedPreferencesTests : IDisposable
{
    private const string Passphrase = "k2x2b8b5o7s2r4o2v0y5b7i8y4p0l3v";
    /// <summary>
    /// The bytes 1 to 32, for the constructor that takes key bytes; the passphrase goes to the
    /// string overload.
    /// </summary>
    private static readonly byte[] s_rawKey = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> KeyKinds => new() { "passphrase", "raw" };

    /// <summary>The inner entries that hold values, without the key check entry.</summary>
    private static List<string> ValueNames(MemoryPreferences inner) =>
        [.. inner.Entries.Keys.Where(k => k != EncryptedPreferences.KeyCheckName)];

    /// <summary>
    /// Turns a KeyKinds name into the matching constructor call; a kind other than "raw" gets the
    /// passphrase.
    /// </summary>
    private static EncryptedPreferences Wrap(IPreferences inner, string kind) =>
        kind == "raw" ? new EncryptedPreferences(inner, s_rawKey) : new EncryptedPreferences(inner, Passphrase);

    [Theory]
    [MemberData(nameof(KeyKinds))]
    public void Values_read_back_through_a_new_wrapper_on_the_reopened_file(string kind)
    {
        // Non-ASCII text and 20,000 further characters make the round trip cover encoding as well
        // as length.
        var text = "store-id 한국어 " + new string('z', 20_000);
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = Wrap(store, kind))
        {
            prefs.SetString("StoreId", text);
            prefs.SetString("LoadStoreId", "");
            prefs.SetInt("AutoLogout", 1);
            prefs.SetInt("Negative", int.MinValue);
            // The store drops unflushed writes when it closes. The wrapper is disposed before the
            // store, being declared after it, and both are gone before the file is opened again.
            Assert.True(prefs.Flush());
        }
        using var reopened = new PreferencesStore(DbPath);
        using var again = Wrap(reopened, kind);
        Assert.Equal(text, again.GetString("StoreId"));
        // HasKey and the differing default together tell a stored empty text from a missing entry.
        Assert.True(again.HasKey("LoadStoreId"));
        Assert.Equal("", again.GetString("LoadStoreId", "default"));
        Assert.Equal(1, again.GetInt("AutoLogout"));
        Assert.Equal(int.MinValue, again.GetInt("Negative"));
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(-1, again.GetInt("StoreId", -1)); // a text is not an integer

        again.DeleteKey("AutoLogout");
        Assert.False(again.HasKey("AutoLogout"));
        Assert.Equal(0, again.GetInt("AutoLogout"));
    }

    [Fact]
    public void The_inner_store_holds_only_opaque_texts_with_a_fresh_nonce_per_write()
    {
        var inner = new MemoryPreferences();
        using var prefs = new EncryptedPreferences(inner, Passphrase);
        prefs.SetInt("AutoLogout", 1);
        prefs.SetString("StoreId", "same");
        // Remembers both sealed texts before StoreId is written again with the same value.
        // Afterwards exactly one of the two current texts may still be in this set, the untouched
        // AutoLogout. A repeated nonce would make it two.
        var first = ValueNames(inner).Select(n => (string)inner.Entries[n]).ToHashSet();
        prefs.SetString("StoreId", "same");

        Assert.Equal(2, ValueNames(inner).Count);
        foreach (var name in ValueNames(inner))
        {
            // 43 characters of this alphabet is the length of 32 bytes in Base64url without
            // padding: 256 bits at 6 per character, rounded up. The length of "StoreId" or
            // "AutoLogout" therefore does not show.
            Assert.Matches("^[A-Za-z0-9_-]{43}$", name);
            // The integer is stored as a text as well, so the inner store does not reveal which
            // kind an entry has.
            Assert.IsType<string>(inner.Entries[name]);
        }
        Assert.IsType<string>(inner.Entries[EncryptedPreferences.KeyCheckName]);
        // Sealing the same value twice must not repeat a nonce or a ciphertext.
        Assert.Single(ValueNames(inner).Select(n => (string)inner.Entries[n]), first.Contains);

        Assert.True(prefs.Flush());
        Assert.Equal(1, inner.Flushes);
    }

    [Fact]
    public void The_database_files_contain_no_name_or_value_in_the_clear()
    {
        // Holds names as well as values; the last one is the decimal form of the integer written
        // below.
        string[] secrets = ["StoreId", "UserSaveData", "secret-account-4711", "AutoLogout", "987654321"];
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        {
            prefs.SetString("StoreId", "secret-account-4711");
            // 300 bytes become 400 Base64 characters, so the secret sits at the end of a long
            // value.
            prefs.SetString("UserSaveData", Convert.ToBase64String(new byte[300]) + "secret-account-4711");
            prefs.SetInt("AutoLogout", 987654321);
            Assert.True(prefs.Flush());
            // AssertNoSecrets skips files that do not exist, so without this line the check on the
            // open store could pass without looking at the log.
            Assert.True(File.Exists(DbPath + "-wal"));
            AssertNoSecrets(secrets); // while open: the entries sit in the write-ahead log
        }
        AssertNoSecrets(secrets); // after closing: checkpointed into the main file
    }

    [Fact]
    public void Other_key_material_reads_defaults_without_throwing()
    {
        var inner = new MemoryPreferences();
        using (var prefs = new EncryptedPreferences(inner, Passphrase))
        {
            prefs.SetString("StoreId", "account");
            prefs.SetInt("AutoLogout", 1);
        }
        // The inner store still holds both entries. They count as missing because a name looked up
        // under this key does not match the one stored under the first.
        using var other = new EncryptedPreferences(inner, Passphrase + "x");
        Assert.False(other.HasKey("StoreId"));
        Assert.Equal("fallback", other.GetString("StoreId", "fallback"));
        Assert.Equal(0, other.GetInt("AutoLogout"));
    }

    /// <summary>
    /// Each function gets the sealed text of the entry under test and that of a second entry, and
    /// returns what to store instead. The offsets follow the sealed layout: byte 0 lies in the
    /// nonce, byte 20 in the tag and byte 30 in the ciphertext. The other entry's value is validly
    /// sealed under the same key, so refusing it shows that a value is bound to its name.
    /// </summary>
    public static TheoryData<string, Func<string, string, string>> Tampering => new()
    {
        { "flipped ciphertext byte", (own, _) => Flip(own, 30) },
        { "flipped nonce byte", (own, _) => Flip(own, 0) },
        { "flipped tag byte", (own, _) => Flip(own, 20) },
        { "value of another entry", (_, other) => other },
        { "not Base64", (_, _) => "%%%not base64%%%" },
        { "too short", (_, _) => Convert.ToBase64String(new byte[20]) },
        { "empty", (_, _) => "" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_value_that_does_not_open_reads_as_the_default_with_a_warning(
        string what, Func<string, string, string> tamper)
    {
        var inner = new MemoryPreferences();
        using var prefs = new EncryptedPreferences(inner, s_rawKey);
        prefs.SetString("StoreId", "account-one");
        // Taken while StoreId is the only value, since the sealed name itself gives no hint; the
        // second name is then the one that differs.
        var ownName = Assert.Single(ValueNames(inner));
        prefs.SetString("LoadStoreId", "account-two");
        var otherName = ValueNames(inner).Single(k => k != ownName);

        inner.Entries[ownName] = tamper((string)inner.Entries[ownName], (string)inner.Entries[otherName]);

        using var log = new LogRecorder();
        Assert.Equal("default", prefs.GetString("StoreId", "default"));
        Assert.Equal(-3, prefs.GetInt("StoreId", -3));
        // One warning for each of the two reads. GetInt would return its default for an intact
        // text too, so the count is what shows that the damage was noticed there.
        Assert.True(log.Count(LogType.Warning) == 2, what);
        Assert.Equal("account-two", prefs.GetString("LoadStoreId"));
    }

    [Fact]
    public void A_value_that_does_not_open_is_kept_aside_before_it_is_overwritten_or_deleted()
    {
        var inner = new MemoryPreferences();
        using var prefs = new EncryptedPreferences(inner, s_rawKey);
        prefs.SetString("UserSaveData", "progress");
        prefs.SetString("Quest", "quests");
        // With nothing removed so far the dictionary lists entries in the order they were added,
        // so names[0] belongs to UserSaveData and names[1] to Quest.
        var names = ValueNames(inner);
        inner.Entries[names[0]] = "edited-by-hand";
        inner.Entries[names[1]] = "also-edited";

        using var log = new LogRecorder();
        Assert.Equal("", prefs.GetString("UserSaveData"));
        Assert.Equal("", prefs.GetString("Quest"));
        // Overwriting and deleting would each destroy the only copy of the unreadable text, so
        // both must first save it under the sealed name plus DamagedSuffix.
        prefs.SetString("UserSaveData", "fresh");
        prefs.DeleteKey("Quest");

        Assert.Equal("edited-by-hand", inner.Entries[names[0] + EncryptedPreferences.DamagedSuffix]);
        Assert.Equal("also-edited", inner.Entries[names[1] + EncryptedPreferences.DamagedSuffix]);
        Assert.Equal("fresh", prefs.GetString("UserSaveData"));
        // This write replaces a value that opens, so it must not touch the copy put aside earlier.
        prefs.SetString("UserSaveData", "again");
        Assert.Equal("edited-by-hand", inner.Entries[names[0] + EncryptedPreferences.DamagedSuffix]);
    }

    [Fact]
    public void Entries_of_another_key_are_kept_unopened_with_one_error_and_open_again_under_their_key()
    {
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        {
            prefs.SetString("UserSaveData", "progress");
            Assert.True(prefs.Flush());
        }

        // The recorder has to be opened first, because the error is logged while the wrapper is
        // being constructed.
        using (var log = new LogRecorder())
        using (var store = new PreferencesStore(DbPath))
        using (var other = new EncryptedPreferences(store, Passphrase + "-changed"))
        {
            var error = Assert.Single(log.Entries, e => e.Type == LogType.Error).Message;
            Assert.Contains(DbPath, error, StringComparison.Ordinal);
            Assert.Contains("another PrefsKey", error, StringComparison.Ordinal);
            Assert.True(other.IsSealedWithOtherKey);
            Assert.Equal("", other.GetString("UserSaveData"));
            // The same name seals differently under this key, so the write adds an entry beside
            // the old one. That is why the first key still reads "progress" at the end and not
            // "fresh game".
            other.SetString("UserSaveData", "fresh game");
            Assert.True(other.Flush());
        }

        using var reopened = new PreferencesStore(DbPath);
        using var again = new EncryptedPreferences(reopened, Passphrase);
        Assert.True(again.IsSealedWithOtherKey); // the fresh game's entries are the other key's now
        Assert.Equal("progress", again.GetString("UserSaveData"));
    }

    [Fact]
    public void The_same_key_or_a_store_without_a_check_entry_gives_no_message_and_reading_writes_nothing()
    {
        var inner = new MemoryPreferences();
        using var log = new LogRecorder();
        using (var prefs = new EncryptedPreferences(inner, Passphrase))
        {
            Assert.Equal("", prefs.GetString("UserSaveData"));
            // The key check entry is written with the first value and not on opening or reading,
            // so a store that is only read stays empty.
            Assert.Empty(inner.Entries);
            prefs.SetString("UserSaveData", "progress");
        }
        // A store written before the check entry existed.
        inner.Entries.Remove(EncryptedPreferences.KeyCheckName);
        using (var prefs = new EncryptedPreferences(inner, Passphrase))
            Assert.Equal("progress", prefs.GetString("UserSaveData"));
        // A check entry that cannot be read proves nothing about the key, so it must not be
        // reported as another key's, neither now nor after the next write.
        inner.Entries[EncryptedPreferences.KeyCheckName] = "edited by hand";
        using (var prefs = new EncryptedPreferences(inner, Passphrase))
        {
            Assert.False(prefs.IsSealedWithOtherKey);
            prefs.SetInt("AutoLogout", 1);
        }
        using var again = new EncryptedPreferences(inner, Passphrase);

        Assert.False(again.IsSealedWithOtherKey);
        Assert.Equal(0, log.Count(LogType.Error));
        Assert.Equal(0, log.Count(LogType.Warning));
    }

    [Theory]
    [InlineData(null, "is not set")]
    [InlineData("", "is not set")]
    [InlineData("   \t ", "is not set")]
    [InlineData("short-key", "is too short")]
    public void Missing_or_unusable_key_material_is_refused_with_a_message_naming_where_to_set_it(string? value, string problem)
    {
        // A null row leaves the key out altogether, while the empty and blank rows supply it; all
        // three must give "is not set". The environment lookup returns null, so a variable on the
        // machine cannot fill the gap.
        var values = new Dictionary<string, string>();
        if (value != null) values["PrefsKey"] = value;

        var e = Assert.Throws<InvalidOperationException>(
            () => EncryptedPreferences.FromSettings(new MemoryPreferences(), GameSettings.FromValues(values, _ => null)));

        Assert.Contains("PrefsKey " + problem, e.Message, StringComparison.Ordinal);
        Assert.Contains("settings.json or IRONMERGE_PREFSKEY", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Key_material_must_be_given()
    {
        var inner = new MemoryPreferences();
        // The constructors report bad key material as an ArgumentException, whereas FromSettings
        // turns a missing setting into an InvalidOperationException.
        Assert.Throws<ArgumentException>(() => new EncryptedPreferences(inner, new byte[15]));
        Assert.Throws<ArgumentException>(() => new EncryptedPreferences(inner, ""));
        var empty = GameSettings.FromValues(new Dictionary<string, string> { ["PrefsKey"] = "" }, _ => null);
        Assert.Throws<InvalidOperationException>(() => EncryptedPreferences.FromSettings(inner, empty));

        var set = GameSettings.FromValues(new Dictionary<string, string> { ["PrefsKey"] = Passphrase }, _ => null);
        // Writing through FromSettings and reading through the constructor shows that both derive
        // the same key from the same passphrase.
        using (var fromSettings = EncryptedPreferences.FromSettings(inner, set))
            fromSettings.SetString("StoreId", "account");
        using var direct = new EncryptedPreferences(inner, Passphrase);
        Assert.Equal("account", direct.GetString("StoreId"));
    }

    /// <summary>
    /// Changes the lowest bit of one byte, for example 0x41 to 0x40. The result is still valid
    /// Base64 of the same length, so it gets past decoding and must be caught when the value is
    /// opened. The index must lie within the decoded bytes.
    /// </summary>
    private static string Flip(string sealedText, int index)
    {
        var bytes = Convert.FromBase64String(sealedText);
        bytes[index] ^= 0x01;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Searches the raw bytes of the database and its log, where there is one, for each secret in
    /// UTF-8 and in little-endian UTF-16. A negative index means not found.
    /// </summary>
    private void AssertNoSecrets(string[] secrets)
    {
        foreach (var file in new[] { DbPath, DbPath + "-wal" }.Where(File.Exists))
        {
            var bytes = File.ReadAllBytes(file);
            foreach (var secret in secrets)
            {
                Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)) < 0, $"{secret} in {file}");
                Assert.True(bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(secret)) < 0, $"{secret} (UTF-16) in {file}");
            }
        }
    }
}
