/*
 * Presses the back key through the host's input and checks what the game manager and the window
 * manager make of it. With a box on top the key answers it with No, with only a window it closes
 * that, and with nothing open it asks whether to quit. The managers live in static fields, so the
 * constructor sets them up in order and Dispose clears them for the next test.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The application object's back key through the real window manager.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly CoreFixture _core = new();
    private readonly CWindowRoot _root;
    private readonly List<string> _calls = [];

    public BackKeyTests()
    {
        _core.Data.IsLoad = true;
        CoreLinks.Ui = new WindowManagerUiLink();
        // Cleared before the root is created, so the manager under test is not one left from
        // elsewhere.
        Global.WindowMgr = null;
        new GameObject("Resources").AddComponent<CResourcesManager>();
        _root = CWindowRoot.Create();
        new GameObject("GameManager").AddComponent<CGameManager>();
        _core.Host.Step();
    }

    public void Dispose()
    {
        Global.WindowMgr = null;
        Global.GameMgr = null;
        Global.tutorialMgr = null;
        _core.Dispose();
    }

    private static CWindowManager Mgr => Global.WindowMgr;

    /// <summary>
    /// The press is only noted by the input; the step is what lets the game react to it.
    /// </summary>
    private void Back()
    {
        _core.Host.Input.PressBack();
        _core.Host.Step();
    }

    /// <summary>
    /// Null when the stack is empty, where Peek would throw, and also when the top entry is some
    /// other window than a message box.
    /// </summary>
    private CMsgBox? TopBox() => Mgr.m_DisplayStack.Count > 0 ? Mgr.m_DisplayStack.Peek().Win.Windows as CMsgBox : null;

    [Fact]
    public void Back_closes_a_windows_box_then_the_window_then_asks_to_quit_and_a_No_keeps_the_game_running()
    {
        // The template has to be registered before ShowWindow asks for the shop, and the window
        // gets its id before the layout is finished.
        _core.Host.World.Assets.RegisterTemplate("Windows/ShopWindow", () =>
        {
            var w = WindowLayouts.Begin<TestWindow>("ShopWindow", 20);
            w.Id = EWINDOW_ID.ShopWindow;
            w.Calls = _calls;
            return WindowLayouts.Done(w);
        });
        Mgr.ShowWindow(EWINDOW_ID.ShopWindow, true);
        var shop = Mgr.GetActiveWindow<TestWindow>(EWINDOW_ID.ShopWindow)!;
        var answers = new List<bool>();
        var box = Mgr.CreateMsgBox("box", EMSG_BOX_STYLE.YES_NO, shop, answers.Add)!;

        // Each press undoes one layer: the box goes first and its owner, the shop, stays open
        // until the next press.
        Back();
        Assert.Equal([false], answers);
        Assert.False(box.IsAlive);
        Assert.True(shop.IsActive);

        Back();
        Assert.False(shop.IsActive);
        Assert.Null(TopBox());

        Back();
        var quit = TopBox()!;
        Assert.Equal("text 3", quit.m_TextLable!.Text);
        // While the question is up, the waiting overlay sits at depth 100, one below the box's
        // 101, so it cannot cover it. Closing the box must give the overlay its usual depth back.
        Assert.Equal(101, quit.GetDepth());
        Assert.Equal(100, _root.GetComponentInChildren<CWaitingWindow>(true)!.m_Panel!.Depth);

        Back();
        Assert.False(quit.IsAlive);
        Assert.Equal(WindowLayouts.WaitingDepth, Mgr.WaitingWindow!.m_Panel!.Depth);
        Assert.False(_core.Host.World.IsQuitRequested);
    }

    [Fact]
    public void Yes_to_the_quit_question_quits_and_gives_the_overlay_its_depth_back()
    {
        // No window has been opened, so the first press already brings up the question.
        Back();
        TopBox()!.OnBtnYes();

        Assert.True(_core.Host.World.IsQuitRequested);
        Assert.Equal(WindowLayouts.WaitingDepth, Mgr.WaitingWindow!.m_Panel!.Depth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_does_nothing_while_the_overlay_shows_or_a_tutorial_runs(bool overlay)
    {
        // Each case sets just one of the two conditions, which shows that either alone holds the
        // key back.
        if (overlay) Mgr.WaitingWindow!.Play(true, true, false, null);
        else new GameObject("Tutorial").AddComponent<CTutorialManager>().IsTutorial = true;

        Back();

        Assert.Null(TopBox());
        // The stack check sees only the top entry; this one also rules out a box created without
        // reaching it.
        Assert.Empty(Mgr.m_BoxWindows);
    }
}
