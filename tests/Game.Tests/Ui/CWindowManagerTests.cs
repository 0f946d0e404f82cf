/*
 * Drives the window manager through a WindowFixture and checks which windows it loads, shows,
 * hides and destroys, and what its display stack holds afterwards. Tests register a layout or show
 * a window, act through the manager or a box button, then compare the hooks logged in the
 * fixture's Calls and the stack text from Stack(). Calls is shared by the windows of one test, so
 * several tests clear it after the setup, leaving only the hooks of the step under test. The stack
 * tests rely on entries being added in order, because a popup record belongs to the entry that was
 * added last.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>
/// In the stack notation a number is a window id, and brackets hold the popup records lying on that
/// entry, oldest first. So "7[52]" is ShopWindow (7) with one MsgBox (52) over it, and an empty
/// string is an empty stack.
/// </summary>
public sealed class CWindowManagerTests : IDisposable
{
    private readonly WindowFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Showing_a_window_loads_it_under_the_main_root_once_and_runs_init_before_its_first_activation()
    {
        _ui.Layout<TestWindow>(EWINDOW_ID.ShopWindow);

        _ui.Mgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
        _ui.Mgr.ShowWindow(EWINDOW_ID.ShopWindow, true);

        var shop = _ui.Mgr.GetActiveWindow<TestWindow>(EWINDOW_ID.ShopWindow)!;
        Assert.Same(_ui.Root.m_MainUIRoot, shop.Transform.Parent!.GameObject);
        Assert.True(shop.IsActive);
        Assert.True(_ui.Mgr.IsActiveWindow(EWINDOW_ID.ShopWindow));
        // The second ShowWindow leaves no trace in the log: no new load, no second InitWindow and
        // no repeated OnActive. InitWindow comes first, so a window's OnActive may rely on what
        // its init set up.
        Assert.Equal(["ShopWindow.InitWindow", "ShopWindow.OnActive(True)"], _ui.Calls);
        // A window that is registered and shown is still not returned when it is asked for as a
        // class it does not have.
        Assert.Null(_ui.Mgr.GetActiveWindow<OtherWindow>(EWINDOW_ID.ShopWindow));
    }

    [Fact]
    public void A_window_asked_for_hidden_is_loaded_registered_and_left_hidden_after_init_and_a_hide()
    {
        _ui.Layout<TestWindow>(EWINDOW_ID.OptionWindow);

        // Passing false still loads and registers the window. It gets its InitWindow and one
        // OnActive(False), so a window can be told it is hidden without ever having been shown.
        var option = _ui.Mgr.GetDynamicWindow<TestWindow>(EWINDOW_ID.OptionWindow, false)!;

        Assert.False(option.IsActive);
        // OptionWindow hangs under the popup root, unlike ShopWindow, which goes under the main
        // root.
        Assert.Same(_ui.Root.m_PopupUIRoot, option.Transform.Parent!.GameObject);
        Assert.Same(option, _ui.Mgr.GetActiveWindow<TestWindow>(EWINDOW_ID.OptionWindow));
        Assert.Equal(["OptionWindow.InitWindow", "OptionWindow.OnActive(False)"], _ui.Calls);
    }

    [Fact]
    public void Ids_without_a_layout_or_of_another_class_give_nothing_and_register_nothing()
    {
        // Only QuestWindow gets a layout, so RankWindow and GiftWindow fail for want of one, while
        // QuestWindow fails because its layout carries TestWindow and not OtherWindow. The last
        // failure must also leave m_Windows empty, although there was a layout to load.
        _ui.Layout<TestWindow>(EWINDOW_ID.QuestWindow);

        Assert.Null(_ui.Mgr.GetDynamicWindow<TestWindow>(EWINDOW_ID.RankWindow));
        Assert.Null(_ui.Mgr.GetDynamicWindow<OtherWindow>(EWINDOW_ID.QuestWindow));
        _ui.Mgr.ShowWindow(EWINDOW_ID.GiftWindow, false);
        _ui.Mgr.HideWindow(EWINDOW_ID.GiftWindow);

        Assert.Empty(_ui.Mgr.m_Windows);
        Assert.False(_ui.Mgr.IsActiveWindow(EWINDOW_ID.RankWindow));
    }

    [Fact]
    public void A_hide_runs_the_windows_hook_while_it_is_still_shown_and_closes_its_child_boxes()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        var box = _ui.Mgr.CreateMsgBox("child", EMSG_BOX_STYLE.OK, shop, _ => _ui.Calls.Add("answered"))!;
        var shownDuringHook = false;
        _ui.Calls.Clear();
        // The flag is taken inside the hook, since after HideWindow returns the object is inactive
        // whichever order was used. A hook that reads its window's visible state depends on this
        // order.
        shop.OnHide = () => shownDuringHook = shop.GameObject.ActiveSelf;

        _ui.Mgr.HideWindow(EWINDOW_ID.ShopWindow);

        Assert.False(shop.IsActive);
        Assert.False(box.IsAlive);
        // A child box closed along with its parent goes away without calling its answer callback,
        // so the caller must not count on an answer once the parent is hidden.
        Assert.DoesNotContain("answered", _ui.Calls);
        Assert.Empty(_ui.Mgr.m_BoxWindows);
        Assert.True(shownDuringHook);
    }

    [Fact]
    public void Destroying_a_dynamic_window_hides_destroys_and_forgets_it_once()
    {
        var offline = _ui.Show<QuietWindow>(EWINDOW_ID.OfflineWindow);
        // The hide hook asks for the same destruction again while the first is still running. The
        // single OnActive(False) expected below shows that the nested call neither hides the
        // window a second time nor recurses.
        offline.OnHide = () => _ui.Mgr.DestroyDynamicWindow(EWINDOW_ID.OfflineWindow);
        _ui.Calls.Clear();

        _ui.Mgr.DestroyDynamicWindow(EWINDOW_ID.OfflineWindow);

        Assert.False(offline.IsAlive);
        Assert.Empty(_ui.Mgr.m_Windows);
        Assert.Equal(["OfflineWindow.OnActive(False)"], _ui.Calls);
    }

    [Fact]
    public void Hiding_all_base_windows_and_reloading_all_walk_their_id_ranges()
    {
        var shop = _ui.Show<QuietWindow>(EWINDOW_ID.ShopWindow);
        var fund = _ui.Show<QuietWindow>(EWINDOW_ID.FundWindow);
        var option = _ui.Show<QuietWindow>(EWINDOW_ID.OptionWindow);
        _ui.Show<QuietWindow>(EWINDOW_ID.PlayGameWindow);
        // FundWindow is hidden beforehand to tell the two walks apart: HideBaseWindowAll sends it
        // no second OnActive(False), yet UpdateAllReloadUI still reloads it.
        _ui.Mgr.HideWindow(EWINDOW_ID.FundWindow);
        _ui.Calls.Clear();

        _ui.Mgr.HideBaseWindowAll();
        _ui.Mgr.UpdateAllReloadUI();

        Assert.False(shop.IsActive);
        Assert.True(option.IsActive);
        Assert.False(fund.IsActive);
        // PlayGameWindow is reloaded but not hidden, and OptionWindow is neither hidden nor
        // reloaded. The reloads do not follow the order of opening: PlayGameWindow was shown last
        // and is reloaded first.
        Assert.Equal(["ShopWindow.OnActive(False)", "PlayGameWindow.ReloadUI", "ShopWindow.ReloadUI", "FundWindow.ReloadUI"], _ui.Calls);
    }

    [Fact]
    public void Popup_depths_count_the_open_popups_from_101()
    {
        var a = new GameObject("a").AddComponent<QuietWindow>();
        var b = new GameObject("b").AddComponent<QuietWindow>();

        // The depth is 100 plus the number of counted popups. Opening a and b gives 101 and 102,
        // closing a leaves one, and reopening it gives 102. Asking again for a, already counted,
        // still raises the count to 103, while null adds nothing and returns the current 103.
        Assert.Equal(101, _ui.Mgr.IncPopupCount(a));
        Assert.Equal(102, _ui.Mgr.IncPopupCount(b));
        _ui.Mgr.DecPopupCount(a);
        Assert.Equal(102, _ui.Mgr.IncPopupCount(a));
        Assert.Equal(103, _ui.Mgr.IncPopupCount(a));
        Assert.Equal(103, _ui.Mgr.IncPopupCount(null));
    }

    [Fact]
    public void A_second_window_root_removes_itself_and_the_first_survives_a_scene_switch()
    {
        _ui.Host.World.Scenes.Register("play", () => { });
        var second = CWindowRoot.Create();

        // The switch is loaded and one frame stepped before looking, so both the extra root's
        // removal and the first root's survival are checked in the new scene.
        _ui.Host.World.Scenes.Load("play");
        _ui.Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(_ui.Root, _ui.Mgr.Win_Root);
        Assert.True(_ui.Root.IsAlive);
        Assert.True(_ui.Waiting.IsAlive);
    }

    // ---- the back key and the display stack ----

    [Fact]
    public void The_back_key_closes_the_box_then_the_window_then_finds_the_stack_empty()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        var answers = new List<bool>();
        _ui.Mgr.CreateMsgBox("sure?", EMSG_BOX_STYLE.YES_NO, shop, answers.Add);
        Assert.Equal("7[52]", _ui.Stack());

        // One press closes one thing. The first turns "7[52]" into "7" and answers the YES_NO box
        // with false, and the second hides the shop. Both return false because there was something
        // to handle; only the third, on an empty stack, returns true.
        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
        Assert.Equal([false], answers);
        Assert.Equal("7", _ui.Stack());
        Assert.Empty(_ui.Mgr.m_BoxWindows);

        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
        Assert.False(shop.IsActive);
        Assert.Equal("", _ui.Stack());

        Assert.True(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
    }

    [Fact]
    public void A_window_closed_by_its_button_over_a_box_drops_only_the_boxs_record_and_is_asked_again_by_the_next_back_key()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        // The box has no parent window, so hiding the shop does not close it, but its record still
        // lies on the shop's entry.
        var box = _ui.Mgr.CreateMsgBox("not a child box", EMSG_BOX_STYLE.OK, null, null)!;
        _ui.Calls.Clear();

        _ui.Mgr.HideWindow(EWINDOW_ID.ShopWindow);

        Assert.False(shop.IsActive);
        Assert.True(box.IsActive);
        // The hide takes off the topmost record, which is the box's, and leaves the shop's own
        // entry. The next back press therefore reaches the shop, already hidden, and calls its
        // AndroidBackBtn before the entry goes.
        Assert.Equal("7", _ui.Stack());
        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
        Assert.Equal("", _ui.Stack());
        Assert.Contains("ShopWindow.AndroidBackBtn", _ui.Calls);
    }

    [Fact]
    public void A_window_that_refuses_the_back_key_stays_open_and_on_the_stack()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        // A window whose AndroidBackBtn returns false keeps both its place on screen and its
        // entry, so the next back press asks it again.
        shop.AnswerBack = false;

        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));

        Assert.True(shop.IsActive);
        Assert.Equal("7", _ui.Stack());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_the_overlay_shows_or_a_tutorial_runs_the_back_key_closes_nothing_yet_a_box_that_closes_leaves_the_stack(
        bool overlay, bool tutorial)
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        var box = _ui.Mgr.CreateMsgBox("box", EMSG_BOX_STYLE.OK, shop, null)!;
        if (overlay) _ui.Waiting.Play(true, true, false, null);
        if (tutorial) new GameObject("Tutorial").AddComponent<CTutorialManager>().IsTutorial = true;

        // The blocked press also returns false, so a caller cannot tell it from a press that
        // closed something; true is kept for the empty stack.
        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
        Assert.True(box.IsActive);
        Assert.Equal("7[52]", _ui.Stack());
        box.OnBtnOK();

        // A record left behind would swallow a later back press.
        Assert.False(box.IsAlive);
        Assert.Equal("7", _ui.Stack());
    }

    [Fact]
    public void Removing_the_text_box_id_drops_every_text_box_record_and_keeps_the_window_entry()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        var first = _ui.Mgr.CreateMsgBox("one", EMSG_BOX_STYLE.OK, shop, null)!;
        var second = _ui.Mgr.CreateMsgBox("two", EMSG_BOX_STYLE.OK, shop, null)!;

        // Removal goes by id and not by box. Both boxes share id 52, so closing the first drops
        // the second's record too, although the second stays on screen. The next back press then
        // goes straight to the shop.
        first.OnBtnOK();

        Assert.Equal("7", _ui.Stack());
        Assert.True(second.IsActive);
        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));
        Assert.False(shop.IsActive);
    }

    /// <summary>
    /// Removing 52 from "3[52] 52 10[9,52]" takes it both as entry and as popup. Removing top entry
    /// 10 from "3 10[7,9]" hands 7 and 9 down to entry 3, after any popups already there. With no
    /// entry below, "10[7,9]" turns its first popup into the new entry, giving "7[9]". A popup
    /// sharing the removed id is dropped in "3[9] 10[10,7]", but a lone one moves down in "3
    /// 10[10]".
    /// </summary>
    [Theory]
    [InlineData("3[7,9]", EWINDOW_ID.ShopWindow, "3[9]")]
    [InlineData("3[52] 52 10[9,52]", EWINDOW_ID.MsgBox, "3 10[9]")]
    [InlineData("3 10[7,9]", EWINDOW_ID.QuestWindow, "3[7,9]")]
    [InlineData("3[9] 10[10,7]", EWINDOW_ID.QuestWindow, "3[9,7]")]
    [InlineData("3 10[10]", EWINDOW_ID.QuestWindow, "3[10]")]
    [InlineData("10[7,9]", EWINDOW_ID.QuestWindow, "7[9]")]
    public void A_removal_by_id_drops_its_entries_and_popups_or_moves_the_top_entrys_popups_down_in_order(
        string before, EWINDOW_ID pop, string after)
    {
        Fill(before);

        Assert.True(_ui.Mgr.PopDisplayStack(false, pop));

        Assert.Equal(after, _ui.Stack());
    }

    [Theory]
    [InlineData(EWINDOW_ID.ReuseMsgBoxArenaResult, true, "PDS Out of Range", false)]
    [InlineData(EWINDOW_ID.MsgBox, true, null, true)]
    [InlineData(EWINDOW_ID.MsgBox, false, null, false)]
    public void A_box_entry_is_taken_off_and_asked_to_close_only_for_the_back_key_on_message_boxes(
        EWINDOW_ID id, bool backKey, string? warning, bool asked)
    {
        var box = new GameObject("box").AddComponent<TestWindow>();
        box.Id = id;
        box.Calls = _ui.Calls;
        // The popup is added to an empty stack, so it makes a record without any window entry
        // beneath it.
        _ui.Mgr.AddDisplayPopup(id, box);
        using var log = new LogRecorder();

        Assert.False(_ui.Mgr.PopDisplayStack(backKey, EWINDOW_ID.NONE));

        // The record goes in all three cases. What differs is the hook: AndroidBackBtn is called
        // only for MsgBox with the back key, while the arena result box gives a warning instead.
        Assert.Equal("", _ui.Stack());
        Assert.Equal(asked, _ui.Calls.Contains(id + ".AndroidBackBtn"));
        if (warning != null) Assert.Contains(warning, log.Of(LogType.Warning));
    }

    [Fact]
    public void An_entry_whose_window_is_gone_is_taken_off_with_a_warning()
    {
        var gone = new GameObject("gone").AddComponent<TestWindow>();
        _ui.Mgr.AddDisplayWindow(EWINDOW_ID.ShopWindow, gone);
        // The stack still holds a reference to the destroyed component. Such an entry must be
        // dropped, or it would stay on top and take each later back press.
        GameObject.Destroy(gone.GameObject);
        using var log = new LogRecorder();

        Assert.False(_ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE));

        Assert.Equal("", _ui.Stack());
        Assert.Contains("Window == null", log.Of(LogType.Warning));
    }

    /// <summary>
    /// Builds a display stack from its text form, so that a case can be written as its before and
    /// after strings. The windows are null because removal by id needs only the ids.
    /// </summary>
    private void Fill(string stack)
    {
        foreach (var entry in stack.Split(' '))
        {
            var open = entry.IndexOf('[');
            var id = (EWINDOW_ID)int.Parse(open < 0 ? entry : entry[..open], System.Globalization.CultureInfo.InvariantCulture);
            // The entry goes in before its popups, since each popup is attached to the entry on
            // top at that moment.
            _ui.Mgr.AddDisplayWindow(id, null);
            if (open < 0) continue;
            // The range starts after the opening bracket and ^1 cuts the closing one, so "3[7,9]"
            // yields "7,9".
            foreach (var p in entry[(open + 1)..^1].Split(','))
                _ui.Mgr.AddDisplayPopup((EWINDOW_ID)int.Parse(p, System.Globalization.CultureInfo.InvariantCulture), null);
        }
    }
}
