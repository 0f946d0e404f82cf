/*
 * Plays two games in turn on one shared store and checks that the language and notification
 * switches chosen in the first are in force in the second. The first game ends completely before
 * the second is built, so the store is what carries the choices across.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The options a player sets are read back by the next start on the same data folder.</summary>
public sealed class OptionRestartTests : IDisposable
{
    private readonly StartFixture.Store _store = new();

    /// <summary>
    /// The language and the request list are static and outlive both games, so they are put back
    /// for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.eng);
        CMobileNotificationsMgr.Requests.Clear();
    }

    private static COptionWindow Open(PlayFixture play)
    {
        Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!.OnBtnOption();
        play.Step();
        return Mgr.GetActiveWindow<COptionWindow>(EWINDOW_ID.OptionWindow)!;
    }

    /// <summary>
    /// Looked up at each use, so it follows the game manager that is current then.
    /// </summary>
    private static SGameOption Option => Global.GameMgr!.m_Option;

    [Fact]
    public void The_language_and_the_notification_switches_survive_a_quit_and_a_new_start()
    {
        using (var first = new PlayFixture(_store))
        {
            PlatformLinks.Analytics = first.Platform;
            var window = Open(first);
            window.OnSelectRus();
            Answer(yes: true);
            // The labels change some steps after the answer, so the test steps until the new text
            // shows, up to a limit.
            Assert.True(first.Run.Host.StepUntil(() => window.LabelSE!.Text == "Звуки: вкл.", 300));
            window.OnBtnAlarm();
            window.m_ToggleEvent!.Set(false, notify: true);
            window.m_ToggleNightPush!.Set(false, notify: true);
            window.m_ToggleMobileNotifications!.Set(false, notify: true);
            // Quits through the game's own request, before the fixture is disposed.
            first.Run.Host.World.RequestQuit();
        }
        // Nothing of the first run's language stays in memory.
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.eng);

        using var next = new PlayFixture(_store);
        Assert.Equal(ELANGUAGE_TYPE.rus, GlobalLocal.SelectLanguage);
        var again = Open(next);
        Assert.Equal("Звуки: вкл.", again.LabelSE!.Text);
        again.OnBtnAlarm();
        Assert.False(again.m_ToggleEvent!.Value);
        Assert.False(again.m_ToggleNightPush!.Value);
        Assert.False(again.m_ToggleMobileNotifications!.Value);
        // Checks the option values behind the toggles too; one switch still on fails it.
        Assert.False(Option.IsAlram_Event || Option.IsAlram_NightPush || Option.IsAlram_MobileNotifications);
    }
}
