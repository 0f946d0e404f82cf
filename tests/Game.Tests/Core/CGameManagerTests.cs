/*
 * Drives CGameManager through its life as the application object: start-up, the configuration
 * address, pause and resume, quitting, the back key and the per-frame debug switches. Each test
 * builds the manager with CreateGame or by hand, sets the answers of the core fixture's fakes
 * (Save, Online, Ui, Data, Battle), and causes an event through the headless host. The result is
 * read from the calls the fakes recorded, often as an exact ordered list, so an extra or reordered
 * call fails as well. Fakes must be set before the event that reads them.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

public sealed class CGameManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the server address test swaps in a fixture with another live server;
    /// Dispose then ends whichever one is current.
    /// </summary>
    private CoreFixture _core = new();

    public void Dispose() => _core.Dispose();

    /// <summary>
    /// The object stays inactive while the component is added and set up, so start-up runs only at
    /// SetActive(true) and sees the scene settings. Adding the component to an active object would
    /// start it with the defaults.
    /// </summary>
    private CGameManager CreateGame(Action<CGameManager>? sceneSettings = null)
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var game = go.AddComponent<CGameManager>();
        sceneSettings?.Invoke(game);
        go.SetActive(true);
        return game;
    }

    [Fact]
    public void Start_up_registers_loads_the_options_and_the_text_and_survives_the_scene_switch()
    {
        _core.Host.World.Scenes.Register("play", () => { });
        var game = CreateGame(g => g.m_StoreType = EPAYMENT_STORE.EPAYMENT_STORE_APPLE);

        Assert.Same(game, Global.GameMgr);
        Assert.Equal(EPAYMENT_STORE.EPAYMENT_STORE_APPLE, GlobalLocal.StoreType);
        Assert.Equal(FakeDevice.Id, game.m_Option.DeviceID);
        Assert.Equal(1, _core.Data.TextLoads);
        Assert.False(game.PauseSave);

        // Loading another scene would normally destroy the objects of the old one; the manager has
        // to outlive it.
        _core.Host.World.Scenes.Load("play");
        Assert.True(game.IsAlive);
    }

    /// <summary>
    /// The test server counts as live only when the live setting names the same address. A
    /// different or absent live setting opens the debug window and logs the warning.
    /// </summary>
    [Theory]
    [InlineData(CoreFixture.TestServer, false)]
    [InlineData("live.example:9000/cfg", true)]
    [InlineData(null, true)]
    public void A_server_address_other_than_the_live_one_is_a_test_server(string? live, bool testServer)
    {
        // The first fixture is taken down before its successor is built, so the two never overlap.
        _core.Dispose();
        _core = new CoreFixture(liveServer: live);
        using var log = new LogRecorder();

        var game = CreateGame();

        Assert.Equal(CoreFixture.TestServer, game.m_URL);
        Assert.Equal(testServer, game.m_DebugWindow);
        Assert.Equal(testServer, log.Of(LogType.Warning).Contains("CONNECT TEST SERVER*********************"));
    }

    [Fact]
    public void A_second_application_object_keeps_the_first_options_and_loads_nothing()
    {
        // The second object goes through the same activation but is destroyed, and the text load
        // count stays at 1.
        var first = CreateGame();
        var second = CreateGame(g => g.m_Locale = ELOCAL.Korea);

        Assert.Same(first, Global.GameMgr);
        Assert.False(second.IsAlive);
        Assert.Equal(ELOCAL.Korea, GlobalLocal.Loacle);
        Assert.Equal(1, _core.Data.TextLoads);
    }

    /// <summary>
    /// The store picks the folder: aos, ost or ios. A store without a folder gives an empty address
    /// and exactly one warning, and a store that has one logs no warning.
    /// </summary>
    [Theory]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE, "https://test.example:9000/cfg/aos/1.0.4")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_ONE, "https://test.example:9000/cfg/ost/1.0.4")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_APPLE, "https://test.example:9000/cfg/ios/1.0.4")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_SAMSUNGAPP, "")]
    [InlineData((EPAYMENT_STORE)9, "")]
    public void The_configuration_address_uses_the_store_folder(EPAYMENT_STORE store, string expected)
    {
        var game = CreateGame(g => g.m_StoreType = store);
        using var log = new LogRecorder();

        Assert.Equal(expected, game.GetURL("1.0.4"));
        Assert.Equal(expected.Length == 0 ? [$"Out of Range... {store}"] : [], log.Of(LogType.Warning));
    }

    /// <summary>
    /// Plain http is kept for localhost, addresses beginning with 127 and the IPv6 loopback [::1].
    /// The whole host decides, not its beginning: "127.0.0.1.example.com" is an ordinary name and
    /// gets https. The aos folder comes from the default store, since no case sets one.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:9000/cfg", "http")]
    [InlineData("127.8.9.10/cfg", "http")]
    [InlineData("localhost:9000/cfg", "http")]
    [InlineData("[::1]:9000/cfg", "http")]
    [InlineData("10.0.0.1:9000/cfg", "https")]
    [InlineData("localhost.example.com:9000/cfg", "https")]
    [InlineData("127.0.0.1.example.com/cfg", "https")]
    [InlineData("[2001:db8::1]:9000/cfg", "https")]
    public void The_configuration_address_is_https_except_for_a_loopback_test_server(string server, string scheme)
    {
        var game = CreateGame();
        game.m_URL = server;

        Assert.Equal($"{scheme}://{server}/aos/1.0.4", game.GetURL("1.0.4"));
    }

    [Theory]
    [InlineData("localhost:80@evil.example")]
    [InlineData("127.0.0.1@evil.example/cfg")]
    [InlineData("user:pw@localhost:9000/cfg")]
    [InlineData("http://localhost:9000/cfg")]
    [InlineData("evil.example\\@localhost/cfg")]
    [InlineData("localhost/cfg?x=@evil.example")]
    [InlineData("local host/cfg")]
    [InlineData("")]
    public void A_server_setting_that_is_more_than_a_host_port_and_path_makes_no_address(string server)
    {
        var game = CreateGame();
        game.m_URL = server;
        using var log = new LogRecorder();

        Assert.Equal("", game.GetURL("1.0.4"));
        Assert.Single(log.Of(LogType.Warning));
    }

    [Fact]
    public void The_shipped_settings_name_a_live_server_that_never_resolves_so_the_build_is_no_test_build()
    {
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName), _ => null);
        var live = shipped.Get(CGameManager.LiveServerAddressSetting);
        Assert.Equal(live, shipped.Get(CGameManager.ServerAddressSetting));
        // A name under the reserved ".invalid" domain: nothing can answer it until a real server exists.
        Assert.EndsWith(".invalid", live.Split(':', '/')[0], StringComparison.Ordinal);
        // Start-up reads the server addresses from the current settings, so the shipped ones must
        // be in place before the game is created.
        GameSettings.Current = shipped;
        using var log = new LogRecorder();

        var game = CreateGame();

        Assert.False(game.m_DebugWindow);
        Assert.DoesNotContain("CONNECT TEST SERVER*********************", log.Of(LogType.Warning));
        Assert.StartsWith("https://" + live + "/", game.GetURL("1.0.4"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is exclusive: 180 s away does nothing on return, 181 s does. "Disconnect" appears
    /// in both cases because it belongs to the pause, while the calls after it belong to the
    /// resume.
    /// </summary>
    [Theory]
    [InlineData(180, false)]
    [InlineData(181, true)]
    public void A_signed_in_players_return_after_more_than_180_s_refreshes_the_online_state(int secondsAway, bool refresh)
    {
        CreateGame();
        _core.Host.Step(10);
        _core.Online.IsSigin = true;
        _core.Online.ReloadAnswer = true;

        _core.Host.SpendInBackground(TimeSpan.FromSeconds(secondsAway));

        Assert.Equal(refresh ? 1 : 0, _core.Save.OfflineChecks);
        Assert.Equal(refresh ? ["Disconnect", "ReloadConnect", "RequestGiftList(First)", "RequestWareHouse"] : ["Disconnect"],
            _core.Online.Calls);
    }

    /// <summary>
    /// Ten minutes away, a signed-in player and a good reload answer meet the other conditions, so
    /// only the two arena flags decide.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_arena_ranking_is_asked_for_only_when_the_arena_is_unlocked_and_open(bool unlocked, bool open, bool asked)
    {
        CreateGame();
        _core.Online.IsSigin = true;
        _core.Online.ReloadAnswer = true;
        _core.Online.IsArena = open;
        if (unlocked) _core.Data.OpenContents.Add(ECONTENTS_ID.Arena);

        _core.Host.SpendInBackground(TimeSpan.FromMinutes(10));

        Assert.Equal(asked, _core.Online.Calls.Contains("RequestFindArenaRanking"));
    }

    [Fact]
    public void A_configuration_with_another_version_requests_nothing_more()
    {
        CreateGame();
        _core.Online.IsSigin = true;
        // A false answer ends the resume after ReloadConnect, so the gift and warehouse requests
        // that follow a true one must be missing.
        _core.Online.ReloadAnswer = false;

        _core.Host.SpendInBackground(TimeSpan.FromMinutes(10));

        Assert.Equal(["Disconnect", "ReloadConnect"], _core.Online.Calls);
    }

    /// <summary>
    /// Five seconds is below the refresh limit, so the recorded calls come from the pause alone.
    /// The second trip brings the total to 2 saves and adds the one disconnect.
    /// </summary>
    [Fact]
    public void Pause_saves_once_per_trip_and_drops_the_connection_only_of_a_signed_in_player()
    {
        CreateGame();

        _core.Host.SpendInBackground(TimeSpan.FromSeconds(5));
        Assert.Equal(1, _core.Save.Saves);
        Assert.Empty(_core.Online.Calls);

        _core.Online.IsSigin = true;
        _core.Host.SpendInBackground(TimeSpan.FromSeconds(5));
        Assert.Equal(2, _core.Save.Saves);
        Assert.Equal(["Disconnect"], _core.Online.Calls);
    }

    [Fact]
    public void A_desktop_window_behind_others_plays_on_and_minimising_it_is_the_pause_that_saves()
    {
        CreateGame();
        _core.Online.IsSigin = true;

        // Losing focus alone is no pause, so ten frames pass with nothing saved and the connection
        // kept.
        _core.Host.SetWindowState(focused: false);
        _core.Host.Step(10);
        Assert.Equal(0, _core.Save.Saves);
        Assert.Empty(_core.Online.Calls);

        _core.Host.SetWindowState(focused: false, minimized: true);
        Assert.Equal(1, _core.Save.Saves);
        Assert.Equal(["Disconnect"], _core.Online.Calls);

        // Minimised for more than 180 s (the clocks move, no frames run): the resume rules of a return apply.
        _core.Online.ReloadAnswer = true;
        // 181 steps of 1 s take the time away just past the 180 s limit.
        _core.Host.Step(181, 1f);
        _core.Host.SetWindowState(focused: true);
        // Still 1: coming back does not save again.
        Assert.Equal(1, _core.Save.Saves);
        Assert.Equal(1, _core.Save.OfflineChecks);
        Assert.Equal(["Disconnect", "ReloadConnect", "RequestGiftList(First)", "RequestWareHouse"], _core.Online.Calls);
    }

    [Fact]
    public void While_the_title_loads_pause_and_resume_do_nothing_but_quit_still_saves()
    {
        var game = CreateGame();
        // PauseSave blocks both halves of a trip. The pause neither saves, disconnects nor notes
        // its time, so PauseTime stays 0, and the resume leaves power saving mode alone. The quit
        // request does not look at the flag.
        game.PauseSave = true;
        _core.Online.IsSigin = true;
        _core.Battle.IsPowerSavingMode = true;

        _core.Host.SpendInBackground(TimeSpan.FromMinutes(10));
        Assert.Equal(0, _core.Save.Saves);
        Assert.Empty(_core.Online.Calls);
        Assert.Empty(_core.Battle.PowerSavingCalls);
        Assert.Equal(0, game.PauseTime);

        _core.Host.World.RequestQuit();
        Assert.Equal(1, _core.Save.Saves);
    }

    /// <summary>
    /// The save is refused until the test allows it, and the quit is held back meanwhile. Each
    /// refused retry opens a new box, so the player is asked again until a save succeeds or the
    /// answer is no.
    /// </summary>
    [Fact]
    public void A_quit_whose_save_fails_asks_first_and_quits_once_a_retry_saves()
    {
        CreateGame();
        _core.Save.Refuse = true;
        var world = _core.Host.World;

        world.RequestQuit();

        Assert.False(world.IsQuitRequested);
        var box = Assert.Single(_core.Ui.Boxes);
        Assert.Equal("text " + CGameManager.QuitUnsavedTextId, box.Text);
        // Yes retries, no quits without saving; the back key answers the safe way.
        Assert.Equal((CGameManager.RetryTextId, CGameManager.QuitWithoutSavingTextId, true), Assert.Single(_core.Ui.Answers));

        // A window closed again meanwhile asks no second question.
        world.RequestQuit();
        Assert.Single(_core.Ui.Boxes);

        box.Answer(true);
        Assert.False(world.IsQuitRequested);
        Assert.Equal(2, _core.Ui.Boxes.Count);

        _core.Save.Refuse = false;
        _core.Ui.Boxes[1].Answer(true);
        Assert.True(world.IsQuitRequested);
        // The four saves are the first request, the second request (which tries again but opens no
        // box), the refused retry and the successful one. Exit code 0 marks a quit that lost
        // nothing.
        Assert.Equal((4, 0), (_core.Save.Saves, world.ExitCode));
    }

    [Fact]
    public void Quitting_without_saving_at_the_players_word_quits_and_says_so()
    {
        CreateGame();
        _core.Save.Refuse = true;
        var world = _core.Host.World;
        world.RequestQuit();
        // Recording starts after the request, so the warning found below comes from the answer and
        // not from the refused save.
        using var log = new LogRecorder();

        Assert.Single(_core.Ui.Boxes).Answer(false);

        Assert.True(world.IsQuitRequested);
        // Progress is lost here too, but by the player's choice, so the exit code stays 0 and not
        // UnsavedExitCode.
        Assert.Equal(0, world.ExitCode);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("without saving at the player's word", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two ways to have nobody to ask: an unattended quit opens no box even though one could be
    /// made, and a player's quit finds that none can be made because BoxDepth is null. Both must
    /// end the run rather than wait for an answer.
    /// </summary>
    [Theory]
    [InlineData(QuitCause.Unattended, true)]
    [InlineData(QuitCause.Player, false)]
    public void A_quit_nobody_can_answer_ends_all_the_same_and_a_failed_save_says_why_in_the_log_and_the_exit_code(
        QuitCause cause, bool boxes)
    {
        CreateGame();
        _core.Save.Refuse = true;
        if (!boxes) _core.Ui.BoxDepth = null;
        var world = _core.Host.World;
        using var log = new LogRecorder();

        world.RequestQuit(cause);

        Assert.True(world.IsQuitRequested);
        Assert.Empty(_core.Ui.Boxes);
        Assert.Equal(CGameManager.UnsavedExitCode, world.ExitCode);
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("The game quits without its last progress", StringComparison.Ordinal));
    }

    /// <summary>
    /// The player is not signed in, so even ten minutes away brings no offline check. Ending power
    /// saving mode does not depend on the sign-in.
    /// </summary>
    [Fact]
    public void Resume_ends_power_saving_mode_and_does_nothing_more_for_a_guest()
    {
        CreateGame();
        _core.Battle.IsPowerSavingMode = true;

        _core.Host.SpendInBackground(TimeSpan.FromMinutes(10));

        Assert.Equal(["HideWindow(30)"], _core.Ui.Calls);
        Assert.Equal([false], _core.Battle.PowerSavingCalls);
        Assert.Equal(0, _core.Save.OfflineChecks);
    }

    [Fact]
    public void Resume_before_the_records_have_loaded_does_nothing()
    {
        CreateGame();
        // Only the resume waits for the records; the pause before it still disconnects, which is
        // why that one call is expected.
        _core.Save.IsLoad = false;
        _core.Online.IsSigin = true;
        _core.Battle.IsPowerSavingMode = true;

        _core.Host.SpendInBackground(TimeSpan.FromMinutes(10));

        Assert.Empty(_core.Battle.PowerSavingCalls);
        Assert.Equal(["Disconnect"], _core.Online.Calls);
    }

    /// <summary>
    /// The quit banner is shown only outside the title, here with the map set to play. Opening the
    /// box sets a depth and either answer restores it and hides the banner; only yes goes on to
    /// save and quit.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_back_key_on_an_empty_display_stack_asks_whether_to_quit(bool yes, bool inTitle)
    {
        var scenes = new GameObject("Scenes").AddComponent<CSceneManager>();
        if (!inTitle) scenes.CurrentFieldID = EMAP.play;
        CreateGame();
        _core.Data.IsLoad = true;

        _core.Host.Input.PressBack();
        _core.Host.Step();

        var box = Assert.Single(_core.Ui.Boxes);
        Assert.Equal("text 3", box.Text);
        Assert.Equal(["SetDepth(39)"], _core.Ui.Calls);
        Assert.Equal(inTitle ? [] : ["Banner_Show(Quit)"], _core.Online.Calls);

        box.Answer(yes);

        Assert.Equal(["SetDepth(39)", "SetDeflutDepth"], _core.Ui.Calls);
        Assert.Equal(inTitle ? [] : ["Banner_Show(Quit)", "Banner_Hide(Quit)"], _core.Online.Calls);
        Assert.Equal(yes, _core.Host.World.IsQuitRequested);
        Assert.Equal(yes ? 1 : 0, _core.Save.Saves);
    }

    [Fact]
    public void The_back_key_goes_to_an_open_window_and_does_nothing_before_the_design_data_has_loaded()
    {
        CreateGame();
        // This press is dropped, not kept for later: once the data has loaded, the count reaches 1
        // after the next press, not 2.
        _core.Host.Input.PressBack();
        _core.Host.Step();
        Assert.Equal(0, _core.Ui.BackKeys);

        _core.Data.IsLoad = true;
        _core.Ui.StackEmpty = false;
        _core.Host.Input.PressBack();
        _core.Host.Step();
        Assert.Equal(1, _core.Ui.BackKeys);
        Assert.Empty(_core.Ui.Boxes);

        // A frame without a new press must not repeat the last one.
        _core.Host.Step();
        Assert.Equal(1, _core.Ui.BackKeys);
    }

    [Fact]
    public void The_quit_banner_does_not_stay_up_when_no_box_could_be_made()
    {
        new GameObject("Scenes").AddComponent<CSceneManager>().CurrentFieldID = EMAP.play;
        CreateGame();
        _core.Data.IsLoad = true;
        // With no box there is no answer to hide the banner later, so it has to be hidden at once.
        _core.Ui.BoxDepth = null;

        _core.Host.Input.PressBack();
        _core.Host.Step();

        Assert.Equal(["Banner_Show(Quit)", "Banner_Hide(Quit)"], _core.Online.Calls);
    }

    [Fact]
    public void The_frame_counter_follows_its_switch_and_the_debug_widget_is_added_on_the_first_frame()
    {
        // Built by hand because the frame counter must already sit on the object when the manager
        // starts and picks it up as m_FpsComponent.
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var fps = go.AddComponent<CFPS>();
        fps.m_FpsUI = new GameObject("FpsUI");
        var game = go.AddComponent<CGameManager>();
        game.m_DebugWidget = true;
        go.SetActive(true);
        Assert.Same(fps, game.m_FpsComponent);

        // The switch is off by default, so the first frame turns off both the component and its
        // display object. Each later frame applies the switch anew, so changing m_FPS takes effect
        // on the next step.
        _core.Host.Step();
        Assert.False(fps.Enabled);
        Assert.False(fps.m_FpsUI.ActiveSelf);
        Assert.Equal([go], _core.Ui.DebugTargets);

        game.m_FPS = true;
        _core.Host.Step();
        Assert.True(fps.Enabled);
        Assert.True(fps.m_FpsUI.ActiveSelf);
    }
}
