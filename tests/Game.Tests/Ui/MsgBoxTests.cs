/*
 * Checks message boxes from creation to answer: the buttons per style, drawing depth, the display
 * stack, the count-down, the review prompt and the reusable kind. The tests create boxes through
 * the window manager, answer them by calling button handlers or popping the stack, and read the
 * callback values gathered in one list. An ordinary box is destroyed by its answer and leaves both
 * the registry and the stack. A reusable one is only hidden and comes back as the same object.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class MsgBoxTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    /// <summary>
    /// Filled by the callback of each box, so an exact match proves both the value and that it came
    /// once.
    /// </summary>
    private readonly List<bool> _answers = [];

    public void Dispose() => _ui.Dispose();

    private CMsgBox Box(EMSG_BOX_STYLE style = EMSG_BOX_STYLE.YES_NO, CWindow? parent = null) =>
        _ui.Mgr.CreateMsgBox("Sure?", style, parent, _answers.Add)!;

    /// <summary>
    /// Reads the button's own flag, not whether its parents are active.
    /// </summary>
    private static bool Shown(UiButton? button) => button!.GameObject.ActiveSelf;

    /// <summary>
    /// UNKNOWN falls to the Yes and No pair, so only the OK style has the single button.
    /// </summary>
    [Theory]
    [InlineData(EMSG_BOX_STYLE.OK, false, true)]
    [InlineData(EMSG_BOX_STYLE.YES_NO, true, false)]
    [InlineData(EMSG_BOX_STYLE.UNKNOWN, true, false)]
    public void A_box_shows_OK_alone_for_its_OK_style_and_Yes_and_No_for_the_others(EMSG_BOX_STYLE style, bool yesNo, bool ok)
    {
        var box = Box(style);

        Assert.Equal("Sure?", box.m_TextLable!.Text);
        Assert.Equal(yesNo, Shown(box.m_YesButton));
        Assert.Equal(yesNo, Shown(box.m_NoButton));
        Assert.Equal(ok, Shown(box.m_OkButton));
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("ok", true)]
    [InlineData("back", false)]
    public void Every_way_of_answering_calls_back_once_and_removes_the_box(string how, bool expected)
    {
        var box = Box(how == "ok" ? EMSG_BOX_STYLE.OK : EMSG_BOX_STYLE.YES_NO);

        switch (how)
        {
            case "yes": box.OnBtnYes(); break;
            case "no": box.OnBtnNo(); break;
            case "ok": box.OnBtnOK(); break;
            default: _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE); break;
        }
        // This late press hits a box that has already answered. It must not call back again, so
        // the list keeps one value.
        box.OnBtnYes();

        Assert.Equal([expected], _answers);
        Assert.False(box.IsAlive);
        Assert.Empty(_ui.Mgr.m_BoxWindows);
        Assert.Equal("", _ui.Stack());
    }

    [Fact]
    public void Open_boxes_draw_at_101_and_up_and_a_box_opened_by_an_answer_gets_the_next_depth_and_the_stack_top()
    {
        var first = Box();
        var second = Box();
        Assert.Equal(101, first.GetDepth());
        Assert.Equal(102, second.GetDepth());

        CMsgBox? third = null;
        // The new box is opened from inside the closing box's callback, the moment when registry
        // and stack are easiest to upset.
        first.m_BoxEvent = _ => third = Box();
        first.OnBtnYes();

        // The first box must be out of the count before its callback runs: one open box remains,
        // so the next depth is 102. Were it still counted, the third would get 103.
        Assert.Equal(102, third!.GetDepth());
        Assert.Equal("52[52]", _ui.Stack());
        // The third box must be the topmost popup of the top record, because closing the first
        // could otherwise remove the newcomer's entry.
        Assert.Same(third, _ui.Mgr.m_DisplayStack.Peek().Popups!.Peek().Windows);
    }

    [Fact]
    public void A_missing_template_gives_no_box_and_no_answer()
    {
        _ui.Root.m_MsgBox_Prefab = null;
        _ui.Root.m_MsgBoxReview = null;
        using var log = new LogRecorder();

        Assert.Null(_ui.Mgr.CreateMsgBox("x", EMSG_BOX_STYLE.OK, null, _answers.Add));
        Assert.Null(_ui.Mgr.CreateMsgBoxReview(_answers.Add));

        Assert.Equal(["Prefab == null", "Prefab == null"], log.Of(LogType.Warning));
        // Further frames are run to catch an answer that might arrive late from a box that was
        // never made.
        _ui.Host.Step(10);
        Assert.Empty(_answers);
    }

    [Fact]
    public void A_box_leaves_the_display_stack_once_so_a_later_box_keeps_its_record()
    {
        var shop = _ui.Show<TestWindow>(EWINDOW_ID.ShopWindow);
        var first = Box(parent: shop);
        first.OnActive(false);
        var second = Box(parent: shop);

        // The first box is deactivated a second time while another box is on the stack. If leaving
        // simply popped the top entry, the second box would lose its record here.
        first.OnActive(false);

        Assert.Equal("7[52]", _ui.Stack());
        Assert.Same(second, _ui.Mgr.m_DisplayStack.Peek().Popups!.Peek().Windows);
    }

    [Fact]
    public void A_count_down_shows_the_full_count_at_once_holds_while_paused_and_answers_false_when_it_runs_out()
    {
        var box = _ui.Mgr.CreateMsgBox("Text", 5f, EMSG_BOX_STYLE.YES_NO, null, _answers.Add)!;
        Assert.Equal("Text (5)", box.m_TextLable!.Text);

        // 0.5 + 0.6 = 1.1 seconds are gone, leaving 3.9, and the label shows 3: the remainder is
        // rounded down.
        _ui.Host.Step(0.5f);
        _ui.Host.Step(0.6f);
        Assert.Equal("Text (3)", box.m_TextLable.Text);

        // The count follows scaled time, so sixty steps of a second at scale 0 change nothing.
        _ui.Host.World.Clock.TimeScale = 0f;
        _ui.Host.Step(60, 1f);
        Assert.True(box.IsAlive);
        Assert.Equal("Text (3)", box.m_TextLable.Text);

        _ui.Host.World.Clock.TimeScale = 1f;
        // 38 x 0.1 = 3.8 seconds bring the total to 4.9, just short of the 5 allowed, so the box
        // must still be waiting. The 12 steps that follow carry it past the end.
        _ui.Host.Step(38, 0.1f);
        Assert.True(box.IsAlive);
        Assert.Empty(_answers);
        _ui.Host.Step(12, 0.1f);

        Assert.Equal([false], _answers);
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// The answer is true for each store, whether or not a page opens. Apple and One open nothing
    /// and log nothing, while the Samsung store is reported as out of range.
    /// </summary>
    [Theory]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE, true, null)]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_APPLE, false, null)]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_ONE, false, null)]
    [InlineData(EPAYMENT_STORE.EPAYMENT_STORE_SAMSUNGAPP, false, "Out of Range... EPAYMENT_STORE_SAMSUNGAPP")]
    public void The_review_prompts_yes_opens_the_store_page_only_for_the_store_that_has_one(EPAYMENT_STORE store, bool opens, string? warning)
    {
        // Settings and store type are static, so both are saved before the try block and put back
        // in its finally, even when an assertion fails.
        var shipped = Engine.Storage.GameSettings.Current;
        var shippedStore = GlobalLocal.StoreType;
        Engine.Storage.GameSettings.Current = Engine.Storage.GameSettings.FromValues(
            new Dictionary<string, string> { ["StoreUrl"] = "https://store.example/ironmerge" }, _ => null);
        try
        {
            GlobalLocal.StoreType = store;
            var review = _ui.Mgr.CreateMsgBoxReview(_answers.Add)!;
            Assert.Equal(101, review.m_WindowPanel!.Depth);
            // The prompt has its own stack id, different from the 52 of an ordinary box, but draws
            // at the same first depth.
            Assert.Equal("53", _ui.Stack());
            using var log = new LogRecorder();

            review.OnBtnYes();

            Assert.Equal([true], _answers);
            Assert.Equal(opens ? ["https://store.example/ironmerge"] : [], _ui.Host.RecordedLinks.Opened);
            Assert.Equal(warning == null ? [] : [warning], log.Of(LogType.Warning));
            Assert.False(review.IsAlive);
            Assert.Equal("", _ui.Stack());
        }
        finally
        {
            // Later tests read the shipped settings (the coupon code among them) and store.
            Engine.Storage.GameSettings.Current = shipped;
            GlobalLocal.StoreType = shippedStore;
        }
    }

    [Fact]
    public void The_review_prompt_answers_false_to_No_and_to_the_back_key()
    {
        var first = _ui.Mgr.CreateMsgBoxReview(_answers.Add)!;
        first.OnBtnNo();
        var second = _ui.Mgr.CreateMsgBoxReview(_answers.Add)!;
        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);

        Assert.Equal([false, false], _answers);
        Assert.False(second.IsAlive);
        Assert.Empty(_ui.Mgr.m_BoxWindows);
    }

    /// <summary>
    /// The collider must cover at least the whole screen so presses beside the frame do not get
    /// through to windows below. Its sprite must lie under the frame so it does not cover the box.
    /// </summary>
    [Fact]
    public void Every_box_template_puts_a_full_screen_blocker_under_its_frame()
    {
        foreach (var box in new CWindow[] { Box(), _ui.Mgr.CreateMsgBoxReview(null)! })
        {
            var blocker = box.Transform.Find("Blocker")!.GameObject;
            var collider = blocker.GetComponent<UiCollider>()!;
            var frame = box.Transform.Find("frame_popup")!.GameObject.GetComponent<UiSprite>()!;
            Assert.True(collider.Size.X >= WindowLayouts.ScreenWidth && collider.Size.Y >= WindowLayouts.ScreenHeight);
            Assert.True(blocker.GetComponent<UiSprite>()!.Depth < frame.Depth);
        }
    }

    // ---- the reusable path ----

    [Fact]
    public void A_reusable_box_is_made_once_kept_apart_from_the_registry_refilled_and_shown_again()
    {
        // The template has to be registered before the first request, as a reusable box without
        // one is refused with a warning.
        _ui.Host.World.Assets.RegisterTemplate("Windows/ReuseMsgBoxArenaResult", () =>
            WindowLayouts.Done(WindowLayouts.Begin<ReuseBox>("Reuse", 101)));
        var first = _ui.Mgr.CreateReuseMsgBox<ReuseBox>(EWINDOW_ID.ReuseMsgBoxArenaResult, b => b.Text = "won")!;
        first.OnBtnOk();
        Assert.False(first.IsActive);

        // The text records IsActive while the box is being filled. The result, lost False, proves
        // that filling comes before showing, so old content is not displayed.
        var second = _ui.Mgr.CreateReuseMsgBox<ReuseBox>(EWINDOW_ID.ReuseMsgBoxArenaResult, b => b.Text = "lost " + b.IsActive)!;

        Assert.Same(first, second);
        Assert.Equal("lost False", second.Text);
        Assert.True(second.IsActive);
        // The depth stays at the template's 101 on the second showing, and the lookup below finds
        // no registered window although the box is active.
        Assert.Equal(101, second.GetComponent<UiPanel>()!.Depth);
        Assert.Null(_ui.Mgr.GetActiveWindow<ReuseBox>(EWINDOW_ID.ReuseMsgBoxArenaResult));
    }

    [Fact]
    public void A_reusable_box_without_a_layout_is_warned_about_and_gives_nothing()
    {
        using var log = new LogRecorder();

        Assert.Null(_ui.Mgr.CreateReuseMsgBox<ReuseBox>(EWINDOW_ID.ReuseMsgBoxDecomposition, _ => { }));
        // Reloading a reusable box that was never made is silent, so the one warning comes from
        // the failed creation above.
        _ui.Mgr.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);

        Assert.Equal(["Prefab == null"], log.Of(LogType.Warning));
    }

    /// <summary>
    /// A minimal reusable window: opening and leaving the stack are tied to activation, so hiding
    /// it and showing it again keeps the stack in step.
    /// </summary>
    private sealed class ReuseBox : CWindow
    {
        public string Text = "";
        private MsgBoxEvent? m_BoxEvent;

        public override void InitWindow() { }

        public override void OnActive(bool bActive)
        {
            base.OnActive(bActive);
            // Open and Leave must use the same window id, since that is how the entry made on
            // showing is matched on hiding.
            if (bActive) PopupContract.Open(this, EWINDOW_ID.ReuseMsgBoxArenaResult, GetComponent<UiPanel>());
            else PopupContract.Leave(this, EWINDOW_ID.ReuseMsgBoxArenaResult);
        }

        /// <summary>
        /// Passing destroy: false keeps the object alive after closing, which is what lets the next
        /// request return the same instance.
        /// </summary>
        public void OnBtnOk() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: false);
    }
}
