using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using Microsoft.Data.Sqlite;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The save-failed notice above every window, from the title on, and its retries.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-notice").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a store may still be letting go */ }
    }

    private static CSaveNotice Notice => Global.WindowMgr.Win_Root!.m_SaveNotice!;

    /// <summary>A store file that refuses every write of one option, as a sick disk refuses them all.</summary>
    private PreferencesStore RefusingStore(string key)
    {
        var path = Path.Combine(_folder, PreferencesStore.DefaultFileName);
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; " +
                                  $"CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'no room'); END";
            command.ExecuteNonQuery();
        }
        return new PreferencesStore(path);
    }

    [Fact]
    public void A_save_refused_on_the_title_shows_the_notice_there_retries_every_five_minutes_and_goes_once_written()
    {
        using var store = RefusingStore("Terms");
        using var run = new StartFixture();
        GamePreferences.Plain = store;
        run.StepPastLogo();
        Assert.False(Notice.IsShown);

        // Agreeing to the terms saves the option: the disk refuses it while the title is up.
        run.Terms!.AgreeAll();
        run.Host.Step();
        Assert.True(Notice.IsShown);
        Assert.NotNull(run.Title);
        Assert.True(Notice.m_Notice!.ActiveInHierarchy);
        Assert.True(Notice.GetComponent<Engine.Ui.UiPanel>()!.Depth > Global.WindowMgr.WaitingWindow!.GetComponent<Engine.Ui.UiPanel>()!.Depth);

        run.Host.Step(299, 1f);
        Assert.True(store.HasPendingChanges);
        // The write the disk refused is gone (room made): the next retry writes what is left.
        store.DeleteKey("Terms");
        Assert.True(run.Host.StepUntil(() => !Notice.IsShown, 3, 1f));
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void A_record_that_cannot_be_saved_keeps_the_notice_until_a_save_writes_every_record()
    {
        using var run = new StartFixture();
        run.StepPastLogo();
        RecordLinks.Ui.ShowSaveFailed(new SaveFailure(["Quest"], StoreRefused: false));
        Assert.True(Notice.IsShown);
        // A flush of the options that goes through does not mean the record was saved.
        Notice.OnStoreFlushed(true);
        Assert.True(Notice.IsShown);
        RecordLinks.Ui.HideSaveFailed();
        Assert.False(Notice.IsShown);
    }
}
