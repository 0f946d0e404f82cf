/*
 * Loads the game's own layouts through the fixture's window manager and checks their class, their
 * parent root and their place on the back-key stack. Other tests go through the static TimerLinks,
 * RecordLinks and ProgressLinks, which are handed no manager here yet must find the windows that
 * the fixture's manager holds. GetDynamicWindow with false loads a window without showing it,
 * which lets the tests tell loaded from shown.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The game's window layouts and classes as the timers, the records and the back key reach them.</summary>
public sealed class WindowClassTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the window root exists before the
    /// sign-in link is set; the tests load the option window only after both.
    /// </summary>
    private readonly WindowFixture _ui = new();

    // The option window among them shows the account.
    public WindowClassTests() => PlatformLinks.SignIn = new SignedOut();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The cases come from the table's keys, so a window added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<EWINDOW_ID> AddressedIds => new(WindowLayouts.WindowClasses.Keys);

    [Theory]
    [MemberData(nameof(AddressedIds))]
    public void Every_addressed_window_loads_from_its_layout_as_the_class_it_is_addressed_as(EWINDOW_ID id)
    {
        var window = _ui.Mgr.GetDynamicWindow<CWindow>(id, false);

        // IsType wants the exact class and fails on null or a subclass, which is why the window is
        // asked for as plain CWindow.
        Assert.IsType(WindowLayouts.WindowClasses[id], window);
        var root = CWindowManager.IsMainRootId(id) ? _ui.Root.m_MainUIRoot : _ui.Root.m_PopupUIRoot;
        Assert.Same(root, window!.Transform.Parent!.GameObject);
        if (window is ScreenWindow screen) Assert.Equal(id, screen.WindowId);
    }

    [Fact]
    public void The_timers_and_the_records_reach_a_registered_window_as_its_class_and_a_hidden_one_only_as_loaded()
    {
        var links = new ITimerWindowLink[] { TimerLinks.Windows, RecordLinks.Windows };
        // The lookup must not load the window itself: nothing is loaded yet, so both links answer
        // null.
        Assert.All(links, l => Assert.Null(l.GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow)));
        var roulette = _ui.Mgr.GetDynamicWindow<CRouletteWindow>(EWINDOW_ID.RouletteWindow, false);

        Assert.All(links, l => Assert.Same(roulette, l.GetLoaded<CRouletteWindow>(EWINDOW_ID.RouletteWindow)));
        Assert.All(links, l => Assert.Null(l.GetShown<CRouletteWindow>(EWINDOW_ID.RouletteWindow)));
        // Asking for a loaded window as the wrong class gives null, not a cast exception.
        Assert.All(links, l => Assert.Null(l.GetLoaded<CShopWindow>(EWINDOW_ID.RouletteWindow)));
        _ui.Mgr.ShowWindow(EWINDOW_ID.RouletteWindow, false);
        Assert.All(links, l => Assert.Same(roulette, l.GetShown<CRouletteWindow>(EWINDOW_ID.RouletteWindow)));
        // A base class is accepted as well as the exact one.
        Assert.Same(roulette, TimerLinks.Windows.GetShown<CWindow>(EWINDOW_ID.RouletteWindow));
    }

    [Fact]
    public void The_three_boost_windows_share_their_refreshes()
    {
        foreach (var id in new[] { EWINDOW_ID.SpeedTrainingWindow, EWINDOW_ID.AttackSpeedWindow, EWINDOW_ID.GoldBuffWindow })
            Assert.IsAssignableFrom<IBoostWindow>(_ui.Mgr.GetDynamicWindow<CWindow>(id, false));
    }

    [Fact]
    public void Screens_file_themselves_on_the_back_key_and_leave_by_it_hidden_or_destroyed()
    {
        _ui.Mgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
        _ui.Mgr.ShowWindow(EWINDOW_ID.OptionWindow, true);
        _ui.Mgr.ShowDefalutWindow();
        var offline = _ui.Mgr.GetDynamicWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow)!;
        // Stack writes the oldest entry first: the shop (7) with the option window (40) as its
        // popup, then the offline window (34). The two default windows are not filed.
        Assert.Equal("7[40] 34", _ui.Stack());

        // Each pop takes the newest entry. The offline window is destroyed by it, while the next
        // pop takes the option popup and leaves the shop filed.
        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(offline.IsAlive);
        Assert.Null(_ui.Mgr.GetActiveWindow<COfflineWindow>(EWINDOW_ID.OfflineWindow));

        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.False(_ui.Mgr.IsActiveWindow(EWINDOW_ID.OptionWindow));
        // Hiding the shop directly, without the back key, must also clear its entry.
        _ui.Mgr.HideWindow(EWINDOW_ID.ShopWindow);

        Assert.Equal("", _ui.Stack());
        Assert.True(_ui.Mgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow));
        Assert.True(_ui.Mgr.IsActiveWindow(EWINDOW_ID.MainMenuWindow));
    }

    [Fact]
    public void The_records_open_the_offline_window_and_mark_the_artifact_list_through_the_window_manager()
    {
        // Loaded but not shown, so the change mark has to reach a hidden window.
        var artifacts = _ui.Mgr.GetDynamicWindow<CArtifactWindow>(EWINDOW_ID.ArtifactWindow, false)!;

        RecordLinks.Ui.ShowOfflineWindow(TimeSpan.FromHours(1), "12", "300", 4, 5);
        RecordLinks.Ui.SetArtifactChanged();

        Assert.True(_ui.Mgr.IsActiveWindow(EWINDOW_ID.OfflineWindow));
        Assert.True(artifacts.IsChangeArtifact);
        // Reading TutorialWindow does not load it; ShowTutorialWindow does.
        Assert.Null(ProgressLinks.Windows.TutorialWindow);
        Assert.NotNull(ProgressLinks.Windows.ShowTutorialWindow());
        Assert.NotNull(ProgressLinks.Windows.TutorialWindow);
    }
}
