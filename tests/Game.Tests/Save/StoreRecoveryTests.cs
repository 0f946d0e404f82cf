using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Game.Tests.Save;

/// <summary>The player's store found damaged at a start: what still reads is kept, the player is told once.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private const string Passphrase = "store-recovery-test-passphrase-01";

    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-recovery").FullName;

    private string DbPath => Path.Combine(_folder, PreferencesStore.DefaultFileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a store may still be letting go */ }
    }

    /// <summary>A mid-game player's nineteen records, saved to the store file.</summary>
    private void SaveMidGamePlayer()
    {
        using var store = new PreferencesStore(DbPath);
        using var prefs = new EncryptedPreferences(store, Passphrase);
        var manager = new UserDataManager(prefs, new FakeTables());
        manager.LoadData();
        MidGamePlayer.Fill(manager);
        Assert.True(manager.SaveAll());
    }

    /// <summary>
    /// Breaks the chain of pages that holds part of one record's stored text, as a bit flip on the disk would: SQLite's
    /// check then fails and that record no longer reads; the others still do.
    /// </summary>
    private void DamageRecord(string key)
    {
        var stored = StoredText(key);
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(DbPath);
        // A page of the text's own chain (a chain page begins with the number of the next one, a row page with its kind).
        var (at, page) = Enumerable.Range(0, stored.Length / 64)
            .Select(i => bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(stored.Substring(i * 64, 64))))
            .Select(at => (at, at / 4096 * 4096))
            .First(p => p.Item2 > 0 && bytes[p.Item2] == 0);
        // The next page's number now lies far past the end of the file, and a letter of the text is changed.
        bytes[page] = 0x7F;
        bytes[at] ^= 0x01;
        File.WriteAllBytes(DbPath, bytes);
    }

    private string StoredText(string key)
    {
        using var store = new PreferencesStore(DbPath);
        using var prefs = new EncryptedPreferences(store, Passphrase);
        return store.GetString(prefs.StoredNameOf(key));
    }

    /// <summary>The name the store keeps a key's entry under.</summary>
    private string StoredName(string key)
    {
        using var store = new PreferencesStore(DbPath);
        using var prefs = new EncryptedPreferences(store, Passphrase);
        return prefs.StoredNameOf(key);
    }

    [Fact]
    public void A_damaged_store_keeps_the_records_that_still_read_logs_the_lost_one_by_name_and_a_fresh_file_is_beside_the_kept_one()
    {
        SaveMidGamePlayer();
        DamageRecord(UserDataManager.SaveKeyNameLegendHero);

        using var log = new LogRecorder();
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        {
            var manager = new UserDataManager(prefs, new FakeTables());
            manager.LoadData();

            var aside = Assert.Single(Directory.GetFiles(_folder, PreferencesStore.DefaultFileName + ".broken-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
            Assert.Equal(new StoreRecovery(aside, 18, 19), manager.Recovery);
            var expected = MidGamePlayer.Records();
            for (var i = 0; i < expected.Length; i++)
            {
                if (UserDataManager.SaveKeys[i] == UserDataManager.SaveKeyNameLegendHero) continue;
                RecordAssert.Equal(expected[i], RecordOf(manager, UserDataManager.SaveKeys[i]));
            }
            Assert.Empty(manager.UserSaveDataLegendHero.HeroInvens);
            Assert.Contains(log.Of(LogType.Warning), m => m.StartsWith("The LegendHero record is missing from the store while 18 others", StringComparison.Ordinal));
            Assert.True(manager.SaveAll());
        }

        // The next start finds a sound store: nothing to tell.
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        {
            var manager = new UserDataManager(prefs, new FakeTables());
            manager.LoadData();
            Assert.Null(manager.Recovery);
            Assert.Null(store.SetAside);
        }
    }

    [Fact]
    public void A_row_whose_stored_name_was_flipped_is_reported_and_its_record_is_logged_missing_by_name()
    {
        SaveMidGamePlayer();
        var name = StoredName(UserDataManager.SaveKeyNameQuest);
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(DbPath);
        var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(name));
        bytes[at + 10] = (byte)(bytes[at + 10] == (byte)'A' ? 'B' : 'A');
        File.WriteAllBytes(DbPath, bytes);

        using var log = new LogRecorder();
        using var reopened = new PreferencesStore(DbPath);
        using var sealedPrefs = new EncryptedPreferences(reopened, Passphrase);
        var manager = new UserDataManager(sealedPrefs, new FakeTables());
        manager.LoadData();

        Assert.Single(sealedPrefs.StrayEntries);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("open under no name of theirs", StringComparison.Ordinal));
        Assert.Equal(["The Quest record is missing from the store while 18 others are there; it starts as on a first play."],
            log.Of(LogType.Warning).Where(m => m.Contains("record is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_empty_file_of_a_first_start_opens_as_a_new_store_without_a_word()
    {
        File.WriteAllBytes(DbPath, []);
        using var log = new LogRecorder();
        using var store = new PreferencesStore(DbPath);
        using var prefs = new EncryptedPreferences(store, Passphrase);
        var manager = new UserDataManager(prefs, new FakeTables());
        manager.LoadData();

        Assert.Null(manager.Recovery);
        Assert.Empty(log.Of(LogType.Warning).Concat(log.Of(LogType.Error)));
    }

    [Fact]
    public void The_title_tells_the_player_once_what_was_kept_and_starts_only_after_the_answer()
    {
        SaveMidGamePlayer();
        DamageRecord(UserDataManager.SaveKeyNameQuest);
        var disk = new StartFixture.Store();
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        {
            using (var run = new StartFixture(disk))
            {
                GamePreferences.Encrypted = prefs;
                Assert.True(run.Host.StepUntil(() => StartFixture.Boxes().Count > 0, 900));
                var box = Assert.Single(StartFixture.Boxes());
                Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    Global.DataMgr.GetInterFaceText(TitleTexts.StoreRecovered)!, 18, 19), box.m_TextLable!.Text);
                run.Host.Step(30);
                Assert.Null(run.Terms);
                box.OnBtnOK();
                Assert.True(run.Host.StepUntil(() => run.Terms != null, 60));
            }
        }
        using (var store = new PreferencesStore(DbPath))
        using (var prefs = new EncryptedPreferences(store, Passphrase))
        using (var run = new StartFixture(disk))
        {
            GamePreferences.Encrypted = prefs;
            run.StepPastLogo();
            Assert.Empty(StartFixture.Boxes());
            Assert.NotNull(run.Terms);
        }
    }

    private static object RecordOf(UserDataManager manager, string key) =>
        typeof(UserDataManager).GetProperty(key == UserDataManager.SaveKeyName ? "UserSaveData" : "UserSaveData" + key)!.GetValue(manager)!;
}
