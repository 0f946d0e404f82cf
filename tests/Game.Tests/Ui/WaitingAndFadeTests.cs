/*
 * Steps a headless host by hand to check when the waiting overlay and the fade window show, hide
 * and call back. Host.Step takes a frame count and seconds per frame, so the tests reach chosen
 * moments, and setting TimeScale to 0 separates game time from frame time. xunit builds a new
 * instance for each test, so each starts with its own WindowFixture and an empty _events list.
 * Fade prepares the fade window and makes its callbacks write to _events, where the tests read
 * their order.
 */
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class WaitingAndFadeTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    private readonly List<string> _events = [];

    public void Dispose() => _ui.Dispose();

    private CWaitingWindow Overlay => _ui.Waiting;

    [Fact]
    public void The_overlay_registers_once_is_hidden_from_its_first_frame_and_shows_what_play_asks_for()
    {
        Assert.False(Overlay.IsActive);
        // A second copy of the layout must not take the place of the overlay the manager already
        // holds.
        var second = WindowLayouts.WaitingWindow.InstantiateAsChild(_ui.Root.m_PopupUIRoot!.Transform).GetComponent<CWaitingWindow>();
        Assert.NotSame(second, _ui.Mgr.WaitingWindow);

        Overlay.Play(true, false, true, "Wait");

        Assert.True(Overlay.IsActive);
        Assert.True(Overlay.m_Circle!.GameObject.ActiveSelf);
        Assert.False(Overlay.m_Collider!.ActiveSelf);
        Assert.True(Overlay.m_Back!.ActiveSelf);
        Assert.Equal("Wait", Overlay.m_Label!.Text);
        Assert.True(Overlay.m_Label.GameObject.ActiveSelf);

        Overlay.Play(true, true, false, null);
        Assert.False(Overlay.m_Label.GameObject.ActiveSelf);
        // Playing the overlay files nothing on the display stack.
        Assert.Empty(_ui.Mgr.m_DisplayStack);
    }

    [Fact]
    public void Two_plays_are_undone_by_one_stop()
    {
        Overlay.Play(true, true, false, null);
        Overlay.Play(true, true, false, null);

        // Plays are not counted, so callers must not expect one stop for each play.
        Overlay.Stop(0f);

        Assert.False(Overlay.IsActive);
    }

    [Fact]
    public void A_delayed_hide_counts_game_time_holds_while_paused_and_is_cancelled_by_the_next_play()
    {
        Overlay.Play(true, true, false, null);
        Overlay.SetDepth(100);
        Overlay.Stop(1f);
        // The depth returns as soon as Stop is called, before the one-second delay has run.
        Assert.Equal(WindowLayouts.WaitingDepth, Overlay.m_Panel!.Depth);

        // Ten seconds of frames at time scale 0 use up none of the delay. After that 0.8 s is
        // still short of 1 s, and 1.2 s is past it.
        _ui.Host.World.Clock.TimeScale = 0f;
        _ui.Host.Step(100, 0.1f);
        Assert.True(Overlay.IsActive);
        _ui.Host.World.Clock.TimeScale = 1f;
        _ui.Host.Step(8, 0.1f);
        Assert.True(Overlay.IsActive);
        _ui.Host.Step(4, 0.1f);
        Assert.False(Overlay.IsActive);

        Overlay.Play(true, true, false, null);
        Overlay.Stop(0.5f);
        Overlay.Play(true, true, false, null);
        // Two seconds go by, well past the dropped 0.5 s hide.
        _ui.Host.Step(20, 0.1f);
        Assert.True(Overlay.IsActive);
    }

    [Fact]
    public void Stop_on_the_hidden_overlay_only_gives_the_depth_back()
    {
        Overlay.SetDepth(100);

        Overlay.Stop(2f);

        Assert.False(Overlay.IsActive);
        Assert.Equal(WindowLayouts.WaitingDepth, Overlay.m_Panel!.Depth);
    }

    private CFadeWindow Fade(float delay)
    {
        _ui.Mgr.ShowWindow(EWINDOW_ID.FadeWindow, true);
        var fade = _ui.Mgr.GetActiveWindow<CFadeWindow>(EWINDOW_ID.FadeWindow)!;
        fade.fadedDelay = delay;
        // Writing the alpha at the moment of the call shows that the swap runs when the screen is
        // fully covered.
        fade.m_ProgressCallback = () => _events.Add("covered " + fade.m_ScreenBG!.Alpha);
        fade.m_EndCallback = () => _events.Add("end");
        return fade;
    }

    [Fact]
    public void A_fade_covers_runs_the_swap_stays_covered_on_game_time_uncovers_and_ends()
    {
        var fade = Fade(0.2f);
        Assert.Same(_ui.Root.m_PopupUIRoot, fade.Transform.Parent!.GameObject);

        fade.StartFadeInOut();
        Assert.True(fade.m_ScreenBG!.Enabled);
        // Covering finishes and the swap runs with the game clock stopped, so only the 0.2 s
        // covered wait depends on game time. Another 1.5 s of frames therefore leaves the screen
        // covered until the clock runs again.
        _ui.Host.World.Clock.TimeScale = 0f;
        _ui.Host.Step(30, 0.05f);
        Assert.Equal(["covered 1"], _events);

        _ui.Host.Step(30, 0.05f);
        Assert.Equal(1f, fade.m_ScreenBG.Alpha);
        _ui.Host.World.Clock.TimeScale = 1f;
        _ui.Host.Step(30, 0.05f);

        Assert.Equal(["covered 1", "end"], _events);
        Assert.False(fade.m_ScreenBG.Enabled);
        Assert.Equal(0f, fade.m_ScreenBG.Alpha);
        // The end of a fade clears both callbacks, so they must be set again before the next one.
        Assert.Null(fade.m_ProgressCallback);
        Assert.Null(fade.m_EndCallback);
    }

    [Fact]
    public void Without_a_covered_wait_the_fade_uncovers_at_once_and_without_a_swap_it_ends_after_covering()
    {
        var fade = Fade(0f);
        fade.StartFadeInOut();
        _ui.Host.World.Clock.TimeScale = 0f;
        // After 0.45 s the cover is complete and uncovering has begun, even with the game clock
        // stopped.
        _ui.Host.Step(9, 0.05f);
        Assert.Equal(["covered 1"], _events);
        Assert.True(fade.m_ScreenBG!.Alpha < 1f);
        _ui.Host.Step(16, 0.05f);
        Assert.Equal(["covered 1", "end"], _events);

        _events.Clear();
        // The progress callback is still null from the last fade's end, so this run has no swap.
        fade.m_EndCallback = () => _events.Add("end");
        fade.StartFadeInOut();
        _ui.Host.Step(16, 0.05f);

        Assert.Equal(["end"], _events);
        Assert.False(fade.m_ScreenBG.Enabled);
    }
}
