/*
 * Follows a missing encryption key from the settings up to the player's records. The encrypted
 * store is still handed out, but it keeps nothing and its Flush fails, and UserDataManager passes
 * that on as a failed save.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Tests.Save.Records;

namespace Ironmerge.Game.Tests.Core;

public sealed class GamePreferencesTests : IDisposable
{
    public void Dispose()
    {
        // These are static, so a value left behind would reach the next test.
        GamePreferences.Plain = null;
        GamePreferences.Encrypted = null;
        GameSettings.Current = null!;
    }

    [Fact]
    public void Without_a_key_setting_the_game_says_so_once_and_every_save_through_it_fails()
    {
        GamePreferences.Plain = new FakePreferences();
        // Null makes the getter choose a store from the settings, which hold no key here.
        GamePreferences.Encrypted = null;
        GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string>(), _ => null);
        var windows = new FakeRecordNeighbours();
        RecordLinks.Ui = windows;
        using var log = new LogRecorder();

        var secure = GamePreferences.Encrypted;
        secure.SetString("StoreId", "account");

        // The same store comes back on the second read, which is why the error is logged once.
        Assert.Same(secure, GamePreferences.Encrypted);
        Assert.Equal("", secure.GetString("StoreId"));
        Assert.False(secure.Flush());
        Assert.Contains("PrefsKey is not set", Assert.Single(log.Of(LogType.Error)), StringComparison.Ordinal);

        // The records over it start a new game and tell the player that it is not saved.
        var records = new UserDataManager(secure, new FakeTables());
        records.LoadData();
        Assert.True(records.IsLoad);
        Assert.False(records.SaveAll());
        Assert.True(Assert.Single(windows.SaveFailures).StoreRefused);
    }
}
