/*
 * Covers the static Global slots: when a component fills one, who wins when two compete, and when
 * the slot reads null again. Time managers follow a last-one-wins rule, while scene and game
 * managers keep the first living instance. The player records differ, being made on first read and
 * counting as loaded only after LoadData succeeds. The build label test also depends on a slot,
 * since the label takes its test server suffix from the registered game manager.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Core.Services;

public sealed class GlobalTests : IDisposable
{
    private readonly CoreFixture _core = new();
    private HeadlessHost _host => _core.Host;

    public void Dispose()
    {
        Global.userDataMgr = null;
        _core.Dispose();
    }

    private static T Create<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Slots_read_empty_before_their_component_exists_and_after_it_is_destroyed()
    {
        Assert.Null(Global.timeMgr);
        Assert.Null(Global.GameMgr);

        var time = Create<CTimeManager>("Time");
        var game = Create<CGameManager>("Game");
        Assert.Same(time, Global.timeMgr);
        Assert.Same(game, Global.GameMgr);

        // One slot is emptied by destroying just the component and the other by destroying its
        // whole object. Both must read null afterwards.
        GameObject.Destroy(time);
        GameObject.Destroy(game.GameObject);
        Assert.Null(Global.timeMgr);
        Assert.Null(Global.GameMgr);
    }

    [Fact]
    public void A_later_component_of_a_last_one_wins_slot_replaces_the_first()
    {
        var first = Create<CTimeManager>("Time 1");
        var second = Create<CTimeManager>("Time 2");
        Assert.Same(second, Global.timeMgr);
        // Losing the slot does not destroy the earlier component. It lives on, but Global no
        // longer points to it.
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void A_later_scene_manager_stays_alive_but_unregistered()
    {
        var first = Create<CSceneManager>("Scene 1");
        var second = Create<CSceneManager>("Scene 2");
        Assert.Same(first, Global.SceneMgr);
        Assert.True(second.IsAlive);
        // The manager that failed to register is not kept across scene switches, so it goes away
        // with its scene.
        Assert.False(second.GameObject.SurvivesSceneSwitch);
    }

    [Fact]
    public void A_second_application_object_in_a_later_scene_removes_its_own_object()
    {
        // The two scenes give their objects different names, so the lookup by name below can tell
        // that the newcomer's object was removed and not the survivor's.
        _host.World.Scenes.Register("login", () => Create<CGameManager>("Game (login)"));
        _host.World.Scenes.Register("play", () => Create<CGameManager>("Game (play)"));
        _host.World.Scenes.Load("login");
        var first = Global.GameMgr!;

        _host.World.Scenes.Load("play");

        Assert.Same(first, Global.GameMgr);
        Assert.True(first.IsAlive);
        Assert.Null(GameObject.Find("Game (play)"));
    }

    [Fact]
    public void A_destroyed_first_instance_lets_the_next_one_register()
    {
        var first = Create<CSceneManager>("Scene 1");
        // First-wins holds only while the first is alive. Once it is destroyed, the slot is free
        // for the next component.
        GameObject.Destroy(first.GameObject);
        var second = Create<CSceneManager>("Scene 2");
        Assert.Same(second, Global.SceneMgr);
    }

    [Fact]
    public void The_player_records_are_made_on_first_access_over_the_encrypted_store()
    {
        // Starts from an empty slot, so that the next read of userDataMgr has to make the records.
        Global.userDataMgr = null;
        // Asking whether records are loaded makes no manager.
        Assert.Null(Global.LoadedUserDataMgr);

        var records = Global.userDataMgr;
        Assert.Same(records, Global.userDataMgr);
        // Reading the slot made the records but did not load them, so the loaded view still gives
        // null.
        Assert.Null(Global.LoadedUserDataMgr);

        // The records are checked against the locator's design data: nothing loads before it has.
        var dataLoaded = Global.DataMgr.m_bIsLoad;
        // The flag sits on the shared data manager, so its earlier value is put back even when an
        // assertion in between fails.
        try
        {
            Global.DataMgr.m_bIsLoad = false;
            // With design data missing this call leaves the records unloaded without spoiling
            // them: the same object loads on the second call.
            records.LoadData();
            Assert.Null(Global.LoadedUserDataMgr);
            Global.DataMgr.m_bIsLoad = true;
            records.LoadData();
        }
        finally
        {
            Global.DataMgr.m_bIsLoad = dataLoaded;
        }
        Assert.Same(records, Global.LoadedUserDataMgr);
        Assert.True(records.SaveAll());
        // The order matters too: each save key first, then the clock offset. Plain preferences
        // must receive no write at all.
        Assert.Equal([.. UserDataManager.SaveKeys, UserDataManager.ClockOffsetKey], _core.Secure.WrittenKeys);
        Assert.Empty(_core.Prefs.Writes);
    }

    [Theory]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE, false, "Ver_G_1.2.3")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_SAMSUNGAPP, false, "Ver_S_1.2.3")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_ONE, false, "Ver_O_1.2.3")]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_APPLE, true, "Ver_A_1.2.3_TEST_SERVER")]
    [InlineData((EPAYMENT_STORE)7, false, "Ver_1.2.3")]
    public void The_build_label_names_the_store_and_the_test_server(EPAYMENT_STORE store, bool testServer, string expected)
    {
        // The test server suffix comes from this flag, not from an argument, so a game manager has
        // to exist before the label is built.
        Create<CGameManager>("Game").m_DebugWindow = testServer;
        using var log = new LogRecorder();

        Assert.Equal(expected, GlobalLocal.GetBuildVer(store, "1.2.3"));
        // The value 7 is not a defined store: its label, "Ver_1.2.3", has no store letter and one
        // warning is logged.
        Assert.Equal(Enum.IsDefined(store) ? [] : ["Out of Range"], log.Of(LogType.Warning));
    }
}
