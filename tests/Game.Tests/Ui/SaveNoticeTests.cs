using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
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

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void A_quit_from_play_while_the_store_refuses_asks_before_losing_anything_and_quits_once_a_retry_saves(ELANGUAGE_TYPE language)
    {
        using var run = new StartFixture(autostart: true);
        Assert.True(run.Host.StepUntil(() => run.InPlay, 1200));
        StartFixture.EndFirstCourse();
        run.InLanguage(language, () =>
        {
            run.Prefs.Secure.Refuse = true;
            run.Host.Input.PressBack();
            run.Host.Step();
            StartFixture.Boxes().Single().OnBtnYes();
            run.Host.Step();

            // The quit's save failed: nothing is lost yet, the player is asked.
            Assert.False(run.Host.World.IsQuitRequested);
            Assert.True(Notice.IsShown);
            var box = StartFixture.Boxes().Single();
            Assert.Equal(Global.DataMgr.GetInterFaceText(CGameManager.QuitUnsavedTextId), box.m_TextLable!.Text);
            foreach (var (button, text) in new[] { (box.m_YesButton!, CGameManager.RetryTextId), (box.m_NoButton!, CGameManager.QuitWithoutSavingTextId) })
            {
                Assert.Equal(Global.DataMgr.GetInterFaceText(text), button.Text);
                LabelFit.AssertInside(button.Caption!, button.GetComponent<Engine.Ui.UiSprite>()!.Width, "answer button", 8f);
            }

            // The back key is a retry: still refused, the question stays.
            run.Host.Input.PressBack();
            run.Host.Step();
            Assert.False(run.Host.World.IsQuitRequested);
            box = StartFixture.Boxes().Single();

            // Room is made; the retry saves and the game quits.
            run.Prefs.Secure.Refuse = false;
            box.OnBtnYes();
            Assert.True(run.Host.World.IsQuitRequested);
            Assert.Equal(0, run.Host.World.ExitCode);
        });
    }
}
